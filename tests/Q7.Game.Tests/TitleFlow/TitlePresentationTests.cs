using Q7.Engine;
using Q7.Game.Tests.Core;

namespace Q7.Game.Tests.TitleFlow;

/// <summary>
/// The start scene's look as the mode switches it: the scene as built (on a started game, its managers in
/// place, the title flow not running), the title picture, the download patterns and the panel backgrounds;
/// and, against the local server, the patterns through a first start's pre-download.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class TitlePresentationTests
{
    private const string Ready = "IMG_TITLE_PATTERN_READY", Download = "IMG_TITLE_PATTERN_DOWNLOAD";

    private static string[] Patterns(StartMode mode) => [.. mode._imgBgPattens!.Select(i => i.Sprite?.Name ?? "(none)")];

    [Fact]
    public void The_scene_carries_every_reference_back_to_front_with_the_title_picture_and_the_ready_pattern_under_the_title_canvas()
    {
        using var game = new GameTestHost();
        var mode = StartScene.Create();

        Assert.Equal("IMG_TITLE_SCREEN_" + GameDefine.LOCALIZE_RES_LABEL, mode._imgTitleScreen!.Sprite?.Name);
        Assert.Equal(Color.White, mode._imgTitleScreen.Color);
        Assert.Equal([Ready, Download], mode._spBgPattens!.Select(s => s?.Name));
        Assert.Equal([Ready, Ready], Patterns(mode));
        Assert.True(mode._imgBackground!.Enabled);
        Assert.True(mode._goFullBgObject!.ActiveSelf);
        Assert.True(mode._goSelectFirstHeroBg!.ActiveSelf);
        // The download panel's background waits for that panel; on from the start it would hide the title.
        Assert.False(mode._imgBG!.Enabled);
        // It is the title picture dimmed, so the title after a download keeps its look.
        Assert.Equal(mode._imgTitleScreen!.Sprite?.Name, mode._imgBG.Sprite?.Name);
        Assert.NotNull(mode._imgBG.Sprite);

        // One canvas under every layer of the title canvas, drawn in this order from the back.
        var canvas = mode.SceneBackdrop!;
        Assert.True(canvas.SortingOrder < (int)LayerSortingOrder.Defalut);
        SceneObject[] order = [mode._goSelectFirstHeroBg, mode._imgBackground.Owner, mode._imgTitleScreen.Owner, mode._goFullBgObject,
            mode._imgBG.Owner, mode._imgBgPattens![0].Owner, mode._imgBgPattens[1].Owner];
        Assert.All(order, o => Assert.Same(canvas.Owner, o.Parent));
        Assert.Equal(order.Select(o => o.SiblingIndex).Order(), order.Select(o => o.SiblingIndex));
        Assert.Same(mode, StartMode.current);
    }

    [Fact]
    public void Without_its_pictures_the_scene_shows_the_plain_background_rather_than_a_white_screen_and_says_which_are_missing()
    {
        using var game = new GameTestHost();
        var empty = Directory.CreateTempSubdirectory("q7-no-resources-");
        try
        {
            BuiltinResources.For(game.Host).Root = empty.FullName;
            var mode = StartScene.Create();

            Assert.Null(mode._imgTitleScreen!.Sprite);
            Assert.Equal(0f, mode._imgTitleScreen.Color.A);
            Assert.Equal(0f, mode._goFullBgObject!.GetComponent<Image>()!.Color.A);
            Assert.All(mode._imgBgPattens!, i => Assert.Equal(StartScene.PatternFallbackColor, i.Color));
            var warnings = game.Headless.Logs.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
            Assert.Contains(warnings, w => w.Contains(StartMode.TitleScreenPicture + GameDefine.LOCALIZE_RES_LABEL));
            Assert.Contains(warnings, w => w.Contains(StartScene.VignettePicture));
            Assert.Contains(warnings, w => w.Contains(StartScene.PatternReadyPicture));
            // Nothing to switch to: the patterns stay as they are.
            mode.SetBackgroundPattern(false);
            Assert.All(mode._imgBgPattens!, i => Assert.Null(i.Sprite));
        }
        finally
        {
            empty.Delete(true);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hiding_and_showing_the_title_switch_both_images_and_the_full_screen_object_when_there_is_one(bool withFullBackground)
    {
        using var game = new GameTestHost();
        var mode = StartScene.Create();
        var full = mode._goFullBgObject!;
        if (!withFullBackground) mode._goFullBgObject = null;

        mode.HideTitleScreen();
        Assert.False(mode._imgBackground!.Enabled);
        Assert.False(mode._imgTitleScreen!.Enabled);
        Assert.Equal(!withFullBackground, full.ActiveSelf);

        mode.ShowTitleScreen();
        Assert.True(mode._imgBackground.Enabled);
        Assert.True(mode._imgTitleScreen.Enabled);
        Assert.True(full.ActiveSelf);
    }

    [Fact]
    public void Background_patterns_follow_the_download_and_a_missing_or_absent_pattern_changes_nothing()
    {
        using var game = new GameTestHost();
        var mode = StartScene.Create();

        mode.SetBackgroundPattern(false);
        Assert.Equal([Download, Download], Patterns(mode));
        mode.SetBackgroundPattern(true);
        Assert.Equal([Ready, Ready], Patterns(mode));

        var download = mode._spBgPattens![1];
        mode._spBgPattens[1] = null;
        mode.SetBackgroundPattern(false);
        Assert.Equal([Ready, Ready], Patterns(mode));
        mode._spBgPattens.RemoveAt(1);
        mode.SetBackgroundPattern(false);
        Assert.Equal([Ready, Ready], Patterns(mode));

        mode._spBgPattens.Add(download);
        var images = mode._imgBgPattens;
        mode._imgBgPattens = null;
        mode.SetBackgroundPattern(false);
        mode._imgBgPattens = images;
        mode._spBgPattens = null;
        mode.SetBackgroundPattern(false);
        Assert.Equal([Ready, Ready], Patterns(mode));
    }

    [Fact]
    public void Panel_backgrounds_the_download_panel_shows_its_own_over_a_clear_camera_the_first_hero_panel_removes_it_and_other_windows_change_nothing()
    {
        using var game = new GameTestHost();
        var mode = StartScene.Create();
        var world = new SceneObject(nameof(WorldSpace));
        var space = world.AddComponent<WorldSpace>();
        space.CamWorldMain = new SceneObject("CamWorldMain", world).AddComponent<Camera>();
        space.CamWorldMain.ClearFlags = CameraClearFlags.Skybox;
        space.CamWorldMain.BackgroundColor = Color.White;

        (bool heroBg, bool panelBg, CameraClearFlags flags, Color clear) State() =>
            (mode._goSelectFirstHeroBg!.ActiveSelf, mode._imgBG!.Enabled, space.CamWorldMain.ClearFlags, space.CamWorldMain.BackgroundColor);

        var before = State();
        mode.InitPanelWindow(WindowType.Panel_StartMain);
        Assert.Equal(before, State());

        mode.InitPanelWindow(WindowType.Panel_PatchDownloading);
        Assert.Equal((false, true, CameraClearFlags.SolidColor, new Color(0, 0, 0, 0)), State());
        before = State();
        mode.InitPanelWindow(WindowType.Popup_NickNameCreate);
        Assert.Equal(before, State());

        mode.InitPanelWindow(WindowType.Panel_GachaSelectFirst);
        Assert.Equal((false, false, CameraClearFlags.SolidColor, new Color(0, 0, 0, 0)), State());
    }

    [Fact]
    public void A_first_start_shows_the_download_pattern_while_the_pre_download_runs_and_the_ready_one_at_the_title()
    {
        using var rig = new TitleRig();
        var seen = new List<string>();
        void Watch()
        {
            if (StartMode.current?._imgBgPattens?[0].Sprite?.Name is { } name && (seen.Count == 0 || seen[^1] != name)) seen.Add(name);
        }
        rig.Start();
        rig.AcceptTerms();
        rig.StepUntil(() =>
        {
            Watch();
            return rig.Title is { IsPlayOpeningMovie: true } || rig.Title?._btnStartNewGame is { Owner.ActiveInHierarchy: true };
        }, "the opening movie or the title");
        while (rig.Title is { IsPlayOpeningMovie: true })
        {
            Watch();
            rig.Touch();
            rig.Settle(50);
        }
        rig.StepUntil(() =>
        {
            Watch();
            return rig.Title?._btnStartNewGame is { Owner.ActiveInHierarchy: true } && !UIWaitScreen.IsWait();
        }, "the first-play button");

        Assert.Equal([Ready, Download, Ready], seen);
        Assert.True(StartMode.current!._imgTitleScreen!.Enabled);
        Assert.False(StartMode.current._imgBG!.Enabled);
    }

    [Fact]
    public void A_first_start_plays_the_opening_movie_on_the_title_until_a_touch_and_the_title_video_after_the_main_download()
    {
        using var rig = new TitleRig();
        rig.Start();
        rig.AcceptTerms();
        rig.StepUntil(() => rig.Title is { IsPlayOpeningMovie: true }, "the opening movie");
        rig.Settle(300);
        // The opening plays on the mode's own player, its picture on the title's video surface with the part's words.
        var player = StartMode.current!.GetComponent<VideoPlayer>()!;
        var title = rig.Title!;
        Assert.True(player.IsPlaying, "the opening movie does not play");
        Assert.Equal("MOV_START_OPENING_TW", player.Clip?.Name);
        Assert.True(title._rimgTitleVideo is { Enabled: true, TextureName.Length: > 0 }, "the title's video surface shows no picture");
        Assert.Equal(player.SlateTitle, title.ShownSlateTitle);
        Assert.NotEqual("", title.ShownSlateTitle);
        Assert.False(title.IsTitleGroupShown);
        Assert.DoesNotContain(rig.Headless.Logs.Entries, e => e.Message.Contains("is not played", StringComparison.Ordinal));

        // A touch ends the wait for its end; the touch prompt comes over the still playing movie, and a second touch stops it.
        rig.Touch();
        rig.StepUntil(() => title.IsTouchScreenTextShown, "the touch prompt");
        Assert.True(title.IsPlayOpeningMovie);
        while (title.IsPlayOpeningMovie)
        {
            rig.Touch();
            rig.Settle(50);
        }
        Assert.False(player.IsPlaying);
        Assert.False(title._rimgTitleVideo!.Enabled);
        Assert.Equal("", title.ShownSlateTitle);

        // Past the first draw the main download brings the title video, which plays behind the title's buttons.
        rig.StepUntil(() => title._btnStartNewGame is { Owner.ActiveInHierarchy: true } && !UIWaitScreen.IsWait(), "the first-play button");
        TitleRig.Press(title._btnStartNewGame, "first play");
        rig.PassPrologue(tapThrough: false);
        rig.StepUntil(() => rig.Window<UIPanel_GachaSelectFirst>(WindowType.Panel_GachaSelectFirst) is { HeroSlots.Count: > 0 }, "the first-hero choice");
        var gacha = rig.Window<UIPanel_GachaSelectFirst>(WindowType.Panel_GachaSelectFirst)!;
        TitleRig.Press(gacha.HeroSlots[0].GetComponent<Button>(), "the first hero");
        TitleRig.Press(gacha._btnConfirm, "confirm");
        TitleRig.Press(rig.LastQuestion()?.BtnYes, "yes to the draw");
        rig.StepUntil(() => title.VideoState == eTitleVideoState.TitleVideo && title._btnStartGame is { Owner.ActiveInHierarchy: true }, "the title video behind the start button");
        Assert.True(GameUtil.ExistsVideoFile(UIPanel_StartMain.TeaserVideo));
        Assert.True(player is { IsPlaying: true, IsLooping: true }, "the title video does not play");
        Assert.True(title._rimgTitleVideo is { Enabled: true, TextureName.Length: > 0 });
        Assert.Equal(1, GameUtil.Config_GetInt(ConfigCategory.Login, StartMode.CompleteOpeningKey, 0));
    }
}
