using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>Plays the state from its start after a rebind, and records it for pausing.</summary>
public sealed class cAnimatorPlayEvent : cBaseAnimatorEvent
{
    protected override void Switch(Animator animator, cTrackPlayAnimatorArgs args)
    {
        animator.Rebind();
        animator.Play(args.PlayStateName, args.Layer, 0f);
        var record = animator.Owner.GetComponent<AnimatorArgs>() ?? animator.Owner.AddComponent<AnimatorArgs>();
        record.SetAnimatorPlayData(args.PlayStateName, args.Layer);
    }
}
