using System.Collections;
using Q7.Engine;
using Q7.Game.Tests.Assets;
using Q7.Game.Tests.Core;

namespace Q7.Game.Tests.Cutscene;

/// <summary>
/// The game started with the content tables as its main resources, the content's "loading" bundle and an interface
/// bundle with the kit's and the scene windows' templates installed, on the logo scene: every change through the
/// loading scene shows the real loading screen, and the scenario and cutscene windows open.
/// </summary>
internal sealed class LoadingScreenRig : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "q7-loading-" + Guid.NewGuid().ToString("N"));

    public LoadingScreenRig()
    {
        Game = new GameTestHost(beforeStart: headless =>
        {
            Directory.CreateDirectory(headless.Host.Paths.Bundle);
            TableBundle.Pack(Path.Combine(GameTestHost.RepositoryRoot(), "content", "tables"),
                Path.Combine(headless.Host.Paths.Bundle, GameUtil.EncryptFileName("tables")));
        });
        Game.StepUntilScene(SceneType.SCENE_00_Logo);
        // The logos would change the scene after four seconds of game time, which the paced waits below can step
        // past on a busy machine, taking the panels under test with the logo scene: hold them once they begin.
        Assert.True(Game.Headless.StepUntil(() => UIManager.curCanvasLogo?.PanelLogoMain?.Sequence.Count > 0), "the logos did not begin");
        UIManager.curCanvasLogo!.PanelLogoMain!.StopAllRoutines();
        var main = GameMain.Instance!.StartRoutine(GameMain.Instance.LoadMainResource());
        Assert.True(AssetRig.StepPolitely(Game.Headless, () => main.IsDone && GameMain.isLoadMainResource), "the main resources did not load");
        // Panels open with the scene-change sound; the kit's templates come with the interface bundle, with the chapter popup a scenario panel opens.
        SoundManager.inst.SoundKeys = new SoundKeyTable().Add(UIWindow.DefaultPanelSound, new(SoundType.SE, "se_change", false, true, 0f));
        SoundManager.inst.Output = new SilentSoundOutput(() => Host.Clock.UnscaledElapsed).AddBundleClip("se_change");
        InstalledBundles.Write([UIWindowTemplates.BundleOf([.. KitTemplates.BundleTemplateNames, .. SceneWindows.BundleTemplateNames, UIWindowTemplates.TemplateName(WindowType.Popup_ChapterReward)!]), new BundleWriter(LoadingArt.Bundle).AddFolder(Path.Combine(GameTestHost.RepositoryRoot(), "content", "bundles", "loading"))], _folder);
        AssetBundleManager.BundleFolder = _folder;
        var start = AssetBundleManager.Runner.StartRoutine(AssetBundleManager.Initialize());
        Assert.True(AssetRig.StepPolitely(Game.Headless, () => start.IsDone), "the asset-bundle manager did not start");
    }

    public GameTestHost Game { get; }
    public EngineHost Host => Game.Host;

    /// <summary>A loading screen made from its template on a canvas of its own, not yet loaded.</summary>
    public UIPanel_LoadingMain MakePanel()
    {
        Host.MakeCurrent();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var obj = Host.Templates.Instantiate(UIAssets.ResourceWindowFolder + UIWindowTemplates.TemplateName(WindowType.Panel_LoadingMain), canvas)!;
        return obj.GetComponent<UIPanel_LoadingMain>()!;
    }

    public void Run(Component owner, IEnumerator routine)
    {
        var r = owner.StartRoutine(routine);
        Assert.True(AssetRig.StepPolitely(Game.Headless, () => r.IsDone), "the routine did not end");
    }

    public void Dispose()
    {
        Game.Dispose();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }
}

[Trait("Kind", "Headless")]
public sealed class LoadingScreenTests
{
    /// <summary>A battle mode whose loads take frames, looking at the loading screen while they run.</summary>
    private sealed class WatchingMode : BattleMode
    {
        public bool ScreenShownWithItsPicture;
        public bool ScreenShownBeforeItsPicture;

        public override void BuildLoadProcess(object?[] args)
        {
            // Started together, ended apart: the progress climbs in sixths.
            for (int i = 1; i <= 6; i++) SceneLoadProcess!.AddLoadCoroutine(Frames(3 * i));
        }

