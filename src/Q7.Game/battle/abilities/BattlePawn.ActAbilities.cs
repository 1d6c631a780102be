using System.Numerics;

namespace Q7.Game.Battle;

// The instant effects: damage, absorb and transfer of HP, heal, dash and knock-back, and the cancels and reversals of
// auras. Amounts are fixed when the effect is made (the skill instance's creation), not when it acts.
public abstract partial class BattlePawn
{
    /// <summary>
    /// Skill damage from a rate of a base (the caster's common damage, or the target's HP or maximum HP), a critical
    /// roll and an extra amount.
    /// </summary>
    public abstract class RateDamageAbility : ActAbility
    {
        protected long _damage;
        protected long _addDamage;
        protected bool _isCritical;

        public long Damage => _damage;
        public long AddDamage => _addDamage;
        public bool IsCritical => _isCritical;

        /// <summary>The amount value 1 is a rate of; read at creation.</summary>
        protected abstract long BaseOf(BattlePawn caster, BattlePawn target);

        /// <summary>Whether the target's defence applies to the hit.</summary>
        protected virtual bool ApplyDefence => true;

        protected DamageType HitType => _isCritical ? DamageType.SKILL_CRITICAL : DamageType.SKILL;

        public override void Init(int value1, int value2, int value3, int value4)
        {
            if (!IsUnitTarget || _caster is null || TargetPawn is not { } target) return;
            _damage = GameUtil.GetApplyRateValue(BaseOf(_caster, target), value1);
            if (Chance(value2))
            {
                _isCritical = true;
                _damage = GameUtil.GetApplyRateValue(_damage, value3);
            }
            _addDamage = value4;
        }

        public override void Apply()
        {
            if (!IsUnitTarget) return;
            NotifyTarget();
            TargetPawn?.TakeAttack(_caster, _damage, _addDamage, _attackType, HitType, SkillIndex, ApplyDefence);
        }
    }

    public sealed class DamageRateAbility : RateDamageAbility
    {
        protected override long BaseOf(BattlePawn caster, BattlePawn target) => caster.CalcCommonDamage(false, _attackType);
    }

    public sealed class HpDamageRateAbility : RateDamageAbility
    {
        protected override long BaseOf(BattlePawn caster, BattlePawn target) => target.HP;
        protected override bool ApplyDefence => false;
    }

    public sealed class MaxHpDamageRateAbility : RateDamageAbility
    {
        protected override long BaseOf(BattlePawn caster, BattlePawn target) => target.MAX_HP;
        protected override bool ApplyDefence => false;
    }

    /// <summary>The caster heals itself by what the hit would do to the target, then the target takes that as extra damage.</summary>
    public sealed class AbsorbAbility : RateDamageAbility
    {
        protected override long BaseOf(BattlePawn caster, BattlePawn target) => caster.CalcCommonDamage(false, _attackType);

        public override void Apply()
        {
            if (!IsUnitTarget) return;
            NotifyTarget();
            if (TargetPawn is not { } target || _caster is null) return;
            var cell = _caster.GridField is { } field && field.IsPlaced(_caster) ? field.GetGridPos(_caster) : _caster.LastGridPos;
            long absorbed = target.CalcDamage(_caster, cell, _damage, _addDamage, _attackType, DamageType.SKILL, true);
            _caster.ReceiveHeal(_caster, absorbed, SkillIndex);
            target.TakeAttack(_caster, 0, SaturatingAdd(absorbed, _addDamage), _attackType, HitType, SkillIndex, true);
        }
    }

    /// <summary>HP moves from the caster to the target: the caster pays (and heals itself a part) when the effect is made.</summary>
    public sealed class TransferHpAbility : ActAbility
    {
        private long _transferHp;
        private long _selfHeal;

        public long TransferHp => _transferHp;
        public long SelfHeal => _selfHeal;

        public override void Init(int value1, int value2, int value3, int value4)
        {
            int units = _skill?.TotalTarget.Count(t => t.TargetType == SkillTargetType.UNIT) ?? 0;
            if (units == 0 || !IsUnitTarget || _caster is null) return;
            _transferHp = (long)((Int128)_caster.HP * value1 / units / GameUtil.RateBase);
            _selfHeal = GameUtil.GetApplyRateValue(_caster.CalcCommonDamage(false, _attackType), value2);
            _caster.ReceiveHpLoss(_transferHp, SkillIndex);
            _caster.ReceiveHeal(_caster, _selfHeal, SkillIndex);
        }

        public override void Apply()
        {
            if (!IsUnitTarget) return;
            NotifyTarget();
            TargetPawn?.ReceiveHeal(_caster, _transferHp, SkillIndex);
        }
    }

