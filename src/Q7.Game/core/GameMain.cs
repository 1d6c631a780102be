using System.Collections;
using System.Collections.Immutable;
using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>
/// The persistent root of the game. <see cref="RunGameMain"/> is the start-up: screen settings, the random
/// seed, the option values, the root object and the managers in their fixed order. When the first scene
/// is up the root reads the client tables and, outside the title flow, loads the main resources itself.
/// </summary>
public sealed class GameMain : Component
{
    public const int MaxScreenWidth = 1280;
    public const int TargetFrameRate = 60;
    public const string ObjectName = "GameMain";

    /// <summary>Frame rates of the frame option's steps 0 to 3.</summary>
    public static readonly IReadOnlyList<int> FrameSteps = [20, 30, 45, 60];

    /// <summary>Screen sizes of the resolution option's steps 0 to 2, as fractions of the start-up size; step 3 is the size itself.</summary>
    public static readonly IReadOnlyList<float> ResolutionSteps = [0.35f, 0.5f, 0.75f];

    /// <summary>What each option is when the preferences have no value for it, by <see cref="OptionKey"/>.</summary>
    public static readonly IReadOnlyList<int> OptionDefaults =
    [
        2, 2, 1, 1,             // resolution, frame, shadow, bloom
        3, 5, 5,                // music, effect and voice volume
        1, 0, 0, 0, 0, 0, 0,    // skill cutscene background off; skill, appear and strike cutscenes off per team
        1, 0, 0, 0, 0,          // SR cutscene, captions off, scenario auto, camera shake off, draw video off
        0, 0, -1, -1,           // push: building, house, hero upgrade, hero skill upgrade
        1, 1, 1, 0,             // push: guild war ready, guild war begins, notices, night-time notices
        0, -1, -1,              // voice language, last seen notice, last reported notice
        1, 1, 1, 1, 1, 1, 1, 1, 1, 1, // developer battle cuts
    ];

    private static readonly HostLocal<GameMain?> s_instance = new((GameMain?)null);
    private static readonly HostLocal<bool> s_isLoadMainResource = new(false);
    private static readonly HostLocal<float> s_originalShadowDistance = new(0f);
    private static readonly HostLocal<(int width, int height)> s_startupScreen = new((0, 0));

    // Named by the project's root, which knows every feature's manager, before the first start-up.
    private static IReadOnlyList<Func<IGameManager>> s_managerOrder = [];

    /// <summary>Every manager of the game, in the order the persistent root initialises and terminates them.</summary>
    public static void UseManagers(IReadOnlyList<Func<IGameManager>> order) => s_managerOrder = order;

    private static IInterfaceResources? s_interface;

    /// <summary>The interface's fonts and windows, loaded and dropped with the main resources.</summary>
    public static void UseInterface(IInterfaceResources resources) => s_interface = resources;

    private static IGameTables? s_tables;

    /// <summary>The table manager's part of the start-up: the client and patch tables, the system values, the pre-download list.</summary>
    public static void UseTables(IGameTables tables) => s_tables = tables ?? throw new ArgumentNullException(nameof(tables));

    private static IGameTables Tables => s_tables
        ?? throw new InvalidOperationException("No tables are named to the persistent root: GameMain.UseTables was not called.");

    private readonly List<IGameManager> _managers = [];

    /// <summary>The root, or null before start-up has made it.</summary>
    public static GameMain? Instance => s_instance.Value is { IsDestroyed: false } root ? root : null;

    public static bool Exists => Instance is not null;

    /// <summary>True once the main resources (patch tables, fonts, interface) are loaded.</summary>
    public static bool isLoadMainResource
    {
        get => s_isLoadMainResource.Value;
        set => s_isLoadMainResource.Value = value;
    }

    /// <summary>A new wait on each read; it ends on the first frame at which the main resources are loaded.</summary>
    public static IEnumerator WaitUntil_LoadMainResource => WaitForMainResource();

    /// <summary>The renderer's shadow distance as it was at start-up.</summary>
    public static float originalShadowDistance
    {
        get => s_originalShadowDistance.Value;
        private set => s_originalShadowDistance.Value = value;
    }

    /// <summary>The screen size set at start-up; the resolution option scales from it.</summary>
    public static (int width, int height) StartupScreenSize => s_startupScreen.Value;

