using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>Blends the shot light's intensity over the span, along a curve of more than one key or linearly.</summary>
public sealed class cLightUpdateIntensityEvent : cBaseTrackEvent
{
    public override void Trigger(cBaseTrackData data) => Apply(data, 0f);

    public override void Update(cBaseTrackData data, float localTime, float deltaTime)
    {
        if (data is not cLightTrackData light) return;
        Apply(data, TrackActors.Blend(TrackActors.At(light.CurveValues, 0, null), localTime, data.Duration, curveAlways: false));
    }

    public override void End(cBaseTrackData data) => Apply(data, 1f);

    private static void Apply(cBaseTrackData data, float f)
    {
        if (data is not cLightTrackData { FloatValues: { Length: >= 2 } v }) return;
        float intensity = v[0] + (v[1] - v[0]) * f;
        foreach (var actor in TrackActors.Lights(data)) actor.ShotLight!.Intensity = intensity;
    }
}
