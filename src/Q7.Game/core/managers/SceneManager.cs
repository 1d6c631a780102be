using System.Collections;
using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>
/// Scene changes. The logo and start scenes load directly; the lobby, battle and cutscene scenes load
/// through the loading scene, whose loading screen is kept up until the new mode has finished its loads.
/// Once a scene is up the game mode named by the change is made from its template (or the scene's own
/// mode is used) and runs its scene-loading routine with the change's arguments.
/// </summary>
public sealed class SceneManager : MonoManager<SceneManager>
{
    public const string LoadingCanvasName = "UICanvas_Loading";

    private LoadingRouteType _route = LoadingRouteType.START_LOADING;
    private SceneType _next = SceneType.None;
    private SceneType _current = SceneType.None;
    private string? _modeName;
    private static int s_garbageReleased;
    private object?[] _args = [];
    private Routine? _change;
    private SceneLoadOperation? _nextSceneLoad;
    private bool _nextSceneRequested;
    private Scene? _keptLobby;
    private List<SceneObject>? _keptLobbyActiveRoots;

    /// <summary>Whether the lobby scene stays loaded across trips to the battle and cutscene scenes.</summary>
    public bool DontDestroyLobbyScene { get; set; }

    /// <summary>Set by the loading panel when it starts showing progress; nothing else reads it here.</summary>
    public float LoadingTime { get; set; }

    /// <summary>Seconds of game time from one ping's answer to the next ping.</summary>
    public const double PingInterval = 10;

    /// <summary>Game time at which the ping clock last started.</summary>
    public double PingStartTime { get; private set; }

    /// <summary>True from the sign-in's <see cref="StartPing"/> until the game goes back to the logo or the title.</summary>
    public bool IsPingRunning { get; private set; }

    private bool _pingInFlight;
    private int _pingNumber;

    /// <summary>The kept loading screen (the loading scene's canvas) while a change through the loading scene runs.</summary>
    public Component? LoadingScreen { get; private set; }

    // Named by the window manager as the game loads; scenes change below the interface.
    private static ISceneWindows? s_windows;

    /// <summary>The window system's part of a scene change.</summary>
    public static ISceneWindows? Windows => s_windows;

    /// <summary>Names the window system's part of a scene change.</summary>
    public static void UseWindows(ISceneWindows windows) => s_windows = windows;

    /// <summary>The scene being entered or, once loaded, the current one.</summary>
    public SceneType NextSceneType => _next;

    /// <summary>The scene that finished loading last.</summary>
    public SceneType CurrentSceneType => _current;

    public static string SceneName(SceneType scene) => scene.ToString();

    /// <summary>The loading route of the latest accepted scene change.</summary>
    public LoadingRouteType GetLoadingRouteType() => _route;

    /// <summary>True while no scene change, loading screen or mode load is in progress.</summary>
    public bool IsLoadingEnd() => _change is null || _change.IsDone;

    /// <summary>Starts (or restarts) the ping clock: the next ping goes <see cref="PingInterval"/> seconds of game time from now.</summary>
    public void StartPing()
    {
        PingStartTime = Host.Clock.Elapsed;
        IsPingRunning = true;
        _pingInFlight = false;
    }

    private void ResetPing()
    {
        PingStartTime = Host.Clock.Elapsed;
        IsPingRunning = false;
        _pingInFlight = false;
    }

    protected override void Update() => UpdatePing();

    // Named by the network layer as the game loads; the ping goes out through it.
    private static ISceneKeepAlive? s_keepAlive;

    /// <summary>Names the network's part of the keep-alive ping.</summary>
    public static void UseKeepAlive(ISceneKeepAlive keepAlive) => s_keepAlive = keepAlive ?? throw new ArgumentNullException(nameof(keepAlive));

    private static ISceneKeepAlive KeepAlive => s_keepAlive
        ?? throw new InvalidOperationException("No network is named to the scene manager's ping: SceneManager.UseKeepAlive was not called.");

