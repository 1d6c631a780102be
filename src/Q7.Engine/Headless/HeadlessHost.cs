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
            // Each headless host gets its own data folder so tests never share preferences.
            _ownedDataRoot = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "q7-headless-" + Guid.NewGuid().ToString("N"));
            options = options with { DataRoot = _ownedDataRoot };
        }
        FixedDelta = fixedDelta;
        Host = new EngineHost(options, EngineBackends.Headless(width, height));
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
    /// limit pass first. Without a frame limit only real time bounds the wait, since the work waited on
    /// (background reads, requests) takes real time, however fast frames go.
    /// </summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = int.MaxValue, TimeSpan? realTimeout = null)
    {
        var deadline = DateTime.UtcNow + (realTimeout ?? TimeSpan.FromSeconds(30));
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Host.RunFrame(FixedDelta);
            if (DateTime.UtcNow > deadline) return condition();
            // Waits often hang on work of other threads (file reads, requests): a spinning test
            // thread must not starve them on a busy machine.
            if ((i & 63) == 63) Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Steps through <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FixedDelta - 1e-9));

    public void Dispose()
    {
        Host.Dispose();
        if (_ownedDataRoot is not null)
        {
            try { Directory.Delete(_ownedDataRoot, recursive: true); }
            catch (DirectoryNotFoundException) { }
            catch (IOException) { }
        }
    }
}
