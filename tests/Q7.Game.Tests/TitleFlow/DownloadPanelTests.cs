using System.Numerics;
using Q7.Engine;
using Q7.Game.Tests.Assets;
using Q7.Game.Tests.Core;
using Q7.Game.Tests.Kit;
using Q7.Game.Tests.UI;

namespace Q7.Game.Tests.TitleFlow;

/// <summary>
/// The game's main resources from the content tables, the download screen's template in an interface
/// bundle beside the content's "loading" bundle and placeholder art (and a voice bundle for the first hero), a scene canvas,
/// and the screen opened through the window manager as the main patch opens it.
/// </summary>
internal sealed class DownloadPanelRig : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "q7-dlpanel-" + Guid.NewGuid().ToString("N"));

    /// <param name="withMovie">Whether the digest movie is on the device.</param>
    /// <param name="intros">Hero-introduction rows in place of the content's, or null.</param>
    /// <param name="titleScene">Whether the title scene stands under the screen, with its 3D hero display.</param>
    public DownloadPanelRig(bool withMovie = true, string? intros = null, bool titleScene = false)
    {
        Game = new GameTestHost(start: false);
        Directory.CreateDirectory(Host.Paths.Bundle);
        TableBundle.Pack(Path.Combine(GameTestHost.RepositoryRoot(), "content", "tables"), Path.Combine(Host.Paths.Bundle, GameUtil.EncryptFileName("tables")));
        var main = GameMain.RunGameMain(Host);
        Assert.True(Game.Headless.StepUntil(() => main.IsStarted && GameMain.isLoadMainResource), "the main resources did not load");
        if (intros is not null)
        {
            TableManager.LoadingCharIntroTable.ClearTable();
            KitTemplateRig.LoadTable(TableManager.LoadingCharIntroTable, intros);
        }

        TitleWindows.Prepare(Host);
        var first = TableManager.CharacterTable.GetData(1001);
        var voices = AssetRig.Wav(new BundleWriter(GameUtil.Voice.MakeVoiceBundleName(VoiceClip(first, 0))), VoiceClip(first, 0));
        AssetRig.Wav(voices, VoiceClip(first, 1));
        InstalledBundles.Write([
            UIWindowTemplates.BundleOf([UIWindowTemplates.TemplateName(WindowType.Panel_PatchDownloading)!]),
            new BundleWriter(LoadingArt.Bundle).AddFolder(Path.Combine(GameTestHost.RepositoryRoot(), "content", "bundles", "loading")),
            voices,
            .. ArtCatalog.Load(Path.Combine(GameTestHost.RepositoryRoot(), "content", ArtCatalog.FolderName)).CreateBundles(),
        ], _folder);
        AssetBundleManager.BundleFolder = _folder;
        var start = AssetBundleManager.Runner.StartRoutine(AssetBundleManager.Initialize());
        Assert.True(AssetRig.StepPolitely(Game.Headless, () => start.IsDone), "the asset-bundle manager did not start");

        if (withMovie)
        {
            var movie = GameUtil.GetVideoUrl(TableManager.LocalizeResourceTable.GetLocalizeResourcePath(UIPanel_PatchDownloading.DigestMovieKey));
            Directory.CreateDirectory(Path.GetDirectoryName(movie)!);
            File.Copy(Path.Combine(GameTestHost.RepositoryRoot(), "content", "videos", "start_cutscene_digest.webm"), movie);
        }

        if (titleScene) Mode = StartScene.Create();

        var obj = new SceneObject(nameof(PlainCanvas));
        obj.SetActive(false);
        Canvas = obj.AddComponent<PlainCanvas>();
        obj.SetActive(true);
        UIManager.inst.OpenWindow(WindowType.Panel_PatchDownloading, null, false);
        Assert.True(AssetRig.StepPolitely(Game.Headless, () => Canvas.OpenQueue.Count == 0 && !UIWaitScreen.IsWait()), "the download screen did not open");
        Panel = Canvas.ContainsWindow<UIPanel_PatchDownloading>(WindowType.Panel_PatchDownloading) ?? throw new Xunit.Sdk.XunitException("the download screen is not there");
        Assert.True(Panel.IsShow);
    }

    public StartMode? Mode { get; }
    public GameTestHost Game { get; }
    public EngineHost Host => Game.Host;
    public UICanvas Canvas { get; }
    public UIPanel_PatchDownloading Panel { get; }

    public static string VoiceClip(sCharacterTableData hero, int kind) =>
        GameUtil.Voice.MakeAudioClipName(kind == 0 ? VoiceType.GACHA : VoiceType.FAVOR, hero, 1);

    public UIToggle Tab(eDownloadingTab tab) => Panel._tGroup!.Owner.Find(tab.ToString())!.GetComponent<UIToggle>()!;

    /// <summary>A press on a tab toggle, as the player's touch switches it.</summary>
    public void Press(eDownloadingTab tab)
    {
        // As a touch does: a toggle that is on is kept on by its group, which tells it on again.
        var toggle = Tab(tab);
        toggle.IsOn = !toggle.IsOn;
        Game.Step();
    }

    public bool StepUntil(Func<bool> condition) => AssetRig.StepPolitely(Game.Headless, condition);

    public IEnumerable<string> Errors => Game.Errors.Select(e => e.Message);

    public void Dispose()
    {
        Game.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}

