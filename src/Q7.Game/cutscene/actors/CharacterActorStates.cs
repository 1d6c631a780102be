using Q7.Engine;

namespace Q7.Game.Cutscene;
// Behaviours of a hero model's animator states: on entering a motion they make its visual-table row the
// model's and switch blinking, the weapon, the swinging bones and the look-at to suit it.

/// <summary>Shared steps of the character actor's state behaviours.</summary>
public abstract class CharacterActorStateBase : StateBehaviour
{
    protected CharacterActor? _actor;
    protected sCharacterVisualTableData _characterVisualTableData;
    protected PhysicsManager? _physicsManager;
    protected Transform? _physicIK_LookObj;

    public sCharacterVisualTableData AppliedRow => _characterVisualTableData;

    protected void ApplyRow(string motion)
    {
        if (_actor is null) return;
        _characterVisualTableData = TableManager.PatchOrNull<CharacterVisualTable>() is { } table
            ? table.GetMotionRow(_actor.CharacterVisualTable, motion)
            : _actor.CharacterVisualTable;
        _actor.CharacterVisualTable = _characterVisualTableData;
    }

    protected static void SetBlink(Animator animator, bool on)
    {
        if (animator.GetComponent<FaceBlink>() is { } blink) blink.Enabled = on;
    }

    protected void ApplyPhysics(Animator animator)
    {
        _physicsManager ??= animator.GetComponent<PhysicsManager>();
        if (_physicsManager is null) return;
        _physicsManager.SetEnable(_characterVisualTableData.PHYSICS_MANAGER);
        _physicsManager.dynamicRatio = _characterVisualTableData.PHYSICS_MANAGER_DYNAMIC_RATIO;
    }

    protected void ApplyWeapon()
    {
        if (_characterVisualTableData.SHOW_WEAPON) _actor?.ShowWeapon();
        else _actor?.HideWeapon();
    }

    // The weapon a state hid comes back, unless the record asks to keep it hidden.
    protected void RestoreWeapon()
    {
        if (_actor?.ActorData is cCharacterActorData { IsHideWeapon: false } && !_characterVisualTableData.SHOW_WEAPON) _actor.ShowWeapon();
    }

    protected void SuspendLook(Animator animator)
    {
        if (animator.GetComponent<PhysicIK>() is not { } ik) return;
        _physicIK_LookObj = ik.lookObj;
        ik.lookObj = null;
    }

    protected void ResumeLook(Animator animator)
    {
        if (animator.GetComponent<PhysicIK>() is not { } ik) return;
        ik.lookObj = _physicIK_LookObj;
        ik.RotReset();
    }
}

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

public class CharacterActorSM_Victory : CharacterActorSM_Defeat
{
    protected override string Motion => "Victory";
}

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
