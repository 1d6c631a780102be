namespace Q7.Game.Battle;

// Lasting changes of one stat or of the HP. Every aura row carries one value per buff category, so that an aura
// whose category is turned (a buff made a debuff) changes its effect with it.
public abstract partial class BattlePawn
{
    /// <summary>The five values of an aura ability, one per buff category (MEZ and INVALID share value 4).</summary>
    public readonly record struct CategoryValues(long Buff, long Debuff, long Passive, long Mez, long Invalid)
    {
        public static CategoryValues From(long value1, long value2, long value3, long value4) => new(value1, value2, value3, value4, value4);

        /// <summary>The value of a category; none for NONE or a value outside the kinds.</summary>
        public long? Of(SkillAuraType category) => category switch
        {
            SkillAuraType.BUFF => Buff,
            SkillAuraType.DEBUFF => Debuff,
            SkillAuraType.PASSIVE => Passive,
            SkillAuraType.MEZ => Mez,
            SkillAuraType.INVALID => Invalid,
            _ => null,
        };
    }

    /// <summary>
    /// Keeps the aura group's entry of one stat map on the target at the value of the aura's current category, and
    /// sets it back to 0 at the end.
    /// </summary>
    public abstract class StatAuraAbility : AuraAbility
    {
        protected CategoryValues _values;

        public CategoryValues Values => _values;

        /// <summary>The target pawn's setter of the stat (caster, aura group, value).</summary>
        protected abstract void Set(BattlePawn target, long value);

        public override void Init(int value1, int value2, int value3, int value4)
        {
            base.Init(value1, value2, value3, value4);
            _values = CategoryValues.From(value1, value2, value3, value4);
        }

        protected override void OnApply() => ApplyValue(_skill is AuraSkillInstance aura ? aura.AuraType : SkillAuraType.NONE);

        protected override void OnChangeBuffType(SkillAuraType buffType) => ApplyValue(buffType);

        protected override void OnRemove()
        {
            if (TargetPawn is { } target) Set(target, 0);
        }

        private void ApplyValue(SkillAuraType category)
        {
            if (TargetPawn is { } target && _values.Of(category) is { } value) Set(target, value);
        }
    }

    /// <summary>A per-group stat of 32 bits: values beyond its range are held at its ends.</summary>
    public abstract class IntStatAuraAbility : StatAuraAbility
    {
        protected abstract void SetInt(BattlePawn target, int value);
        protected sealed override void Set(BattlePawn target, long value) => SetInt(target, (int)Math.Clamp(value, int.MinValue, int.MaxValue));
    }

    public sealed class StrAtkRateAuraAbility : IntStatAuraAbility { protected override void SetInt(BattlePawn t, int v) => t.SetAuraStrAtkRate(_caster, _auraGroupId, v); }
    public sealed class IntAtkRateAuraAbility : IntStatAuraAbility { protected override void SetInt(BattlePawn t, int v) => t.SetAuraIntAtkRate(_caster, _auraGroupId, v); }
    public sealed class StrDefRateAuraAbility : IntStatAuraAbility { protected override void SetInt(BattlePawn t, int v) => t.SetAuraStrDefRate(_caster, _auraGroupId, v); }
    public sealed class IntDefRateAuraAbility : IntStatAuraAbility { protected override void SetInt(BattlePawn t, int v) => t.SetAuraIntDefRate(_caster, _auraGroupId, v); }
    public sealed class MaxHpRateAuraAbility : IntStatAuraAbility { protected override void SetInt(BattlePawn t, int v) => t.SetAuraMaxHpRate(_caster, _auraGroupId, v); }
    public sealed class AtkSpeedRateAuraAbility : IntStatAuraAbility { protected override void SetInt(BattlePawn t, int v) => t.SetAuraAtkspeedRate(_caster, _auraGroupId, v); }
    public sealed class MoveSpeedRateAuraAbility : IntStatAuraAbility { protected override void SetInt(BattlePawn t, int v) => t.SetAuraMovespeedRate(_caster, _auraGroupId, v); }
    public sealed class CriticalHitRateAuraAbility : IntStatAuraAbility { protected override void SetInt(BattlePawn t, int v) => t.SetAuraCriticalHitRate(_caster, _auraGroupId, v); }
    public sealed class CriticalChanceAuraAbility : IntStatAuraAbility { protected override void SetInt(BattlePawn t, int v) => t.SetAuraCriticalChance(_caster, _auraGroupId, v); }
    public sealed class StrAtkAuraAbility : IntStatAuraAbility { protected override void SetInt(BattlePawn t, int v) => t.SetAuraStrAtk(_caster, _auraGroupId, v); }
    public sealed class IntAtkAuraAbility : IntStatAuraAbility { protected override void SetInt(BattlePawn t, int v) => t.SetAuraIntAtk(_caster, _auraGroupId, v); }
    public sealed class StrDefAuraAbility : IntStatAuraAbility { protected override void SetInt(BattlePawn t, int v) => t.SetAuraStrDef(_caster, _auraGroupId, v); }
    public sealed class IntDefAuraAbility : IntStatAuraAbility { protected override void SetInt(BattlePawn t, int v) => t.SetAuraIntDef(_caster, _auraGroupId, v); }

    /// <summary>Flat maximum HP, in 64 bits.</summary>
    public sealed class MaxHpAuraAbility : StatAuraAbility
    {
        protected override void Set(BattlePawn target, long value) => target.SetAuraMaxHp(_caster, _auraGroupId, value);
    }

    /// <summary>
    /// HP added at the start and again at each change of category, kept within 1 and the maximum (what a clamp cut off
    /// is not made up for). The end takes back the buff amount, whatever the category was: an aura that starts as a
    /// debuff, or is turned into one, keeps what it took and loses the buff amount on top.
    /// </summary>
    public abstract class HpAuraAbilityBase : AuraAbility
    {
        protected CategoryValues _values;

        public CategoryValues Values => _values;

        protected override void OnApply() => ApplyValue(_skill is AuraSkillInstance aura ? aura.AuraType : SkillAuraType.NONE);

        protected override void OnChangeBuffType(SkillAuraType buffType) => ApplyValue(buffType);

        protected override void OnRemove()
        {
            if (TargetPawn is { } target) target.AddAuraHp(_caster, _auraGroupId, -_values.Buff);
        }

        private void ApplyValue(SkillAuraType category)
        {
            if (TargetPawn is { } target && _values.Of(category) is { } value) target.AddAuraHp(_caster, _auraGroupId, value);
        }
    }

    public sealed class HpAuraAbility : HpAuraAbilityBase
    {
        public override void Init(int value1, int value2, int value3, int value4)
        {
            base.Init(value1, value2, value3, value4);
            _values = CategoryValues.From(value1, value2, value3, value4);
        }
    }

    /// <summary>Amounts per mille of the target's HP when the aura is made.</summary>
    public sealed class HpRateAuraAbility : HpAuraAbilityBase
    {
        public override void Init(int value1, int value2, int value3, int value4)
        {
            base.Init(value1, value2, value3, value4);
            if (TargetPawn is not { } target) return;
            long hp = target.HP;
            _values = CategoryValues.From(GameUtil.GetApplyRateValue(hp, value1), GameUtil.GetApplyRateValue(hp, value2),
                GameUtil.GetApplyRateValue(hp, value3), GameUtil.GetApplyRateValue(hp, value4));
        }
    }
}
