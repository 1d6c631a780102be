using Q7.Engine;

namespace Q7.Game.Battle;

// Auras that guard HP: a shield, a share of the caster's damage passed on to the aura's targets, and an HP floor.
public abstract partial class BattlePawn
{
    /// <summary>
    /// A shield of a rate of the target's maximum HP (sized when the aura is made). The whole aura ends after the hit
    /// that leaves the unit's shields below 1.
    /// </summary>
    public sealed class ProtectAbility : AuraAbility
    {
        private long _protectAmount;
        private Action<BattlePawn, BattlePawn?, long, Transform, DamageType, int>? _damageCallback;

        public long ProtectAmount => _protectAmount;

        public override void Init(int value1, int value2, int value3, int value4)
        {
            base.Init(value1, value2, value3, value4);
            if (TargetPawn is { } target) _protectAmount = GameUtil.GetApplyRateValue(target.MAX_HP, value1);
        }

        protected override void OnApply()
        {
            if (TargetPawn is not { } target) return;
            target.SetAuraProtect(_caster, _auraGroupId, _protectAmount);
            _damageCallback = (pawn, _, _, _, _, _) => CheckProtectBroken(pawn);
            target.OnDamageCallbackList.Add(_damageCallback);
        }

        protected override void OnRemove()
        {
            if (TargetPawn is not { } target) return;
            if (_damageCallback is not null) target.OnDamageCallbackList.Remove(_damageCallback);
            _damageCallback = null;
            target.SetAuraProtect(_caster, _auraGroupId, 0);
        }

        protected override void OnChangeBuffType(SkillAuraType buffType) { }

        /// <summary>Ends the aura once the unit's shields together hold less than 1.</summary>
        public void CheckProtectBroken(BattlePawn? pawn)
        {
            if (pawn is null || pawn.IsDestroyed || pawn.PROTECT_HP >= 1) return;
            if (_skill is AuraSkillInstance aura) aura.RemoveAura();
        }
    }

    /// <summary>The target joins the caster's share group of the aura's group: it takes a part of every hit on the caster.</summary>
    public sealed class DamageShareAbility : AuraAbility
    {
        private int _damageShareRate;

        public int DamageShareRate => _damageShareRate;

        public override void Init(int value1, int value2, int value3, int value4)
        {
            base.Init(value1, value2, value3, value4);
            if (_skill?.InstanceType == SkillAbilityKind.AURA) _damageShareRate = value1;
        }

        protected override void OnApply()
        {
            if (_auraGroupId < 0 || TargetPawn is not { } target) return;
            _caster?.OnStartDamageShare(target, _auraGroupId, _damageShareRate);
        }

        protected override void OnRemove()
        {
            if (_auraGroupId < 0) return;
            if (TargetPawn is { } target) _caster?.OnEndDamageShare(target, _auraGroupId);
            _skill?.RemoveAllHitFX();
        }

        protected override void OnChangeBuffType(SkillAuraType buffType) { }
    }

    /// <summary>An HP floor on the target while the aura lasts.</summary>
    public sealed class EnduranceAbility : AuraAbility
    {
        private int _floorHp;

        public int FloorHp => _floorHp;

        public override void Init(int value1, int value2, int value3, int value4)
        {
            base.Init(value1, value2, value3, value4);
            _floorHp = value1;
        }

        protected override void OnApply() => TargetPawn?.SetAuraEndurance(_caster, _auraGroupId, _floorHp);

        protected override void OnRemove() => TargetPawn?.SetAuraEndurance(_caster, _auraGroupId, 0);

        protected override void OnChangeBuffType(SkillAuraType buffType) { }
    }
}
