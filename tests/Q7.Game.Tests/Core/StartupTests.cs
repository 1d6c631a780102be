using Q7.Engine;

namespace Q7.Game.Tests.Core;

[Trait("Kind", "Headless")]
public class StartupTests
{
    private static readonly Type[] ExpectedOrder =
    [
        typeof(TableManager), typeof(DataManager), typeof(FontManager), typeof(UIManager), typeof(NetworkManager),
        typeof(GameServiceManager), typeof(WorldManager), typeof(SceneManager), typeof(TimeManager), typeof(SoundManager),
        typeof(DominionManager), typeof(TutorialManager), typeof(WebViewManager), typeof(NotificationManager),
        typeof(CharacterPoolManager),
    ];

    [Fact]
    public void Managers_are_initialised_once_in_order_and_terminated_with_the_root()
    {
        using var game = new GameTestHost();
        var managers = game.Main!.Managers;
        Assert.Equal(ExpectedOrder, managers.Select(m => m.GetType()));
        Assert.All(managers, m => Assert.True(m.IsInitialized));
        // Each is one persistent object, reached through its accessor.
        Assert.Same(SceneManager.inst, managers[7]);
        Assert.True(SceneManager.inst.Owner.IsPersistent);
        Assert.Same(game.Main, GameApp.Start(game.Host, new GameLaunchOptions { ServerUrl = new Uri("http://127.0.0.1:1/") }));

        SceneObject.DestroyImmediate(game.Main.Owner);
        Assert.All(managers, m => Assert.False(m.IsInitialized));
        Assert.False(GameMain.Exists);
    }

    [Fact]
    public void Missing_options_get_their_defaults_written_and_stored_ones_are_kept()
    {
        using var game = new GameTestHost(beforeStart: h =>
        {
            h.Host.Preferences.SetInt("Q7.common.Option.Sound_BgmVolume", 7);
            h.Host.Preferences.SetInt("Q7.common.Option.GamePlay_SRCutscene", 0);
            h.Host.Preferences.SetString("Q7.common.Option.Sound_VoiceVolume", "loud");
        });
        var prefs = game.Host.Preferences;
        for (var key = (OptionKey)0; key < OptionKey.Max; key++)
        {
            if (key == OptionKey.Sound_VoiceVolume) continue;
            var stored = prefs.GetInt("Q7.common.Option." + key, int.MinValue);
            Assert.NotEqual(int.MinValue, stored);
            Assert.Equal(stored, UserData.dicSetting[key]);
        }
        // A value that is no whole number is reported and left as it is; the option runs on its default.
        Assert.Equal(5, UserData.dicSetting[OptionKey.Sound_VoiceVolume]);
        Assert.Equal("loud", prefs.GetString("Q7.common.Option.Sound_VoiceVolume"));
        Assert.True(game.Headless.Logs.Contains("Preference 'Q7.common.Option.Sound_VoiceVolume' is not a whole number", LogLevel.Warning));
        Assert.Equal(40, UserData.dicSetting.Count);
        Assert.Equal(7, UserData.dicSetting[OptionKey.Sound_BgmVolume]);
        Assert.Equal(5, UserData.dicSetting[OptionKey.Sound_SfxVolume]);
        Assert.Equal(-1, UserData.dicSetting[OptionKey.Push_HeroUpgradeComplete]);
        Assert.Equal(-1, UserData.dicSetting[OptionKey.Notice_Save_Last_Seq]);
        Assert.Equal(1, UserData.dicSetting[OptionKey.Test_BattleCutscene_Command_RedTeam]);
        // The SR cutscene option is switched on at every start.
        Assert.Equal(1, UserData.dicSetting[OptionKey.GamePlay_SRCutscene]);
        Assert.Equal(1, prefs.GetInt("Q7.common.Option.GamePlay_SRCutscene"));
        Assert.False(prefs.IsDirty);
    }

