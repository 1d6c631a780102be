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
        _characterVisualTableData = GameUtil.GetCharacterVisualTableData_MotionType(_actor.CharacterVisualTable, motion);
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
