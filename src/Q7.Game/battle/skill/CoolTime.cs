using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>A cooldown window in game time; the float ends are for display, the test runs on the exact ends.</summary>
public struct CoolTime(double startTime, double endTime)
{
    public float startTime = (float)startTime;
    public float endTime = (float)endTime;
    // A float end at tens of seconds of game time is off by more than the steps the checks fall between, so whether a
    // skill is ready would hang on when the battle started.
    private readonly double _start = startTime, _end = endTime;

    /// <summary>The part still to run, in [0, 1]; 0 when there is no cooldown or it has run out.</summary>
    public readonly float RemainPercent() => RemainPercent(Time.Elapsed);

    public readonly float RemainPercent(double now)
    {
        double length = _end - _start;
        if (length <= 0) return 0f;
        return (float)Math.Clamp(1 - (now - _start) / length, 0, 1);
    }
}
