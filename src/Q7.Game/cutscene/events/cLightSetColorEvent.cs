using Q7.Engine;

namespace Q7.Game.Cutscene;

// ---- light ----

/// <summary>Sets each light actor's shot light colour at the start.</summary>
public sealed class cLightSetColorEvent : cBaseTrackEvent
{
    public override void Trigger(cBaseTrackData data)
    {
        if (data is not cLightTrackData { ColorValues: { Length: >= 1 } colors }) return;
        foreach (var actor in TrackActors.Lights(data)) actor.ShotLight!.Color = colors[0];
    }
}
