using Q7.Engine;

namespace Q7.Game.Cutscene;

public class CharacterActorSM_ScenarioStory : StateBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer)
    {
        if (animator.GetComponent<CharacterActor>() is not { ActorData: cCharacterActorData { EnablePhysicsManager: true } } actor) return;
        if (actor.GetComponent<PhysicsManager>() is not { } physics) return;
        physics.PosReset();
        physics.SetEnable(false);
    }
}
