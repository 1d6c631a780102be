using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Battle.Skill;

[Trait("Kind", "Headless")]
public class SkillSequenceTests
{
    private static (PawnRig rig, SkillSequenceModule order, List<BattlePawn> turns) Make(params int[] intervals)
    {
        var rig = new PawnRig(withLog: false);
        var order = new SceneObject("order").AddComponent<SkillSequenceModule>();
        var turns = new List<BattlePawn>();
        for (int i = 0; i < intervals.Length; i++) order.AddTroopSkillSequence(rig.Add(TeamTag.BlueTeam, new GridCoord(20, 1 + i)), intervals[i]);
        order.Init(turns.Add, _ => true);
        order.Run();
        return (rig, order, turns);
    }

    [Fact]
    public void The_first_published_order_marks_the_leading_troop_and_no_other()
    {
        using var rig = new TroopRig();
        var leader = rig.Add(TeamTag.BlueTeam, TroopRig.Footman);
        var other = rig.Add(TeamTag.BlueTeam, TroopRig.Bowman);
        leader.IsLeader = true;
        var order = new SceneObject("order").AddComponent<SkillSequenceModule>();
        order.AddTroopSkillSequence(other, 10);
        order.AddTroopSkillSequence(leader, 20);

        var published = order.Init(null, _ => true);

        Assert.Equal([(other.ID, false), (leader.ID, true)], published.sequenceOrderList.Select(r => (r.index, r.leader)));
    }

    [Fact]
    public void Equal_intervals_take_turns_in_the_order_added_and_one_turn_runs_at_a_time()
    {
        // Four half-second frames end a 2 s wait exactly on 0: that troop is ready, not stuck.
        var (rig, order, turns) = Make(20, 20);
        using var _ = rig;
        var first = order.Sequence.First().Troop;
        var second = order.Sequence.Last().Troop;
        for (int i = 0; i < 5; i++) order.Step(0.5f);
        Assert.Equal([first], turns);
        order.MoveNextTurn();
        order.Step(0.1f);
        Assert.Equal([first, second], turns);
        // After its turn the first stands behind in sorted place with its full interval.
        Assert.Same(first, order.Sequence.Last().Troop);
        Assert.Equal(1.9f, order.Sequence.Last().RemainTime, 3);
    }

    [Fact]
    public void Interval_zero_never_takes_a_turn_and_silence_delays()
    {
        var (rig, order, turns) = Make(0, 10, 30);
        using var _ = rig;
        var quick = order.Sequence.ElementAt(1).Troop;
        order.SetTroopSkillSlience(quick, true, 3f);
        Assert.Equal(4f, order.Sequence.Single(e => ReferenceEquals(e.Troop, quick)).RemainTime, 3);
        for (int i = 0; i < 45; i++)
        {
            order.Step(0.1f);
            if (order.CurrentTurn is not null) order.MoveNextTurn();
        }
        // 3 s: the slow troop; 4 s: the silenced one (1 s and its 3 s of silence); the troop without interval never.
        Assert.Equal(2, turns.Count);
        Assert.NotSame(quick, turns[0]);
        Assert.Same(quick, turns[1]);
    }
}

[Trait("Kind", "Headless")]
public class SkillOrderBattleTests
{
    /// <summary>
    /// Three red heroes take skill turns as their gauge fills (red waits for 4 points, pays 3, one point a second); each turn casts
    /// at its AI's target and ends when the cast is complete. Answers who cast, in order, and the target's HP.
    /// </summary>
    private static (List<int> casters, long hp) Battle(float seconds)
    {
        using var rig = new SkillRig();
        var target = rig.Troop(TeamTag.BlueTeam, new Vector3(8, 0, 0));
        var heroes = Enumerable.Range(0, 3).Select(i => rig.Troop(TeamTag.RedTeam, new Vector3(0, 0, i * 2), SkillRig.Strike)).ToList();
        foreach (var hero in heroes) hero.AiTarget = new UnitSkillTarget(target);
        rig.Start(0, 0);
        var order = new SceneObject("order").AddComponent<SkillSequenceModule>();
        for (int i = 0; i < heroes.Count; i++) order.AddTroopSkillSequence(heroes[i], 10 + 5 * i);
        var casters = new List<int>();
        order.Init(troop =>
        {
            casters.Add(troop.ID);
            rig.System.CastActiveSkill(troop, TroopSkillSlot.SLOT_1, (_, _) => order.MoveNextTurn());
        }, troop => rig.System.IsUsableSkill(troop, SkillSlot.SLOT_1));
        order.Run();
        rig.System.Run();
        rig.Headless.StepSeconds(seconds);
        return (casters, target.HP);
    }

    [Fact]
    public void Heroes_cast_in_the_automatic_order_as_the_gauge_fills_and_the_same_battle_runs_the_same()
    {
        var (casters, hp) = Battle(20);
        // Red waits for 4 points and pays 3: the first cast after 4 s, then one every 3 s, the first hero first.
        Assert.InRange(casters.Count, 5, 6);
        Assert.Equal(casters[0], casters.Min());
        Assert.True(casters.Distinct().Count() >= 2, string.Join(",", casters));
        Assert.True(hp < 1000);
        var (again, hpAgain) = Battle(20);
        Assert.Equal(casters, again);
        Assert.Equal(hp, hpAgain);
    }
}
