using Q7.Engine;

namespace Q7.Game.Cutscene;

// ---- animators ----

/// <summary>What the animator events share: the state of the record and the spring-bone physics woken afterwards.</summary>
public abstract class cBaseAnimatorEvent : cBaseTrackEvent
{
    public const float PhysicsDelay = 0.2f;

    protected static cTrackPlayAnimatorArgs ArgsOf(cBaseTrackData data) => data switch
    {
        cCommonTrackData c => c.PlayAnimatorArgs,
        cCharacterTrackData c => c.PlayAnimatorArgs,
        cEffectTrackData c => c.PlayAnimatorArgs,
        cCameraTrackData c => c.PlayAnimatorArgs,
        _ => new cTrackPlayAnimatorArgs(),
    };

    public override void Trigger(cBaseTrackData data)
    {
        var args = ArgsOf(data);
        foreach (var actor in TrackActors.Live(data))
        {
            if (actor.Owner.GetComponent<Animator>() is not { } animator) continue;
            if (!string.IsNullOrEmpty(args.PlayStateName)) Switch(animator, args);
            if (actor.ActorData is cCharacterActorData { EnablePhysicsManager: true } && actor.Owner.ActiveSelf
                && actor.Owner.GetComponent<PhysicsManager>() is { } physics)
                physics.EnablePhysicsManager(PhysicsDelay);
        }
    }

    protected abstract void Switch(Animator animator, cTrackPlayAnimatorArgs args);

    public override void Stop(cBaseTrackData data)
    {
        foreach (var actor in TrackActors.Live(data))
            actor.Owner.GetComponent<Animator>()?.Rebind();
    }
}
