using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>Sets each light actor's shot light intensity at the start.</summary>
public sealed class cLightSetIntensityEvent : cBaseTrackEvent
{
    public override void Trigger(cBaseTrackData data)
    {
        if (data is not cLightTrackData { FloatValues: { Length: >= 1 } values }) return;
        foreach (var actor in TrackActors.Lights(data)) actor.ShotLight!.Intensity = values[0];
    }
}
