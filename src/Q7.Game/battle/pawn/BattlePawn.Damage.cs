using System.Collections;
using Q7.Engine;

namespace Q7.Game.Battle;
// Attacks, damage intake, HP, shields, healing, death, kills and the hit counters with their triggers.
public abstract partial class BattlePawn
{
    /// <summary>The battle tutorial's steps up to this index keep every unit above half its maximum HP.</summary>
    public const int TutorialHalfHpLastIndex = 1001440;

    // ---- attack loop ----

    /// <summary>Starts the attack loop on the current target; its first attack may happen inside this call.</summary>
    public virtual void StartAttack()
    {
        var target = AttackTarget;
        if (target is null) return;
        _lastAttackTarget = target;
        if (uiArgument is not null) uiArgument.AttackTargetUI = target.uiArgument;
        RestartAttackRoutine();
        Raise(OnStartAttackCallbackList, l => l(this, AttackTarget));
        _isAttacking = true;
    }

    public virtual void StopAttack()
    {
        _isAttacking = false;
        StopRoutine(_attackRoutine);
        _attackRoutine = null;
    }

    protected void RestartAttackRoutine()
    {
        StopRoutine(_attackRoutine);
        _attackRoutine = null;
        var routine = StartRoutine(AttackRoutine());
        // The first pass may already have ended the loop.
        if (!routine.IsDone) _attackRoutine = routine;
    }

    private IEnumerator AttackRoutine()
    {
        while (true)
        {
            if (AttackTarget is not { } target || !target.IsEnterBattle())
            {
                _attackRoutine = null;
                yield break;
            }
            if (TimeManager.Existing is { Play: false }) yield return null;
            while (_nextAttackTime > 0f && _nextAttackTime > Now) yield return null;
            if (!IsAttackable())
            {
                _attackRoutine = null;
                yield break;
            }
            if (_tacticsAttackTarget is { } tactics && !tactics.IsEnterBattle()) _tacticsAttackTarget = null;
            if (AttackTarget is not null)
            {
                if (!IsAuraAbility(AuraAbilityType.DISARM)) PlayAttackMotion();
                _nextAttackTime = Now + 1f / _currentAttackSpeed;
            }
        }
    }

    // ---- common hits ----

    /// <summary>A common hit on the target: the unit's own damage, STR, critical by its roll.</summary>
    public void HitTarget(BattlePawn? target, GridCoord targetCell)
    {
        if (target is null) return;
        _sound?.PlayHitSound();
        bool critical = RollCritical();
        long damage = CalcCommonDamage(critical, AttackType.STR);
        target.TakeAttack(this, damage, 0, AttackType.STR, critical ? DamageType.COMMON_CRITICAL : DamageType.COMMON, 0, true);
        _lastAttackTime = Now;
    }

    /// <summary>The same hit after <paramref name="delay"/> seconds of game time (a projectile's flight).</summary>
    public void HitTarget(BattlePawn? target, GridCoord targetCell, float delay)
    {
        if (target is null) return;
        StartRoutine(DelayedHit(target, targetCell, delay));
    }

    private IEnumerator DelayedHit(BattlePawn target, GridCoord cell, float delay)
    {
        yield return Wait.Seconds(delay);
        HitTarget(target, cell);
    }

    // ---- taking hits ----

    /// <summary>
    /// Every attack on this unit goes through here: the damage after the unit's own formula is taken, a killing hit
    /// calls the attacker's <see cref="OnKill"/> and then <see cref="OnDie"/>, a surviving hit is counted.
    /// </summary>
    public void TakeAttack(BattlePawn? attacker, long damage, long extraDamage, AttackType attackType, DamageType damageType,
        int skillIndex, bool applyDefence)
    {
        if (!_isBattleStarted || HP < 1) return;
        var attackerCell = attacker?.LastGridPos ?? GridCoord.InvalidPos;
        long dmg = CalcDamage(attacker, attackerCell, damage, extraDamage, attackType, damageType, applyDefence);
        ReceiveDamage(attacker, attackerCell, dmg, attackType, damageType, skillIndex);
        if (HP <= 0)
        {
            attacker?.OnKill(this);
            OnDie(attacker, damageType, skillIndex);
            return;
        }
        if (attacker is null) return;
        if (IsCommonHit(damageType))
        {
            attacker.AddAttackCount(this);
            AddAttackTakeCount(attacker);
        }
        else
        {
            attacker.AddSkillHitCount(this);
            AddSkillHitTakeCount(attacker);
        }
    }

