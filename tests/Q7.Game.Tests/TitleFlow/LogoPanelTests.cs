using Q7.Engine;

namespace Q7.Game.Tests.TitleFlow;

/// <summary>The logo panel's sequence, stepped frame by frame on a headless host.</summary>
[Trait("Kind", "Loopback")]
public sealed class LogoPanelTests : IDisposable
{
    private readonly HeadlessHost _headless = new();

    private static Sprite Picture(string name) => new(name, default, 1, 1, new Rect(0, 0, 1, 1));

    private static UIPanel_LogoMain.stLogoInfo Logo(string? name, int order, float duration = 0.5f,
        UIPanel_LogoMain.ShowCountryType show = UIPanel_LogoMain.ShowCountryType.ALL) => new()
        {
            logoSprite = name is null ? null : Picture(name), order = order, logoDuration = duration, showCountryType = show,
            logoWidth = 400, logoHeight = 200,
        };

    private UIPanel_LogoMain Panel(float hold, params UIPanel_LogoMain.stLogoInfo[] logos)
    {
        _headless.Host.MakeCurrent();
        var root = new SceneObject("UIPanel_LogoMain");
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        var image = UIFactory.CreateImage(root, "Image_Logo", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100, 100), Color.White);
        var panel = root.AddComponent<UIPanel_LogoMain>();
        panel._logoImage = image;
        panel._waitInOutFadeTime = hold;
        panel._stLogoInfoList = [.. logos];
        root.SetActive(true);
        Assert.False(image.Owner.ActiveSelf);
        Assert.NotEqual(SceneType.SCENE_01_Start, SceneManager.inst.NextSceneType);
        return panel;
    }

    // Steps until the scene change is asked for, noting every frame's picture and alpha.
    private List<(string Name, float Alpha)> Run(UIPanel_LogoMain panel)
    {
        var frames = new List<(string, float)>();
        panel.StartLogo();
        for (int i = 0; i < 2000 && SceneManager.inst.NextSceneType != SceneType.SCENE_01_Start; i++)
        {
            frames.Add((panel._logoImage!.Sprite?.Name ?? "", panel._logoImage.Color.A));
            _headless.Step();
        }
        Assert.Equal(SceneType.SCENE_01_Start, SceneManager.inst.NextSceneType);
        return frames;
    }

    private static List<string> Shown(List<(string Name, float Alpha)> frames) =>
        frames.Where(f => f.Alpha > 0).Select(f => f.Name).Aggregate(new List<string>(), (seen, n) =>
        {
            if (seen.Count == 0 || seen[^1] != n) seen.Add(n);
            return seen;
        });

    [Theory]
    [InlineData(SystemLanguage.Korean, new[] { "first", "second" })]
    [InlineData(SystemLanguage.Japanese, new[] { "first", "japan", "second" })]
    public void Logos_show_in_ascending_order_skipping_hidden_ones_those_without_a_picture_and_japan_only_ones_elsewhere(
        SystemLanguage language, string[] expected)
    {
        var panel = Panel(0.2f,
            Logo("second", 3), Logo("first", 1), Logo("japan", 2, show: UIPanel_LogoMain.ShowCountryType.ONLY_JP),
            Logo("hidden", 0, show: UIPanel_LogoMain.ShowCountryType.HIDE), Logo(null, 4));
        DataManager.LanguageType = language;

        var frames = Run(panel);

        Assert.Equal(expected, Shown(frames));
        // Each logo reaches full sight and holds there for a while before it fades.
        Assert.True(frames.Count(f => f.Name == "first" && f.Alpha >= 1) > 3);
    }

    [Fact]
    public void An_empty_or_all_skipped_list_changes_to_the_start_scene_at_once()
    {
        var panel = Panel(1f, Logo(null, 0), Logo("hidden", 1, show: UIPanel_LogoMain.ShowCountryType.HIDE));
        panel.StartLogo();
        Assert.Equal(SceneType.SCENE_01_Start, SceneManager.inst.NextSceneType);
    }

    [Fact]
    public void A_logo_of_no_duration_is_fully_shown_for_one_frame_without_the_hold()
    {
        var panel = Panel(5f, Logo("flash", 0, duration: 0));
        var frames = Run(panel);
        Assert.Equal(1, frames.Count(f => f.Name == "flash" && f.Alpha >= 1));
        Assert.True(frames.Count < 5, $"{frames.Count} frames");
    }

    public void Dispose() => _headless.Dispose();
}

/// <summary>The logo scene as the game builds it, from process start to the start scene, on one machine started twice.</summary>
[Trait("Kind", "Loopback")]
public sealed class LogoSceneTests : IDisposable
{
    private readonly string _machine = Path.Combine(Path.GetTempPath(), "q7-logo-" + Guid.NewGuid().ToString("N"));

