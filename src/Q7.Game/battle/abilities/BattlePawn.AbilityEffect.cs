using System.Collections;
using Q7.Engine;

namespace Q7.Game.Battle;

public abstract partial class BattlePawn
{
    /// <summary>
    /// One effect of a skill on its target: an act ability acts once, an aura ability starts, may change its buff
    /// category and ends. Effects change the battle only through the pawn's operations. The kinds derive from the two
    /// family bases below.
    /// </summary>
    public abstract class AbilityEffect
    {
        protected SkillInstance? _skill;
        protected BattlePawn? _caster;
        protected SkillTarget? _target;
        protected SkillProperties? _skillProperties;
        protected AttackType _attackType;
        protected float _delay;
        private Routine? _delayRoutine;

        public SkillInstance? Skill => _skill;
        public SkillTarget? Target => _target;
        public float Delay => _delay;

        /// <summary>The pawn of a unit target, or none.</summary>
        protected BattlePawn? TargetPawn => _target is UnitSkillTarget { Unit: { IsDestroyed: false } unit } ? unit : null;

        /// <summary>Whether the target is a unit (a SELF or UNIT target), whether or not its pawn still exists.</summary>
        protected bool IsUnitTarget => _target is UnitSkillTarget;

        /// <summary>The skill's table index, for the battle log.</summary>
        protected int SkillIndex => _skill?.SkillIndex ?? 0;

        /// <summary>
        /// A per-mille chance on the battle's gameplay stream; outside a battle only a certain chance passes, so no
        /// draw ever falls back on a source shared with the host.
        /// </summary>
        protected static bool Chance(int chance) =>
            chance >= GameUtil.RateBase || (TroopBattleMode.Instance?.BattleRandom.Gameplay is { } gameplay && GameUtil.CheckChance(chance, gameplay));

        public const string NotImplementedMessage = "{0} Ability is not yet implemented";

        /// <summary>The act effect of a kind, its fields set and its values taken; none (logged) for a kind without a class.</summary>
        public static ActAbility? Create(ActAbilityType kind, SkillInstance? skill, SkillProperties? properties, BattlePawn? caster,
            SkillTarget? target, AttackType attackType, float delay, int value1, int value2, int value3, int value4)
        {
            var effect = AbilityKinds.NewAct(kind);
            if (effect is not null) effect.ACT_ABILITY = kind;
            return Made(kind, effect, skill, properties, caster, target, attackType, delay, value1, value2, value3, value4);
        }

        /// <summary>The aura effect of a kind, its fields set and its values taken; none (logged) for a kind without a class.</summary>
        public static AuraAbility? Create(AuraAbilityType kind, SkillInstance? skill, SkillProperties? properties, BattlePawn? caster,
            SkillTarget? target, AttackType attackType, float delay, int value1, int value2, int value3, int value4)
        {
            var effect = AbilityKinds.NewAura(kind);
            if (effect is not null) effect.AURA_ABILITY = kind;
            return Made(kind, effect, skill, properties, caster, target, attackType, delay, value1, value2, value3, value4);
        }

        private static T? Made<T, TKind>(TKind kind, T? effect, SkillInstance? skill, SkillProperties? properties, BattlePawn? caster,
            SkillTarget? target, AttackType attackType, float delay, int value1, int value2, int value3, int value4)
            where T : AbilityEffect where TKind : struct, Enum
        {
            if (effect is null)
            {
                Log.Error(string.Format(NotImplementedMessage, KindName(kind)));
                return null;
            }
            effect.Setup(skill, properties, caster, target, attackType, delay, value1, value2, value3, value4);
            return effect;
        }

        private static string KindName<T>(T kind) where T : struct, Enum => Enum.IsDefined(kind) ? kind.ToString() : Convert.ToInt32(kind).ToString();

        /// <summary>Sets the fields; then the kind's <see cref="Init"/> takes the ability row's four values.</summary>
        public void Setup(SkillInstance? skill, SkillProperties? properties, BattlePawn? caster, SkillTarget? target, AttackType attackType, float delay,
            int value1, int value2, int value3, int value4)
        {
            _skill = skill;
            _skillProperties = properties;
            _caster = caster;
            _target = target;
            _attackType = attackType;
            _delay = delay;
            Init(value1, value2, value3, value4);
        }

        public virtual int GetCutsceneValue() => 0;

        public virtual void Init(int value1, int value2, int value3, int value4) { }

        public abstract void Apply();

        public virtual void OnTerminate() { }

        /// <summary>Starts the effect now, or after its delay as a routine of its skill instance.</summary>
        public void Excute()
        {
            if (_skill is null || _skill.IsDestroyed) return;
            if (_delay > 0f) _delayRoutine = _skill.StartRoutine(DelayedApplyRoutine());
            else Apply();
        }

        /// <summary>Ends a lasting effect; a delayed start still waiting is called off, so it never applies.</summary>
        public void Terminate()
        {
            _delayRoutine?.Stop();
            _delayRoutine = null;
            OnTerminate();
        }

        /// <summary>Whether a delayed start is still waiting.</summary>
        public bool IsWaitingDelay => _delayRoutine is { IsDone: false };

        private IEnumerator DelayedApplyRoutine()
        {
            yield return Wait.Seconds(_delay);
            _delayRoutine = null;
            Apply();
        }
    }

    /// <summary>An instant effect: the target is told of it before the kind does its work.</summary>
    public abstract class ActAbility : AbilityEffect
    {
        public ActAbilityType ACT_ABILITY { get; set; }

        public override void Apply() => NotifyTarget();

        public void NotifyTarget() => TargetPawn?.OnReceiveActAbility(_caster, ACT_ABILITY);
    }

    /// <summary>
    /// A lasting effect: its start counts the kind on a unit target before the kind's start work, its end takes the
    /// count back after the kind's end work. An effect ended before it started (during its delay) does neither.
    /// </summary>
    public abstract class AuraAbility : AbilityEffect
    {
        protected int _auraGroupId = -1;
        private bool _applied;

        public AuraAbilityType AURA_ABILITY { get; set; }
        public int AuraGroupId => _auraGroupId;
        /// <summary>Started and not yet ended.</summary>
        public bool IsApplied => _applied;

        public override void Init(int value1, int value2, int value3, int value4)
        {
            if (_skill is AuraSkillInstance { InstanceType: SkillAbilityKind.AURA } aura) _auraGroupId = aura.AuraGroupId;
        }

        public override void Apply()
        {
            if (_applied) return;
            _applied = true;
            TargetPawn?.AddAuraAbility(AURA_ABILITY);
            OnApply();
        }

        public override void OnTerminate()
        {
            if (!_applied) return;
            _applied = false;
            OnRemove();
            TargetPawn?.RemoveAuraAbility(AURA_ABILITY);
        }

        public void ChangeAuraType(SkillAuraType buffType) => OnChangeBuffType(buffType);

        protected abstract void OnApply();

        protected abstract void OnRemove();

        protected abstract void OnChangeBuffType(SkillAuraType buffType);
    }
}
