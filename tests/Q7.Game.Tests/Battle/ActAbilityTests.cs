using System.Numerics;
using Q7.Engine;
using static Q7.Game.Tests.Battle.AbilityRig;

namespace Q7.Game.Tests.Battle;

[Trait("Kind", "Headless")]
public class ActAbilityTests
{
    [Theory]
    [InlineData(ActAbilityType.DAMAGE_RATE, "DamageRateAbility")]
    [InlineData(ActAbilityType.ABSORB, "AbsorbAbility")]
    [InlineData(ActAbilityType.HP_DAMAGE_RATE, "HpDamageRateAbility")]
    [InlineData(ActAbilityType.MAX_HP_DAMAGE_RATE, "MaxHpDamageRateAbility")]
    [InlineData(ActAbilityType.BUFF_CANCEL, "BuffCancelAbility")]
    [InlineData(ActAbilityType.DEBUFF_CANCEL, "DebuffCancelAbility")]
    [InlineData(ActAbilityType.MEZ_CANCEL, "MezCancelAbility")]
    [InlineData(ActAbilityType.MEZ_CANCEL_SKILL_ABLE, "MezCancelAbility")]
    [InlineData(ActAbilityType.DASH, "DashAbility")]
    [InlineData(ActAbilityType.HEAL, "HealAbility")]
    [InlineData(ActAbilityType.KNOCK_BACK, "KnockBackAbility")]
    [InlineData(ActAbilityType.TRANSFER_HP, "TransferHpAbility")]
    [InlineData(ActAbilityType.REVERSE_BUFF, "ReverseBuffAbility")]
    [InlineData(ActAbilityType.REVERSE_DEBUFF, "ReverseDebuffAbility")]
    [InlineData(ActAbilityType.NONE, null)]
    [InlineData((ActAbilityType)15, null)]
    public void The_act_factory_makes_the_class_of_each_kind_and_keeps_the_kind_asked_for(ActAbilityType kind, string? className)
    {
        using var rig = new PawnRig(withLog: false);
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5));
        var act = MakeAct(kind, unit, new UnitSkillTarget(unit), 0);

        Assert.Equal(className, act?.GetType().Name);
        if (act is null)
            Assert.Contains(rig.Headless.Logs.Entries, e => e.Level == LogLevel.Error && e.Message == $"{(Enum.IsDefined(kind) ? kind.ToString() : "15")} Ability is not yet implemented");
        else
            Assert.Equal((kind, 0), (act.ACT_ABILITY, act.GetCutsceneValue()));
    }

    /// <summary>What each damage kind does to a target of 10 000 HP (maximum 20 000) from a caster of a given attack.</summary>
    [Theory]
    [InlineData(ActAbilityType.DAMAGE_RATE, 2345, 1500, 0, 0, 0, 3517, DamageType.SKILL, 0)]
    [InlineData(ActAbilityType.DAMAGE_RATE, 2345, 1500, 1000, 1500, 0, 5275, DamageType.SKILL_CRITICAL, 0)]
    [InlineData(ActAbilityType.DAMAGE_RATE, 2345, 1500, 1000, 1000, 0, 3517, DamageType.SKILL_CRITICAL, 0)]
    [InlineData(ActAbilityType.DAMAGE_RATE, 7, 1500, 0, 0, 40, 50, DamageType.SKILL, 0)]
    [InlineData(ActAbilityType.DAMAGE_RATE, 2345, 1500, 0, 5000, 0, 3517, DamageType.SKILL, 0)]
    [InlineData(ActAbilityType.HP_DAMAGE_RATE, 2345, 100, 0, 0, 5, 1005, DamageType.SKILL, 0)]
    [InlineData(ActAbilityType.MAX_HP_DAMAGE_RATE, 2345, 50, 0, 0, 0, 1000, DamageType.SKILL, 0)]
    [InlineData(ActAbilityType.ABSORB, 2000, 500, 0, 0, 100, 1200, DamageType.SKILL, 1100)]
    public void Damage_kinds_hit_the_target_with_their_amount_and_type(ActAbilityType kind, long attack, int v1, int v2, int v3, int v4,
        long damage, DamageType type, long casterHeal)
    {
        using var rig = new PawnRig();
        var caster = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5));
        caster.Attack = attack;
        caster.TakesHeals = true;
        var target = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5), hp: 20_000);
        target.ReceiveHpLoss(10_000, 0);
        var hits = new List<(long, DamageType, int)>();
        var heals = new List<long>();
        var told = new List<ActAbilityType>();
        target.OnDamageCallbackList.Add((_, _, d, _, t, skill) => hits.Add((d, t, skill)));
        caster.OnHealCallbackList.Add((_, _, amount, _) => heals.Add(amount));
        target.OnRecvSkillActAbilityCallbackList.Add((_, _, k) => { told.Add(k); Assert.Empty(hits); });

        Act(kind, caster, target, v1, v2, v3, v4);

        Assert.Equal([kind], told);
        Assert.Equal([(damage, type, 77)], hits);
        Assert.Equal(10_000 - damage, target.HP);
        Assert.Equal(casterHeal == 0 ? [] : [casterHeal], heals);
    }

    [Fact]
    public void Hp_damage_reads_the_target_hp_when_the_effect_is_made_and_a_ground_target_gets_nothing()
    {
        using var rig = new PawnRig(withLog: false);
        var caster = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5));
        var target = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5), hp: 10_000);
        var act = MakeAct(ActAbilityType.HP_DAMAGE_RATE, caster, new UnitSkillTarget(target), 500)!;
        target.ReceiveHpLoss(4000, 0);
        act.Excute();
        Assert.Equal(6000 - 5000, target.HP);

        var ground = MakeAct(ActAbilityType.DAMAGE_RATE, caster, Ground(target.Transform.Position), 1000)!;
        var told = 0;
        target.OnRecvSkillActAbilityCallbackList.Add((_, _, _) => told++);
        ground.Excute();
        Assert.Equal((1000L, 0), (target.HP, told));
    }

    [Fact]
    public void A_transfer_takes_the_casters_share_for_each_unit_target_when_made_and_gives_it_when_it_acts()
    {
        using var rig = new PawnRig(withLog: false);
        var caster = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 4), hp: 12_000);
        var a = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 6), hp: 10_000);
        var b = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 8), hp: 10_000);
        a.TakesHeals = b.TakesHeals = true;
        a.ReceiveHpLoss(5000, 0);
        List<SkillTarget> both = [new UnitSkillTarget(a), new UnitSkillTarget(b), new PositionSkillTarget(Vector3.Zero)];

        var first = (BattlePawn.TransferHpAbility)MakeAct(ActAbilityType.TRANSFER_HP, caster, both[0], 250, allTargets: both)!;
        Assert.Equal((1500L, 10_500L, 5000L), (first.TransferHp, caster.HP, a.HP));
        var second = (BattlePawn.TransferHpAbility)MakeAct(ActAbilityType.TRANSFER_HP, caster, both[1], 250, allTargets: both)!;
        Assert.Equal((1312L, 9188L), (second.TransferHp, caster.HP));

        first.Excute();
        Assert.Equal(6500, a.HP);
    }

    [Theory]
    [InlineData(2000, 800, 0, 0, 150, 1750)]
    [InlineData(2000, 800, 1000, 2000, 150, 3350)]
    [InlineData(2000, 800, 0, 2000, 0, 1600)]
    public void A_heal_gives_a_rate_of_the_casters_damage_critical_or_not_and_its_extra(long attack, int v1, int v2, int v3, int v4, long healed)
    {
        using var rig = new PawnRig(withLog: false);
        var caster = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 4));
        caster.Attack = attack;
        var target = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 6), hp: 10_000);
        target.TakesHeals = true;
        target.ReceiveHpLoss(9000, 0);

        Act(ActAbilityType.HEAL, caster, target, v1, v2, v3, v4);

        Assert.Equal(1000 + healed, target.HP);
    }

    [Fact]
    public void A_dash_moves_the_caster_towards_a_ground_point_and_a_knock_back_pushes_the_target_away()
    {
        using var rig = new PawnRig(withLog: false);
        var caster = rig.Add(TeamTag.BlueTeam, new GridCoord(15, 7));
        var properties = new SkillProperties { Graphs = [AnimationCurve.Linear(0, 0, 1, 1), AnimationCurve.Linear(0, 0, 1, 2)] };
        var dash = (BattlePawn.DashAbility)MakeAct(ActAbilityType.DASH, caster, Ground(caster.CenterWorldPosition - new Vector3(100, 0, 0)), 3, 150, 1,
            properties: properties)!;
        Assert.Equal((3, 15f), (dash.GridDistance, dash.Speed));
        dash.Excute();
        Assert.Equal((new GridCoord(18, 7), true), (caster.LastGridPos, caster.IsForcedMove));
        Assert.Same(properties.Graphs[1], caster.DashCurve);

        var onUnit = MakeAct(ActAbilityType.DASH, caster, new UnitSkillTarget(caster), 3, 150)!;
        onUnit.Excute();
        Assert.Equal(new GridCoord(18, 7), caster.LastGridPos);

        var target = rig.Add(TeamTag.RedTeam, new GridCoord(14, 7));
        var push = (BattlePawn.KnockBackAbility)Act(ActAbilityType.KNOCK_BACK, caster, target, 2, 5);
        Assert.Equal((2, 0.5f), (push.GridDistance, push.Duration));
        Assert.Equal(new GridCoord(12, 7), target.LastGridPos);
        Assert.Equal(0.5f, target.ForcedMoveEndTime - target.ForcedMoveStartTime, 4);
    }

    /// <summary>
    /// Four buff auras whose attack-rate values tell them apart (group g adds 10^(g−1) as a buff, takes it as a debuff);
    /// groups 3 and 4 start in the same frame, so the later start counts as the newer.
    /// </summary>
    private static (PawnRig rig, TestPawn caster, TestPawn target) FourBuffs()
    {
        var rig = new PawnRig(withLog: false);
        var caster = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5));
        var target = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5));
        for (int g = 1; g <= 4; g++)
        {
            int value = (int)Math.Pow(10, g - 1);
            Aura(caster, target, SkillAuraType.BUFF, g, Slot(AuraAbilityType.STR_ATK_RATE_AURA, value, -value));
            if (g < 3) rig.Headless.Step();
        }
        Assert.Equal(1111, target.AuraStrAtkRate);
        return (rig, caster, target);
    }

    [Theory]
    [InlineData(ActAbilityType.BUFF_CANCEL, -1, 0)]
    [InlineData(ActAbilityType.BUFF_CANCEL, 0, 1111)]
    [InlineData(ActAbilityType.BUFF_CANCEL, 1, 111)]
    [InlineData(ActAbilityType.BUFF_CANCEL, 2, 11)]
    [InlineData(ActAbilityType.BUFF_CANCEL, 9, 0)]
    [InlineData(ActAbilityType.DEBUFF_CANCEL, -1, 1111)]
    [InlineData(ActAbilityType.MEZ_CANCEL, -1, 1111)]
    [InlineData(ActAbilityType.REVERSE_BUFF, 0, -1111)]
    [InlineData(ActAbilityType.REVERSE_BUFF, -1, 1111)]
    [InlineData(ActAbilityType.REVERSE_BUFF, 1, 111 - 1000)]
    [InlineData(ActAbilityType.REVERSE_BUFF, 3, 1 - 1110)]
    [InlineData(ActAbilityType.REVERSE_DEBUFF, 0, 1111)]
    public void Cancels_and_reversals_take_the_newest_auras_of_their_category_by_count(ActAbilityType kind, int count, int total)
    {
        var (rig, caster, target) = FourBuffs();
        using (rig)
        {
            Act(kind, caster, target, count);
            Assert.Equal(total, target.AuraStrAtkRate);
        }
    }

    [Fact]
    public void A_reversed_buff_is_a_debuff_for_later_cancels_and_the_unit_is_told_of_the_change()
    {
        var (rig, caster, target) = FourBuffs();
        using (rig)
        {
            var changes = new List<(int, SkillAuraType)>();
            target.OnChangeAuraCallbackList.Add((_, e) => changes.Add((e._buffGroupId, e._auraType)));
            Act(ActAbilityType.REVERSE_BUFF, caster, target, 2);
            Act(ActAbilityType.DEBUFF_CANCEL, caster, target, 1);

            Assert.Equal([(4, SkillAuraType.DEBUFF), (3, SkillAuraType.DEBUFF)], changes);
            Assert.Equal(11 - 100, target.AuraStrAtkRate);
            Assert.True(target.HaveAura(SkillAuraType.DEBUFF));
        }
    }
}
