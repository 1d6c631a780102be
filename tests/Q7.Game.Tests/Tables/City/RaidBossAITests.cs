using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Tables.City;

[Trait("Kind", "Headless")]
public class RaidBossAITests
{
    private sealed class EnemyTroop(string name, float x, ArmType arm, DetailArmType detail = DetailArmType.NONE) : ITargetPawn
    {
        public bool IsEnterBattle() => true;
        public Vector3 CenterWorldPosition { get; } = new(x, 0, 0);
        public ITargetPawn? AttackTarget => null;
        public bool IsAttacking() => false;
        public long HP => 100;
        public long MAX_HP => 100;
        public bool HasAura(int auraKind) => false;
        public TroopTargetInfo? Troop { get; } = new(arm, detail, null);
        public override string ToString() => name;
    }

    /// <summary>The battle's side of the boss: it records what the AI asks, and its motions take a second of game time.</summary>
    private sealed class Boss : Component, IGuildRaidBoss
    {
        public readonly List<string> Calls = [];
        public bool Reachable = true;
        public List<ITargetPawn> Enemies = [new EnemyTroop("bowman", 5, ArmType.BOWMAN)];

        public float BattleTime => (float)Host.Clock.Elapsed;
        public bool HasAppeared => true;
        public bool IsDying { get; set; }
        public bool TakesPart { get; set; } = true;
        public IEnumerable<ITargetPawn> EnemyTroops => Enemies;
        public Vector3 CenterWorldPosition => Vector3.Zero;
        public long HP { get; set; } = 1000;
        public long MAX_HP { get; set; } = 1000;
        public bool IsEnterBattle() => true;
        public ITargetPawn? AttackTarget => null;
        public bool IsAttacking() => false;
        public bool HasAura(int auraKind) => false;
        public TroopTargetInfo? Troop => null;

        void IGuildRaidBoss.StartRoutine(IEnumerator routine) => StartRoutine(routine);
        public bool ChooseMoveDestination(in sGuildRaidBossPatternTableData pattern) { Calls.Add($"move {pattern.INDEX}"); return Reachable; }
        public void TargetFixedCell(int row, int column) => Calls.Add($"cell {row},{column}");
        public void ShowRangeMark(int skillIndex) => Calls.Add($"mark {skillIndex} at {BattleTime:0.#}");
        public void HideRangeMark() => Calls.Add($"unmark at {BattleTime:0.#}");
        public void SetTargetable(bool targetable) => Calls.Add($"targetable {targetable}");
        public bool PlayMotion(in sGuildRaidBossPatternTableData pattern, out object? untilPlayed) { Calls.Add($"motion {pattern.TYPE} at {BattleTime:0.#}"); untilPlayed = Wait.Seconds(1); return true; }
        public void TurnToAttackTarget() => Calls.Add("turn");
        public void CastPatternSkill(int skillIndex, bool secondSlot) => Calls.Add($"skill {skillIndex} {secondSlot} at {BattleTime:0.#}");
    }

    private static sGuildRaidBossAITableData Row(eBossAITrigger trigger, int value, int cool = 0, int priority = 1, int chance = 1000, int pattern = 1, int group = 1) =>
        new() { INDEX = 1, GROUP_INDEX = group, TRIGGER = trigger, TRIGGER_VALUE = value, TRIGGER_COOLTIME = cool, PRIORITY = priority, CHANCE = chance, PATTERN_INDEX = pattern };

    private static GuildRaidBossAI AI(int seed, params sGuildRaidBossAITableData[] rows) =>
        new(rows, i => new sGuildRaidBossPatternTableData { INDEX = i }, new RandomSource(seed));