[Trait("Kind", "Loopback")]
public sealed class DownloadPanelTests
{
    private static string Intro(params int[] heroes) =>
        "[" + string.Join(",", heroes.Select((h, i) =>
            $$"""{"INDEX": {{i + 1}}, "CHR_INDEX": {{h}}, "CHR_IMAGE_FILE": "LOADING_CHAR_{{h}}", "UI_DL_ILLUSTRATOR": "CHARACTER_NAME_1009", "UI_DL_INFO": "CHARACTER_DESC_{{h}}", "UI_DL_CATCHPHRASE_01": "CHARACTER_NAME_{{h}}", "UI_DL_CATCHPHRASE_02": "CHARACTER_CV_{{h}}", "PROBABILITY": 1}""")) + "]";

    private static bool[] Shown(SceneObject?[] roots) => roots.Select(r => r!.ActiveSelf).ToArray();

    [Fact]
    public void The_hero_tab_shows_the_title_scenes_3d_hero_of_the_hero_it_introduces_and_the_other_tabs_hide_it()
    {
        using var rig = new DownloadPanelRig(intros: Intro(1001, 1002), titleScene: true);
        var mode = rig.Mode!;
        var display = WorldManager.curSpace!.Owner.Find(StartScene.HeroDisplayName)!;
        Assert.Same(mode.HeroStage!.Root, display);
        Assert.False(display.ActiveSelf);

        rig.Press(eDownloadingTab.HERO_DESC);
        Assert.True(rig.StepUntil(() => mode.HeroCharacterIndex == 1001), "the first introduced hero does not stand in the 3D display");
        Assert.True(display.ActiveInHierarchy, "the 3D hero display is hidden on the hero tab");
        Assert.True(WorldManager.curSpace.LightWorldDir is { Enabled: true }, "the world light is off on the hero tab");
        Assert.Equal(mode.HeroStage.Texture.Name, rig.Panel._rimgHero3D!.TextureName);
        Assert.True(rig.Panel._rimgHero3D.Owner.ActiveInHierarchy);
        HeroFilmed(mode, display);

        // Another light staged in the world (the guide hero's rig) keeps its own switch when the tabs switch the display.
        var staged = new SceneObject("StagedLight", WorldManager.curSpace.Owner).AddComponent<Light>();

        rig.Panel.OnClickBtn_NextHeroDesc();
        Assert.True(rig.StepUntil(() => mode.HeroCharacterIndex == 1002), "the next hero does not take the first one's place");
        Assert.Single(display.Find(StartScene.HeroRootName)!.Children);

        rig.Press(eDownloadingTab.CARTOON);
        Assert.False(display.ActiveSelf);
        Assert.False(WorldManager.curSpace.LightWorldDir!.Enabled);
        Assert.True(staged.Enabled, "hiding the 3D hero display switched off another light of the world");
        rig.Press(eDownloadingTab.HERO_DESC);
        Assert.True(staged.Enabled);
        Assert.Empty(rig.Errors);
    }

