using Q7.Engine;

namespace Q7.Game.Cutscene;

public class CharacterActorSM_Enter : CharacterActorStateBase
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer)
    {
        if (animator.GetComponent<CharacterActor>() is null) return;
        SuspendLook(animator);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer)
    {
        if (animator.GetComponent<CharacterActor>() is null) return;
        ResumeLook(animator);
    }
}