    [Theory]
    [InlineData(eBossAITrigger.UNDER_HP_RATE, 300, 300, 0, true)]
    [InlineData(eBossAITrigger.UNDER_HP_RATE, 300, 301, 0, false)]
    [InlineData(eBossAITrigger.BATTLE_TIME, 60, 1000, 0, true)]
    [InlineData(eBossAITrigger.PER_ATTACK, 3, 1000, 0, false)]
    [InlineData(eBossAITrigger.PER_ATTACK, 3, 1000, 3, true)]
    [InlineData(eBossAITrigger.PER_ATTACK, 3, 1000, 4, false)]
    [InlineData(eBossAITrigger.PER_ATTACK, 3, 1000, 9, true)]
    [InlineData(eBossAITrigger.PER_ATTACK, 0, 1000, 5, false)]
    [InlineData(eBossAITrigger.PER_PATTERN, 1, 1000, 0, false)]
    [InlineData(eBossAITrigger.PER_ENEMY_USE_SKILL, 1, 0, 5, false)]
    [InlineData(eBossAITrigger.NONE, 0, 0, 5, false)]
    [InlineData((eBossAITrigger)9, 0, 0, 5, false)]
    public void A_trigger_is_due_as_its_kind_reads_the_boss(eBossAITrigger trigger, int value, int hp, int attacks, bool due)
    {
        var ai = AI(1);
        for (int i = 0; i < attacks; i++) ai.CountAttack();

        Assert.Equal(due, ai.IsDue(Row(trigger, value), 60f, hp, 1000));
    }

    [Fact]
    public void Per_rate_steps_fire_once_per_fall_past_a_threshold_and_count_on_from_the_new_reading()
    {
        var ai = AI(1);
        var quarter = Row(eBossAITrigger.PER_HP_RATE, 250);

        Assert.Equal([false, true, false, true], new[] { 800, 400, 400, 250 }.Select(hp => ai.IsDue(quarter, 0, hp, 1000)));
        Assert.Equal(250, ai.LastHpRate);
        Assert.False(AI(1).IsDue(Row(eBossAITrigger.PER_HP_RATE, 600), 0, 0, 1000));
        Assert.False(AI(1).IsDue(Row(eBossAITrigger.PER_HP_RATE, 0), 0, 0, 1000));
        Assert.Equal(0, GuildRaidBossAI.HpRate(5, 0));
        Assert.True(GuildRaidBossAI.CrossedStep(250, 500, 501));
        Assert.False(GuildRaidBossAI.CrossedStep(250, 501, 600));
    }

    [Fact]
    public void A_lower_priority_that_comes_later_replaces_the_candidates_and_every_due_row_starts_its_cool_down()
    {
        var ai = AI(1, Row(eBossAITrigger.BATTLE_TIME, 0, cool: 10, priority: 2, pattern: 20), Row(eBossAITrigger.BATTLE_TIME, 0, cool: 10, priority: 1, pattern: 10));

        Assert.True(ai.Evaluate(7f, 1000, 1000, true, out var picked));
        Assert.Equal(10, picked.PATTERN_INDEX);
        Assert.False(ai.Evaluate(16f, 1000, 1000, true, out _));
        Assert.True(ai.Evaluate(17f, 1000, 1000, true, out _));
    }

    [Fact]
    public void Candidates_of_equal_or_higher_priority_are_drawn_evenly()
    {
        var picks = Enumerable.Range(0, 400).Select(seed =>
        {
            var ai = AI(seed, Row(eBossAITrigger.BATTLE_TIME, 0, priority: 1, pattern: 10), Row(eBossAITrigger.BATTLE_TIME, 0, priority: 2, pattern: 20));
            Assert.True(ai.Evaluate(7f, 1000, 1000, true, out var picked));
            return picked.PATTERN_INDEX;
        }).ToList();

        Assert.InRange(picks.Count(p => p == 10), 160, 240);
    }

    [Fact]
    public void A_row_without_a_cool_down_fires_once_a_chance_of_0_never_and_a_full_chance_always()
    {
        var once = AI(1, Row(eBossAITrigger.BATTLE_TIME, 0, cool: 0));
        var never = AI(1, Row(eBossAITrigger.BATTLE_TIME, 0, cool: 1, chance: 0));
        var always = AI(1, Row(eBossAITrigger.BATTLE_TIME, 0, cool: 1, chance: 1500));
        var half = AI(1, Row(eBossAITrigger.BATTLE_TIME, 0, cool: 1, chance: 500));
        var times = Enumerable.Range(0, 200).Select(t => 7f + t).ToArray();

        Assert.Equal(1, times.Count(t => once.Evaluate(t, 1, 1, true, out _)));
        Assert.Equal(0, times.Count(t => never.Evaluate(t, 1, 1, true, out _)));
        Assert.Equal(200, times.Count(t => always.Evaluate(t, 1, 1, true, out _)));
        Assert.InRange(times.Count(t => half.Evaluate(t, 1, 1, true, out _)), 70, 130);
        Assert.False(AI(1, Row(eBossAITrigger.BATTLE_TIME, 0)).Evaluate(7f, 1, 1, appeared: false, out _));
    }

