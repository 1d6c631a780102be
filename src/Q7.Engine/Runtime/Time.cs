namespace Q7.Engine;

/// <summary>
/// The host's clocks. Time is kept in whole ticks (100 ns) so that waits such as ten steps of
/// 0.1 s land exactly on one second, which keeps simulations repeatable.
/// </summary>
public sealed class Clock
{
    public const long TicksPerSecond = TimeSpan.TicksPerSecond;
    private double _scale = 1.0;
    private Func<DateTime> _utcNow = () => DateTime.UtcNow;

    /// <summary>Scaled game time since start, in ticks.</summary>
    public long GameTicks { get; private set; }
    /// <summary>Unscaled time since start, in ticks.</summary>
    public long RealTicks { get; private set; }
    public long DeltaTicks { get; private set; }
    public long UnscaledDeltaTicks { get; private set; }
    public long FixedStepTicks { get; set; } = TicksPerSecond / 50;
    /// <summary>Game time already consumed by fixed steps.</summary>
    public long FixedTicks { get; internal set; }

    /// <summary>
    /// Counts the fixed steps from now: the next one comes a full step of game time later. A simulation started
    /// here then steps the same however much game time (and which part of a step) went before it.
    /// </summary>
    public void RestartFixedSteps() => FixedTicks = GameTicks;
    public int FrameCount { get; private set; }

    /// <summary>Multiplier applied to game time; 0 pauses it, real time runs on.</summary>
    public double Scale
    {
        get => _scale;
        set
        {
            if (double.IsNaN(value) || value < 0 || value > 100)
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be between 0 and 100");
            _scale = value;
        }
    }

    /// <summary>Longest delta one frame may account for, so a stall does not leap the simulation.</summary>
    public long MaxDeltaTicks { get; set; } = TicksPerSecond / 3;

    // Worked out once a frame: the game reads them many times a frame, and each is a division.
    private double _elapsed;
    private float _delta;

    public double Elapsed => _elapsed;
    public double UnscaledElapsed => RealTicks / (double)TicksPerSecond;
    public float Delta => _delta;
    public float UnscaledDelta => (float)(UnscaledDeltaTicks / (double)TicksPerSecond);
    public float FixedDelta => (float)(FixedStepTicks / (double)TicksPerSecond);

    public DateTime UtcNow => _utcNow();
    public long UtcMilliseconds => new DateTimeOffset(_utcNow()).ToUnixTimeMilliseconds();

    /// <summary>Replaces the wall clock, for tests that need a known date.</summary>
    public void SetUtcSource(Func<DateTime> utcNow) => _utcNow = utcNow ?? throw new ArgumentNullException(nameof(utcNow));

    internal void Advance(long realDeltaTicks)
    {
        if (realDeltaTicks < 0) realDeltaTicks = 0;
        if (realDeltaTicks > MaxDeltaTicks) realDeltaTicks = MaxDeltaTicks;
        FrameCount++;
        UnscaledDeltaTicks = realDeltaTicks;
        RealTicks += realDeltaTicks;
        DeltaTicks = _scale == 1.0 ? realDeltaTicks : (long)Math.Round(realDeltaTicks * _scale);
        GameTicks += DeltaTicks;
        _elapsed = GameTicks / (double)TicksPerSecond;
        _delta = (float)(DeltaTicks / (double)TicksPerSecond);
    }

    public static long ToTicks(double seconds) => (long)Math.Round(seconds * TicksPerSecond);
}

/// <summary>Static view of the current host's clock.</summary>
public static class Time
{
    private static Clock C => EngineHost.RequireCurrent().Clock;

    public static double Elapsed => C.Elapsed;
    public static double UnscaledElapsed => C.UnscaledElapsed;
    public static float Delta => C.Delta;
    public static float UnscaledDelta => C.UnscaledDelta;
    public static float FixedDelta => C.FixedDelta;
    public static int FrameCount => C.FrameCount;
    public static long UtcMilliseconds => C.UtcMilliseconds;
    public static DateTime UtcNow => C.UtcNow;

    public static double Scale
    {
        get => C.Scale;
        set => C.Scale = value;
    }
}