    public sealed class HealAbility : ActAbility
    {
        private long _heal;
        private long _addHeal;

        public long Heal => _heal;
        public long AddHeal => _addHeal;

        public override void Init(int value1, int value2, int value3, int value4)
        {
            if (!IsUnitTarget || _caster is null) return;
            _heal = GameUtil.GetApplyRateValue(_caster.CalcCommonDamage(false, _attackType), value1);
            if (Chance(value2)) _heal = GameUtil.GetApplyRateValue(_heal, value3);
            _addHeal = value4;
        }

        public override void Apply()
        {
            if (!IsUnitTarget) return;
            NotifyTarget();
            TargetPawn?.ReceiveHeal(_caster, SaturatingAdd(_heal, _addHeal), SkillIndex);
        }
    }

    /// <summary>The caster dashes towards a ground point.</summary>
    public sealed class DashAbility : ActAbility
    {
        private int _gridDistance = 1;
        private float _speed;
        private int _curveIndex;

        public int GridDistance => _gridDistance;
        public float Speed => _speed;

        public override void Init(int value1, int value2, int value3, int value4)
        {
            if (_target?.TargetType != SkillTargetType.GROUND) return;
            _gridDistance = value1;
            _curveIndex = value3;
            _speed = TICK_SECOND * value2;
        }

        public override void Apply()
        {
            if (_target?.TargetType != SkillTargetType.GROUND || _caster is null) return;
            NotifyTarget();
            var direction = Normalized(_target.Position - _caster.CenterWorldPosition);
            _caster.Dash(direction, _gridDistance, _speed, _skill?.CAST_FX_NAME, _skill?.CAST_FX_ID ?? 0, _skillProperties?.GetGraph(_curveIndex));
        }
    }

    /// <summary>The target is pushed away from the caster.</summary>
    public sealed class KnockBackAbility : ActAbility
    {
        private int _gridDistance = 1;
        private float _duration;

        public int GridDistance => _gridDistance;
        public float Duration => _duration;

        public override void Init(int value1, int value2, int value3, int value4)
        {
            _gridDistance = value1;
            _duration = TICK_SECOND * value2;
        }

        public override void Apply()
        {
            if (!IsUnitTarget) return;
            NotifyTarget();
            if (TargetPawn is not { } target || _caster is null) return;
            target.Knockback(Normalized(_target!.Position - _caster.CenterWorldPosition), _gridDistance, _duration);
        }
    }

    /// <summary>Ends up to value 1 auras of one category on the target, the newest first (all for a negative count).</summary>
    public abstract class CancelAbility : ActAbility
    {
        private int _cancelCount;

        public int CancelCount => _cancelCount;

        protected abstract SkillAuraType Category { get; }

        public override void Init(int value1, int value2, int value3, int value4)
        {
            if (IsUnitTarget) _cancelCount = value1;
        }

        public override void Apply()
        {
            if (!IsUnitTarget) return;
            NotifyTarget();
            TargetPawn?.CancelAura(Category, _cancelCount);
        }
    }

    public sealed class BuffCancelAbility : CancelAbility
    {
        protected override SkillAuraType Category => SkillAuraType.BUFF;
    }

    public sealed class DebuffCancelAbility : CancelAbility
    {
        protected override SkillAuraType Category => SkillAuraType.DEBUFF;
    }

    /// <summary>Serves MEZ_CANCEL and MEZ_CANCEL_SKILL_ABLE; the kind it was made for is what the target is told.</summary>
    public sealed class MezCancelAbility : CancelAbility
    {
        protected override SkillAuraType Category => SkillAuraType.MEZ;
    }

    /// <summary>Turns up to value 1 auras of one category on the target into the other, the newest first (all for 0).</summary>
    public abstract class ReverseAbility : ActAbility
    {
        private int _changeCount;

        public int ChangeCount => _changeCount;

        protected abstract SkillAuraType From { get; }
        protected abstract SkillAuraType To { get; }

        public override void Init(int value1, int value2, int value3, int value4) => _changeCount = value1;

        public override void Apply()
        {
            if (!IsUnitTarget) return;
            NotifyTarget();
            TargetPawn?.ChangeAura(From, To, _changeCount);
        }
    }

    public sealed class ReverseBuffAbility : ReverseAbility
    {
        protected override SkillAuraType From => SkillAuraType.BUFF;
        protected override SkillAuraType To => SkillAuraType.DEBUFF;
    }

    public sealed class ReverseDebuffAbility : ReverseAbility
    {
        protected override SkillAuraType From => SkillAuraType.DEBUFF;
        protected override SkillAuraType To => SkillAuraType.BUFF;
    }
}