    /// <summary>The display's camera films the standing hero: shown, on its culling layers, whole and large in its picture.</summary>
    private static void HeroFilmed(StartMode mode, SceneObject display)
    {
        var model = mode.HeroModel!;
        var camera = mode.HeroStage!.Camera;
        var under = model.Parent;
        while (under is not null && under != display) under = under.Parent;
        Assert.True(under == display, "the hero does not stand in CamPos");
        Assert.True(camera.IsActiveAndEnabled, "the display's camera is not filming");
        var renderers = model.GetComponentsInChildren<Renderer>(false).Where(r => r.Enabled && r.Owner.ActiveInHierarchy && r.WorldBounds.Size != Vector3.Zero).ToList();
        Assert.NotEmpty(renderers);
        float xMin = 1, yMin = 1, xMax = 0, yMax = 0;
        foreach (var renderer in renderers)
        {
            Assert.True(camera.CullingMask.Contains(renderer.Owner.Layer), $"{renderer.Owner.Path} is on a layer the display's camera does not draw");
            var b = renderer.WorldBounds;
            for (int corner = 0; corner < 8; corner++)
            {
                var v = camera.WorldToViewportPoint(new Vector3((corner & 1) == 0 ? b.Min.X : b.Max.X, (corner & 2) == 0 ? b.Min.Y : b.Max.Y, (corner & 4) == 0 ? b.Min.Z : b.Max.Z));
                Assert.True(v.Z > 0, "a part of the hero stands behind the display's camera");
                (xMin, yMin, xMax, yMax) = (MathF.Min(xMin, v.X), MathF.Min(yMin, v.Y), MathF.Max(xMax, v.X), MathF.Max(yMax, v.Y));
            }
        }
        Assert.True(xMin >= -0.01f && yMin >= -0.01f && xMax <= 1.01f && yMax <= 1.01f, $"the hero leaves the picture: {xMin}..{xMax} x {yMin}..{yMax}");
        Assert.True(yMax - yMin > 0.5f, $"the hero fills only {yMax - yMin:P0} of the picture's height");
    }

