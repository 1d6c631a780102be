namespace Q7.Game.Battle;

// Auras that take control away from a unit. They hold no state: the unit counts their kinds (which its skill lock,
// attack and tactics tests read) and reacts in its own start and end operations.
public abstract partial class BattlePawn
{
    /// <summary>A control aura: a start and an end reaction of the target pawn, nothing at a change of category.</summary>
    public abstract class ControlAuraAbility : AuraAbility
    {
        protected virtual void OnStart(BattlePawn target) { }
        protected virtual void OnEnd(BattlePawn target) { }

        protected sealed override void OnApply()
        {
            if (TargetPawn is { } target) OnStart(target);
        }

        protected sealed override void OnRemove()
        {
            if (TargetPawn is { } target) OnEnd(target);
        }

        protected sealed override void OnChangeBuffType(SkillAuraType buffType) { }
    }

    /// <summary>Only the skill lock.</summary>
    public sealed class SilenceAbility : ControlAuraAbility;

    /// <summary>Counted only: no operation reads it.</summary>
    public sealed class SleepAbility : ControlAuraAbility;

    public sealed class DisarmAbility : ControlAuraAbility
    {
        protected override void OnStart(BattlePawn target) => target.OnStartDisarm();
        protected override void OnEnd(BattlePawn target) => target.OnEndDisarm();
    }

    public sealed class StunAbility : ControlAuraAbility
    {
        protected override void OnStart(BattlePawn target) => target.OnStartStun();
        protected override void OnEnd(BattlePawn target) => target.OnEndStun();
    }

    /// <summary>The caster becomes the target's provoker; the end of this aura gives the rule back to another provocation still lasting.</summary>
    public sealed class ProvocationAbility : ControlAuraAbility
    {
        protected override void OnStart(BattlePawn target)
        {
            if (_caster is not null) target.StartProvocation(_auraGroupId, _caster);
        }

        protected override void OnEnd(BattlePawn target) => target.EndProvocation(_auraGroupId);
    }

    public sealed class ConfuseAbility : ControlAuraAbility
    {
        protected override void OnStart(BattlePawn target) => target.OnStartConfuse();
        protected override void OnEnd(BattlePawn target) => target.OnEndConfuse();
    }
}
