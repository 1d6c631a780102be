namespace Q7.Engine;

/// <summary>An engine host with no window that steps frames with a fixed delta; the tool of every test.</summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? _ownedDataRoot;

    public HeadlessHost(EngineOptions? options = null, double fixedDelta = 1.0 / 60, int width = 1280, int height = 720)
    {
        options ??= new EngineOptions { SimulationSeed = 1, PresentationSeed = 2 };
        if (options.DataRoot is null)
        {
            // Each headless host gets its own data folder so tests never share files; it goes with the host, whose
            // preferences therefore stay in memory.
            _ownedDataRoot = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "q7-headless-" + Guid.NewGuid().ToString("N"));
            options = options with { DataRoot = _ownedDataRoot };
        }
        FixedDelta = fixedDelta;
        Host = new EngineHost(options, EngineBackends.Headless(width, height)) { DiscardsDataOnDispose = _ownedDataRoot is not null };
        Logs = new MemoryLogSink();
        Host.Logger.AddSink(Logs);
    }

    public EngineHost Host { get; }
    public double FixedDelta { get; set; }
    /// <summary>Everything logged through this host.</summary>
    public MemoryLogSink Logs { get; }
    public HeadlessRenderBackend Renderer => (HeadlessRenderBackend)Host.Backends.Render;
    public HeadlessInputBackend Input => (HeadlessInputBackend)Host.Backends.Input;
    public HeadlessPlatformBackend Platform => (HeadlessPlatformBackend)Host.Backends.Platform;
    public Clock Clock => Host.Clock;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.RunFrame(FixedDelta);
    }

    /// <summary>
    /// Steps until <paramref name="condition"/> holds; false when <paramref name="maxFrames"/> or the real-time
    /// limit (30 s unless given) pass first. Without a frame limit only real time bounds the wait, since the work
    /// waited on (background reads, requests) takes real time, however fast frames go. <paramref name="beforeFrame"/>
    /// runs before each frame (a test answering what shows). <paramref name="paced"/> gives the processor up after
    /// every frame instead of now and then, for waits on other threads' work (replies, downloads), so the game's
    /// clock does not race far ahead of them. The real-time limit holds only once <paramref name="minFrames"/> ran,
    /// for waits on game-time work (a battle played out) that a loaded machine steps slowly.
    /// </summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = int.MaxValue, TimeSpan? realTimeout = null, Action? beforeFrame = null, bool paced = false, int minFrames = 0)
    {
        var deadline = DateTime.UtcNow + (realTimeout ?? TimeSpan.FromSeconds(30));
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            beforeFrame?.Invoke();
            Host.RunFrame(FixedDelta);
            if (DateTime.UtcNow > deadline && i + 1 >= minFrames) return condition();
            Pace(i, paced);
        }
        return condition();
    }

    /// <summary>
    /// Steps paced frames until <paramref name="condition"/> holds, on this host made current; throws a
    /// <see cref="TimeoutException"/> naming <paramref name="what"/> (and <paramref name="describe"/>'s account of
    /// the state) once <paramref name="realTimeout"/> (20 s unless given) and <paramref name="minFrames"/> have passed.
    /// </summary>
    public void WaitFor(Func<bool> condition, string what, TimeSpan? realTimeout = null, Action? beforeFrame = null, Func<string>? describe = null, int minFrames = 0)
    {
        Host.MakeCurrent();
        if (!StepUntil(condition, realTimeout: realTimeout ?? TimeSpan.FromSeconds(20), beforeFrame: beforeFrame, paced: true, minFrames: minFrames))
            throw new TimeoutException("timed out waiting for " + what + (describe is null ? "" : "; " + describe()));
    }

    /// <summary>Steps paced frames for <paramref name="realTime"/>, for things that must not happen meanwhile.</summary>
    public void StepFor(TimeSpan realTime, Action? beforeFrame = null)
    {
        Host.MakeCurrent();
        var until = DateTime.UtcNow + realTime;
        for (int i = 0; DateTime.UtcNow < until; i++)
        {
            beforeFrame?.Invoke();
            Host.RunFrame(FixedDelta);
            Pace(i, paced: true);
        }
    }

    // A spinning test thread must not starve the threads whose work it waits for on a busy machine; paced waits
    // let about a millisecond of real time pass between frames, as a frame of the game takes some time too.
    private static void Pace(int frame, bool paced)
    {
        if (paced || (frame & 63) == 63) Thread.Sleep(1);
    }

    /// <summary>Steps through <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FixedDelta - 1e-9));

    public void Dispose()
    {
        Host.Dispose();
        // Nothing saved, nothing made: most hosts never write their folder.
        if (_ownedDataRoot is not null && Directory.Exists(_ownedDataRoot))
        {
            try { Directory.Delete(_ownedDataRoot, recursive: true); }
            catch (DirectoryNotFoundException) { }
            catch (IOException) { }
        }
    }
}
