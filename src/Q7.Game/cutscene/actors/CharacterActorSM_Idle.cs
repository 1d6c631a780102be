using Q7.Engine;

namespace Q7.Game.Cutscene;

public class CharacterActorSM_Idle : CharacterActorStateBase
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer)
    {
        _actor = animator.GetComponent<CharacterActor>();
        if (_actor is null) return;
        var current = _actor.CharacterVisualTable;
        if (current.LOCATION is not null && current.MOTION_TYPE is not null && current.CHARACTER_NAME is not null)
        {
            ApplyRow("Idle");
            SetBlink(animator, _characterVisualTableData.FACE_BLINK);
            ApplyWeapon();
        }
        ApplyPhysics(animator);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer)
    {
        _actor = animator.GetComponent<CharacterActor>();
        if (_actor is null) return;
        SetBlink(animator, false);
        RestoreWeapon();
    }
}
