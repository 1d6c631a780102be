using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>Blends the shot light's colour over the span, along a curve of more than one key or linearly.</summary>
public sealed class cLightUpdateColorEvent : cBaseTrackEvent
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
        if (data is not cLightTrackData { ColorValues: { Length: >= 2 } c }) return;
        var color = Color.Lerp(c[0], c[1], f);
        foreach (var actor in TrackActors.Lights(data)) actor.ShotLight!.Color = color;
    }
}
