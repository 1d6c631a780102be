using System.Collections;
using System.Numerics;
using Q7.Engine;
using Q7.Game.Tests.Tables.City;

namespace Q7.Game.Tests.Battle;

[Trait("Kind", "Loopback")]
public class TroopAITests
{
    /// <summary>AI event 50 (cool time <paramref name="coolTime"/>) with the given action rows in order.</summary>
    private static void LoadAI(int coolTime, string actions, string order)
    {
        CityTables.Load(TableManager.AIActionTable, actions);
        CityTables.Load(TableManager.AIEventTable, $$"""[{"INDEX":50,"EVENT_COOLTIME":{{coolTime}},{{order}}}]""");
    }

    [Fact]
    public void The_ai_asks_for_its_skill_once_per_cool_time_and_a_skill_not_ready_ends_the_pass()
    {
        using var rig = new TroopRig();
        LoadAI(2, """
            [{"INDEX":1,"EVENT_CHANCE":1000,"ACTION_TARGET":"FAR_ENEMY","ACTION_TYPE":"COMMON_SKILL_USE"},
             {"INDEX":2,"EVENT_CHANCE":1000,"ACTION_TARGET":"NEAR_ENEMY","ACTION_TYPE":"ATTACK"}]
            """, "\"ACTION_INDEX_1\":1,\"ACTION_INDEX_2\":2");
        bool ready = false;
        var near = rig.Add(TeamTag.RedTeam, TroopRig.Footman, name: "near");
        var far = rig.Add(TeamTag.RedTeam, TroopRig.Footman, name: "far");
        rig.Place(near, new GridCoord(12, 5));
        rig.Place(far, new GridCoord(2, 5));
        var troop = rig.Add(TeamTag.BlueTeam, TroopRig.AiFootman, canUseSkill: (_, slot) => ready && slot == SkillSlot.SLOT_1);
        rig.Place(troop, new GridCoord(25, 5));
        troop.Hold();
        troop.OnStartBattle();
        var ai = Assert.IsType<AITroopController>(troop.AIController);
        Assert.Equal(2, ai.Actions.Count);
        var asks = new List<double>();
        ai.OnUseActiveSkillCallback = (t, slot) => { Assert.Equal(TroopSkillSlot.SLOT_1, slot); asks.Add(rig.Headless.Host.Clock.Elapsed); };
        ai.IsEnableAI = true;

        // Not ready: the first row ends every pass, so the second row never picks a target.
        rig.Headless.StepSeconds(3.5);
        Assert.Empty(asks);
        Assert.Null(troop.AIAttackTarget);

        ready = true;
        rig.Headless.StepSeconds(7);
        Assert.Same(far, Assert.IsType<UnitSkillTarget>(ai.AISkillTarget).Unit);
        // One a pass at most, and only once more than the cool time (2 s) has passed since the last ask: a gap of more
        // than 2 s and at most one pass more (evaluations fall on the game clock a hair after each second).
        Assert.InRange(asks.Count, 3, 4);
        Assert.All(asks.Zip(asks.Skip(1)), p => Assert.InRange(p.Second - p.First, 2.0 + 1e-7, 3.0 + 1e-3));
        int count = asks.Count;

        ai.IsEnableAI = false;
        rig.Headless.StepSeconds(4);
        Assert.Equal(count, asks.Count);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(5.0)]
    public void The_first_evaluation_acts_at_once_however_long_the_host_ran_before_the_battle(double hostSeconds)
    {
        using var rig = new TroopRig();
        // Less host time than the cool time (2 s) must not hold the first evaluation back.
        rig.Headless.StepSeconds(hostSeconds);
        LoadAI(2, """[{"INDEX":1,"EVENT_CHANCE":1000,"ACTION_TARGET":"NEAR_ENEMY","ACTION_TYPE":"ATTACK"}]""", "\"ACTION_INDEX_1\":1");
        var near = rig.Add(TeamTag.RedTeam, TroopRig.Footman, name: "near");
        rig.Place(near, new GridCoord(12, 5));
        var troop = rig.Add(TeamTag.BlueTeam, TroopRig.AiFootman);
        rig.Place(troop, new GridCoord(25, 5));
        troop.Hold();
        troop.OnStartBattle();

        troop.AIController!.IsEnableAI = true;
        rig.Headless.Step();

        Assert.Same(near, troop.AIAttackTarget);
    }

