using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
// Fighting: attack power, defence, the critical roll and the damage formula; soldier losses from HP, revival by
// healing, death; the attack start on the soldiers; skill usability; maximum HP and the two speeds.
public abstract partial class Troop
{
    /// <summary>A fifth of the soldiers (at least one) stays alive while the troop lives.</summary>
    public const int KeptSoldierPercent = 20;

    private readonly List<TroopSoldier> _killedThisHit = [];

    private StatBreakdown<int> Atk(AttackType t) => t == AttackType.INT ? _stats.IntAtk : _stats.StrAtk;
    private StatBreakdown<int> Def(AttackType t) => t == AttackType.INT ? _stats.IntDef : _stats.StrDef;

    /// <summary>
    /// The troop's attack of a kind: the rated part (hero, soldier, runes and sets, scaled by rune, set, tactics,
    /// position and aura rates) plus the flat tactics and aura parts; a critical hit multiplies the rated part by the
    /// critical hit rate.
    /// </summary>
    public override long CalcCommonDamage(bool critical, AttackType attackType)
    {
        bool intel = attackType == AttackType.INT;
        int auraRate = intel ? _auraIntAtkRate : _auraStrAtkRate;
        int auraFlat = intel ? _auraIntAtk : _auraStrAtk;
        var s = Atk(attackType);
        if (!critical) return HeroStatRules.RatedTotal(s, auraRate, auraFlat);
        long rated = HeroStatRules.RatedBase(s, auraRate);
        int rate = HeroStatRules.CriticalTotal(_stats.CriticalHitRate, _auraCriticalHitRate);
        long flat = (long)s.tacticsAdd + s.skillAdd + auraFlat;
        return rate * rated / 1000 + flat;
    }

    /// <summary>The troop's defence of a kind with its live auras, never below the battle's floor.</summary>
    public override int CalcCommonDEF(AttackType attackType, DamageType damageType, BattlePawn? attacker)
    {
        bool intel = attackType == AttackType.INT;
        int total = HeroStatRules.RatedTotal(Def(attackType), intel ? _auraIntDefRate : _auraStrDefRate, intel ? _auraIntDef : _auraStrDef);
        return Math.Max(total, Constants.BattleDefMinValue);
    }

    public override bool RollCritical() =>
        GameUtil.CheckChance(HeroStatRules.CriticalTotal(_stats.CriticalChance, _auraCriticalChance), Gameplay);

    /// <summary>
    /// The damage this troop takes: the defence share, the random factor, the attack floor, the arm factors, and for a
    /// common hit from exactly the troop's own range the share of its current cell move already done.
    /// </summary>
    public override long CalcDamage(BattlePawn? attacker, GridCoord attackerCell, long damage, long extraDamage,
        AttackType attackType, DamageType damageType, bool applyDefence)
    {
        if (!IsEnterBattle() || IsDamageImmune(attackType)) return 0;
        var c = Constants;
        int def = CalcCommonDEF(attackType, damageType, attacker);
        int r = Gameplay.Range(c.BattleRandomNumberMin, c.BattleRandomNumberMax);
        return DamageFormula(damage, extraDamage, def, r, applyDefence, attacker, damageType, c);
    }

    /// <summary>The damage formula once the defence and the random factor are known; the tests read it as a table.</summary>
    public long DamageFormula(long damage, long extraDamage, int def, int r, bool applyDefence, BattlePawn? attacker, DamageType damageType,
        BattleConstants c)
    {
        long baseDamage = damage;
        if (applyDefence)
        {
            int reduction = (int)(1000 - (long)def * 1000 / ((long)c.DefRateFactor1 + def));
            baseDamage = (long)((Int128)reduction * damage / 1000);
        }
        long scaled = (long)((Int128)baseDamage * r / 1000);
        float v = Math.Clamp((float)scaled, (float)(c.BattleAtkMinValue - extraDamage), 9.223372e18f);
        long value = v >= int.MaxValue ? int.MaxValue : v <= int.MinValue ? int.MinValue : (int)v;

        if (attacker is Troop troop)
        {
            switch (GameUtil.GetArmAdvantage(troop.ARM, ARM))
            {
                case eArmAdvantage.STRONG: value = value * c.ComparativeAdvantageDmgArmy / 1000; break;
                case eArmAdvantage.WEAK: value = value * c.ComparativeDisadvantageDmgArmy / 1000; break;
            }
        }
        else if (attacker is IRaidBossArms boss && attacker.PawnType == PawnType.RaidBoss)
        {
            if (boss.STRONG_ARM == ARM) value = value * c.RaidBossAdvantageArmDmgRate / 1000;
            else if (boss.WEAK_ARM == ARM) value = value * c.RaidBossDisadvantageArmDmgRate / 1000;
        }

        long total = SaturatingAdd(extraDamage, value);
        if (IsCommonHit(damageType) && attacker is not null && (LastGridPos - attacker.LastGridPos).Length == _attackRange)
            total = (long)((Int128)total * (int)(GridMoveRate * 100f) / 100);
        return total;
    }

