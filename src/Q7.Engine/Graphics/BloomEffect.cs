using System.Collections;

namespace Q7.Engine;

/// <summary>Glow around bright parts of its camera's picture while enabled.</summary>
public sealed class BloomEffect : Component
{
    private float _blurSize = 2.5f;
    private int _blurIterations = 1;

    public float Threshold { get; set; } = 0.75f;
    public float Intensity { get; set; } = 0.8f;

    /// <summary>Spacing of the glow's samples in pixels (0 to 10).</summary>
    public float BlurSize
    {
        get => _blurSize;
        set => _blurSize = float.IsFinite(value) ? Math.Clamp(value, 0f, 10f) : 0f;
    }

    /// <summary>How far the glow spreads: each iteration one kernel further out (1 to 4).</summary>
    public int BlurIterations
    {
        get => _blurIterations;
        set => _blurIterations = Math.Clamp(value, 1, MaxBlurIterations);
    }

    public const int MaxBlurIterations = 4;
}