    /// <summary>The managers, in initialisation order, once start-up has run.</summary>
    public IReadOnlyList<IGameManager> Managers => _managers;

    public int StartupSeed { get; private set; }

    /// <summary>Set once the first scene is up and the start routine has run its course.</summary>
    public bool IsStarted { get; private set; }

    private static IEnumerator WaitForMainResource()
    {
        while (!isLoadMainResource) yield return null;
    }

    // ---- start-up ----

    /// <summary>
    /// The start-up, run once before the first scene loads: caps the screen width keeping the aspect
    /// ratio, sets the frame rate and keeps the screen awake, seeds the random generators, loads the option
    /// values (writing defaults where a value is missing) and applies each, makes the root and initialises
    /// the managers in order. A second call answers the root that exists.
    /// </summary>
    public static GameMain RunGameMain(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.MakeCurrent();
        if (Instance is { } existing) return existing;

        var screen = ApplyPlatformSettings(host.Platform);
        s_startupScreen.Value = screen;

        var root = new SceneObject(ObjectName);
        root.MakePersistent();
        var main = root.AddComponent<GameMain>();

        main.StartupSeed = SeedFrom(host.Clock.UtcNow);
        host.SimulationRandom.Reseed(main.StartupSeed);
        host.PresentationRandom.Reseed(main.StartupSeed ^ 0x5F3759DF);

        LoadOptionValues();

        foreach (var manager in s_managerOrder)
        {
            var m = manager();
            main._managers.Add(m);
            m.RunInitialize();
        }
        return main;
    }

    /// <summary>The seed of a start at <paramref name="now"/>: unique for each month, second and millisecond.</summary>
    public static int SeedFrom(DateTime now) => now.Month * 60_000 + now.Second * 1_000 + now.Millisecond;

    /// <summary>Caps the screen width keeping the aspect ratio, fixes the frame rate and keeps the screen awake; answers the size set.</summary>
    public static (int width, int height) ApplyPlatformSettings(IPlatformBackend platform)
    {
        var (w, h) = CappedResolution(platform.DisplayWidth, platform.DisplayHeight, MaxScreenWidth);
        if (w > 0 && h > 0 && (w != platform.ScreenWidth || h != platform.ScreenHeight)) platform.SetResolution(w, h);
        platform.SetTargetFrameRate(TargetFrameRate);
        platform.SetScreenSleep(false);
        return w > 0 && h > 0 ? (w, h) : (platform.ScreenWidth, platform.ScreenHeight);
    }

    public static (int width, int height) CappedResolution(int width, int height, int maxWidth)
    {
        if (width <= maxWidth || width <= 0) return (width, height);
        return (maxWidth, (int)Math.Round(height * (double)maxWidth / width));
    }

    /// <summary>
    /// Reads all option values into <see cref="UserData.dicSetting"/>, writing the default of each missing
    /// one to the preferences, and applies each. The SR cutscene option is on at every start.
    /// </summary>
    public static void LoadOptionValues()
    {
        var prefs = EngineHost.RequireCurrent().Preferences;
        for (var key = (OptionKey)0; key < OptionKey.Max; key++)
        {
            var stored = GameUtil.ConfigKey(ConfigCategory.Option, key.ToString());
            var value = OptionDefaults[(int)key];
            if (!prefs.HasKey(stored)) prefs.SetInt(stored, value);
            else if (prefs.GetInt(stored, 0) == prefs.GetInt(stored, 1)) value = prefs.GetInt(stored, value);
            else Log.Warning($"Preference '{stored}' is not a whole number; the option keeps its default {value} for this run.");
            UserData.dicSetting[key] = value;
            ApplyOptionValue(key);
        }
        UserData.dicSetting[OptionKey.GamePlay_SRCutscene] = 1;
        prefs.SetInt(GameUtil.ConfigKey(ConfigCategory.Option, nameof(OptionKey.GamePlay_SRCutscene)), 1);
        // One write for all the defaults.
        try
        {
            prefs.Save();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The option defaults could not be written yet: {ex.Message}");
        }
    }

