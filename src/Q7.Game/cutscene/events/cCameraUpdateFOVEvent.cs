using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>Blends the field of view from the record's first value to its second along its curve.</summary>
public sealed class cCameraUpdateFOVEvent : cBaseTrackEvent
{
    public override void Trigger(cBaseTrackData data) => Apply(data, 0f);

    public override void Update(cBaseTrackData data, float localTime, float deltaTime)
    {
        if (data is not cCameraTrackData camera) return;
        // Always along the curve: this blend has no plain fallback.
        Apply(data, TrackActors.Blend(TrackActors.At(camera.CurveValues, 0, null), localTime, data.Duration, curveAlways: true));
    }

    public override void End(cBaseTrackData data) => Apply(data, 1f);

    private static void Apply(cBaseTrackData data, float f)
    {
        if (data is not cCameraTrackData { FloatValues: { Length: >= 2 } values }) return;
        float fov = values[0] + (values[1] - values[0]) * f;
        foreach (var actor in TrackActors.Cameras(data)) cCameraSetFOVEvent.SetFieldOfView(actor, fov);
    }
}
