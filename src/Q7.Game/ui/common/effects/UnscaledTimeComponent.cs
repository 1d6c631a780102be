using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>
/// A component with its own real-time step: the real seconds since its previous step, counted from when
/// it was enabled, handed out in whole milliseconds (the rest carried to the next step, a half to the
/// even count) and at most one second per step.
/// </summary>
public abstract class UnscaledTimeComponent : Component
{
    public const double MaxStepSeconds = 1.0;

    private double _last;
    private double _carryMs;

    /// <summary>Starts measuring from now.</summary>
    protected void RestartUnscaledTime()
    {
        _last = Host.Clock.UnscaledElapsed;
        _carryMs = 0;
    }

    /// <summary>Real seconds since the previous step, in whole milliseconds, at most one second.</summary>
    protected float UnscaledStep()
    {
        double now = Host.Clock.UnscaledElapsed;
        double ms = (now - _last) * 1000.0 + _carryMs;
        _last = now;
        double whole = Math.Round(ms, MidpointRounding.ToEven);
        _carryMs = ms - whole;
        return (float)(Math.Min(whole, MaxStepSeconds * 1000.0) / 1000.0);
    }
}
