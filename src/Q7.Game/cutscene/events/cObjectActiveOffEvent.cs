using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>Switches the actors off at the start, and on again at every stop.</summary>
public sealed class cObjectActiveOffEvent : cBaseTrackEvent
{
    public override void Trigger(cBaseTrackData data)
    {
        foreach (var actor in TrackActors.Live(data)) actor.Owner.Hide();
    }

    public override void Stop(cBaseTrackData data)
    {
        foreach (var actor in TrackActors.Live(data)) actor.Owner.Show();
    }
}
