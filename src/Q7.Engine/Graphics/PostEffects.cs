using System.Collections;

namespace Q7.Engine;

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
