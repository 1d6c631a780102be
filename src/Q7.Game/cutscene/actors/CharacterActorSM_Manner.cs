using Q7.Engine;

namespace Q7.Game.Cutscene;

public class CharacterActorSM_Manner : CharacterActorStateBase
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer)
    {
        _actor = animator.GetComponent<CharacterActor>();
        if (_actor is null) return;
        ApplyRow("Manner");
        ApplyPhysics(animator);
        if (!_characterVisualTableData.PHYSICS_IK) SuspendLook(animator);
        ApplyWeapon();
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer)
    {
        _actor = animator.GetComponent<CharacterActor>();
        if (_actor is null) return;
        if (!_characterVisualTableData.PHYSICS_IK) ResumeLook(animator);
        RestoreWeapon();
    }
}
