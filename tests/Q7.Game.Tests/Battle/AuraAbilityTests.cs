using Q7.Engine;
using static Q7.Game.Tests.Battle.AbilityRig;

namespace Q7.Game.Tests.Battle;

[Trait("Kind", "Headless")]
public class AuraAbilityTests
{
    [Theory]
    [InlineData(AuraAbilityType.DURATION_DAMAGE_RATE, "DurationDamageRateAbility")]
    [InlineData(AuraAbilityType.HEAL_RATE_AURA, "HealRateAuraAbility")]
    [InlineData(AuraAbilityType.HP_RATE_AURA, "HpRateAuraAbility")]
    [InlineData(AuraAbilityType.MAX_HP_AURA, "MaxHpAuraAbility")]
    [InlineData(AuraAbilityType.ANTI_MEZ, "AntiMezAbility")]
    [InlineData(AuraAbilityType.ANTI_MEZ_SKILL_ABLE, "AntiMezAbility")]
    [InlineData(AuraAbilityType.PROTECT, "ProtectAbility")]
    [InlineData(AuraAbilityType.ARMY_SPAWN, "ArmySpawnAbility")]
    [InlineData(AuraAbilityType.SLEEP, "SleepAbility")]
    [InlineData(AuraAbilityType.DAMAGE_SHARE, "DamageShareAbility")]
    [InlineData(AuraAbilityType.NONE, null)]
    [InlineData(AuraAbilityType.INC_HEAL_RATE, null)]
    [InlineData(AuraAbilityType.DEC_ANTI_RATE, null)]
    [InlineData((AuraAbilityType)49, null)]
    public void The_aura_factory_makes_the_class_of_each_kind_and_none_for_the_kinds_without_one(AuraAbilityType kind, string? className)
    {
        using var rig = new PawnRig(withLog: false);
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5));
        var aura = Build(unit, new UnitSkillTarget(unit), SkillAuraType.BUFF, 3, 0f, 0, Slot(kind));

        Assert.Equal(className, aura.Abilities.SingleOrDefault()?.GetType().Name);
        Assert.Equal([kind], aura.Kinds);
        if (className is null) Assert.Contains(rig.Headless.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.EndsWith(" Ability is not yet implemented"));
        else Assert.Equal((kind, 3), (aura.Abilities[0].AURA_ABILITY, aura.Abilities[0].AuraGroupId));
    }

    public static TheoryData<AuraAbilityType, string> StatKinds => new()
    {
        { AuraAbilityType.STR_ATK_RATE_AURA, nameof(BattlePawn.AuraStrAtkRate) },
        { AuraAbilityType.INT_ATK_RATE_AURA, nameof(BattlePawn.AuraIntAtkRate) },
        { AuraAbilityType.STR_DEF_RATE_AURA, nameof(BattlePawn.AuraStrDefRate) },
        { AuraAbilityType.INT_DEF_RATE_AURA, nameof(BattlePawn.AuraIntDefRate) },
        { AuraAbilityType.MAX_HP_RATE_AURA, nameof(BattlePawn.AuraMaxHpRate) },
        { AuraAbilityType.ATKSPEED_RATE_AURA, nameof(BattlePawn.AuraAtkspeedRate) },
        { AuraAbilityType.MOVESPEED_RATE_AURA, nameof(BattlePawn.AuraMovespeedRate) },
        { AuraAbilityType.CRITICAL_HIT_RATE_AURA, nameof(BattlePawn.AuraCriticalHitRate) },
        { AuraAbilityType.CRITICAL_CHANCE_AURA, nameof(BattlePawn.AuraCriticalChance) },
        { AuraAbilityType.STR_ATK_AURA, nameof(BattlePawn.AuraStrAtk) },
        { AuraAbilityType.INT_ATK_AURA, nameof(BattlePawn.AuraIntAtk) },
        { AuraAbilityType.STR_DEF_AURA, nameof(BattlePawn.AuraStrDef) },
        { AuraAbilityType.INT_DEF_AURA, nameof(BattlePawn.AuraIntDef) },
        { AuraAbilityType.MAX_HP_AURA, nameof(BattlePawn.AuraMaxHp) },
        { AuraAbilityType.HEAL_RATE_AURA, nameof(BattlePawn.AuraHealRate) },
    };

    private static long Total(BattlePawn pawn, string property) => Convert.ToInt64(typeof(BattlePawn).GetProperty(property)!.GetValue(pawn));

    /// <summary>
    /// Each stat kind holds its group's entry at the value of the aura's category: 200 as a buff, −150 once reversed,
    /// 0 at the end; a second group adds its own 30 (as a MEZ aura, value 4) to the total.
    /// </summary>
    [Theory]
    [MemberData(nameof(StatKinds))]
    public void Stat_auras_keep_their_groups_value_of_the_current_category_and_give_it_back_at_the_end(AuraAbilityType kind, string total)
    {
        using var rig = new PawnRig(withLog: false);
        var caster = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5));
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5));
        var steps = new List<long>();

        var first = Aura(caster, unit, SkillAuraType.BUFF, 1, Slot(kind, 200, -150, 70, 30));
        steps.Add(Total(unit, total));
        var second = Aura(caster, unit, SkillAuraType.MEZ, 2, Slot(kind, 200, -150, 70, 30));
        steps.Add(Total(unit, total));
        Act(ActAbilityType.REVERSE_BUFF, caster, unit, 0);
        steps.Add(Total(unit, total));
        first.RemoveAura();
        steps.Add(Total(unit, total));
        second.RemoveAura();
        steps.Add(Total(unit, total));

        Assert.Equal([200L, 230, -120, 30, 0], steps);
        Assert.Equal(0, unit.GetAuraAbilityCount(kind));
    }

    [Fact]
    public void Rate_auras_that_need_a_recomputation_get_one_at_each_set()
    {
        using var rig = new PawnRig(withLog: false);
        var caster = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5));
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5), attacksPerSecond: 1f);
        var hp = Aura(caster, unit, SkillAuraType.BUFF, 1, Slot(AuraAbilityType.MAX_HP_AURA, 500), Slot(AuraAbilityType.ATKSPEED_RATE_AURA, 250));
        Assert.Equal((1500L, 1500L, 1.25f), (unit.MAX_HP, unit.HP, unit.CurrentAttackSpeed));
        hp.RemoveAura();
        Assert.Equal((1000L, 1000L, 1f), (unit.MAX_HP, unit.HP, unit.CurrentAttackSpeed));
    }

    /// <summary>
    /// HP auras on a unit of 1000 HP: the start adds the category's amount (kept within 1 and the maximum), a reversal
    /// adds the new category's, and the end takes back the buff amount whatever the category, so a debuff (or a buff
    /// turned into one) loses the buff amount on top of what it took.
    /// </summary>
    [Theory]
    [InlineData(AuraAbilityType.HP_AURA, 900, SkillAuraType.BUFF, 300, -300, false, 1000, 1000, 700)]
    [InlineData(AuraAbilityType.HP_AURA, 200, SkillAuraType.BUFF, -300, 0, false, 1, 1, 301)]
    [InlineData(AuraAbilityType.HP_AURA, 900, SkillAuraType.DEBUFF, 300, -300, false, 600, 600, 300)]
    [InlineData(AuraAbilityType.HP_AURA, 500, SkillAuraType.BUFF, 300, -200, true, 800, 600, 300)]
    [InlineData(AuraAbilityType.HP_AURA, 500, SkillAuraType.NONE, 300, -200, false, 500, 500, 200)]
    [InlineData(AuraAbilityType.HP_RATE_AURA, 500, SkillAuraType.BUFF, 100, -100, false, 550, 550, 500)]
    [InlineData(AuraAbilityType.HP_RATE_AURA, 500, SkillAuraType.DEBUFF, 100, -100, true, 450, 500, 450)]
    public void Hp_auras_add_on_start_and_change_and_take_back_the_buff_amount_at_the_end(AuraAbilityType kind, long hp, SkillAuraType category, int buff, int debuff,
        bool reverse, long afterStart, long afterChange, long afterEnd)
    {
        using var rig = new PawnRig(withLog: false);
        var caster = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5));
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5));
        unit.SetHp(hp);

        var aura = Aura(caster, unit, category, 1, Slot(kind, buff, debuff));
        var steps = new List<long> { unit.HP };
        if (reverse) Act(category == SkillAuraType.BUFF ? ActAbilityType.REVERSE_BUFF : ActAbilityType.REVERSE_DEBUFF, caster, unit, 0);
        steps.Add(unit.HP);
        aura.RemoveAura();
        steps.Add(unit.HP);

        Assert.Equal([afterStart, afterChange, afterEnd], steps);
    }

    [Fact]
    public void An_hp_aura_never_brings_back_a_unit_killed_while_it_held()
    {
        using var rig = new PawnRig(withLog: false);
        var caster = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5));
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5));
        var aura = Build(caster, new UnitSkillTarget(unit), SkillAuraType.DEBUFF, 1, 0f, 0, Slot(AuraAbilityType.HP_AURA, 300, -300));
        aura.Launch(new AuraRegistry(() => null));
        unit.SetHp(0);
        aura.RemoveAura();
        Assert.Equal(0, unit.HP);
    }

    /// <summary>
    /// A 3-second damage-over-time aura of 50 ‰ of a 2000 attack plus 10 a tick, on frames of 1/60 s and 1/25 s: the
    /// same ticks and total damage (interval 0.5 s: 6 ticks; interval 0 ticks on the 0.1 s step: 30 ticks).
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 5, 6)]
    [InlineData(1.0 / 25, 5, 6)]
    [InlineData(1.0 / 60, 0, 30)]
    [InlineData(1.0 / 25, 0, 30)]
    [InlineData(1.0 / 7, 0, 30)]
    [InlineData(1.0 / 60, -3, 30)]
    public void Damage_over_time_ticks_on_game_time_whatever_the_frame_rate(double frame, int interval, int ticks)
    {
        using var rig = new PawnRig(withLog: false);
        rig.Headless.FixedDelta = frame;
        var caster = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5));
        caster.Attack = 2000;
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5), hp: 100_000);
        var aura = Aura(caster, new UnitSkillTarget(unit), SkillAuraType.DEBUFF, 1, 3f, 0, Slot(AuraAbilityType.DURATION_DAMAGE_RATE, 50, interval, 10));
        var dot = (BattlePawn.DurationDamageRateAbility)aura.Abilities[0];
        Assert.Equal((1, 100_000L - 110), (dot.Ticks, unit.HP));

        rig.Headless.StepSeconds(5);

        Assert.False(aura.IsStarted);
        Assert.Equal((ticks, 100_000L - 110 * ticks), (dot.Ticks, unit.HP));
        Assert.Equal(ticks, unit.SkillHitTakeCount);
    }

    [Theory]
    [InlineData(5, 0, 0, 1, 1 + 6 * 130)]
    [InlineData(0, 0, 0, 1, 1)]
    [InlineData(5, 500, 0, 1, 1 + 6 * 195)]
    [InlineData(5, -1000, 0, 1, 1)]
    [InlineData(5, 0, 1, 1, 1)]
    public void Healing_over_time_and_the_heal_auras(int interval, int healRate, int noHeal, long startHp, long endHp)
    {
        using var rig = new PawnRig(withLog: false);
        var caster = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 4));
        caster.Attack = 1000;
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 6), hp: 10_000);
        unit.TakesHeals = true;
        unit.SetHp(startHp);
        if (healRate != 0) Aura(caster, unit, SkillAuraType.BUFF, 7, Slot(AuraAbilityType.HEAL_RATE_AURA, healRate));
        if (noHeal != 0) Aura(caster, unit, SkillAuraType.DEBUFF, 8, Slot(AuraAbilityType.NO_EFFECT_HEAL));

        Aura(caster, new UnitSkillTarget(unit), SkillAuraType.BUFF, 1, 3f, 0, Slot(AuraAbilityType.DURATION_HEAL, 100, interval, 30));
        rig.Headless.StepSeconds(4);

        Assert.Equal(endHp, unit.HP);
    }

    [Fact]
    public void A_shield_takes_its_share_of_the_maximum_and_its_aura_ends_after_the_hit_that_uses_it_up()
    {
        using var rig = new PawnRig(withLog: false);
        var caster = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5));
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5), hp: 10_000);
        var shield = Aura(caster, unit, SkillAuraType.BUFF, 1, Slot(AuraAbilityType.PROTECT, 300));
        Assert.Equal(3000, unit.PROTECT_HP);

        unit.TakeAttack(caster, 1000, 0, AttackType.STR, DamageType.SKILL, 0, true);
        Assert.Equal((2000L, 10_000L, true), (unit.PROTECT_HP, unit.HP, shield.IsStarted));
        unit.TakeAttack(caster, 5000, 0, AttackType.STR, DamageType.SKILL, 0, true);
        Assert.Equal((0L, 7000L, false), (unit.PROTECT_HP, unit.HP, shield.IsStarted));
        Assert.DoesNotContain(unit.OnDamageCallbackList, c => c.Target is BattlePawn.ProtectAbility);
    }

    [Theory]
    [InlineData(2, false, 125, 750)]
    [InlineData(3, false, 83, 750)]
    [InlineData(2, true, 0, 750)]
    public void A_share_group_passes_its_rate_of_the_sharers_damage_to_its_members(int members, bool immune, long each, long sharerLoss)
    {
        using var rig = new PawnRig(withLog: false);
        var enemy = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5));
        var sharer = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 2), hp: 10_000);
        var group = Enumerable.Range(0, members).Select(i => rig.Add(TeamTag.BlueTeam, new GridCoord(20, 4 + 2 * i), hp: 10_000)).ToList();
        var auras = group.Select(m => Aura(sharer, m, SkillAuraType.BUFF, 5, Slot(AuraAbilityType.DAMAGE_SHARE, 250))).ToList();
        if (immune) Aura(enemy, group[0], SkillAuraType.BUFF, 6, Slot(AuraAbilityType.ANTI_DAMAGE));

        sharer.TakeAttack(enemy, 1000, 0, AttackType.STR, DamageType.COMMON, 0, true);

        Assert.Equal(10_000 - sharerLoss, sharer.HP);
        Assert.Equal(10_000 - each, group[0].HP);
        foreach (var aura in auras) aura.RemoveAura();
        Assert.Empty(sharer.DamageShares);
    }

    [Fact]
    public void An_endurance_floor_keeps_a_unit_alive_until_its_aura_ends()
    {
        using var rig = new PawnRig(withLog: false);
        var enemy = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5));
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5));
        var floor = Aura(enemy, unit, SkillAuraType.BUFF, 1, Slot(AuraAbilityType.ENDURANCE, 1));
        unit.TakeAttack(enemy, 5000, 0, AttackType.STR, DamageType.COMMON, 0, true);
        Assert.Equal(1, unit.HP);
        floor.RemoveAura();
        unit.TakeAttack(enemy, 5000, 0, AttackType.STR, DamageType.COMMON, 0, true);
        Assert.Equal(0, unit.HP);
    }

    /// <summary>What each control kind starts and ends on the unit, and whether it locks skills while it lasts.</summary>
    [Theory]
    [InlineData(AuraAbilityType.STUN, true, "stun 1/0", "stun 1/1")]
    [InlineData(AuraAbilityType.SILENCE, true, "", "")]
    [InlineData(AuraAbilityType.DISARM, false, "disarm 1/0", "disarm 1/1")]
    [InlineData(AuraAbilityType.PROVOCATION, true, "provoked", "")]
    [InlineData(AuraAbilityType.CONFUSE, true, "confuse 1", "confuse 1")]
    [InlineData(AuraAbilityType.SLEEP, false, "", "")]
    public void Control_auras_start_and_end_the_units_reactions(AuraAbilityType kind, bool locks, string started, string ended)
    {
        using var rig = new PawnRig(withLog: false);
        var caster = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5));
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5));
        string State() => string.Join(",", new[]
        {
            unit.StunStarts > 0 ? $"stun {unit.StunStarts}/{unit.StunEnds}" : "",
            unit.DisarmStarts > 0 ? $"disarm {unit.DisarmStarts}/{unit.DisarmEnds}" : "",
            unit.ProvocationTarget == caster ? "provoked" : "",
            unit.ConfuseStarts > 0 ? $"confuse {unit.ConfuseStarts}" : "",
        }.Where(s => s.Length > 0));

        var aura = Aura(caster, unit, SkillAuraType.MEZ, 1, Slot(kind));
        Assert.Equal((started, locks, false), (State(), unit.HaveSkillLockAura(), unit.IsUsableSkill(SkillSlot.SLOT_1) == locks));
        aura.RemoveAura();
        Assert.Equal((ended, false), (State(), unit.HaveSkillLockAura()));
    }

    [Fact]
    public void Overlapping_provocations_leave_the_provoker_of_the_one_still_lasting()
    {
        using var rig = new PawnRig(withLog: false);
        var first = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5));
        var second = rig.Add(TeamTag.RedTeam, new GridCoord(10, 7));
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5));
        var a = Aura(first, unit, SkillAuraType.MEZ, 1, Slot(AuraAbilityType.PROVOCATION));
        var b = Aura(second, unit, SkillAuraType.MEZ, 2, Slot(AuraAbilityType.PROVOCATION));
        Assert.Same(second, unit.ProvocationTarget);
        b.RemoveAura();
        Assert.Same(first, unit.ProvocationTarget);
        a.RemoveAura();
        Assert.Null(unit.ProvocationTarget);
    }

    [Theory]
    [InlineData(AuraAbilityType.ANTI_DAMAGE, AttackType.STR, 0)]
    [InlineData(AuraAbilityType.ANTI_DAMAGE, AttackType.INT, 0)]
    [InlineData(AuraAbilityType.ANTI_STR_DAMAGE, AttackType.STR, 0)]
    [InlineData(AuraAbilityType.ANTI_STR_DAMAGE, AttackType.INT, 400)]
    [InlineData(AuraAbilityType.ANTI_INT_DAMAGE, AttackType.INT, 0)]
    [InlineData(AuraAbilityType.ANTI_INT_DAMAGE, AttackType.STR, 400)]
    [InlineData(AuraAbilityType.ARMY_SPAWN, AttackType.STR, 400)]
    public void Anti_damage_auras_make_hits_of_their_attack_type_zero_and_the_zero_hits_are_still_logged(AuraAbilityType kind, AttackType type, long damage)
    {
        using var rig = new PawnRig();
        var enemy = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5));
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5));
        Aura(unit, unit, SkillAuraType.BUFF, 1, Slot(kind));
        unit.TakeAttack(enemy, 300, 100, type, DamageType.SKILL, 5, true);
        Assert.Equal(1000 - damage, unit.HP);
        Assert.Equal(-damage, Assert.Single(rig.Hits()).targets![0].hp);
    }
}