        private IEnumerator Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                if (SceneManager.inst.LoadingCanvas is { IsShown: true } canvas)
                {
                    bool ready = canvas.PanelLoadingMain is { ContentType: not null };
                    ScreenShownWithItsPicture |= ready;
                    ScreenShownBeforeItsPicture |= !ready;
                }
                yield return null;
            }
        }
    }

    [Fact]
    public void A_scene_change_passes_through_the_loading_screen_to_the_next_scene()
    {
        using var rig = new LoadingScreenRig();
        var game = rig.Game;
        game.Host.Templates.Register(nameof(WatchingMode), root => root.AddComponent<WatchingMode>());
        game.Scenes.LoadScene(SceneType.SCENE_04_Battle, LoadingRouteType.PVP_LOADING, nameof(WatchingMode));

        UIPanel_LoadingMain? seen = null;
        var bars = new List<float>();
        Assert.True(game.Headless.StepUntil(() =>
        {
            if (game.Scenes.LoadingCanvas?.PanelLoadingMain is { } panel)
            {
                seen = panel;
                if (panel._sldLoadingBar is { } bar) bars.Add(bar.Value);
            }
            return game.Scenes.IsLoadingEnd();
        }), "the battle never finished loading");

        Assert.NotNull(seen);
        Assert.IsType<WatchingMode>(GameMode.current);
        var mode = (WatchingMode)GameMode.current!;
        Assert.True(mode.ScreenShownWithItsPicture, "the loading screen was never shown with its content");
        Assert.False(mode.ScreenShownBeforeItsPicture, "the loading canvas showed before the content picture was in place");
        Assert.True(bars.Any(b => b is > 0f and < 1f), "the bar never showed a part: " + string.Join(" ", bars));
        Assert.Equal(bars.Order(), bars);
        Assert.Equal(SceneType.SCENE_04_Battle, game.Scenes.CurrentSceneType);
        Assert.Null(game.Scenes.LoadingCanvas);
        Assert.True(seen!.IsDestroyed, "the loading screen outlived its scene change");
        Assert.True(game.Headless.Logs.Contains("LoadingMode StartLoadingProcess()", LogLevel.Info));
        game.AssertNoErrors();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    [InlineData(1234)]
    [InlineData(99991)]
    public void The_content_is_drawn_by_weight_from_the_seeded_presentation_stream(int seed)
    {
        using var rig = new LoadingScreenRig();
        var panel = rig.MakePanel();
        rig.Host.PresentationRandom.Reseed(seed);
        var twin = new RandomSource(seed);
        // The draws come before the content's first wait: take that first step here, so no other draw of the host comes between.
        var contents = panel.LoadLoadingContents();
        bool more = contents.MoveNext();
        rig.Run(panel, Rest(contents, more));
        // A load that stopped short (no tip drawn) logged why.
        if (string.IsNullOrEmpty(panel.TipKey)) rig.Game.AssertNoErrors();

        var table = TableManager.LoadingContentsTable;
        int total = table.Datas!.Values.Sum(r => r.PROBABILITY);
        var kind = table.PickByDraw(twin.Next(total));
        Assert.Equal(kind, panel.ContentType);
        string picture = kind switch
        {
            LoadingContentType.CHAR_ART => TableManager.LoadingCharArtTable.PickRowByDraw(twin.Next(TableManager.LoadingCharArtTable.Datas!.Values.Sum(r => r.PROBABILITY))).CHAR_ART_TABLE_FILE!,
            LoadingContentType.CHAR_INTRO => TableManager.LoadingCharIntroTable.PickRowByDraw(twin.Next(TableManager.LoadingCharIntroTable.Datas!.Values.Sum(r => r.PROBABILITY))).CHR_IMAGE_FILE!,
            LoadingContentType.CARTOON => TableManager.CartoonOneCutTable.GetLocalizeCartoonPath(CartoonIndex(twin)),
            _ => "",
        };
        Assert.Equal(picture, panel.ContentPicture);
        Assert.Equal(kind is LoadingContentType.CHAR_ART or LoadingContentType.CHAR_INTRO, panel._goIllustObject!.ActiveSelf);
        Assert.Equal(kind == LoadingContentType.CARTOON, panel._goCartoonObject!.ActiveSelf);
        Assert.False(panel._goRankObject!.ActiveSelf);
        // The ranking kind loads no picture.
        if (kind == LoadingContentType.RANK) Assert.False(panel._rimgLoadingBackground!.Enabled || panel._cartoonRawImage!.Enabled);
        Assert.Contains(TableManager.LoadingTipsTable.Datas!.Keys, k => k == panel.TipKey);
        Assert.False(string.IsNullOrEmpty(panel._tmpTips!.Text));
        rig.Game.AssertNoErrors();

        int CartoonIndex(RandomSource draw)
        {
            var offered = TableManager.CartoonOneCutTable.Datas!.Values.Where(r => r.isShowTW).Select(r => r.INDEX).ToList();
            return offered[draw.Next(offered.Count)];
        }
    }

    private static IEnumerator Rest(IEnumerator started, bool more)
    {
        if (!more) yield break;
        yield return started.Current;
        while (started.MoveNext()) yield return started.Current;
    }

    /// <summary>Progress values per frame, and the stage line index and bar after each frame.</summary>
    [Theory]
    // A jump past all three thresholds shows them one a frame, in order.
    [InlineData(new[] { 0.9f, 0.9f, 0.9f, 0.9f }, new[] { 1, 2, 3, 3 })]
    // Under the first threshold (0 %) nothing shows; each threshold passed shows its line.
    [InlineData(new[] { 0f, 0.1f, 0.4f, 0.71f }, new[] { 0, 1, 2, 3 })]
    // A jump to whole shows the first line on its way out, then the last.
    [InlineData(new[] { 1f }, new[] { 1 })]
    public void Stage_lines_advance_one_a_frame_as_the_progress_passes_them(float[] progress, int[] lineIndex)
    {
        using var rig = new LoadingScreenRig();
        var panel = rig.MakePanel();
        float p = 0f;
        bool calledBack = false;
        rig.Run(panel, panel.Load(new UILoadingMainArgument { GetLoadingProgress_Mode = () => p, OnLoadLoadingContents_UI = () => calledBack = true }));
        // A load that ended without its call-back failed on the way: say how.
        if (!calledBack) rig.Game.AssertNoErrors();
        Assert.True(calledBack, "the load ended without calling back, and logged no error");
        rig.Game.Step(2);
        Assert.Equal(0, panel.LoadingInfoIndex);
        var indices = new List<int>();
        foreach (var value in progress)
        {
            p = value;
            rig.Game.Step();
            indices.Add(panel.LoadingInfoIndex);
        }
        Assert.Equal(lineIndex, indices);
        p = 1f;
        Assert.True(rig.Game.Headless.StepUntil(() => panel.IsProgressDone), "the progress routine did not end");
        Assert.Equal(1f, panel._sldLoadingBar!.Value);
        Assert.Equal(UIStrings.Local(UIPanel_LoadingMain.StandardStageLines[^1].loadingInfoKey, "?"), panel._loadingInfoText!.Text);
    }

    [Fact]
    public void Without_stage_lines_or_a_main_picture_the_screen_still_calls_back_and_ends_at_one()
    {
        using var rig = new LoadingScreenRig();
        var panel = rig.MakePanel();
        panel._stLoadingInfo = [];
        panel._rimgLoadingBackground = null;
        panel._loadingInfoText!.Text = "";
        float p = 0.3f;
        bool calledBack = false;
        rig.Run(panel, panel.Load(new UILoadingMainArgument { GetLoadingProgress_Mode = () => p, OnLoadLoadingContents_UI = () => calledBack = true }));
        Assert.True(calledBack);
        Assert.Null(panel.ContentType);
        Assert.Equal("", panel.TipKey);
        rig.Game.Step(3);
        Assert.Equal(0.3f, panel._sldLoadingBar!.Value, 3);
        p = 1f;
        Assert.True(rig.Game.Headless.StepUntil(() => panel.IsProgressDone), "the progress routine did not end");
        Assert.Equal(1f, panel._sldLoadingBar!.Value);
        Assert.Equal("", panel._loadingInfoText.Text);
    }

    [Fact]
    public void A_progress_already_whole_shows_no_line_on_the_way_and_ends_on_the_last_line()
    {
        using var rig = new LoadingScreenRig();
        var panel = rig.MakePanel();
        rig.Run(panel, panel.Load(new UILoadingMainArgument { GetLoadingProgress_Mode = () => 1f }));
        Assert.Equal(0, panel.LoadingInfoIndex);
        Assert.Equal(1f, panel._sldLoadingBar!.Value);
        Assert.Equal(UIStrings.Local(UIPanel_LoadingMain.StandardStageLines[^1].loadingInfoKey, "?"), panel._loadingInfoText!.Text);
        Assert.True(rig.Game.Headless.StepUntil(() => panel.IsProgressDone), "the progress routine did not end");
        rig.Game.AssertNoErrors();
    }
}
