using System.Collections.Concurrent;

namespace Q7.Engine;

public sealed record EngineOptions
{
    public string AppName { get; init; } = "Q7";
    /// <summary>Folder for preferences, downloads and caches; null resolves the platform default.</summary>
    public string? DataRoot { get; init; }
    public int SimulationSeed { get; init; } = Environment.TickCount;
    public int PresentationSeed { get; init; } = Environment.TickCount ^ 0x5F3759DF;
    public double FixedStepSeconds { get; init; } = 0.02;
    /// <summary>At most this many fixed steps run in one frame; the rest are dropped so a stall cannot snowball.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 8;
    public LogLevel LogLevel { get; init; } = LogLevel.Info;
}