    /// <summary>Applies one option value of <see cref="UserData.dicSetting"/> at once; options without an immediate effect change nothing.</summary>
    public static void ApplyOptionValue(OptionKey key)
    {
        var value = UserData.dicSetting.TryGetValue(key, out var v) ? v : OptionDefaults[(int)key];
        var platform = EngineHost.RequireCurrent().Platform;
        switch (key)
        {
            case OptionKey.Graphic_ResolutionStep:
                var (w, h) = StartupScreenSize;
                if (w <= 0 || h <= 0) (w, h) = (platform.ScreenWidth, platform.ScreenHeight);
                if (value is >= 0 and < 3) platform.SetResolution(Math.Max(1, (int)(w * ResolutionSteps[value])), Math.Max(1, (int)(h * ResolutionSteps[value])));
                else if (value == 3) platform.SetResolution(w, h);
                break;
            case OptionKey.Graphic_FrameStep:
                if (value is >= 0 and < 4) platform.SetTargetFrameRate(FrameSteps[value]);
                break;
            case OptionKey.Graphic_Bloom:
                WorldManager.inst.UpdateBloomCamera();
                break;
            case OptionKey.Push_ManageNotice:
                SetPushTopic(PushTopic.NOTICE, key);
                break;
            case OptionKey.Push_NightlyNotice:
                SetPushTopic(PushTopic.NIGHT, key);
                break;
            case OptionKey.Push_ReadyGvG:
                SetPushTopic(PushTopic.GVG_READY, key);
                break;
            case OptionKey.Push_BeginGvG:
                SetPushTopic(PushTopic.GVG_START, key);
                break;
        }
    }

    // The push options follow the stored preference, which the push-setting reply writes.
    private static void SetPushTopic(PushTopic topic, OptionKey key) =>
        NotificationManager.inst.SetEnableTopic(topic, GameUtil.Config_GetInt(ConfigCategory.Option, key, 0) == 1);

    // ---- the root ----

    protected override void Awake()
    {
        if (Instance is { } other && !ReferenceEquals(other, this))
        {
            Log.Warning($"A second {nameof(GameMain)} on '{Owner.Path}' was removed.");
            SceneObject.Destroy(this);
            return;
        }
        s_instance.Value = this;
        Host.ApplicationPause += OnApplicationPause;
    }

    protected override void Start() => StartRoutine(StartGame());

    // Loading steps each take a frame: while the player waits on them, frames are not held to the rate.
    protected override void LateUpdate() => Host.Platform.SetFrameRateUncapped(IsLoading);

    /// <summary>The player waits on loading: a scene change, or the title preparing its buttons.</summary>
    public static bool IsLoading =>
        SceneManager.Exists && !SceneManager.inst.IsLoadingEnd() || GameMode.current is { IsPreparingScreen: true };

    /// <summary>
    /// The application goes to the background (true) or comes back, as the platform reports it (on the desktop
    /// a minimised window), told to the listeners the folders above add (the cutscenes hold a cinematic scenario
    /// cutscene); nothing else is paused here.
    /// </summary>
    public void OnApplicationPause(bool paused)
    {
        foreach (var listener in s_pauseListeners) listener(paused);
    }

    /// <summary>What hears the application go to the background and back; each folder adds its own as the game's code loads.</summary>
    private static ImmutableArray<Action<bool>> s_pauseListeners = [];

    public static void AddApplicationPauseListener(Action<bool> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ImmutableInterlocked.Update(ref s_pauseListeners, l => l.Add(listener));
    }

    private IEnumerator StartGame()
    {
        // The first scene is loading while the root starts; what the root does depends on that scene.
        yield return Wait.Until(() => !SceneManager.Exists || SceneManager.inst.IsLoadingEnd());
        Tables.LoadClientTables();
        if (s_interface is { } ui) yield return ui.LoadClientFont();
        if (GameMode.current is not { LoadsMainResourceItself: true })
            yield return LoadMainResource();
        else
            Log.Info("GameMain: the title flow loads the main resources.");
        IsStarted = true;
    }