    public static bool IsCommonHit(DamageType type) => type is DamageType.COMMON or DamageType.COMMON_CRITICAL;

    /// <summary>
    /// The base intake: the share groups take their parts, the HP triggers see the HP after the hit, the hit is
    /// logged, HP falls and the damage callbacks run.
    /// </summary>
    public virtual void ReceiveDamage(BattlePawn? attacker, GridCoord attackerCell, long damage, AttackType attackType,
        DamageType damageType, int skillIndex)
    {
        if (damageType != DamageType.SHARE) damage = ShareDamage(attacker, damage, attackType, skillIndex);

        long after = SaturatingSub(HP, damage);
        CheckHpTriggers(after);

        // A hit the battle tutorial refuses changes no HP, but it is still logged and reported as any hit.
        if (TroopBattleMode.Instance is { } mode)
        {
            long change = SaturatingSub(0, damage);
            if (IsCommonHit(damageType)) mode.SendPkt_BattleAction_CommonAttack(attacker?._battleId, _battleId, change);
            else mode.SendPkt_BattleAction_Skill(attacker?._battleId, _battleId, change, skillIndex);
        }
        SetHp(after);
        Raise(OnDamageCallbackList, l => l(this, attacker, damage, Transform, damageType, skillIndex));
    }

    /// <summary>
    /// Each share group in turn takes its rate of what the groups before it left, split evenly over its units; the
    /// rest comes back. Walks copies: a unit that dies from its part ends its share aura, which changes the groups.
    /// </summary>
    private long ShareDamage(BattlePawn? attacker, long damage, AttackType attackType, int skillIndex)
    {
        if (_damageShares.Count == 0) return damage;
        foreach (var info in _damageShares.Values.ToArray())
        {
            long cut = GameUtil.GetApplyRateValue(damage, info._shareRate);
            var targets = info._shareTargetList is { Count: > 0 } list ? list.ToArray() : [];
            if (targets.Length > 0)
            {
                long each = cut / targets.Length;
                foreach (var target in targets)
                    if (!target.IsDestroyed) target.TakeAttack(attacker, 0, each, attackType, DamageType.SHARE, skillIndex, true);
            }
            damage = SaturatingSub(damage, cut);
        }
        return damage;
    }

    /// <summary>The HP-level triggers on a given HP (after a hit, or now for the troop's own check).</summary>
    protected void CheckHpTriggers(long hp)
    {
        if (_skillTriggers.Count == 0) return;
        long rate = MAX_HP == 0 ? 0 : (long)((Int128)hp * 1000 / MAX_HP);
        foreach (var trigger in Snapshot(_skillTriggers))
        {
            bool fires = trigger._trigger switch
            {
                SkillTriggerType.HP_RATE => rate <= trigger._triggerValue1,
                SkillTriggerType.HP_RATE_ABOVE => rate >= trigger._triggerValue1,
                SkillTriggerType.HP_REMAIN => hp <= trigger._triggerValue1,
                SkillTriggerType.HP_REMAIN_ABOVE => hp >= trigger._triggerValue1,
                _ => false,
            };
            if (fires) trigger.InvokeCallback();
        }
    }

    /// <summary>
    /// True while the battle tutorial refuses an HP of <paramref name="value"/>: up to its half-HP steps no unit falls
    /// below half its maximum; after them no blue unit falls below a tenth.
    /// </summary>
    protected bool IsTutorialGuarded(long value)
    {
        if (TutorialManager.Existing is not { } tutorial) return false;
        int index = tutorial.tutorialIndex;
        if (index <= 0 || tutorial.CheckTutorialGroupClear(TutorialType.BATTLE)) return false;
        double max = MAX_HP;
        if (index <= TutorialHalfHpLastIndex) return max * 0.5 > value;
        return TeamTag == TeamTag.BlueTeam && max * 0.1 > value;
    }

    /// <summary>
    /// Every HP change ends here: the tutorial may refuse it; otherwise HP is kept within [0, MAX_HP], or within
    /// [endurance floor, MAX_HP] while an endurance aura lasts (MAX_HP wins over a higher floor).
    /// </summary>
    public void SetHp(long value)
    {
        if (IsTutorialGuarded(value)) return;
        if (value < 0) value = 0;
        long floor = IsAuraAbility(AuraAbilityType.ENDURANCE) ? _enduranceHp : 0;
        _currentHp = GameUtil.Clamp(value, floor, MAX_HP);
        if (uiArgument is not null) uiArgument.Hp = _currentHp;
    }

