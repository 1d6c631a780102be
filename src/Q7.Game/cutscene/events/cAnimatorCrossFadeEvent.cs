using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>Cross-fades into the state over the record's normalised transition.</summary>
public sealed class cAnimatorCrossFadeEvent : cBaseAnimatorEvent
{
    protected override void Switch(Animator animator, cTrackPlayAnimatorArgs args) =>
        animator.CrossFade(args.PlayStateName, args.Transition, args.Layer, 0f);
}