    /// <summary>
    /// Loads the main resources: the asset-bundle manager (started once, when the platform manifest is on the
    /// device), the patch tables, the fonts and the interface; then reads the scene and character-pool settings
    /// from the system values and marks the main resources loaded.
    /// </summary>
    public IEnumerator LoadMainResource()
    {
        Log.Info("GameMain LoadMainResource");
        yield return StartAssetBundleManager();
        yield return Tables.LoadPatchTables();
        if (s_interface is { } ui)
        {
            yield return ui.LoadFonts();
            yield return ui.LoadWindows();
        }
        var values = Tables;
        SceneManager.inst.DontDestroyLobbyScene = values.SystemValue<bool>("DONT_DESTROY_LOBBY_SCENE_AOS");
        CharacterPoolManager.inst.SetPoolSizes(values.SystemValue<int>("CHARACTER_POOL_BATTLE_AOS"), values.SystemValue<int>("CHARACTER_POOL_LOBBY_AOS"));
        AssetBundleManager.SetDontUnloadedBundleNames();
        isLoadMainResource = true;
    }

    /// <summary>
    /// Starts the asset-bundle manager unless it has its manifest already: every start that loads the main
    /// resources (the title flow, the developer tools, a start in the lobby or a battle) then has its bundles.
    /// Before the patch has brought the platform manifest there is nothing to open, and it is left for later.
    /// </summary>
    public static IEnumerator StartAssetBundleManager()
    {
        if (AssetBundleManager.AssetBundleManifestObject is not null) yield break;
        if (!File.Exists(AssetBundleManager.BundleFilePath(AssetBundleUtility.GetPlatformName() ?? "")))
        {
            Log.Info("GameMain: no platform manifest in the bundle folder yet; the asset-bundle manager starts once the patch brings it.");
            yield break;
        }
        yield return AssetBundleManager.Initialize();
    }

    /// <summary>
    /// Drops the main resources: the current canvas's popups and the tutorial guide, the patch tables, every
    /// bundle with the objects loaded from it, and the bundle manager itself (with its manifest, so the next
    /// load reads the manifest of the files then on the device); the main-resource mark clears.
    /// </summary>
    public void UnloadMainResource() => UnloadMainResources();

    /// <inheritdoc cref="UnloadMainResource"/>
    public static void UnloadMainResources()
    {
        s_interface?.UnloadMainResource();
        Tables.ClearPatchTables();
        AssetBundleManager.UnloadAssetBundleAll(true, true);
        UnloadAllBundles();
        AssetBundleManager.AssetBundleManifestObject = null;
        if (AssetBundleManager.inst is { } bundles) SceneObject.Destroy(bundles.Owner);
        isLoadMainResource = false;
    }

    /// <summary>
    /// True when every main bundle of the pre-download list is in the bundle folder and, unless it is
    /// loaded already, opens; the start flow asks before signing in.
    /// </summary>
    public static bool IsMainResource()
    {
        var folder = EngineHost.RequireCurrent().Paths.Bundle + Path.DirectorySeparatorChar;
        return Tables.IsMainResource(folder, IsBundleLoaded, CanOpenBundle);
    }

    // The tables and the title's windows open some bundles themselves, and a second open of an open name fails:
    // those count as loaded as well as the bundle manager's.
    private static bool IsBundleLoaded(string name) =>
        AssetBundleManager.IsLoadedBundle(name) || AssetBundle.GetAllLoadedAssetBundles().Any(b => b.Name == name && !b.IsUnloaded);

    private static bool CanOpenBundle(string name, string path)
    {
        var bundle = DamagedBundles.OpenDownloaded(name, path);
        bundle?.Unload(true);
        return bundle is not null;
    }

    /// <summary>Unloads every loaded bundle with its objects, except those the character pool keeps models from.</summary>
    public static void UnloadAllBundles()
    {
        var pool = CharacterPoolManager.Existing;
        foreach (var bundle in AssetBundle.GetAllLoadedAssetBundles().ToArray())
            if (!bundle.IsUnloaded && pool?.IsContainsAssetBundleName(bundle.Name) != true) bundle.Unload(true);
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(s_instance.Value, this)) return;
        Host.ApplicationPause -= OnApplicationPause;
        foreach (var manager in _managers)
        {
            try
            {
                manager.RunTerminate();
            }
            catch (Exception ex)
            {
                Log.Error($"{manager.GetType().Name} failed to terminate: {ex.Message}", ex);
            }
        }
        _managers.Clear();
        s_instance.Value = null;
    }
}
