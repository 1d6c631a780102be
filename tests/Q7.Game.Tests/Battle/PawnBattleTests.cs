using System.Text;
using Q7.Engine;

namespace Q7.Game.Tests.Battle;

[Trait("Kind", "Headless")]
public class PawnBattleTests
{
    /// <summary>Blue (70 a hit, 2 a second) and red (90 a hit, 1.5 a second) side by side, each with the other as target.</summary>
    private static (TestPawn blue, TestPawn red) Duel(PawnRig rig)
    {
        var blue = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5), hp: 1000, attacksPerSecond: 2f, name: "blue");
        var red = rig.Add(TeamTag.RedTeam, new GridCoord(19, 5), hp: 1000, attacksPerSecond: 1.5f, name: "red");
        blue.Attack = 70;
        red.Attack = 90;
        blue.SetTarget(red);
        red.SetTarget(blue);
        return (blue, red);
    }

    private static string Fight(int frames)
    {
        using var rig = new PawnRig();
        var (blue, red) = Duel(rig);
        blue.StartAttack();
        red.StartAttack();
        rig.Headless.Step(frames);
        var log = new StringBuilder();
        foreach (var hit in rig.Hits()) log.Append($"{hit.count}:{hit.battleId}>{hit.targets![0].battleId}{hit.targets[0].hp} ");
        return $"{blue.HP}/{red.HP} | {log}";
    }

    [Fact]
    public void Two_units_on_the_field_trade_hits_until_one_dies_and_the_log_holds_every_hit()
    {
        using var rig = new PawnRig();
        var (blue, red) = Duel(rig);
        BattlePawn? died = null;
        red.OnDieCallbackList.Add((dead, _, _, _) => died = dead);

        blue.StartAttack();
        red.StartAttack();
        // The first attack lands inside the start.
        Assert.Equal((930L, 910L), (red.HP, blue.HP));
        Assert.True(blue.IsAttacking());
        Assert.Same(red.UiArgument, blue.UiArgument!.AttackTargetUI);
        var shown = new List<long>();
        red.UiArgument!.OnDamage_ModeCallback.Add((damage, type, _) => shown.Add(damage));

        Assert.True(rig.Headless.StepUntil(() => died is not null, maxFrames: 60 * 30), "nobody died");
        Assert.Same(red, died);
        Assert.Equal(0, red.HP);
        Assert.Equal(1, blue.KillCount);
        Assert.Equal((0L, blue.HP), (red.UiArgument.Hp, blue.UiArgument.Hp));
        Assert.Equal(Enumerable.Repeat(70L, 14), shown);
        // 15 hits of 70 finish 1000 HP; red, at 1.5 a second, got its ninth hit in before blue's fifteenth at 7 s.
        var hits = rig.Hits();
        Assert.Equal(15, hits.Count(h => h.battleId == "blue" && h.targets![0].battleId == "red"));
        Assert.Equal(blue.MAX_HP - blue.HP, -hits.Where(h => h.battleId == "red").Sum(h => h.targets![0].hp));
        Assert.All(hits, h => Assert.Equal(BattleActionLog.TypeCommonAttack, h.type));
        Assert.Equal(Enumerable.Range(1, hits.Count), hits.Select(h => h.count));

        // The loser's loop ends once its target has left; the winner's ends at its next pass.
        red.ReadySpawn();
        rig.Headless.Step(120);
        Assert.Equal(15, blue.MotionCount);
    }

    [Fact]
    public void The_same_fight_on_a_fixed_step_gives_the_same_hits_in_the_same_order() =>
        Assert.Equal(Fight(300), Fight(300));

    [Fact]
    public void A_disarmed_unit_keeps_its_rhythm_without_attacking()
    {
        using var rig = new PawnRig();
        var blue = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5), attacksPerSecond: 2f);
        var red = rig.Add(TeamTag.RedTeam, new GridCoord(19, 5));
        blue.AddAuraAbility(AuraAbilityType.DISARM);
        blue.SetTarget(red);
        blue.StartAttack();
        rig.Headless.StepSeconds(1.02);
        Assert.Equal((0, 1000L), (blue.MotionCount, red.HP));
        Assert.InRange(blue.NextAttackTime, 1.0f, 1.6f);

        blue.RemoveAuraAbility(AuraAbilityType.DISARM);
        rig.Headless.StepSeconds(1.0);
        Assert.Equal(2, blue.MotionCount);
        Assert.Equal(800, red.HP);
    }

    [Fact]
    public void Spawning_needs_a_field_and_a_valid_cell_and_placing_announces_the_unit()
    {
        using var rig = new PawnRig();
        var unit = rig.Add(TeamTag.BlueTeam);
        var spawned = new List<int>();
        unit.OnSpawnCallbackList.Add(spawned.Add);
        Assert.Equal(BattlePawn.InvalidSpawnMessage, Assert.Throws<InvalidOperationException>(() => unit.Spawn(GridCoord.InvalidPos)).Message);
        Assert.Equal(BattlePawn.InvalidSpawnMessage, Assert.Throws<InvalidOperationException>(() => unit.Spawn(DeckPosition.NONE)).Message);
        Assert.Empty(spawned);

        unit.ReadySpawn();
        Assert.False(unit.IsEnterBattle() || unit.Owner.ActiveSelf);
        unit.Spawn(new GridCoord(25, 3));
        Assert.Equal([unit.ID], spawned);
        Assert.True(unit.IsEnterBattle() && unit.Owner.ActiveSelf);
        Assert.Equal((new GridCoord(25, 3), new GridCoord(25, 3)), (unit.SpawnBatchPos, unit.LastGridPos));
        Assert.Equal(rig.Field.GetGridPosition(new GridCoord(25, 3)), unit.Transform.Position);
        Assert.Equal(BattlePawn.BlueTeamTag, unit.Owner.Tag);
    }

    [Fact]
    public void A_new_unit_has_its_defaults_and_a_tactics_queue_walks_until_the_enemy_is_in_range()
    {
        using var rig = new PawnRig();
        var fresh = new SceneObject("fresh").AddComponent<TestPawn>();
        Assert.Equal((-1, 0L, 0L, ArmType.NONE, DetailArmType.NONE, AttackType.STR, 0.1f, 1),
            (fresh.ID, fresh.HP, fresh.MAX_HP, fresh.ARM, fresh.DETAIL_ARM, fresh.ATTACK_TYPE, fresh.AttackSpeed, fresh.AttackRange));
        Assert.Equal(0, fresh.GetSkillData(SkillSlot.LEADER).skillIdx);

        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5));
        var ally = rig.Add(TeamTag.BlueTeam, new GridCoord(14, 5));
        var enemy = rig.Add(TeamTag.RedTeam, new GridCoord(15, 8));
        var toEnemy = unit.CreateTacticsCommandQueue(new GridCoord(15, 8)).ToList();
        Assert.Equal(TacticsCommandType.ATTACK, toEnemy[^1].action);
        Assert.Equal(new GridCoord(15, 8), toEnemy[^1].gridPos);
        var lastMove = toEnemy[^2].gridPos;
        Assert.True(rig.Field.IsAttackableGrid(lastMove, enemy, 1));
        Assert.All(toEnemy.SkipLast(2), c => Assert.False(rig.Field.IsAttackableGrid(c.gridPos, enemy, 1)));

        var toAlly = unit.CreateTacticsCommandQueue(new GridCoord(14, 5)).ToList();
        Assert.All(toAlly, c => Assert.Equal(TacticsCommandType.MOVE, c.action));

        var near = rig.Add(TeamTag.RedTeam, new GridCoord(21, 6));
        Assert.Equal([new TacticsCommand(new GridCoord(21, 6), TacticsCommandType.ATTACK)], unit.CreateTacticsCommandQueue(new GridCoord(21, 6)));
    }
}
