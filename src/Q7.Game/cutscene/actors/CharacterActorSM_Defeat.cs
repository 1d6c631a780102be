using Q7.Engine;

namespace Q7.Game.Cutscene;

public class CharacterActorSM_Defeat : CharacterActorStateBase
{
    protected virtual string Motion => "Defeat";

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer)
    {
        _actor = animator.GetComponent<CharacterActor>();
        if (_actor is null) return;
        ApplyRow(Motion);
        SetBlink(animator, _characterVisualTableData.FACE_BLINK);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) => SetBlink(animator, false);
}