    // ---- damage and soldier losses ----

    /// <summary>The shield takes its part first, then the base intake; the HP share then sets how many soldiers still stand.</summary>
    public override void ReceiveDamage(BattlePawn? attacker, GridCoord attackerCell, long damage, AttackType attackType,
        DamageType damageType, int skillIndex)
    {
        // The shield callbacks hear what the shields take, before they take it.
        if (PROTECT_HP is > 0 and var shield)
        {
            long absorbed = Math.Min(damage, shield);
            Raise(OnShieldCallbackList, l => l(this, attacker, absorbed, Transform, damageType, skillIndex));
        }
        damage = AbsorbByShields(damage);
        int m = SoldierMaxCount;
        long before = SoldiersFor(HP, m, m);
        base.ReceiveDamage(attacker, attackerCell, damage, attackType, damageType, skillIndex);
        long after = SoldiersFor(HP, m, m);
        long keep = Math.Max(after, Math.Max(1, (long)m * KeptSoldierPercent / 100));
        if (keep >= before) return;
        KillSoldiers(before - keep, damageType is DamageType.SKILL or DamageType.SKILL_CRITICAL);
        OnSoldiersLost();
    }

    /// <summary>The troop stands in the skill focus (its hero drawn on the focus layer); its drawing follows it.</summary>
    public bool IsSkillFocusLayer { get; private set; }

    /// <summary>The troop's soldiers and hero light their ground (a tactics pick); its drawing follows it.</summary>
    public override void SetHilight(bool on)
    {
        base.SetHilight(on);
        IsHilightGround = on;
    }

    public override void SetSkillFocusLayer(bool on)
    {
        base.SetSkillFocusLayer(on);
        IsSkillFocusLayer = on;
    }

    /// <summary>A push on the troop's soldiers (a skill hit, a blast, a stone's impact): heard by its drawing, which throws them.</summary>
    public readonly List<Action<EffectForceValue, Vector3, Vector3>> OnForceEffectCallbackList = [];

    public override void ApplyForceEffect(EffectForceValue force, Vector3 from, Vector3 to)
    {
        base.ApplyForceEffect(force, from, to);
        Raise(OnForceEffectCallbackList, l => l(force, from, to));
    }

    /// <summary>clamp(HP × scale / MAX_HP, 0, m); 0 when MAX_HP is 0.</summary>
    private long SoldiersFor(long hp, long scale, long m) =>
        MAX_HP == 0 ? 0 : (long)Int128.Clamp((Int128)hp * scale / MAX_HP, 0, m);

    /// <summary>Draws over the soldiers alive before the hit; a draw on a flag carrier or on one already killed kills nobody.</summary>
    private void KillSoldiers(long draws, bool pop)
    {
        SettleSoldierCenter();
        _killedThisHit.Clear();
        var random = Gameplay;
        // The draws are over the soldiers alive before the hit: the list loses the dead only after the draws.
        var alive = _aliveSoldiers;
        for (long i = 0; i < draws && alive.Count > 0; i++)
        {
            var s = alive[random.Range(0, alive.Count)];
            if (s.IsFlagCarrier || s.KilledThisHit) continue;
            s.Die(pop);
            s.KilledThisHit = true;
            _killedThisHit.Add(s);
            _deadSoldiers.Add(s);
        }
        if (_killedThisHit.Count == 0) return;
        // One pass in place of a search per dead soldier: each one's first entry leaves, the others keep their order.
        int kept = 0;
        for (int i = 0; i < _aliveSoldiers.Count; i++)
        {
            var s = _aliveSoldiers[i];
            if (s.KilledThisHit)
            {
                s.KilledThisHit = false;
                continue;
            }
            _aliveSoldiers[kept++] = s;
        }
        _aliveSoldiers.RemoveRange(kept, _aliveSoldiers.Count - kept);
        foreach (var s in _killedThisHit) s.KilledThisHit = false;
    }

    /// <summary>Called after a hit took soldiers; the bow troop rebuilds its volley from the archers left.</summary>
    protected virtual void OnSoldiersLost() { }