    // The keep-alive: one ping at a time, in the background, never while a wait screen is up (the game is
    // already talking to the server then, or waiting on the player).
    private void UpdatePing()
    {
        if (!IsPingRunning) return;
        var net = KeepAlive;
        if (!net.Exists) return;
        if (_pingInFlight)
        {
            // A ping cancelled with its connection (or posted without an address) is never answered: start over.
            if (net.IsGameConnectionIdle) StartPing();
            return;
        }
        if (Host.Clock.Elapsed - PingStartTime < PingInterval || net.IsWaitScreenUp) return;
        if (string.IsNullOrEmpty(SessionInfo.userId) || string.IsNullOrEmpty(SessionInfo.sessionId)) return;
        _pingInFlight = true;
        int number = ++_pingNumber;
        net.SendPing(SessionInfo.userId, SessionInfo.sessionId, () => _pingInFlight && number == _pingNumber, StartPing);
    }

    /// <summary>
    /// Changes to <paramref name="scene"/>. Ignored while another change is running. The arguments are
    /// handed, unchanged and in order, to the new scene's game mode; <paramref name="modeName"/> names
    /// the mode's template when the scene does not bring its own mode.
    /// </summary>
    public void LoadScene(SceneType scene, LoadingRouteType route, string? modeName = null, object?[]? args = null)
    {
        if (!IsLoadingEnd())
        {
            Log.Info($"Scene change to {scene} ignored: the change to {_next} is still loading.");
            return;
        }
        if (scene is SceneType.None or SceneType.Max or SceneType.SCENE_02_Loading)
        {
            Log.Error($"Scene change to {scene} refused: it is not a scene that can be entered.");
            return;
        }
        _route = route;
        _next = scene;
        _modeName = string.IsNullOrEmpty(modeName) ? null : modeName;
        _args = args ?? [];
        if (CharacterPoolManager.Exists) CharacterPoolManager.inst.BackCharacterAll();

        if (scene is SceneType.SCENE_00_Logo or SceneType.SCENE_01_Start)
        {
            StopAllRoutines();
            ResetPing();
            _change = StartRoutine(LoadDirect(scene));
        }
        else
        {
            _change = StartRoutine(LoadThroughLoading(scene));
        }
    }

    /// <summary>The cutscene scene of a scenario chapter.</summary>
    public void LoadCutscene(int chapterId) =>
        LoadScene(SceneType.SCENE_05_Cutscene, LoadingRouteType.SCENARIO_LOADING, GameModeTemplates.Cutscene, [chapterId]);

    /// <summary>Keeps the loading scene's canvas alive across the load of the next scene.</summary>
    public void KeepLoadingScreen()
    {
        var obj = Host.Scenes.Find(LoadingCanvasName);
        LoadingScreen = obj?.GetComponent<ILoadingScreen>() as Component;
        if (LoadingScreen is null) return;
        obj!.MakePersistent();
    }

    public void ShowLoadingScreen() => (LoadingScreen as ILoadingScreen)?.ShowLoadingScreen();

    /// <summary>Starts loading the scene of the change in progress; the loading mode calls it once its screen is up.</summary>
    public void LoadNextScene()
    {
        if (IsLoadingEnd() || _nextSceneRequested) return;
        _nextSceneRequested = true;
        if (_next == SceneType.SCENE_03_Lobby && _keptLobby is { IsLoaded: true }) return;
        _nextSceneLoad = Host.Scenes.LoadAsync(SceneName(_next), KeepsLobby(_next) ? SceneLoadMode.Additive : SceneLoadMode.Single);
    }

    private bool KeepsLobby(SceneType target) =>
        DontDestroyLobbyScene && target is (SceneType.SCENE_04_Battle or SceneType.SCENE_05_Cutscene) && _keptLobby is { IsLoaded: true };

    private IEnumerator LoadDirect(SceneType scene)
    {
        ForgetKeptLobby();
        var op = Host.Scenes.LoadAsync(SceneName(scene));
        yield return op;
        if (!op.Succeeded)
        {
            Log.Error($"Scene {scene} could not be loaded: {op.Error}");
            yield break;
        }
        yield return SetUpScene(scene);
    }

