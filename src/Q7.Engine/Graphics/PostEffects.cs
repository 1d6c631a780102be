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

/// <summary>Blurs the top and bottom of its camera's picture while enabled, keeping a sharp band in the middle.</summary>
public sealed class TiltShiftEffect : Component
{
    /// <summary>Height of the sharp band as a fraction of the view.</summary>
    public float SharpArea { get; set; } = 0.35f;
    /// <summary>Blur radius in pixels at the picture's edges.</summary>
    public float MaxBlur { get; set; } = 4f;
}

/// <summary>A colour laid over its camera's picture; alpha 0 shows the picture untouched.</summary>
public sealed class ScreenFade : Component
{
    private Routine? _fade;

    public Color Color { get; set; } = Color.Clear;

    /// <summary>Changes the colour linearly over <paramref name="seconds"/>, in real time unless <paramref name="gameTime"/>.</summary>
    public Routine FadeTo(Color target, float seconds, bool gameTime = false)
    {
        _fade?.Stop();
        _fade = StartRoutine(Run(target, seconds, gameTime));
        return _fade;
    }

    private IEnumerator Run(Color target, float seconds, bool gameTime)
    {
        var from = Color;
        float elapsed = 0;
        while (elapsed < seconds)
        {
            Color = Color.Lerp(from, target, elapsed / seconds);
            yield return null;
            elapsed += gameTime ? Host.Clock.Delta : Host.Clock.UnscaledDelta;
        }
        Color = target;
    }
}

internal static class PostEffects
{
    public static PostEffectSettings Collect(SceneObject camera)
    {
        var bloom = camera.GetComponent<BloomEffect>();
        var tilt = camera.GetComponent<TiltShiftEffect>();
        var fade = camera.GetComponent<ScreenFade>();
        return new PostEffectSettings
        {
            Bloom = bloom is { Enabled: true },
            BloomThreshold = bloom?.Threshold ?? 0,
            BloomIntensity = bloom?.Intensity ?? 0,
            BloomBlurSize = bloom?.BlurSize ?? 0,
            BloomBlurIterations = bloom?.BlurIterations ?? 1,
            TiltShift = tilt is { Enabled: true },
            TiltShiftArea = tilt?.SharpArea ?? 0,
            TiltShiftBlur = tilt?.MaxBlur ?? 0,
            Fade = fade is { Enabled: true } ? fade.Color : Color.Clear,
        };
    }
}

/// <summary>
/// Limits its camera's screen effects to the models that carry a <see cref="PostEffectMaskRenderer"/> naming this
/// mask: the camera draws everything else first without effects, then those models through its effects over it.
/// </summary>
public sealed class PostEffectMask : Component;

/// <summary>Marks a model (its object and everything under it) as one that a camera's <see cref="PostEffectMask"/> lets its effects touch.</summary>
public sealed class PostEffectMaskRenderer : Component
{
    public PostEffectMask? Mask { get; set; }

    /// <summary>Whether <paramref name="renderer"/> lies under a model marked for <paramref name="mask"/>.</summary>
    internal static bool Covers(Renderer renderer, PostEffectMask mask)
    {
        for (var o = renderer.Owner; o is not null; o = o.Parent)
            if (o.GetComponent<PostEffectMaskRenderer>() is { Enabled: true } marker && ReferenceEquals(marker.Mask, mask)) return true;
        return false;
    }
}