    private sealed record Run(bool SawNotice, bool LogoBeforeConfirm, List<string> Logos, HeadlessHost Headless);

    // Starts the game on the machine folder and runs it to the start scene.
    private Run StartGame()
    {
        var headless = new HeadlessHost(new EngineOptions { SimulationSeed = 1, PresentationSeed = 2, DataRoot = _machine });
        BuiltinResources.For(headless.Host).Root = Path.Combine(Core.GameTestHost.RepositoryRoot(), "content", "resources");
        GameApp.Start(headless.Host, new GameLaunchOptions { ServerUrl = new Uri("http://127.0.0.1:1/") });
        return ToStartScene(headless);
    }

    // Confirms the notice if it comes and notes the logos up to the start scene.
    private static Run ToStartScene(HeadlessHost headless)
    {
        bool sawNotice = false, logoBeforeConfirm = false, confirmed = false;
        var logos = new List<string>();
        Assert.True(headless.StepUntil(() =>
        {
            var canvas = UIManager.curCanvasLogo;
            if (canvas?.Windows.GetValueOrDefault(WindowType.Popup_RequestAOSPermission) is UIPopup_RequestAOSPermission { IsShow: true } notice && !confirmed)
            {
                sawNotice = true;
                // The notice waits for the player: nothing moves on while it is up.
                headless.Step(120);
                Assert.Equal(SceneType.SCENE_00_Logo, SceneManager.inst.CurrentSceneType);
                Assert.True(notice.IsShow);
                Assert.Empty(DevicePermissions.For(headless.Host).Requested);
                TitleRig.Press(notice._btnConfirm, "the notice's confirm");
                confirmed = true;
            }
            // A logo counts when it can be seen: its image up and the panel not hidden under the notice.
            if (canvas?.PanelLogoMain is { IsHide: false, _logoImage: { Owner.ActiveInHierarchy: true, Color.A: > 0, Sprite: { } sprite } })
            {
                logoBeforeConfirm |= sawNotice && !confirmed;
                if (logos.Count == 0 || logos[^1] != sprite.Name) logos.Add(sprite.Name);
            }
            return SceneManager.inst.CurrentSceneType == SceneType.SCENE_01_Start && SceneManager.inst.IsLoadingEnd();
        }), $"the start scene was not reached; at {SceneManager.inst.CurrentSceneType}");
        Assert.NotNull(GameMode.GetCurrentMode<StartMode>());
        var errors = headless.Logs.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.ToString() + e.Exception).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        return new Run(sawNotice, logoBeforeConfirm, logos, headless);
    }

    [Fact]
    public void A_return_to_the_title_resets_the_client_and_runs_the_logos_again_without_asking()
    {
        using var headless = StartGame().Headless;
        UIWaitScreen.Begin(true, "");
        var bundles = AssetBundleManager.Runner;
        GameMain.isLoadMainResource = true;

        SceneManager.inst.LoadScene(SceneType.SCENE_00_Logo, LoadingRouteType.START_LOADING, null, [true]);
        Assert.True(headless.StepUntil(() => SceneManager.inst.CurrentSceneType == SceneType.SCENE_00_Logo && SceneManager.inst.IsLoadingEnd()));
        Assert.False(UIWaitScreen.IsWait());
        Assert.True(bundles.IsDestroyed);
        Assert.Null(AssetBundleManager.inst);
        Assert.False(GameMain.isLoadMainResource);

        var again = ToStartScene(headless);
        Assert.False(again.SawNotice);
        Assert.Equal(["IMG_LOGO_STUDIO", "IMG_LOGO_PUBLISHER"], again.Logos);
    }

    [Fact]
    public void A_first_start_asks_before_any_logo_and_remembers_the_answer_so_the_next_start_goes_straight_to_the_logos()
    {
        var first = StartGame();
        using (first.Headless)
        {
            Assert.True(first.SawNotice);
            Assert.False(first.LogoBeforeConfirm);
            Assert.Equal(1, GameUtil.Config_GetInt_Common(ConfigCategory.Login, LogoMode.RequestPermissionKey, 0));
            Assert.Equal([LogoMode.StoragePermission], DevicePermissions.For(first.Headless.Host).Requested);
            Assert.Equal(["IMG_LOGO_STUDIO", "IMG_LOGO_PUBLISHER"], first.Logos);
        }

        var second = StartGame();
        using (second.Headless)
        {
            Assert.False(second.SawNotice);
            Assert.Empty(DevicePermissions.For(second.Headless.Host).Requested);
            Assert.Equal(["IMG_LOGO_STUDIO", "IMG_LOGO_PUBLISHER"], second.Logos);
            Assert.True(second.Headless.Logs.Contains("attribution event ENTER_CI"));
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(_machine, recursive: true); }
        catch (IOException) { }
    }
}