    [Fact]
    public void A_battle_draws_one_of_the_sets_distinct_groups_evenly()
    {
        sGuildRaidBossAITableData[] set = [Row(0, 0, group: 2), Row(0, 0, group: 1), Row(0, 0, group: 2), Row(0, 0, group: 3)];
        var random = new RandomSource(7);

        var counts = Enumerable.Range(0, 900).Select(_ => GuildRaidBossAI.ChooseAIGroup(set, random)).GroupBy(g => g).ToDictionary(g => g.Key, g => g.Count());

        Assert.Equal([1, 2, 3], counts.Keys.Order());
        Assert.All(counts.Values, n => Assert.InRange(n, 240, 360));
        Assert.Equal(0, GuildRaidBossAI.ChooseAIGroup([], random));
    }

    [Fact]
    public void The_target_is_the_nearest_troop_of_the_preferred_arm_else_the_nearest_else_the_previous_one()
    {
        var ai = AI(1);
        var near = new EnemyTroop("footman near", 1, ArmType.FOOTMAN);
        var bowman = new EnemyTroop("bowman far", 9, ArmType.BOWMAN);
        var ram = new EnemyTroop("ram", 6, ArmType.SPECIAL, DetailArmType.BATTERINGRAM);

        Assert.Same(bowman, ai.ChooseTarget(ArmFilter.BOWMAN, Vector3.Zero, [near, ram, bowman]));
        Assert.Same(near, ai.ChooseTarget(ArmFilter.HORSEMAN, Vector3.Zero, [bowman, ram, near]));
        Assert.Same(near, ai.ChooseTarget(ArmFilter.MELEE, Vector3.Zero, [ram, near]));
        Assert.Same(ram, ai.ChooseTarget(ArmFilter.MELEE, Vector3.Zero, [ram, bowman]));
        Assert.Same(ram, ai.ChooseTarget(ArmFilter.NONE, Vector3.Zero, []));
    }

    private static (HeadlessHost host, Boss boss) Battle()
    {
        var host = new HeadlessHost(fixedDelta: 0.1);
        host.Host.MakeCurrent();
        var boss = new SceneObject("boss").AddComponent<Boss>();
        host.Step();
        return (host, boss);
    }

    [Fact]
    public void A_pattern_marks_waits_plays_casts_and_counts_and_its_follow_up_plays_at_once()
    {
        var (host, boss) = Battle();
        using var _ = host;
        var patterns = new Dictionary<int, sGuildRaidBossPatternTableData>
        {
            [1] = new() { INDEX = 1, TYPE = eBossPatternType.BEAM, SKILL_INDEX = 501, PATTERN_DELAY = 2f, RANGE_MARK = true, NEXT_PATTERN = 2, SKILL_SCENE_TYPE = true },
            [2] = new() { INDEX = 2, TYPE = eBossPatternType.LEFT_HAND_ATTACK, SKILL_INDEX = 0 },
        };
        var ai = new GuildRaidBossAI([Row(eBossAITrigger.PER_PATTERN, 2)], i => patterns.TryGetValue(i, out var p) ? p : null, new RandomSource(1));
        ai.ChooseTarget(ArmFilter.NONE, Vector3.Zero, boss.Enemies);
        float start = boss.BattleTime;

        Assert.True(ai.RequestPattern(boss, 1));
        Assert.True(ai.IsPlayingPattern);
        Assert.False(ai.RequestPattern(boss, 2));
        host.StepUntil(() => !ai.IsPlayingPattern, 1000);

        Assert.Equal(2, ai.PatternCount);
        Assert.Equal(
        [
            $"mark 501 at {start:0.#}", "targetable False", $"unmark at {start + 2:0.#}", "targetable True", $"motion BEAM at {start + 2:0.#}",
            $"skill 501 True at {start + 2:0.#}", "cell 6,9", "targetable False", $"unmark at {start + 3:0.#}", "targetable True", $"motion LEFT_HAND_ATTACK at {start + 3:0.#}",
        ], boss.Calls);
        Assert.True(ai.IsDue(Row(eBossAITrigger.PER_PATTERN, 2), 0, 1, 1));
    }