    /// <summary>HP comes back and the oldest dead soldiers with it, as far as the new HP share reaches.</summary>
    public override void ReceiveHeal(BattlePawn? caster, long amount, int skillIndex)
    {
        int m = SoldierMaxCount;
        long before = SoldiersFor(HP, m + 1, m);
        if (ApplyHeal(caster, amount, skillIndex) <= 0) return;
        SettleSoldierCenter();
        long after = SoldiersFor(HP, m + 1, m);
        for (long i = before; i < after && _deadSoldiers.Count > 0; i++)
        {
            var s = _deadSoldiers[0];
            _deadSoldiers.RemoveAt(0);
            s.Revive();
            if (_action == TroopAction.Attack) s.Attack();
            _aliveSoldiers.Add(s);
        }
    }

    /// <summary>Every soldier but the flag carriers falls, the troop retreats, then the base (auras end, die callbacks).</summary>
    public override void OnDie(BattlePawn? killer, DamageType damageType, int skillIndex)
    {
        SettleSoldierCenter();
        foreach (var s in _aliveSoldiers.ToArray())
        {
            if (s.IsFlagCarrier) continue;
            s.Die(true);
            _aliveSoldiers.Remove(s);
            _deadSoldiers.Add(s);
        }
        ChangeAction(TroopAction.Retreat);
        base.OnDie(killer, damageType, skillIndex);
    }

    // ---- attacking ----

    public override void StartAttack()
    {
        if (!IsHold) FaceAttackTarget();
        if (!IsAuraAbility(AuraAbilityType.DISARM)) SoldiersAttack();
        base.StartAttack();
    }

    protected void FaceAttackTarget()
    {
        if (AttackTarget is not { } target) return;
        var flat = (target.Transform.Position - Transform.Position) with { Y = 0f };
        if (flat.LengthSquared() > 1e-8f) Transform.Rotation = Transform.LookRotation(flat, Vector3.UnitY);
    }

    /// <summary>Sets the living soldiers attacking when the troop has a target; false when it has none.</summary>
    protected bool SoldiersAttack()
    {
        if (AttackTarget is null) return false;
        foreach (var s in _aliveSoldiers) s.Attack();
        return true;
    }

    /// <summary>
    /// The last order a disarm gave the troop's hero and flag bearers (stop, or attack again), which their drawing
    /// takes besides the orders of each action; <see cref="DisarmOrders"/> counts them.
    /// </summary>
    public SoldierState DisarmOrder { get; private set; } = SoldierState.Idle;
    public int DisarmOrders { get; private set; }

    public override void OnStartDisarm()
    {
        if (GetAuraAbilityCount(AuraAbilityType.DISARM) != 1 || _action != TroopAction.Attack) return;
        StopAllSoldiers();
        DisarmOrder = SoldierState.Idle;
        DisarmOrders++;
    }

    public override void OnEndDisarm()
    {
        if (GetAuraAbilityCount(AuraAbilityType.DISARM) != 1 || _action != TroopAction.Attack || !SoldiersAttack()) return;
        DisarmOrder = SoldierState.Attack;
        DisarmOrders++;
    }

    public override bool IsUsableSkill(SkillSlot slot)
    {
        if (!IsEnterBattle()) return false;
        if (HaveSkillableMezSkill(slot)) return true;
        if (_provocationTarget is not null) return false;
        if (_action is TroopAction.Stop or TroopAction.Retreat) return false;
        return !HaveSkillLockAura();
    }

    // ---- recomputed stats ----

    public override void RecalcMaxHp() => ApplyMaxHp(HeroStatRules.HpTotal(_stats.Hp, _auraMaxHpRate, _auraMaxHp));

    public override void RecalcAttackSpeed()
    {
        var c = Constants;
        var s = _stats.AttackSpeed with { common = _attackSpeed };
        _currentAttackSpeed = Math.Clamp(HeroStatRules.SpeedTotal(s, _auraAtkspeedRate), c.BattleAtkSpdMinValue, c.BattleAtkSpdMaxValue);
    }

    public override void RecalcMoveSpeed()
    {
        if (_agent is null) return;
        var c = Constants;
        var s = _stats.MoveSpeed with { common = _moveSpeed };
        float speed = Math.Clamp(HeroStatRules.SpeedTotal(s, _auraMovespeedRate), c.BattleMoveSpdMinValue, c.BattleMoveSpdMaxValue);
        _agent.Speed = speed;
        _agent.Acceleration = speed * speed;
    }
}