    [Fact]
    public void A_row_whose_chance_fails_or_that_finds_no_target_lets_the_next_row_act()
    {
        using var rig = new TroopRig();
        LoadAI(0, """
            [{"INDEX":1,"EVENT_CHANCE":0,"ACTION_TARGET":"NEAR_ENEMY","ACTION_TYPE":"ATTACK"},
             {"INDEX":2,"EVENT_CHANCE":1000,"ACTION_TARGET":"NEAR_ENEMY","ACTION_TARGET_ARM":"BOWMAN","ACTION_TYPE":"ATTACK"},
             {"INDEX":3,"EVENT_CHANCE":1000,"ACTION_TARGET":"FAR_ENEMY","ACTION_TYPE":"ATTACK"}]
            """, "\"ACTION_INDEX_1\":1,\"ACTION_INDEX_2\":2,\"ACTION_INDEX_3\":3");
        var near = rig.Add(TeamTag.RedTeam, TroopRig.Footman, name: "near");
        var far = rig.Add(TeamTag.RedTeam, TroopRig.Horseman, name: "far");
        rig.Place(near, new GridCoord(12, 5));
        rig.Place(far, new GridCoord(2, 5));
        var troop = rig.Add(TeamTag.BlueTeam, TroopRig.AiFootman);
        rig.Place(troop, new GridCoord(25, 5));
        troop.Hold();
        troop.OnStartBattle();
        rig.Headless.StepSeconds(0.5);

        troop.AIController!.UpdateAI();

        Assert.Same(far, troop.AIAttackTarget);
        Assert.True(troop.AIController.LastActionTime > 0f);
    }

    /// <summary>A raid boss as the rules see it: in battle until told otherwise, and its patterns recorded.</summary>
    private sealed class Boss : Component, IGuildRaidBoss
    {
        public readonly List<ITargetPawn> Enemies = [];
        public bool InBattle = true;
        public float BattleTime => (float)Host.Clock.Elapsed;
        public bool HasAppeared => true;
        public bool IsDying => false;
        public bool TakesPart => InBattle;
        public IEnumerable<ITargetPawn> EnemyTroops => Enemies;
        public Vector3 CenterWorldPosition => Vector3.Zero;
        public long HP => 1000;
        public long MAX_HP => 1000;
        public bool IsEnterBattle() => InBattle;
        public ITargetPawn? AttackTarget => null;
        public bool IsAttacking() => false;
        public bool HasAura(int auraKind) => false;
        public TroopTargetInfo? Troop => null;
        void IGuildRaidBoss.StartRoutine(IEnumerator routine) => StartRoutine(routine);
        public bool ChooseMoveDestination(in sGuildRaidBossPatternTableData pattern) => true;
        public void TargetFixedCell(int row, int column) { }
        public void ShowRangeMark(int skillIndex) { }
        public void HideRangeMark() { }
        public void SetTargetable(bool targetable) { }
        public bool PlayMotion(in sGuildRaidBossPatternTableData pattern, out object? untilPlayed) { untilPlayed = null; return true; }
        public void TurnToAttackTarget() { }
        public void CastPatternSkill(int skillIndex, bool secondSlot) { }
    }

    [Fact]
    public void The_boss_controller_runs_the_raid_rules_every_second_and_aims_at_the_patterns_arm()
    {
        using var rig = new TroopRig();
        CityTables.Load(TableManager.GuildRaidAITable, """
            [{"INDEX":7,"GROUP_INDEX":1,"TRIGGER":"BATTLE_TIME","TRIGGER_VALUE":2,"TRIGGER_COOLTIME":3,"PRIORITY":1,"CHANCE":1000,"PATTERN_INDEX":40},
             {"INDEX":7,"GROUP_INDEX":2,"TRIGGER":"BATTLE_TIME","TRIGGER_VALUE":0,"TRIGGER_COOLTIME":1,"PRIORITY":1,"CHANCE":1000,"PATTERN_INDEX":41}]
            """);
        CityTables.Load(TableManager.GuildRaidPatternTable, """[{"INDEX":40,"FIRST_ARM":"BOWMAN"}]""");
        var foot = rig.Add(TeamTag.BlueTeam, TroopRig.Footman);
        var bow = rig.Add(TeamTag.BlueTeam, TroopRig.Bowman);
        rig.Place(foot, new GridCoord(20, 5));
        rig.Place(bow, new GridCoord(28, 5));
        var owner = new SceneObject("boss");
        var boss = owner.AddComponent<Boss>();
        boss.Enemies.AddRange([foot, bow]);
        var controller = owner.AddComponent<AIBossController>();
        var patterns = new List<(int pattern, double at)>();
        controller.InitAI(7, 1, p => patterns.Add((p, rig.Headless.Host.Clock.Elapsed)), rig.Mode.BattleRandom.Gameplay);
        controller.IsEnableAI = true;

        rig.Headless.StepSeconds(8.5);

        // Due from 2 s, then again once its 3 s cool time has passed.
        Assert.Equal([40, 40, 40], patterns.Select(p => p.pattern));
        Assert.Equal(3.0, patterns[1].at - patterns[0].at, 1);
        Assert.Same(bow, Assert.IsType<UnitSkillTarget>(controller.AISkillTarget).Unit);

        boss.InBattle = false;
        rig.Headless.StepSeconds(1.5);
        Assert.False(controller.IsEnableAI);
    }
}
