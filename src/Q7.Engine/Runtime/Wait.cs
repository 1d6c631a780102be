using System.Collections;

namespace Q7.Engine;

/// <summary>Values a routine yields. Yielding null waits for the next frame; yielding an
/// <see cref="IEnumerator"/> runs it as a nested routine at once; yielding a <see cref="Routine"/>,
/// <see cref="ICompletion"/> or <see cref="Task"/> waits until it is done.</summary>
public static class Wait
{
    public static readonly object? NextFrame = null;
    public static readonly WaitEndOfFrame EndOfFrame = new();
    public static readonly WaitFixedStep FixedStep = new();

    /// <summary>Waits in game time, so time scale 0 holds it.</summary>
    public static WaitSeconds Seconds(double seconds) => new(seconds);
    /// <summary>Waits in real time, whatever the time scale.</summary>
    public static WaitRealSeconds RealSeconds(double seconds) => new(seconds);
    public static WaitCondition Until(Func<bool> condition) => new(condition, true);
    public static WaitCondition While(Func<bool> condition) => new(condition, false);
}
