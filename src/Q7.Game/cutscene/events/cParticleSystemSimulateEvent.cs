using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>Restarts the particle effect of each actor for the span: cleared and hidden when readied, shown again at the stop.</summary>
public sealed class cParticleSystemSimulateEvent : cBaseTrackEvent
{
    public override void Init(cBaseTrackData data)
    {
        foreach (var particles in Systems(data))
        {
            particles.Stop(withChildren: true, clear: true);
            particles.Owner.Hide();
        }
    }

    public override void Trigger(cBaseTrackData data)
    {
        foreach (var particles in Systems(data))
        {
            particles.Owner.Show();
            particles.Stop(withChildren: true, clear: true);
            particles.Play(withChildren: true);
        }
    }

    public override void End(cBaseTrackData data) => Stop(data);

    public override void Stop(cBaseTrackData data)
    {
        foreach (var particles in Systems(data))
        {
            particles.Stop(withChildren: true, clear: true);
            particles.Owner.Show();
        }
    }

    private static IEnumerable<ParticleSystem> Systems(cBaseTrackData data)
    {
        foreach (var actor in TrackActors.Live(data))
            if (actor.GetComponent<ParticleSystem>() is { } particles) yield return particles;
    }
}
