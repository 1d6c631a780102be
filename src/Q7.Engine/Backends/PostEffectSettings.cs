using System.Numerics;

namespace Q7.Engine;

/// <summary>The screen effects of one camera.</summary>
public readonly record struct PostEffectSettings
{
    public bool Bloom { get; init; }
    public float BloomThreshold { get; init; }
    public float BloomIntensity { get; init; }
    public float BloomBlurSize { get; init; }
    public int BloomBlurIterations { get; init; }
    public bool TiltShift { get; init; }
    /// <summary>Height of the sharp band, as a fraction of the view.</summary>
    public float TiltShiftArea { get; init; }
    public float TiltShiftBlur { get; init; }
    /// <summary>Drawn over the view after everything else; alpha 0 draws nothing.</summary>
    public Color Fade { get; init; }

    public bool Any => Bloom || TiltShift || Fade.A > 0;
}