    /// <summary>An HP loss without attacker (a transfer of HP): never below the lowest HP it may leave, never logged, never kills.</summary>
    public virtual void ReceiveHpLoss(long amount, int skillIndex)
    {
        SetHp(Math.Max(SaturatingSub(HP, amount), Constants.BattleAtkDmgMinValue));
        Raise(OnDamageCallbackList, l => l(this, this, amount, Transform, DamageType.SKILL, skillIndex));
    }

    /// <summary>The base only logs the heal; the unit kinds add the HP.</summary>
    public virtual void ReceiveHeal(BattlePawn? caster, long amount, int skillIndex) =>
        TroopBattleMode.Instance?.SendPkt_BattleAction_Skill(caster?._battleId, _battleId, amount, skillIndex);

    /// <summary>
    /// A heal under the heal auras, for the unit kinds that take them: nothing under NO_EFFECT_HEAL, before the battle
    /// or at no HP; otherwise the heal-rate total changes the amount (a total of −1000 or less gives 0 or a loss), HP
    /// moves through <see cref="SetHp"/>, the heal is logged and the heal callbacks run. Answers the HP gained.
    /// </summary>
    protected long ApplyHeal(BattlePawn? caster, long amount, int skillIndex)
    {
        if (IsAuraAbility(AuraAbilityType.NO_EFFECT_HEAL) || !_isBattleStarted || HP < 1) return 0;
        if (_auraHealRate != 0) amount = GameUtil.GetApplyRateValue(amount, _auraHealRate + GameUtil.RateBase);
        long before = HP;
        SetHp(SaturatingAdd(HP, amount));
        TroopBattleMode.Instance?.SendPkt_BattleAction_Skill(caster?._battleId, _battleId, amount, skillIndex);
        Raise(OnHealCallbackList, l => l(this, caster, amount, Transform));
        return HP - before;
    }

    /// <summary>The unit's auras end, then the die callbacks run; the unit kinds take it off the field.</summary>
    public virtual void OnDie(BattlePawn? killer, DamageType damageType, int skillIndex)
    {
        TroopBattleMode.Instance?.RemoveAuraSkill(this);
        Raise(OnDieCallbackList, l => l(this, killer, damageType, skillIndex));
    }

    public virtual void OnKill(BattlePawn victim)
    {
        _killCount++;
        FirePeriodTriggers(SkillTriggerType.ENEMY_DIE_LAST_ATK, _killCount);
        Raise(OnKillCallbackList, l => l(victim));
    }

    /// <summary>The battle mode tells every other troop of a retreat; allies and enemies are counted apart.</summary>
    public void OnRetreatOtherTroop(BattlePawn? troop)
    {
        if (troop is null) return;
        if (troop.TeamTag == TeamTag) FirePeriodTriggers(SkillTriggerType.ALLY_DIE, ++_allyRetreatCount);
        else FirePeriodTriggers(SkillTriggerType.ENEMY_DIE, ++_enemyRetreatCount);
    }

    private void FirePeriodTriggers(SkillTriggerType kind, int count)
    {
        foreach (var trigger in Snapshot(_skillTriggers))
            if (trigger._trigger == kind && trigger._triggerValue1 > 0 && count % trigger._triggerValue1 == 0) trigger.InvokeCallback();
    }

    // ---- shields ----

    public virtual void SetProtectHp(long value)
    {
        _protectHp = value;
        if (uiArgument is not null) uiArgument.ProtectHp = value;
    }

    /// <summary>The shield of one PROTECT aura; setting it again moves it to the back of the absorb order, 0 ends it.</summary>
    public void SetAuraProtect(BattlePawn? caster, int groupId, long value)
    {
        _protectHpByKey[groupId] = value;
        _protectOrder.Remove(groupId);
        if (value > 0) _protectOrder.Add(groupId);
        SetProtectHp(SumOf(_protectHpByKey));
    }

    /// <summary>The shields take what they can of a hit; answers the rest, 0 or more. The caller tells the shield callbacks, if any.</summary>
    protected long AbsorbByShields(long damage)
    {
        long shield = PROTECT_HP;
        if (shield <= 0) return damage;
        AbsorbByProtect(damage);
        // Kept in 64 bits: narrowing the rest to 32 bits would turn a huge hit into a heal.
        return DamageAfterProtect(damage, shield);
    }

