using Q7.Engine;

namespace Q7.Game.Tests.Battle;

[Trait("Kind", "Headless")]
public class PawnDamageTests
{
    private static (int group, int rate)[] Pairs(string list) =>
        list.Length == 0 ? [] : [.. list.Split(',').Select(p => p.Split(':')).Select(p => (int.Parse(p[0]), int.Parse(p[1])))];

    /// <param name="shares">Share groups "group:rate", each with one share unit.</param>
    /// <param name="shields">Shields "group:points", set in that order.</param>
    [Theory]
    [InlineData("", "", 1000, 1000, 0, "")]
    [InlineData("1:300,2:500", "", 1000, 350, 0, "300,350")]
    [InlineData("", "1:100,2:50", 120, 0, 30, "")]
    [InlineData("", "1:100,2:50", 200, 50, 0, "")]
    [InlineData("1:500", "1:100", 300, 100, 0, "100")]
    public void Intake_takes_shields_then_shares_in_order_and_the_unit_keeps_the_rest(
        string shares, string shields, long damage, long expectedLoss, long expectedShield, string expectedShareLosses)
    {
        using var rig = new PawnRig();
        var attacker = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5), hp: 100_000);
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5), hp: 10_000);
        var sharers = new List<TestPawn>();
        foreach (var (group, rate) in Pairs(shares))
        {
            var sharer = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 6 + sharers.Count), hp: 10_000);
            unit.OnStartDamageShare(sharer, group, rate);
            sharers.Add(sharer);
        }
        foreach (var (group, points) in Pairs(shields)) unit.SetAuraProtect(null, group, points);

        unit.TakeAttack(attacker, damage, 0, AttackType.STR, DamageType.SKILL, 5, true);

        Assert.Equal(10_000 - expectedLoss, unit.HP);
        Assert.Equal(expectedShield, unit.PROTECT_HP);
        Assert.Equal(expectedShareLosses, string.Join(",", sharers.Select(s => 10_000 - s.HP)));
        Assert.All(unit.ProtectOrder, g => Assert.True(unit.ProtectHpByKey[g] > 0));
    }

    [Theory]
    [InlineData(120L, 30L, 90L)]
    [InlineData(30L, 120L, 0L)]
    [InlineData(long.MaxValue, -5L, long.MaxValue)]
    [InlineData(long.MinValue, 5L, 0L)]
    public void Damage_after_a_shield_never_wraps(long damage, long shield, long expected) =>
        Assert.Equal(expected, BattlePawn.DamageAfterProtect(damage, shield));

    [Fact]
    public void A_share_unit_that_dies_from_its_part_ends_its_share_during_the_split_and_the_other_groups_still_take_theirs()
    {
        using var rig = new PawnRig();
        var attacker = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5), hp: 100_000);
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5), hp: 10_000);
        var frail = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 6), hp: 100);
        var sturdy = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 7), hp: 10_000);
        unit.OnStartDamageShare(frail, 1, 500);
        unit.OnStartDamageShare(sturdy, 2, 500);
        // Its death ends its share aura, which takes it out of the caster's group while the caster walks them.
        frail.OnDieCallbackList.Add((dead, _, _, _) => unit.OnEndDamageShare(dead, 1));

        unit.TakeAttack(attacker, 1000, 0, AttackType.STR, DamageType.COMMON, 0, true);

        Assert.Equal(0, frail.HP);
        Assert.Equal(10_000 - 250, sturdy.HP);
        Assert.Equal(10_000 - 250, unit.HP);
        Assert.Equal([2], unit.DamageShares.Keys);
        Assert.Equal(1, attacker.KillCount);
    }

    [Fact]
    public void A_callback_that_ends_its_shield_and_leaves_the_list_does_not_make_the_next_one_miss_the_hit()
    {
        using var rig = new PawnRig();
        var attacker = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5));
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5));
        unit.SetAuraProtect(null, 3, 50);
        var heard = new List<string>();
        Action<BattlePawn, BattlePawn?, long, Engine.Transform, DamageType, int>? breaker = null;
        breaker = (self, _, _, _, _, _) =>
        {
            heard.Add("breaker");
            if (self.PROTECT_HP > 0) return;
            self.SetAuraProtect(null, 3, 0);
            self.OnDamageCallbackList.Remove(breaker!);
        };
        unit.OnDamageCallbackList.Add(breaker);
        unit.OnDamageCallbackList.Add((_, _, amount, _, _, _) => heard.Add($"bar {amount}"));

        unit.TakeAttack(attacker, 80, 0, AttackType.STR, DamageType.COMMON, 0, true);
        unit.TakeAttack(attacker, 10, 0, AttackType.STR, DamageType.COMMON, 0, true);

        Assert.Equal(["breaker", "bar 30", "bar 10"], heard);
        Assert.Equal((960L, 0L), (unit.HP, unit.PROTECT_HP));
        Assert.Empty(unit.ProtectOrder);
    }

    [Fact]
    public void A_killing_hit_calls_the_killers_kill_before_the_victims_death_and_is_not_counted()
    {
        using var rig = new PawnRig();
        var attacker = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5));
        var victim = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5), hp: 300);
        var order = new List<string>();
        attacker.OnKillCallbackList.Add(_ => order.Add("kill"));
        victim.OnDieCallbackList.Add((_, killer, type, _) => order.Add($"die by {killer!.BattleId} {type}"));

        victim.TakeAttack(attacker, 200, 0, AttackType.STR, DamageType.COMMON, 0, true);
        victim.TakeAttack(attacker, 100, 0, AttackType.STR, DamageType.COMMON_CRITICAL, 0, true);
        victim.TakeAttack(attacker, 100, 0, AttackType.STR, DamageType.COMMON, 0, true);

        Assert.Equal(["kill", "die by unit-0 COMMON_CRITICAL"], order);
        Assert.Equal(0, victim.HP);
        Assert.Equal(1, attacker.AttackCount);
        Assert.Equal(1, victim.AttackTakeCount);
        Assert.Equal([-200L, -100L], rig.Hits().Select(h => h.targets![0].hp));
    }

    [Fact]
    public void No_damage_is_taken_outside_the_battle_and_an_endurance_floor_keeps_the_unit_alive()
    {
        using var rig = new PawnRig();
        var attacker = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5));
        var unit = rig.Add(TeamTag.BlueTeam);
        unit.TakeAttack(attacker, 100, 0, AttackType.STR, DamageType.COMMON, 0, true);
        Assert.Equal(1000, unit.HP);

        unit.OnStartBattle();
        unit.AddAuraAbility(AuraAbilityType.ENDURANCE);
        unit.SetAuraEndurance(null, 4, 1);
        unit.TakeAttack(attacker, 5000, 0, AttackType.STR, DamageType.COMMON, 0, true);
        Assert.Equal(1, unit.HP);

        unit.OnEndBattle();
        unit.TakeAttack(attacker, 5000, 0, AttackType.STR, DamageType.COMMON, 0, true);
        Assert.Equal(1, unit.HP);
        Assert.Single(rig.Hits());
    }

    /// <summary>HP 1000 of 1000 and one common hit under a tutorial step: a refused hit keeps the HP and is still logged and reported.</summary>
    [Theory]
    [InlineData(0, TeamTag.BlueTeam, 600L, 400L)]
    [InlineData(1001000, TeamTag.RedTeam, 500L, 500L)]
    [InlineData(1001000, TeamTag.RedTeam, 501L, 1000L)]
    [InlineData(1001440, TeamTag.BlueTeam, 600L, 1000L)]
    [InlineData(1001441, TeamTag.BlueTeam, 600L, 400L)]
    [InlineData(1001441, TeamTag.BlueTeam, 900L, 100L)]
    [InlineData(1001441, TeamTag.BlueTeam, 901L, 1000L)]
    [InlineData(1001441, TeamTag.RedTeam, 990L, 10L)]
    public void The_battle_tutorial_refuses_low_hp_and_a_refused_hit_is_still_logged(int tutorialIndex, TeamTag team, long damage, long expectedHp)
    {
        using var rig = new PawnRig();
        var attacker = rig.Add(team == TeamTag.BlueTeam ? TeamTag.RedTeam : TeamTag.BlueTeam, new GridCoord(10, 5));
        var unit = rig.Add(team, new GridCoord(20, 5));
        TutorialManager.inst.tutorialIndex = tutorialIndex;
        long reported = 0;
        unit.OnDamageCallbackList.Add((_, _, amount, _, _, _) => reported = amount);

        unit.TakeAttack(attacker, damage, 0, AttackType.STR, DamageType.COMMON, 0, true);

        Assert.Equal(expectedHp, unit.HP);
        Assert.Equal(damage, reported);
        Assert.Equal(-damage, Assert.Single(rig.Hits()).targets![0].hp);
    }

    [Fact]
    public void Hp_loss_without_attacker_never_goes_below_the_least_hp_and_heals_are_only_logged()
    {
        using var rig = new PawnRig();
        var caster = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 6));
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5), hp: 300);
        unit.ReceiveHpLoss(5000, 9);
        Assert.Equal(BattlePawn.Constants.BattleAtkDmgMinValue, unit.HP);

        unit.ReceiveHeal(caster, 250, 9);
        Assert.Equal(1, unit.HP);
        var heal = Assert.Single(rig.Hits());
        Assert.Equal((BattleActionLog.TypeSkill, "unit-0", 9, 250L), (heal.type, heal.battleId, heal.skillIdx, heal.targets![0].hp));
    }

    [Fact]
    public void Count_triggers_fire_from_value_2_on_every_multiple_of_value_1()
    {
        using var rig = new PawnRig();
        var attacker = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5));
        var other = rig.Add(TeamTag.RedTeam, new GridCoord(10, 6));
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5), hp: 100_000);
        var fired = new List<string>();
        attacker.AddSkillTriggerCallback(SkillTriggerType.ATK_COUNT_CHECK, 3, 6, 0f, () => fired.Add($"atk {attacker.AttackCount}"));
        attacker.AddSkillTriggerCallback(SkillTriggerType.ATK_COUNT_CHECK, 0, 0, 0f, () => fired.Add("never"));
        attacker.AddSkillTriggerCallback(SkillTriggerType.DMG_COUNT_SAME_TARGET_CHECK, 2, 0, 0f, () => fired.Add($"same {attacker.AttackCount}+{attacker.SkillHitCount}"));
        unit.AddSkillTriggerCallback(SkillTriggerType.ATK_TAKE_COUNT_SAME_TARGET_CHECK, 5, 5, 0f, () => fired.Add($"taken {unit.AttackTakeCount}"));

        for (int i = 0; i < 12; i++) unit.TakeAttack(attacker, 1, 0, AttackType.STR, DamageType.COMMON, 0, true);
        unit.TakeAttack(attacker, 1, 0, AttackType.STR, DamageType.SKILL, 3, true);
        unit.TakeAttack(other, 1, 0, AttackType.STR, DamageType.COMMON, 0, true);

        Assert.Equal(
            // The skill hit tests the common count again: it still stands at 12.
            ["same 2+0", "same 4+0", "taken 5", "atk 6", "same 6+0", "same 8+0", "atk 9", "same 10+0", "taken 10", "atk 12", "same 12+0", "atk 12"],
            fired);
        Assert.Equal(14, unit.AttackTakeCount + unit.SkillHitTakeCount);
    }

    [Fact]
    public void Kill_and_retreat_triggers_count_whole_battles_and_the_battle_start_resets_only_the_hit_counts()
    {
        using var rig = new PawnRig();
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5));
        var ally = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 6));
        var enemy = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5), hp: 1_000_000);
        var fired = new List<SkillTriggerType>();
        foreach (var kind in new[] { SkillTriggerType.ENEMY_DIE_LAST_ATK, SkillTriggerType.ALLY_DIE, SkillTriggerType.ENEMY_DIE })
            unit.AddSkillTriggerCallback(kind, 2, 0, 0f, () => fired.Add(kind));
        unit.AddSkillTriggerCallback(SkillTriggerType.ENEMY_DIE, 0, 0, 0f, () => fired.Add(SkillTriggerType.NONE));

        enemy.TakeAttack(unit, 1, 0, AttackType.STR, DamageType.COMMON, 0, true);
        unit.OnKill(enemy);
        unit.OnStartBattle();
        unit.OnKill(enemy);
        rig.Mode.NotifyTroopRetreat(ally);
        rig.Mode.NotifyTroopRetreat(enemy);
        rig.Mode.NotifyTroopRetreat(ally);
        rig.Mode.NotifyTroopRetreat(enemy);

        Assert.Equal([SkillTriggerType.ENEMY_DIE_LAST_ATK, SkillTriggerType.ALLY_DIE, SkillTriggerType.ENEMY_DIE], fired);
        Assert.Equal((2, 2, 2, 0), (unit.KillCount, unit.AllyRetreatCount, unit.EnemyRetreatCount, unit.AttackCount));
    }

    [Fact]
    public void Hp_triggers_see_the_hp_after_the_hit_and_a_trigger_with_a_start_delay_stays_silent_until_then()
    {
        using var rig = new PawnRig();
        var attacker = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5));
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5));
        unit.TakeAttack(attacker, 400, 0, AttackType.STR, DamageType.COMMON, 0, true);
        var fired = new List<string>();
        unit.AddSkillTriggerCallback(SkillTriggerType.HP_RATE, 400, 0, 0f, () => fired.Add("rate 400"));
        unit.AddSkillTriggerCallback(SkillTriggerType.HP_RATE, 399, 0, 0f, () => fired.Add("rate 399"));
        unit.AddSkillTriggerCallback(SkillTriggerType.HP_REMAIN_ABOVE, 400, 0, 0f, () => fired.Add("remain 400+"));
        unit.AddSkillTriggerCallback(SkillTriggerType.HP_RATE, 1000, 0, 3f, () => fired.Add("late"));

        unit.TakeAttack(attacker, 200, 0, AttackType.STR, DamageType.COMMON, 0, true);
        Assert.Equal(["rate 400", "remain 400+"], fired);

        rig.Headless.StepSeconds(3.1);
        fired.Clear();
        unit.CheckSkillTriggers();
        Assert.Equal(["rate 400", "remain 400+", "late"], fired);
    }
}
