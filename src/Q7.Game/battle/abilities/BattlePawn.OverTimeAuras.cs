using System.Collections;
using Q7.Engine;

namespace Q7.Game.Battle;

// Damage and healing over time, and the auras that change the healing a unit receives.
public abstract partial class BattlePawn
{
    /// <summary>
    /// Acts on the target at its start and then every tick interval of game time while it lasts. Ticks fall on fixed
    /// points of game time counted from the start (a frame that passes several of them makes each), so the total over
    /// a duration does not depend on the frame rate; an interval of 0 or less ticks on the skill tick step.
    /// </summary>
    public abstract class TickAuraAbility : AuraAbility
    {
        protected long _amount;
        protected long _addAmount;
        protected float _tickInterval;
        protected Routine? _tickRoutine;
        private int _ticks;
        private bool _ticking;

        public float TickInterval => _tickInterval;
        public int Ticks => _ticks;
        public bool IsTicking => _tickRoutine is { IsDone: false };

        public override void Init(int value1, int value2, int value3, int value4)
        {
            base.Init(value1, value2, value3, value4);
            if (_caster is not null) _amount = GameUtil.GetApplyRateValue(_caster.CalcCommonDamage(false, _attackType), value1);
            _addAmount = value3;
            _tickInterval = TICK_SECOND * value2;
        }

        /// <summary>The step between ticks; none when the kind makes no ticks at all for that interval.</summary>
        protected virtual double? Step => _tickInterval > 0f ? _tickInterval : TICK_SECOND;

        protected abstract void Tick(BattlePawn target);

        protected override void OnApply()
        {
            if (!IsUnitTarget || _skill is not { IsDestroyed: false } skill || Step is null) return;
            _ticking = true;
            _tickRoutine = skill.StartRoutine(TickRoutine(Step.Value));
        }

        protected override void OnRemove()
        {
            _ticking = false;
            _tickRoutine?.Stop();
            _tickRoutine = null;
        }

        protected override void OnChangeBuffType(SkillAuraType buffType) { }

        private IEnumerator TickRoutine(double step)
        {
            double next = Time.Elapsed;
            while (true)
            {
                while (next <= Time.Elapsed)
                {
                    if (TargetPawn is not { } target) yield break;
                    _ticks++;
                    Tick(target);
                    // A tick that kills the target ends the aura inside it.
                    if (!_ticking) yield break;
                    next += step;
                }
                var due = next;
                yield return Wait.Until(() => Time.Elapsed >= due);
            }
        }
    }

    public sealed class DurationDamageRateAbility : TickAuraAbility
    {
        public long Damage => _amount;
        public long AddDamage => _addAmount;

        protected override void Tick(BattlePawn target) =>
            target.TakeAttack(_caster, _amount, _addAmount, _attackType, DamageType.SKILL, SkillIndex, true);
    }

    /// <summary>Heals by a rate of the caster's attack damage; an interval of 0 or less heals nothing.</summary>
    public sealed class DurationHealAbility : TickAuraAbility
    {
        public long Heal => _amount;
        public long AddHeal => _addAmount;

        protected override double? Step => _tickInterval > 0f ? _tickInterval : null;

        protected override void Tick(BattlePawn target) => target.ReceiveHeal(_caster, SaturatingAdd(_amount, _addAmount), SkillIndex);
    }

    /// <summary>Only counted: a unit that counts it receives no healing.</summary>
    public sealed class NoEffectHealAbility : AuraAbility
    {
        protected override void OnApply() { }
        protected override void OnRemove() { }
        protected override void OnChangeBuffType(SkillAuraType buffType) { }
    }

    /// <summary>A per-mille change of every heal the target receives, by the aura's current category.</summary>
    public sealed class HealRateAuraAbility : StatAuraAbility
    {
        protected override void Set(BattlePawn target, long value) =>
            target.SetAuraHealRate(_caster, _auraGroupId, (int)Math.Clamp(value, int.MinValue, int.MaxValue));
    }
}
