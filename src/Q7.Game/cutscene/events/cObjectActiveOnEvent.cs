using Q7.Engine;

namespace Q7.Game.Cutscene;

// ---- objects, placement, particles ----

/// <summary>Switches the actors on at the start; nothing is undone.</summary>
public sealed class cObjectActiveOnEvent : cBaseTrackEvent
{
    public override void Trigger(cBaseTrackData data)
    {
        foreach (var actor in TrackActors.Live(data)) actor.Owner.Show();
    }
}
