using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>The real-time clock of a <see cref="TextureUvAnimation"/>, with optional smoothing of the frame time.</summary>
public sealed class UvAnimationTimer(Clock clock)
{
    public bool started;
    public float lastTime, total, previousTotal;
    public float rate = 1f;
    public int window = 10;
    public int ringIndex;
    public float spikeFactor = 1.3f;
    public float[]? ring;
    public float smoothed;

    public float GetEngineTime()
    {
        float t = (float)clock.UnscaledElapsed;
        return t == 0 ? 0.000001f : t;
    }

    public void Start()
    {
        started = true;
        total = 0;
        float t = (float)clock.UnscaledElapsed;
        lastTime = t == 0 ? 0 : t - 0.000001f;
        Step();
    }

    private float Step()
    {
        if (!started)
        {
            lastTime = GetEngineTime();
            return total;
        }
        float now = GetEngineTime();
        if (now == lastTime) return total;
        previousTotal = total;
        total += (now - lastTime) * rate;
        lastTime = now;
        if (ring is not null) Push(total - previousTotal);
        return total;
    }

    public float GetDeltaTime()
    {
        if (!started) return 0;
        Step();
        return total - previousTotal;
    }

    public float GetSmoothDeltaTime()
    {
        if (!started) return 0;
        if (ring is null)
        {
            ring = new float[window];
            Array.Fill(ring, clock.UnscaledDelta);
            smoothed = clock.UnscaledDelta;
        }
        Step();
        return smoothed;
    }

    // A frame more than spikeFactor times the average enters only as that much.
    private void Push(float d)
    {
        ring![ringIndex] = Math.Min(d, smoothed * spikeFactor);
        ringIndex = (ringIndex + 1) % window;
        smoothed = ring.Average();
    }
}
