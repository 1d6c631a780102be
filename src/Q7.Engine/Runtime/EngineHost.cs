using System.Collections.Concurrent;

namespace Q7.Engine;

/// <summary>
/// The engine loop. One frame: poll input, fixed steps, Update, routines, LateUpdate, draw,
/// end-of-frame routines. Everything runs on the thread that calls <see cref="RunFrame"/>; other
/// threads hand work over with <see cref="Post"/>.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private static readonly AsyncLocal<EngineHost?> s_current = new();
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly List<(int order, int seq, IEngineSystem system)> _systems = [];
    private readonly Dictionary<Type, object> _services = [];
    private int _systemSeq;
    private AppPaths? _paths;
    private Preferences? _preferences;
    private ProtectedStore? _protected;

    // The log, which lives below the engine, writes to the host current on the caller's flow of execution.
    static EngineHost() => Log.UseHostLogger(static () => s_current.Value?.Logger);

    public EngineHost(EngineOptions? options = null, EngineBackends? backends = null)
    {
        Options = options ?? new EngineOptions();
        Backends = backends ?? EngineBackends.Headless();
        Logger = new Logger { MinimumLevel = Options.LogLevel };
        Clock = new Clock { FixedStepTicks = Clock.ToTicks(Options.FixedStepSeconds) };
        SimulationRandom = new RandomSource(Options.SimulationSeed);
        PresentationRandom = new RandomSource(Options.PresentationSeed);
        Routines = new RoutineRunner(Clock, Logger);
        MakeCurrent();
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneSystem(this);
        Templates = new TemplateRegistry(this);
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>The host of the calling flow of execution, set by the constructor and by each frame.</summary>
    public static EngineHost? Current => s_current.Value;

    public static EngineHost RequireCurrent() => s_current.Value ?? throw new InvalidOperationException(
        "no engine host is current: create an EngineHost (a HeadlessHost in tests) before making scene objects");

    public void MakeCurrent() => s_current.Value = this;

    public EngineOptions Options { get; }
    public EngineBackends Backends { get; }
    public Logger Logger { get; }
    public Clock Clock { get; }
    public RoutineRunner Routines { get; }
    public SceneSystem Scenes { get; }
    public TemplateRegistry Templates { get; }
    /// <summary>Gameplay draws only; results must not depend on what is drawn.</summary>
    public RandomSource SimulationRandom { get; }
    /// <summary>Effects and cosmetics.</summary>
    public RandomSource PresentationRandom { get; }
    public InputState Input { get; } = new();
    public Color ClearColor { get; set; } = Color.Black;
    public int MainThreadId { get; private set; }
    public bool IsQuitRequested { get; private set; }
    public bool IsDisposed { get; private set; }
    internal Lifecycle Lifecycle { get; }

    public IRenderBackend Renderer => Backends.Render;
    public IPlatformBackend Platform => Backends.Platform;
    public IAudioBackend Audio => Backends.Audio;

    public AppPaths Paths => _paths ??= Options.DataRoot is { } root ? new AppPaths(root) : AppPaths.ForApp(Options.AppName);
    /// <summary>The host's preferences; a host whose data folder goes with it keeps them in memory only.</summary>
    public Preferences Preferences => _preferences ??= DiscardsDataOnDispose
        ? Preferences.InMemory(Paths.PreferencesFile)
        : new Preferences(Paths.PreferencesFile);
    public ProtectedStore ProtectedStore => _protected ??= new ProtectedStore(Paths.ProtectedStoreFile);

    public event Action? QuitRequested;

    /// <summary>True while the platform reports the application in the background (read once a frame).</summary>
    public bool IsApplicationPaused { get; private set; }

    /// <summary>The application went to the background (true) or came back (false); raised on the frame the platform reports it.</summary>
    public event Action<bool>? ApplicationPause;

    public void Quit()
    {
        if (IsQuitRequested) return;
        IsQuitRequested = true;
        QuitRequested?.Invoke();
    }

    /// <summary>Queues work for the main thread; safe from any thread. Runs at the start of the next frame.</summary>
    public void Post(Action action) => _posted.Enqueue(action ?? throw new ArgumentNullException(nameof(action)));

    public void AddSystem(IEngineSystem system, int order = 0)
    {
        _systems.Add((order, _systemSeq++, system));
        _systems.Sort((a, b) => a.order != b.order ? a.order.CompareTo(b.order) : a.seq.CompareTo(b.seq));
        _systemsInOrder = null;
        _systemsByHook = null;
    }

    public void RemoveSystem(IEngineSystem system)
    {
        _systems.RemoveAll(s => ReferenceEquals(s.system, system));
        _systemsInOrder = null;
        _systemsByHook = null;
    }

    // The systems in call order, taken anew only when the set changes: a system added or removed during a pass
    // takes effect from the next one, and a frame allocates nothing to walk them.
    private IEngineSystem[]? _systemsInOrder;

    private IEngineSystem[] SystemsInOrder => _systemsInOrder ??= _systems.Select(s => s.system).ToArray();

    // Per hook, in call order, only the systems that implement it: calling a hook a system leaves empty does nothing,
    // and most systems implement one or two of the six, each called every frame (the fixed step several times).
    private IEngineSystem[][]? _systemsByHook;

    private static readonly string[] HookNames =
        [nameof(IEngineSystem.OnInput), nameof(IEngineSystem.OnFixedStep), nameof(IEngineSystem.OnUpdate),
         nameof(IEngineSystem.OnLateUpdate), nameof(IEngineSystem.OnDraw), nameof(IEngineSystem.OnEndOfFrame)];

    private enum Hook { Input, FixedStep, Update, LateUpdate, Draw, EndOfFrame }

    private IEngineSystem[] SystemsWith(Hook hook) => (_systemsByHook ??= SortByHook())[(int)hook];

    private IEngineSystem[][] SortByHook()
    {
        var all = SystemsInOrder;
        var byHook = new IEngineSystem[HookNames.Length][];
        for (int h = 0; h < HookNames.Length; h++)
            byHook[h] = Array.FindAll(all, s => Implements(s.GetType(), HookNames[h]));
        return byHook;
    }

    // Per system type, once per process: hosts made one after another (a test, a rehearsal battle) add the same kinds.
    private static readonly ConcurrentDictionary<(Type, string), bool> s_implements = new();

    private static bool Implements(Type type, string hook) => s_implements.GetOrAdd((type, hook), static k => ImplementsUncached(k.Item1, k.Item2));

    private static bool ImplementsUncached(Type type, string hook)
    {
        var map = type.GetInterfaceMap(typeof(IEngineSystem));
        for (int i = 0; i < map.InterfaceMethods.Length; i++)
            if (map.InterfaceMethods[i].Name == hook) return map.TargetMethods[i].DeclaringType != typeof(IEngineSystem);
        return true;
    }

    private static int s_localSlots;
    private object?[] _locals = [];
    private readonly object _localsGate = new();

    /// <summary>A slot number for <see cref="GetLocal"/>, the same on every host: one per value kept per host.</summary>
    public static int ReserveLocalSlot() => Interlocked.Increment(ref s_localSlots) - 1;

    /// <summary>
    /// The value this host keeps in <paramref name="slot"/>, made by <paramref name="create"/> on first use: a value
    /// that callers read as a static but that belongs to the host, read in a few loads (frames read some many times).
    /// Safe from any thread; the value is made once.
    /// </summary>
    public object GetLocal(int slot, Func<object> create)
    {
        var locals = Volatile.Read(ref _locals);
        if ((uint)slot < (uint)locals.Length && locals[slot] is { } value) return value;
        lock (_localsGate)
        {
            locals = _locals;
            if ((uint)slot < (uint)locals.Length && locals[slot] is { } made) return made;
            // Made before the slots are grown: making it may keep other values on this host (the lock is the thread's).
            var created = create();
            locals = _locals;
            if ((uint)slot < (uint)locals.Length && locals[slot] is { } madeMeanwhile) return madeMeanwhile;
            var grown = locals;
            if (slot >= grown.Length)
            {
                grown = new object?[Math.Max(slot + 1, Math.Max(8, locals.Length * 2))];
                Array.Copy(locals, grown, locals.Length);
            }
            grown[slot] = created;
            Volatile.Write(ref _locals, grown);
            return created;
        }
    }

    /// <summary>Per-host singletons of engine modules, created on first use.</summary>
    public T GetService<T>(Func<EngineHost, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        _services[typeof(T)] = made;
        return made;
    }

    public T? TryGetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>Runs one frame that accounts for <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void RunFrame(double realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        MakeCurrent();
        MainThreadId = Environment.CurrentManagedThreadId;
        Clock.Advance(Clock.ToTicks(realDeltaSeconds));

        while (_posted.TryDequeue(out var action)) Guard(action, "posted work");

        PollApplicationPause();
        Backends.Input.Poll(Input);
        ForSystems(Hook.Input, static s => s.OnInput());

        RunFixedSteps();

        Lifecycle.RunStarts();
        Lifecycle.RunUpdate();
        ForSystems(Hook.Update, static s => s.OnUpdate());
        Routines.Step(RoutinePhase.Frame);
        Lifecycle.RunLateUpdate();
        ForSystems(Hook.LateUpdate, static s => s.OnLateUpdate());
        Lifecycle.FlushDestroyed();

        var r = Backends.Render;
        r.BeginFrame(ClearColor);
        foreach (var system in SystemsWith(Hook.Draw))
            Guard(system, static (s, r) => s.OnDraw(r), r, "OnDraw");
        r.EndFrame();

        Routines.Step(RoutinePhase.EndOfFrame);
        ForSystems(Hook.EndOfFrame, static s => s.OnEndOfFrame());
        Lifecycle.FlushDestroyed();
        Backends.Audio.Update();
        if (Backends.Platform.CloseRequested) Quit();
    }

    private void PollApplicationPause()
    {
        bool paused = Backends.Platform.IsInBackground;
        if (paused == IsApplicationPaused) return;
        IsApplicationPaused = paused;
        if (ApplicationPause is { } handlers) RaiseApplicationPause(handlers, paused);
    }

    // Apart from the poll: the closure over the state would otherwise be made on every frame's poll.
    private void RaiseApplicationPause(Action<bool> handlers, bool paused)
    {
        foreach (var handler in handlers.GetInvocationList().Cast<Action<bool>>())
            Guard(() => handler(paused), "ApplicationPause");
    }

    private void RunFixedSteps()
    {
        int steps = 0;
        while (Clock.FixedTicks + Clock.FixedStepTicks <= Clock.GameTicks)
        {
            if (steps == Options.MaxFixedStepsPerFrame)
            {
                Clock.FixedTicks = Clock.GameTicks;
                break;
            }
            Clock.FixedTicks += Clock.FixedStepTicks;
            steps++;
            Lifecycle.RunFixedUpdate();
            ForSystems(Hook.FixedStep, static s => s.OnFixedStep());
            Routines.Step(RoutinePhase.FixedStep);
        }
    }

    private void ForSystems(Hook hook, Action<IEngineSystem> call)
    {
        if (_systems.Count == 0) return;
        foreach (var system in SystemsWith(hook))
            Guard(system, static (s, call) => call(s), call, HookNames[(int)hook]);
    }

    /// <summary>One system's call; a failure is logged under the system's name and the frame goes on.</summary>
    private void Guard<T>(IEngineSystem system, Action<IEngineSystem, T> call, T arg, string what)
    {
        try
        {
            call(system, arg);
        }
        catch (Exception ex)
        {
            Logger.Write(LogLevel.Error, "Engine", $"{system.GetType().Name}.{what} failed: {ex.Message}", ex);
        }
    }

    private void Guard(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Logger.Write(LogLevel.Error, "Engine", $"{what} failed: {ex.Message}", ex);
        }
    }

    /// <summary>Set by a host whose data folder is deleted with it: its preferences stay in memory.</summary>
    internal bool DiscardsDataOnDispose { get; set; }

    public void Dispose()
    {
        if (IsDisposed) return;
        MakeCurrent();
        try
        {
            Routines.StopEverything();
            foreach (var scene in Scenes.LoadedScenes.ToArray().Append(Scenes.Persistent))
                foreach (var root in scene.Roots.ToArray()) Lifecycle.DestroyNow(root);
            _preferences?.Save();
        }
        finally
        {
            IsDisposed = true;
            if (ReferenceEquals(s_current.Value, this)) s_current.Value = null;
        }
    }
}
