using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Core;
// The easing curves of the interface and camera moves (start, end, t), of one number and in vector form.
public static partial class GameUtil
{
    /// <summary>s − (e − s)·((t − 1)⁴ − 1).</summary>
    public static Vector3 EaseOutQuart(Vector3 from, Vector3 to, float t)
    {
        t -= 1;
        return from - (to - from) * (t * t * t * t - 1);
    }

    /// <summary>s + (e − s)·(1 − 2^(−10·t)).</summary>
    public static Vector3 EaseOutExpo(Vector3 from, Vector3 to, float t) => from + (to - from) * (1 - MathF.Pow(2, -10 * t));

    /// <summary>s − (e − s)·t·(t − 2), of one number.</summary>
    public static float EaseOutQuad(float from, float to, float t) => from - (to - from) * (t * (t - 2));

    /// <summary>An elastic settle on the end: it overshoots and rings down, at t = 1 exactly the end (t below 0 the start).</summary>
    public static float EaseOutElastic(float start, float end, float t)
    {
        if (t <= 0) return start;
        if (t >= 1) return end;
        return (end - start) * MathF.Pow(2, -10 * t) * MathF.Sin((t - 0.075f) * (2 * MathF.PI) / 0.3f) + end;
    }

    /// <summary>s + (e − s)·t.</summary>
    public static float Linear(float start, float end, float t) => start + (end - start) * t;

    /// <summary>s − (e − s)·t·(t − 2).</summary>
    public static Vector3 EaseOutQuad(Vector3 from, Vector3 to, float t) => from - (to - from) * (t * (t - 2));

    /// <summary>A spring that overshoots the end and settles on it at t = 1 (t clamped to 0..1).</summary>
    public static Vector3 Spring(Vector3 from, Vector3 to, float t)
    {
        float u = Math.Clamp(t, 0f, 1f);
        float k = (u + MathF.Sin(MathF.PI * u * (0.2f + 2.5f * u * u * u)) * MathF.Pow(1 - u, 2.2f)) * (1 + 1.2f * (1 - u));
        return from + (to - from) * k;
    }

    /// <summary>s + (e − s)·((t − 1)³ + 1), t not clamped.</summary>
    public static float EaseOutCubic(float from, float to, float t)
    {
        t -= 1;
        return from + (to - from) * (t * t * t + 1);
    }

    /// <summary>from + (to − from)·((t − 1)³ + 1) per component, t not clamped.</summary>
    public static Vector3 EaseOutCubic(Vector3 from, Vector3 to, float t) => from + (to - from) * EaseOutCubic(0f, 1f, t);

    /// <summary>The in-out cubic curve from start to end (t clamped to 0..1).</summary>
    public static float EaseInOutCubic(float start, float end, float t) => start + (end - start) * Easing.Apply(Ease.InOutCubic, t);

    /// <summary>The bouncing settle on the end (t clamped to 0..1).</summary>
    public static float EaseOutBounce(float start, float end, float t) => start + (end - start) * Easing.Apply(Ease.OutBounce, t);

    /// <summary>b·t + (1 − t)·a, not clamped.</summary>
    public static double lerp(double a, double b, double t) => b * t + (1 - t) * a;

    /// <summary>The ping-pong of <paramref name="value"/> over the length max − min, plus min.</summary>
    public static float PingPong(float value, float min, float max)
    {
        float length = max - min;
        if (length <= 0) return min;
        float t = value % (length * 2);
        if (t < 0) t += length * 2;
        return min + (t <= length ? t : length * 2 - t);
    }
}