    /// <summary>Draws the shields down by the damage, oldest first; a shield used up leaves the absorb order.</summary>
    public void AbsorbByProtect(long damage)
    {
        if (damage < 1 || _protectOrder.Count == 0) return;
        foreach (var group in _protectOrder)
        {
            if (!_protectHpByKey.TryGetValue(group, out var shield)) continue;
            long take = Math.Min(damage, shield);
            _protectHpByKey[group] = shield - take;
            damage -= take;
            if (damage < 1) break;
        }
        _protectOrder.RemoveAll(group => !_protectHpByKey.TryGetValue(group, out var left) || left < 1);
        SetProtectHp(SumOf(_protectHpByKey));
    }

    /// <summary>
    /// What of a damage the HP takes once shields of <paramref name="protectBefore"/> have absorbed their part: never
    /// below 0, and saturating, so that no amount wraps to a negative number.
    /// </summary>
    public static long DamageAfterProtect(long damage, long protectBefore) => Math.Max(SaturatingSub(damage, Math.Max(protectBefore, 0)), 0);

    // ---- hit counters ----

    public void AddAttackCount(BattlePawn target)
    {
        _attackCount++;
        Increment(_attackCountByTarget, target.ID);
        CheckAttackCountTriggers(target);
    }

    public void AddSkillHitCount(BattlePawn target)
    {
        _skillHitCount++;
        Increment(_skillHitCountByTarget, target.ID);
        CheckAttackCountTriggers(target);
    }

    public void AddAttackTakeCount(BattlePawn attacker)
    {
        _attackTakeCount++;
        Increment(_attackTakeCountByAttacker, attacker.ID);
        CheckAttackTakeCountTriggers(attacker);
    }

    public void AddSkillHitTakeCount(BattlePawn attacker)
    {
        _skillHitTakeCount++;
        Increment(_skillHitTakeCountByAttacker, attacker.ID);
        CheckAttackTakeCountTriggers(attacker);
    }

    public int AttackCount => _attackCount;
    public int AttackTakeCount => _attackTakeCount;
    public int SkillHitCount => _skillHitCount;
    public int SkillHitTakeCount => _skillHitTakeCount;

    public void CheckAttackCountTriggers(BattlePawn target) =>
        CheckCountTriggers(target, _attackCount, _skillHitCount, _attackCountByTarget, _skillHitCountByTarget,
            SkillTriggerType.ATK_COUNT_CHECK, SkillTriggerType.ATK_COUNT_SAME_TARGET_CHECK,
            SkillTriggerType.DMG_COUNT_CHECK, SkillTriggerType.DMG_COUNT_SAME_TARGET_CHECK);

    public void CheckAttackTakeCountTriggers(BattlePawn attacker) =>
        CheckCountTriggers(attacker, _attackTakeCount, _skillHitTakeCount, _attackTakeCountByAttacker, _skillHitTakeCountByAttacker,
            SkillTriggerType.ATK_TAKE_COUNT_CHECK, SkillTriggerType.ATK_TAKE_COUNT_SAME_TARGET_CHECK,
            SkillTriggerType.DMG_TAKE_COUNT_CHECK, SkillTriggerType.DMG_TAKE_COUNT_SAME_TARGET_CHECK);

    /// <summary>
    /// The count triggers of one side (hits dealt or hits taken): common hits, common and skill hits together, and both
    /// against the other unit alone. A trigger fires when its count has reached value 2 and is a multiple of value 1.
    /// </summary>
    private void CheckCountTriggers(BattlePawn other, int common, int skill, Dictionary<int, int> commonByUnit, Dictionary<int, int> skillByUnit,
        SkillTriggerType commonKind, SkillTriggerType commonSameKind, SkillTriggerType allKind, SkillTriggerType allSameKind)
    {
        if (HP < 1) return;
        int sameCommon = commonByUnit.GetValueOrDefault(other.ID);
        int sameAll = sameCommon + skillByUnit.GetValueOrDefault(other.ID);
        foreach (var trigger in Snapshot(_skillTriggers))
        {
            var kind = trigger._trigger;
            int count;
            if (kind == commonKind) count = common;
            else if (kind == commonSameKind) count = sameCommon;
            else if (kind == allKind) count = common + skill;
            else if (kind == allSameKind) count = sameAll;
            else continue;
            int period = trigger._triggerValue1;
            if (period != 0 && count >= trigger._triggerValue2 && count % period == 0) trigger.InvokeCallback();
        }
    }

    private static void Increment(Dictionary<int, int> counts, int key) => counts[key] = counts.GetValueOrDefault(key) + 1;
}