    [Fact]
    public void Start_up_caps_the_width_then_applies_the_resolution_and_frame_options()
    {
        using var game = new GameTestHost(beforeStart: h =>
        {
            h.Host.Preferences.SetInt("Q7.common.Option.Graphic_ResolutionStep", 3);
        }, displayWidth: 1920, displayHeight: 1200);
        Assert.Equal((1280, 800), GameMain.StartupScreenSize);
        // Step 3 is the start-up size itself; the default frame step 2 is 45 frames per second.
        Assert.Equal((1280, 800), (game.Headless.Platform.ScreenWidth, game.Headless.Platform.ScreenHeight));
        Assert.Equal(45, game.Headless.Platform.TargetFrameRate);
        Assert.False(game.Headless.Platform.ScreenSleepAllowed);
    }

    [Theory]
    [InlineData(0, 448, 280)]
    [InlineData(1, 640, 400)]
    [InlineData(2, 960, 600)]
    [InlineData(3, 1280, 800)]
    [InlineData(7, 1280, 800)]
    public void Resolution_steps_scale_the_start_up_size_and_others_change_nothing(int step, int width, int height)
    {
        using var game = new GameTestHost(beforeStart: h => h.Host.Preferences.SetInt("Q7.common.Option.Graphic_ResolutionStep", 3),
            displayWidth: 1920, displayHeight: 1200);
        UserData.dicSetting[OptionKey.Graphic_ResolutionStep] = step;
        GameMain.ApplyOptionValue(OptionKey.Graphic_ResolutionStep);
        Assert.Equal((width, height), (game.Headless.Platform.ScreenWidth, game.Headless.Platform.ScreenHeight));
    }

    [Theory]
    [InlineData(0, 20)]
    [InlineData(3, 60)]
    [InlineData(4, 45)]
    public void Frame_steps_set_the_frame_rate(int step, int framesPerSecond)
    {
        using var game = new GameTestHost();
        UserData.dicSetting[OptionKey.Graphic_FrameStep] = step;
        GameMain.ApplyOptionValue(OptionKey.Graphic_FrameStep);
        Assert.Equal(framesPerSecond, game.Headless.Platform.TargetFrameRate);
    }

    [Fact]
    public void Push_options_follow_the_stored_preference()
    {
        using var game = new GameTestHost(beforeStart: h =>
        {
            h.Host.Preferences.SetInt("Q7.common.Option.Push_NightlyNotice", 1);
            h.Host.Preferences.SetInt("Q7.common.Option.Push_BeginGvG", 0);
        });
        var topics = NotificationManager.inst.EnabledTopics;
        Assert.Equal(new[] { PushTopic.NOTICE, PushTopic.NIGHT, PushTopic.GVG_READY }.Order(), topics.Order());
    }

    [Fact]
    public void Outside_the_title_flow_the_root_loads_the_main_resources_from_the_downloaded_tables()
    {
        using var game = new GameTestHost(start: false);
        var folder = game.Host.Paths.Bundle;
        Directory.CreateDirectory(folder);
        var bundle = Path.Combine(folder, GameUtil.EncryptFileName("tables"));
        TableBundle.Pack(Path.Combine(GameTestHost.RepositoryRoot(), "content", "tables"), bundle);

        var main = GameMain.RunGameMain(game.Host);
        var waited = main.StartRoutine(GameMain.WaitUntil_LoadMainResource);
        // The bundle opens and its tables parse on background threads, so this waits on real time, not frames.
        Assert.True(game.Headless.StepUntil(() => main.IsStarted));
        Assert.True(GameMain.isLoadMainResource);
        game.Step();
        Assert.True(waited.IsDone);
        Assert.True(game.Headless.Logs.Contains("GameMain LoadMainResource"));
        // The tables alone are not the main resources: the rest of the pre-download's bundles are missing.
        Assert.False(GameMain.IsMainResource());
        game.AssertNoErrors();

        var manager = AssetBundleManager.Runner;
        AssetBundleManager.AssetBundleManifestObject = new PlatformManifest([]);
        main.UnloadMainResource();
        Assert.False(GameMain.isLoadMainResource);
        Assert.Empty(TableManager.PatchTables);
        // The manager goes with its manifest, so the next load reads the manifest of the files then present.
        Assert.Null(AssetBundleManager.AssetBundleManifestObject);
        Assert.True(manager.IsDestroyed);
        Assert.Null(AssetBundleManager.inst);
    }

