using System.Numerics;

namespace Q7.Game.Tests.Battle;

[Trait("Kind", "Headless")]
public class PawnAuraTests
{
    [Fact]
    public void Aura_kind_counts_follow_apply_and_remove_and_lock_skills_while_any_lock_kind_lasts()
    {
        using var rig = new PawnRig();
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5));
        unit.RemoveAuraAbility(AuraAbilityType.STUN);
        Assert.Equal(0, unit.GetAuraAbilityCount(AuraAbilityType.STUN));

        unit.AddAuraAbility(AuraAbilityType.STUN);
        unit.AddAuraAbility(AuraAbilityType.STUN);
        unit.AddAuraAbility(AuraAbilityType.ANTI_MEZ);
        Assert.True(unit.HaveSkillLockAura());
        unit.RemoveAuraAbility(AuraAbilityType.STUN);
        Assert.True(unit.IsAuraAbility(AuraAbilityType.STUN));
        unit.RemoveAuraAbility(AuraAbilityType.STUN);
        Assert.False(unit.HaveSkillLockAura());
        unit.RemoveAuraAbility(AuraAbilityType.STUN);
        Assert.Equal(-1, unit.GetAuraAbilityCount(AuraAbilityType.STUN));
        Assert.False(unit.IsAuraAbility(AuraAbilityType.STUN));
        Assert.True(unit.IsAuraAbility(AuraAbilityType.ANTI_MEZ));
        Assert.False(unit.IsAuraAbility(AuraAbilityType.ANTI_MEZ_SKILL_ABLE));
    }

    [Fact]
    public void Stat_groups_add_up_replace_their_own_value_and_drop_to_zero_when_they_end()
    {
        using var rig = new PawnRig();
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5));
        unit.SetAuraStrAtkRate(null, 7, 200);
        unit.SetAuraStrAtkRate(null, 9, -50);
        Assert.Equal(150, unit.AuraStrAtkRate);
        unit.SetAuraStrAtkRate(null, 9, -80);
        Assert.Equal(120, unit.AuraStrAtkRate);
        unit.SetAuraStrAtkRate(null, 7, 0);
        Assert.Equal(-80, unit.AuraStrAtkRate);
        unit.SetAuraIntDef(null, 7, 30);
        Assert.Equal((-80, 30, 0), (unit.AuraStrAtkRate, unit.AuraIntDef, unit.AuraIntAtk));
    }

    /// <summary>Base 1 attack per second; limits 0.1 and 2.5.</summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(500, 1.5f)]
    [InlineData(2000, 2.5f)]
    [InlineData(-950, 0.1f)]
    [InlineData(-2000, 0.1f)]
    public void Attack_speed_is_recomputed_from_the_aura_total_within_the_battle_limits(int rate, float expected)
    {
        using var rig = new PawnRig();
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5));
        unit.SetAuraAtkspeedRate(null, 3, rate);
        Assert.Equal(expected, unit.CurrentAttackSpeed, 4);
        Assert.Equal(1f, unit.AttackSpeed);
    }

    [Fact]
    public void Max_hp_auras_move_hp_with_the_maximum_within_one_and_the_new_maximum()
    {
        using var rig = new PawnRig();
        var attacker = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5));
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5));
        unit.TakeAttack(attacker, 300, 0, AttackType.STR, DamageType.COMMON, 0, true);

        unit.SetAuraMaxHpRate(null, 1, 500);
        Assert.Equal((1500L, 1200L), (unit.MAX_HP, unit.HP));
        unit.SetAuraMaxHp(null, 2, -1400);
        Assert.Equal((100L, 1L), (unit.MAX_HP, unit.HP));
        unit.SetAuraMaxHp(null, 2, 0);
        unit.SetAuraMaxHpRate(null, 1, 0);
        Assert.Equal((1000L, 901L), (unit.MAX_HP, unit.HP));
    }

    [Fact]
    public void Hp_auras_lower_hp_to_one_at_most_and_never_revive()
    {
        using var rig = new PawnRig();
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5), hp: 300);
        unit.AddAuraHp(null, 1, -500);
        Assert.Equal(1, unit.HP);
        unit.AddAuraHpRate(null, 1, 5000);
        Assert.Equal(300, unit.HP);
        unit.SetHp(0);
        unit.AddAuraHp(null, 1, 100);
        Assert.Equal(0, unit.HP);
    }

    [Fact]
    public void Ending_one_of_several_endurance_provocation_or_confusion_auras_leaves_the_others_in_force()
    {
        using var rig = new PawnRig();
        var attacker = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5));
        var second = rig.Add(TeamTag.RedTeam, new GridCoord(10, 6));
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5));

        unit.AddAuraAbility(AuraAbilityType.ENDURANCE);
        unit.SetAuraEndurance(attacker, 1, 300);
        unit.AddAuraAbility(AuraAbilityType.ENDURANCE);
        unit.SetAuraEndurance(attacker, 2, 100);
        unit.SetAuraEndurance(attacker, 2, 0);
        unit.RemoveAuraAbility(AuraAbilityType.ENDURANCE);
        unit.TakeAttack(attacker, 5000, 0, AttackType.STR, DamageType.COMMON, 0, true);
        Assert.Equal(300, unit.HP);
        unit.SetAuraEndurance(attacker, 1, 0);
        Assert.Equal(0, unit.EnduranceHp);

        unit.StartProvocation(5, attacker);
        unit.StartProvocation(6, second);
        unit.EndProvocation(6);
        Assert.Same(attacker, unit.ProvocationTarget);
        unit.StartProvocation(6, second);
        unit.EndProvocation(5);
        Assert.Same(second, unit.ProvocationTarget);
        unit.EndProvocation(6);
        Assert.Null(unit.ProvocationTarget);

        unit.AddAuraAbility(AuraAbilityType.CONFUSE);
        unit.AddAuraAbility(AuraAbilityType.CONFUSE);
        unit.Confuse(second);
        unit.OnEndConfuse();
        unit.RemoveAuraAbility(AuraAbilityType.CONFUSE);
        Assert.Same(second, unit.ConfuseTarget);
        unit.OnEndConfuse();
        unit.RemoveAuraAbility(AuraAbilityType.CONFUSE);
        Assert.Null(unit.ConfuseTarget);
    }

    private static AuraBuffEntry Entry(SkillAuraType category, params AuraAbilityType[] kinds) =>
        new() { _auraType = category, _haveAbility = [.. kinds], _buffGroupId = 1 };

    [Fact]
    public void Change_status_triggers_fire_for_their_category_and_the_kind_value_1_selects()
    {
        using var rig = new PawnRig();
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5));
        var fired = new List<string>();
        foreach (var (kind, value) in new[]
        {
            (SkillTriggerType.CHANGE_STATUS_MEZ, 4), (SkillTriggerType.CHANGE_STATUS_MEZ, 8), (SkillTriggerType.CHANGE_STATUS_MEZ, 3),
            (SkillTriggerType.CHANGE_STATUS_MEZ, 9), (SkillTriggerType.CHANGE_STATUS_DEBUFF, 14), (SkillTriggerType.CHANGE_STATUS_BUFF, 1),
            (SkillTriggerType.CHANGE_STATUS_BUFF, 13),
        })
            unit.AddSkillTriggerCallback(kind, value, 0, 0f, () => fired.Add($"{kind} {value}"));
        var seen = new List<SkillAuraType>();
        unit.OnStartAuraCallbackList.Add((_, e) => seen.Add(e._auraType));

        unit.OnStartAura(Entry(SkillAuraType.MEZ, AuraAbilityType.STUN));
        unit.OnStartAura(Entry(SkillAuraType.MEZ, AuraAbilityType.ANTI_INT_DAMAGE));
        unit.OnStartAura(Entry(SkillAuraType.BUFF, AuraAbilityType.STR_ATK_RATE_AURA, AuraAbilityType.INT_DEF_AURA));
        unit.OnStartAura(Entry(SkillAuraType.DEBUFF, AuraAbilityType.STR_ATK_RATE_AURA));

        Assert.Equal([
            "CHANGE_STATUS_MEZ 4", "CHANGE_STATUS_MEZ 8",
            "CHANGE_STATUS_MEZ 8", "CHANGE_STATUS_MEZ 3",
            "CHANGE_STATUS_BUFF 1", "CHANGE_STATUS_BUFF 13",
            "CHANGE_STATUS_DEBUFF 14",
        ], fired);
        Assert.Equal([SkillAuraType.MEZ, SkillAuraType.MEZ, SkillAuraType.BUFF, SkillAuraType.DEBUFF], seen);
    }

    [Theory]
    [InlineData(0.2f, 0.9f, 2, 20, 3)]
    [InlineData(-1f, 0f, 2, 22, 5)]
    [InlineData(1f, 1f, 1, 19, 4)]
    public void A_dash_jumps_the_cells_of_the_direction_and_carries_the_unit_from_cell_centre_to_cell_centre(
        float dx, float dz, int distance, int row, int col)
    {
        using var rig = new PawnRig();
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5));
        var from = rig.Field.GetGridPosition(new GridCoord(20, 5));

        unit.Dash(new Vector3(dx, 0, dz), distance, 10f, null, 0, null);

        Assert.True(unit.IsForcedMove);
        Assert.Equal(new GridCoord(row, col), rig.Field.GetGridPos(unit));
        Assert.Equal(from, unit.ForcedMoveFrom);
        Assert.Equal(rig.Field.GetGridPosition(new GridCoord(row, col)), unit.ForcedMoveTo);
        Assert.Equal(GameUtil.Distance(unit.ForcedMoveFrom, unit.ForcedMoveTo) / 10f, unit.ForcedMoveEndTime - unit.ForcedMoveStartTime, 4);
    }

    [Fact]
    public void A_blocked_dash_goes_a_quarter_step_at_a_quarter_speed_and_a_blocked_knockback_tries_the_side_columns()
    {
        using var rig = new PawnRig();
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5));
        rig.Add(TeamTag.BlueTeam, new GridCoord(18, 5));
        var from = rig.Field.GetGridPosition(new GridCoord(20, 5));

        unit.Dash(new Vector3(1, 0, 0), 2, 8f, null, 0, null);
        var size = GameDefine.TROOP_BATTLE_MAP_GRID_SIZE.X;
        Assert.Equal(new GridCoord(20, 5), rig.Field.GetGridPos(unit));
        Assert.Equal(from + new Vector3(size * 2 * 0.25f, 0, 0), unit.ForcedMoveTo);
        Assert.Equal(size * 0.5f / 2f, unit.ForcedMoveEndTime - unit.ForcedMoveStartTime, 3);

        unit.Knockback(new Vector3(1, 0, 0), 2, 0.5f);
        Assert.Equal(new GridCoord(18, 4), rig.Field.GetGridPos(unit));
        Assert.Equal(0.5f, unit.ForcedMoveEndTime - unit.ForcedMoveStartTime, 4);
    }

    [Fact]
    public void A_knockback_into_the_fields_edge_pushes_the_unit_to_a_side_column()
    {
        using var rig = new PawnRig();
        // Row 29 is the blue edge: a push towards −x clamps back onto the unit's own cell, which is held.
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(29, 5));
        unit.Knockback(new Vector3(-1, 0, 0), 2, 0.5f);
        Assert.True(unit.IsForcedMove);
        Assert.Equal(new GridCoord(29, 4), rig.Field.GetGridPos(unit));
        Assert.Equal(rig.Field.GetGridPosition(new GridCoord(29, 4)), unit.ForcedMoveTo);

        // Into the corner, both side cells clamp back onto its own cell too: it stays.
        var cornered = rig.Add(TeamTag.BlueTeam, new GridCoord(29, 14));
        cornered.Knockback(new Vector3(-1, 0, -1), 1, 0.5f);
        Assert.False(cornered.IsForcedMove);
        Assert.Equal(new GridCoord(29, 14), rig.Field.GetGridPos(cornered));
    }
}
