using System.Collections;

namespace Q7.Engine;

/// <summary>Blurs the top and bottom of its camera's picture while enabled, keeping a sharp band in the middle.</summary>
public sealed class TiltShiftEffect : Component
{
    /// <summary>Height of the sharp band as a fraction of the view.</summary>
    public float SharpArea { get; set; } = 0.35f;
    /// <summary>Blur radius in pixels at the picture's edges.</summary>
    public float MaxBlur { get; set; } = 4f;
}