    [Fact]
    public void A_start_outside_the_title_flow_starts_the_bundle_manager_with_the_main_resources_once()
    {
        using var game = new GameTestHost(start: false);
        var folder = game.Host.Paths.Bundle;
        var art = ArtCatalog.Load(Path.Combine(GameTestHost.RepositoryRoot(), "content", ArtCatalog.FolderName));
        InstalledBundles.Write([UIWindowTemplates.BundleOf([]), .. art.CreateBundles()], folder);
        TableBundle.Pack(Path.Combine(GameTestHost.RepositoryRoot(), "content", "tables"), Path.Combine(folder, GameUtil.EncryptFileName("tables")));

        var main = GameMain.RunGameMain(game.Host);
        Assert.True(game.Headless.StepUntil(() => main.IsStarted && GameMain.isLoadMainResource), "the main resources did not load");
        var manifest = AssetBundleManager.AssetBundleManifestObject;
        Assert.NotNull(manifest);
        Assert.Contains(UIAssets.UIBundle, manifest.GetAllAssetBundles());
        SceneObject? loaded = null;
        var load = AssetBundleManager.Runner.StartRoutine(GameUtil.Resource.CreatePrefab_DummyUnit(MeshType.High, o => loaded = o, null));
        Assert.True(game.Headless.StepUntil(() => load.IsDone));
        Assert.NotNull(loaded);

        // Started once: asking again keeps the manager and its manifest.
        var again = main.StartRoutine(GameMain.StartAssetBundleManager());
        Assert.True(game.Headless.StepUntil(() => again.IsDone));
        Assert.Same(manifest, AssetBundleManager.AssetBundleManifestObject);
        Assert.Single(game.Headless.Logs.Entries, e => e.Message.Contains("LoadManifestAsync_Internal Loading", StringComparison.Ordinal));
        game.AssertNoErrors();
    }

    [Fact]
    public void The_seed_comes_from_month_second_and_millisecond()
    {
        var now = new DateTime(2025, 3, 9, 14, 0, 12, 345, DateTimeKind.Utc);
        Assert.Equal(3 * 60_000 + 12 * 1_000 + 345, GameMain.SeedFrom(now));
        Assert.NotEqual(GameMain.SeedFrom(now), GameMain.SeedFrom(now.AddMonths(1)));

        using var game = new GameTestHost(beforeStart: h => h.Clock.SetUtcSource(() => now));
        Assert.Equal(GameMain.SeedFrom(now), game.Host.SimulationRandom.Seed);
        Assert.Equal(GameMain.SeedFrom(now), game.Main!.StartupSeed);
    }

    [Theory]
    [InlineData(ConfigCategory.Option, ePatchType.live, "Q7.common.Option.Sound_BgmVolume")]
    [InlineData(ConfigCategory.Game, ePatchType.live, "Q7.live.Game.Sound_BgmVolume")]
    [InlineData(ConfigCategory.Login, ePatchType.unknown, "Q7.common.Login.Sound_BgmVolume")]
    [InlineData(ConfigCategory.Login, ePatchType.qa, "Q7.qa.Login.Sound_BgmVolume")]
    public void Preference_keys_name_the_environment_category_and_name(ConfigCategory category, ePatchType patch, string expected)
    {
        using var host = new HeadlessHost();
        DataManager.PatchType = patch;
        Assert.Equal(expected, GameUtil.ConfigKey(category, nameof(OptionKey.Sound_BgmVolume)));
        Assert.Equal("Q7.common.Game.X", GameUtil.ConfigKey(ConfigCategory.Game, "X", common: true));
    }
}