    private IEnumerator LoadThroughLoading(SceneType scene)
    {
        _nextSceneRequested = false;
        _nextSceneLoad = null;
        var lobbyKept = PrepareKeptLobby(scene);
        // The screen is kept the moment the loading scene is up, before its mode's first frame shows it.
        var loadingName = SceneName(SceneType.SCENE_02_Loading);
        void Keep(Scene s, SceneLoadMode _)
        {
            if (s.Name != loadingName) return;
            Host.Scenes.SceneLoaded -= Keep;
            KeepLoadingScreen();
        }
        Host.Scenes.SceneLoaded += Keep;
        var loading = Host.Scenes.LoadAsync(loadingName, lobbyKept ? SceneLoadMode.Additive : SceneLoadMode.Single);
        yield return loading;
        Host.Scenes.SceneLoaded -= Keep;
        if (!loading.Succeeded)
        {
            Log.Error($"The loading scene could not be loaded: {loading.Error}");
            yield break;
        }
        yield return Wait.Until(() => _nextSceneRequested);

        if (scene == SceneType.SCENE_03_Lobby && _keptLobby is { IsLoaded: true } lobby)
        {
            ReturnToKeptLobby(lobby);
        }
        else
        {
            yield return _nextSceneLoad;
            if (_nextSceneLoad is not { Succeeded: true } op)
            {
                Log.Error($"Scene {scene} could not be loaded: {_nextSceneLoad?.Error}");
                CloseLoadingScreen();
                yield break;
            }
            if (lobbyKept)
            {
                if (loading.Scene is { IsLoaded: true } loadingScene) Host.Scenes.Unload(loadingScene);
                Host.Scenes.SetActiveScene(op.Scene!);
            }
            if (scene == SceneType.SCENE_03_Lobby) _keptLobby = DontDestroyLobbyScene ? op.Scene : null;
        }
        yield return SetUpScene(scene);
        if (scene == SceneType.SCENE_03_Lobby)
        {
            ReleaseTitlePictures();
            ReleaseLoadGarbage();
        }
        CloseLoadingScreen();
    }

    private IEnumerator SetUpScene(SceneType scene)
    {
        // An overlay left on a kept lobby's hidden canvas would hide nothing in the new scene: the next wait makes one there.
        if (scene is SceneType.SCENE_04_Battle or SceneType.SCENE_05_Cutscene) s_windows?.DestroyWaitScreen();
        if (scene is not (SceneType.SCENE_00_Logo or SceneType.SCENE_01_Start) && s_windows is { Exists: true } windows)
            yield return windows.LoadMessageBox();

        var mode = GameMode.current;
        if (_modeName is { } name && mode?.GetType().Name != name)
        {
            var made = Host.Templates.Instantiate(name);
            mode = made?.GetComponent<GameMode>();
            if (mode is null)
            {
                Log.Error($"Scene {scene}: no game mode template named '{name}'.");
                if (made is not null) SceneObject.Destroy(made);
            }
        }
        if (mode is { IsDestroyed: false })
        {
            var loading = mode.StartRoutine(mode.ProcessSceneLoading(_args));
            yield return loading;
            if (!mode.IsDestroyed) mode.ClearLoadProcess();
        }
        _current = scene;
    }