    [Fact]
    public void It_opens_on_the_playing_digest_with_every_hero_in_table_order_and_its_backgrounds_loaded()
    {
        using var rig = new DownloadPanelRig();
        var panel = rig.Panel;
        Assert.Equal(eDownloadingTab.CUT_SCENE_DIGEST, panel.CurTab);
        Assert.True(rig.Tab(eDownloadingTab.CUT_SCENE_DIGEST).IsOn);
        Assert.Equal([true, false, false], Shown(panel._goStretchRoot));
        Assert.Equal([true, false, false], Shown(panel._goSafeRoot));
        Assert.True(panel.IsMoviePrepared);
        Assert.True(panel._videoPlayer!.IsPlaying);
        Assert.True(panel._rimgCSVideo!.Enabled);
        // The placeholder digest is a still slate per part: its part's words stand over it, never its bare colour.
        Assert.True(rig.StepUntil(() => panel.ShownSlateTitle.Length > 0), "the digest shows no words");
        Assert.Equal(panel._videoPlayer.SlateTitle, panel.ShownSlateTitle);

        var rows = TableManager.LoadingCharIntroTable.GetDataAll()!.Values.ToList();
        Assert.Equal(rows.Select(r => r.CHR_INDEX), panel.HeroDisplayList.Select(h => h.CharacterIndex));
        Assert.Equal(Enumerable.Range(0, rows.Count), panel.HeroDisplayList.Select(h => h.Index));
        Assert.All(panel.HeroDisplayList, h => Assert.NotNull(h.LoadingIllust));
        Assert.True(rig.StepUntil(() => panel._cartoonTopRawImage!.Enabled && panel._cartoonBottomRawImage!.Enabled), "the backgrounds did not arrive");
        Assert.Equal(("loading_background", "loading_background_02"), (panel._cartoonTopRawImage!.TextureName, panel._cartoonBottomRawImage!.TextureName));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_fresh_machine_has_the_digest_movie_from_the_pre_download_before_any_main_patch()
    {
        using var rig = new TitleRig();
        rig.StartToFirstPlayTitle();
        Assert.DoesNotContain("/game/tutorial/gacha/get", rig.Front.Paths);
        var movie = GameUtil.GetVideoUrl(TableManager.LocalizeResourceTable.GetLocalizeResourcePath(UIPanel_PatchDownloading.DigestMovieKey));
        Assert.True(File.Exists(movie), "the digest movie is not on the device after the pre-download");
        Assert.Equal(File.ReadAllBytes(Path.Combine(GameTestHost.RepositoryRoot(), "content", "videos", "start_cutscene_digest.webm")), File.ReadAllBytes(movie));
    }

    [Fact]
    public void Without_the_movie_on_the_device_the_screen_opens_and_the_other_tabs_work()
    {
        using var rig = new DownloadPanelRig(withMovie: false);
        var panel = rig.Panel;
        Assert.False(panel.IsMoviePrepared);
        Assert.False(panel._rimgCSVideo!.Enabled);
        rig.Press(eDownloadingTab.HERO_DESC);
        Assert.Equal(eDownloadingTab.HERO_DESC, panel.CurTab);
        Assert.Equal("Zhang Wenyuan", panel._stHeroDescInfoList[1]._txtHeroName!.Text);
        rig.Press(eDownloadingTab.CARTOON);
        Assert.NotEmpty(panel._uICartoon!.CartoonImages);
        rig.Press(eDownloadingTab.CUT_SCENE_DIGEST);
        Assert.Equal(eDownloadingTab.CUT_SCENE_DIGEST, panel.CurTab);
        Assert.False(panel._videoPlayer!.IsPlaying);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void The_tab_toggles_switch_the_parts_the_movie_and_the_cartoon_and_only_a_new_tab_refreshes()
    {
        using var rig = new DownloadPanelRig();
        var panel = rig.Panel;
        rig.Press(eDownloadingTab.HERO_DESC);
        Assert.Equal([false, true, false], Shown(panel._goSafeRoot));
        Assert.Equal([false, true, false], Shown(panel._goStretchRoot));
        Assert.False(panel._videoPlayer!.IsPlaying);

        // The current tab's toggle pressed again stays on and does not switch the tab again.
        var part = panel._goSafeRoot[1]!;
        part.SetActive(false);
        rig.Press(eDownloadingTab.HERO_DESC);
        Assert.True(rig.Tab(eDownloadingTab.HERO_DESC).IsOn);
        Assert.False(part.ActiveSelf);
        part.SetActive(true);
        // A toggle switched off calls nothing.
        panel.ToggleOnValueChanged(rig.Tab(eDownloadingTab.CARTOON));
        Assert.Equal(eDownloadingTab.HERO_DESC, panel.CurTab);

        rig.Press(eDownloadingTab.CARTOON);
        Assert.Equal([false, false, true], Shown(panel._goSafeRoot));
        Assert.Equal(TableManager.CartoonFourCutTable.GetGroupIdByIndex(0), panel._uICartoon!.CartoonGroupId);
        Assert.Equal(TableManager.CartoonFourCutTable.GetLocalizeCartoonPath(panel._uICartoon.CartoonGroupId), panel._uICartoon.CartoonImages);
        Assert.False(panel._videoPlayer.IsPlaying);

        rig.Press(eDownloadingTab.CUT_SCENE_DIGEST);
        Assert.True(panel._videoPlayer.IsPlaying);
        Assert.Equal([true, false, false], Shown(panel._goSafeRoot));
        Assert.False(rig.Tab(eDownloadingTab.CARTOON).IsOn);

        // A closing pauses the movie; each opening starts again on the digest.
        panel.Close();
        Assert.False(panel._videoPlayer.IsPlaying);
        rig.Press(eDownloadingTab.CARTOON);
        panel.Init(null);
        Assert.Equal((eDownloadingTab.CUT_SCENE_DIGEST, true, false), (panel.CurTab, rig.Tab(eDownloadingTab.CUT_SCENE_DIGEST).IsOn, rig.Tab(eDownloadingTab.CARTOON).IsOn));
    }

    [Fact]
    public void The_description_fills_layout_1_only_and_hides_layout_0()
    {
        using var rig = new DownloadPanelRig(intros: Intro(1005, 1009));
        var panel = rig.Panel;
        rig.Press(eDownloadingTab.HERO_DESC);
        var layouts = panel._stHeroDescInfoList;
        Assert.All(layouts[0]._goHeroDescRootList, g => Assert.False(g!.ActiveSelf));
        Assert.All(layouts[1]._goHeroDescRootList, g => Assert.True(g!.ActiveSelf));
        Assert.Equal("", layouts[0]._txtHeroName!.Text);
        var shown = layouts[1];
        Assert.Equal("Sun Haoran", shown._txtHeroName!.Text);
        Assert.Equal(UIStrings.Local("CHARACTER_CV_1005", "?"), shown._txtCVName!.Text);
        Assert.Equal("Illustration: Liu Zhiyuan", shown._txtIllustratorName!.Text);
        Assert.Equal(UIStrings.Local("CHARACTER_DESC_1005", "?"), shown._txtHeroDesc!.Text);
        Assert.Equal(("Sun Haoran", UIStrings.Local("CHARACTER_CV_1005", "?")), (shown._txtCatchPhrase01!.Text, shown._txtCatchPhrase02!.Text));
        Assert.Equal("LOADING_CHAR_1005", panel._rimgHeroIllust!.TextureName);
        // The widgets are the copy's own, not the template's.
        Assert.Same(panel.Owner, shown._txtHeroName.Owner.Parent!.Parent!.Parent!.Parent);
    }

    [Theory]
    [InlineData(new[] { 1001, 1005, 1009 }, -1, 2)]
    [InlineData(new[] { 1001, 1005, 1009 }, 3, 0)]
    [InlineData(new[] { 1001, 1005, 1009 }, 1, 1)]
    [InlineData(new[] { 1005 }, -1, 0)]
    [InlineData(new[] { 1005 }, 1, 0)]
    public void The_hero_arrows_wrap_at_both_ends(int[] heroes, int steps, int expected)
    {
        using var rig = new DownloadPanelRig(withMovie: false, intros: Intro(heroes));
        var panel = rig.Panel;
        rig.Press(eDownloadingTab.HERO_DESC);
        for (int i = 0; i < Math.Abs(steps); i++)
            TitleRig.Press(steps < 0 ? panel._btnPrevHero : panel._btnNextHero, "a hero arrow");
        Assert.Equal(expected, panel.HeroIndex);
        Assert.Equal(UIStrings.Local("CHARACTER_NAME_" + heroes[expected], "?"), panel._stHeroDescInfoList[1]._txtHeroName!.Text);
    }

    [Fact]
    public void Without_heroes_the_arrows_and_voice_buttons_do_nothing()
    {
        using var rig = new DownloadPanelRig(withMovie: false, intros: "[]");
        var panel = rig.Panel;
        rig.Press(eDownloadingTab.HERO_DESC);
        Assert.Empty(panel.HeroDisplayList);
        panel.OnClickBtn_NextHeroDesc();
        panel.OnClickBtn_PrevHeroDesc();
        panel.OnClickBtn_PlayVoice(0);
        Assert.Equal((0, eVoiceState.STOP), (panel.HeroIndex, panel.VoiceState));
        Assert.All(panel._btnVoice, b => Assert.True(b!.Interactable));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void After_a_voice_press_the_buttons_stay_off_until_the_line_has_played_and_only_on_the_hero_tab()
    {
        using var rig = new DownloadPanelRig(withMovie: false);
        var panel = rig.Panel;
        rig.Press(eDownloadingTab.HERO_DESC);
        var source = panel.GetComponent<AudioSource>()!;
        TitleRig.Press(panel._btnVoice[1], "the favour voice");
        Assert.Equal(eVoiceState.WAIT, panel.VoiceState);
        Assert.All(panel._btnVoice, b => Assert.False(b!.Interactable));
        Assert.True(rig.StepUntil(() => panel.VoiceState == eVoiceState.PLAY), "the line did not start");
        Assert.True(source.IsPlaying);
        Assert.All(panel._btnVoice, b => Assert.False(b!.Interactable));
        Assert.True(rig.StepUntil(() => panel._btnVoice[0]!.Interactable), "the buttons did not come back");
        Assert.False(source.IsPlaying);
        Assert.Equal(eVoiceState.PLAY, panel.VoiceState);

        // Away from the hero tab the watch rests: the buttons stay off until the hero tab is back, and the line
        // asked for never starts there once loaded (real time for the load to end on its worker; the line is short,
        // so every frame is watched).
        TitleRig.Press(panel._btnVoice[0], "the gacha voice");
        rig.Press(eDownloadingTab.CARTOON);
        bool played = false;
        rig.Game.Headless.StepFor(TimeSpan.FromMilliseconds(300), () => played |= source.IsPlaying);
        Assert.False(played | source.IsPlaying, "the line asked for on the hero tab played on the cartoon tab");
        Assert.False(panel._btnVoice[0]!.Interactable);
        rig.Press(eDownloadingTab.HERO_DESC);
        Assert.Equal(eVoiceState.STOP, panel.VoiceState);
        Assert.All(panel._btnVoice, b => Assert.True(b!.Interactable));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_voice_the_device_lacks_leaves_the_buttons_on_without_the_restart_box()
    {
        using var rig = new DownloadPanelRig(withMovie: false);
        var panel = rig.Panel;
        rig.Press(eDownloadingTab.HERO_DESC);
        TitleRig.Press(panel._btnNextHero, "next hero");
        TitleRig.Press(panel._btnVoice[0], "the gacha voice");
        rig.Game.Step(5);
        Assert.Equal(eVoiceState.STOP, panel.VoiceState);
        Assert.All(panel._btnVoice, b => Assert.True(b!.Interactable));
        Assert.Empty(UIPopup_ClientMessageBox.PopupList);
        Assert.Empty(rig.Errors);
    }
}