    [Fact]
    public void A_follow_up_chain_that_comes_back_is_cut_and_reported_and_an_unreachable_move_ends_the_pattern()
    {
        var (host, boss) = Battle();
        using var _ = host;
        var patterns = new Dictionary<int, sGuildRaidBossPatternTableData>
        {
            [1] = new() { INDEX = 1, TYPE = eBossPatternType.FRENZY, SKILL_INDEX = 11, NEXT_PATTERN = 2 },
            [2] = new() { INDEX = 2, TYPE = eBossPatternType.NORMAL_ATTACK, SKILL_INDEX = 12, NEXT_PATTERN = 1 },
            [3] = new() { INDEX = 3, TYPE = eBossPatternType.RUSH, SKILL_INDEX = 13, NEXT_PATTERN = 1 },
        };
        Func<int, sGuildRaidBossPatternTableData?> lookup = i => patterns.TryGetValue(i, out var p) ? p : null;
        var ai = new GuildRaidBossAI([], lookup, new RandomSource(1)) { AITarget = boss.Enemies[0] };

        ai.RequestPattern(boss, 1);
        host.StepUntil(() => !ai.IsPlayingPattern, 1000);

        Assert.Equal(2, ai.PatternCount);
        Assert.Contains(host.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("come back to pattern 1"));
        Assert.Equal([11, 12], GuildRaidBossAI.ReachableSkills([Row(0, 0, pattern: 1), Row(0, 0, pattern: 2), Row(0, 0, pattern: 9)], 1, lookup));

        boss.Reachable = false;
        boss.Calls.Clear();
        ai.RequestPattern(boss, 3);
        host.StepUntil(() => !ai.IsPlayingPattern, 1000);
        Assert.Equal(["move 3"], boss.Calls);
        Assert.Equal(2, ai.PatternCount);
        Assert.False(ai.RequestPattern(boss, 42));
        Assert.Contains(host.Logs.Entries, e => e.Message == "Not found GuildRaidPatternTable - index -- 42");
    }

    [Fact]
    public void The_boss_controllers_loop_evaluates_once_a_second_from_its_switch_on_and_aims_the_boss_before_its_pattern()
    {
        var (host, boss) = Battle();
        using var _ = host;
        Assert.True(TableManager.GuildRaidAITable.ParseTable(new TextAsset(TableManager.GuildRaidAITable.FileName, System.Text.Encoding.UTF8.GetBytes(
            """[{"INDEX":7,"GROUP_INDEX":1,"TRIGGER":"BATTLE_TIME","TRIGGER_VALUE":0,"TRIGGER_COOLTIME":2,"PRIORITY":1,"CHANCE":1000,"PATTERN_INDEX":5}]"""))),
            TableManager.GuildRaidAITable.ExceptionMessage);
        Assert.True(TableManager.GuildRaidPatternTable.ParseTable(new TextAsset(TableManager.GuildRaidPatternTable.FileName, System.Text.Encoding.UTF8.GetBytes(
            """[{"INDEX":5,"TYPE":"CHARGE_SHOT","FIRST_ARM":"BOWMAN"}]"""))), TableManager.GuildRaidPatternTable.ExceptionMessage);
        var controller = boss.Owner.AddComponent<AIBossController>();
        controller.InitAI(7, 1, null, new RandomSource(1));
        var ai = controller.Rules!;

        // The boss switches its AI on once it has appeared; the loop evaluates at once, then every second.
        host.StepSeconds(7);
        Assert.Equal(0, ai.PatternCount);
        controller.IsEnableAI = true;
        host.StepSeconds(0.2);
        Assert.Same(boss.Enemies[0], ai.AITarget);
        Assert.Equal(1, ai.PatternCount);
        // An aimed shot turns the model to its target before it plays.
        Assert.Equal(["targetable False", "turn", "targetable True", "motion CHARGE_SHOT"], boss.Calls.Where(c => !c.StartsWith("unmark", StringComparison.Ordinal) && !c.StartsWith("skill", StringComparison.Ordinal)).Select(c => c.Split(" at ")[0]));
        // The row's two seconds of cool time: the next pattern comes with the evaluation two seconds on.
        host.StepSeconds(1.5);
        Assert.Equal(1, ai.PatternCount);
        host.StepSeconds(1);
        Assert.Equal(2, ai.PatternCount);
        controller.IsEnableAI = false;
        host.StepSeconds(3);
        Assert.Equal(2, ai.PatternCount);
    }
}