    private readonly HashSet<string> _titlePictures = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Built-in pictures the screens before the lobby show and nothing after them (the logos, the title's full-window
    /// pictures): released, pixels and textures, once the lobby stands. Kept in the resources' cache they stayed for
    /// the whole process (some 20 MB); a return to the title loads them anew.
    /// </summary>
    public void ReleaseAtLobby(IEnumerable<string> paths)
    {
        foreach (var path in paths) _titlePictures.Add(path);
    }

    private void ReleaseTitlePictures()
    {
        var resources = BuiltinResources.For(Host);
        foreach (var path in _titlePictures) resources.Release(path);
        _titlePictures.Clear();
    }

    /// <summary>
    /// The road to the lobby leaves the garbage of its loads (and on a first start the embedded server's bundle
    /// building) in the heap, which the collector keeps committed for later: a full compacting collection behind the
    /// loading screen, as the lobby is first ready, gives that memory back, and so does a trim of the C heap. Once a process: it stops every thread of
    /// the process, which a test run's many hosts share.
    /// </summary>
    private void ReleaseLoadGarbage()
    {
        if (Interlocked.Exchange(ref s_garbageReleased, 1) != 0) return;
        long before = Environment.WorkingSet, started = System.Diagnostics.Stopwatch.GetTimestamp();
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // And the native libraries' own: the pictures, sounds and fonts decoded on the way were freed in the C heap,
        // which keeps the pages mapped (some 20 MB at the lobby of a first start).
        NativeHeap.Trim();
        Log.Info($"The lobby's load: garbage released in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:F0} ms, resident {before / 1048576} MB before, {Environment.WorkingSet / 1048576} MB after.");
    }

    private void CloseLoadingScreen()
    {
        if (LoadingScreen is { } canvas && !canvas.IsDestroyed) SceneObject.Destroy(canvas.Owner);
        LoadingScreen = null;
    }

    // ---- the kept lobby ----

    /// <summary>
    /// With a kept lobby, a change to the battle, cutscene or lobby scene unloads everything but the lobby
    /// and loads beside it; the lobby is hidden while another scene is shown.
    /// </summary>
    private bool PrepareKeptLobby(SceneType target)
    {
        if (!DontDestroyLobbyScene || _keptLobby is not { IsLoaded: true } lobby) return false;
        if (target is not (SceneType.SCENE_03_Lobby or SceneType.SCENE_04_Battle or SceneType.SCENE_05_Cutscene)) return false;
        UnloadBesideKeptLobby(lobby);
        if (target != SceneType.SCENE_03_Lobby && _keptLobbyActiveRoots is null)
        {
            (LobbyCanvasOf(lobby) as IKeptLobbyCanvas)?.CanvasRefresh();
            _keptLobbyActiveRoots = lobby.Roots.Where(r => r.ActiveSelf).ToList();
            foreach (var root in _keptLobbyActiveRoots) root.SetActive(false);
        }
        return true;
    }

    private void ReturnToKeptLobby(Scene lobby)
    {
        UnloadBesideKeptLobby(lobby);
        Host.Scenes.SetActiveScene(lobby);
        foreach (var root in _keptLobbyActiveRoots ?? []) if (!root.IsDestroyed) root.SetActive(true);
        _keptLobbyActiveRoots = null;
        if (LobbyCanvasOf(lobby) is { } canvas) s_windows?.ReturnToLobby(canvas);
        var mode = lobby.Roots.Select(r => r.GetComponentInChildren<GameMode>(includeInactive: true)).FirstOrDefault(m => m is not null);
        mode?.SetMode(mode);
    }

    // The chat window travels with the player: each unloaded scene's canvas hands it to the lobby's.
    private void UnloadBesideKeptLobby(Scene lobby)
    {
        var lobbyCanvas = LobbyCanvasOf(lobby);
        foreach (var s in Host.Scenes.LoadedScenes.ToArray())
        {
            if (ReferenceEquals(s, lobby)) continue;
            if (lobbyCanvas is not null && s_windows is { Exists: true } windows) windows.HandChatToLobby(s.Roots, lobbyCanvas);
            Host.Scenes.Unload(s);
        }
    }

    private static Component? LobbyCanvasOf(Scene lobby) =>
        lobby.Roots.Select(r => r.GetComponentInChildren<IKeptLobbyCanvas>(includeInactive: true)).FirstOrDefault(c => c is not null) as Component;

    private void ForgetKeptLobby()
    {
        _keptLobby = null;
        _keptLobbyActiveRoots = null;
    }

    public override void Terminate()
    {
        StopAllRoutines();
        CloseLoadingScreen();
        ForgetKeptLobby();
    }
}
