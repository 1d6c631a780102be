using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>A two-second scale pulse between 0.8 and 1.2, in phase with the game clock.</summary>
public sealed class ScalePingPong : Component
{
    private Routine? _pingPongRoutine;

    public bool IsPlaying => _pingPongRoutine is { IsDone: false };

    public void PlayPingPong(float duration)
    {
        StopRoutine(_pingPongRoutine);
        _pingPongRoutine = StartRoutine(Pulse(duration));
    }

    private IEnumerator Pulse(float duration)
    {
        double start = Host.Clock.Elapsed;
        while ((Host.Clock.Elapsed - start) * 0.5 < 1)
        {
            float now = (float)Host.Clock.Elapsed;
            float t = duration > 0 ? PingPong(now, duration) / duration : 0f;
            float s = 0.8f + 0.4f * SmoothStep(t);
            Transform.LocalScale = new Vector3(s, s, s);
            yield return null;
        }
        Transform.LocalScale = Vector3.One;
        _pingPongRoutine = null;
    }

    /// <summary>The triangle wave that rises from 0 to <paramref name="length"/> and falls back, period twice the length.</summary>
    public static float PingPong(float t, float length)
    {
        float m = t % (2 * length);
        if (m < 0) m += 2 * length;
        return length - MathF.Abs(m - length);
    }

    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    protected override void OnDisable()
    {
        StopRoutine(_pingPongRoutine);
        _pingPongRoutine = null;
    }
}
