using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Battle;

/// <summary>Troops of one side on one lane: each one behind keeps its soldiers out of those ahead until they fight.</summary>
[Trait("Kind", "Headless")]
public class TroopSpacingTests
{
    /// <summary>Heroes from the front of the lane to its back, three rows apart as the deck rows stand.</summary>
    [Theory]
    [InlineData(false, new[] { TroopRig.Footman, TroopRig.Horseman })]
    [InlineData(true, new[] { TroopRig.Footman, TroopRig.Horseman })]
    [InlineData(false, new[] { TroopRig.Bowman, TroopRig.Footman })]
    [InlineData(true, new[] { TroopRig.Footman, TroopRig.Footman, TroopRig.Horseman })]
    public void A_fast_troop_behind_slower_ones_on_its_lane_keeps_its_soldiers_apart_until_contact(bool ordered, int[] heroes)
    {
        using var rig = new TroopRig();
        var enemy = rig.Add(TeamTag.RedTeam, TroopRig.Footman);
        rig.Place(enemy, new GridCoord(4, 7));
        var lane = heroes.Select((hero, i) => rig.Add(TeamTag.BlueTeam, hero, new GridCoord(22 + 3 * i, 7))).ToList();
        var (front, last) = (lane[0], lane[^1]);
        Assert.True(last.MoveSpeed > front.MoveSpeed);
        if (ordered)
            foreach (var troop in lane) troop.Tactics(enemy.LastGridPos);

        for (int step = 0; step < 600 && lane.All(t => t.Action != TroopAction.Attack); step++)
        {
            rig.Headless.StepSeconds(0.05);
            foreach (var (ahead, behind) in lane.Zip(lane.Skip(1)))
            {
                var (a, b) = (Ground(ahead), Ground(behind));
                bool apart = a.min.X > b.max.X || b.min.X > a.max.X || a.min.Y > b.max.Y || b.min.Y > a.max.Y;
                Assert.True(apart, $"step {step}: the soldiers of {behind.BattleId} at {behind.Transform.Position} ({behind.LastGridPos}) ran into those of {ahead.BattleId} at {ahead.Transform.Position} ({ahead.LastGridPos})");
            }
        }
        Assert.Equal(TroopAction.Attack, front.Action);

        // Once the front fights, the fast troop behind comes on and joins in.
        rig.Headless.WaitFor(() => last.Action == TroopAction.Attack || enemy.HP <= 0, "the last troop in the fight", TimeSpan.FromSeconds(20));
    }

    [Fact]
    public void A_troop_behind_an_ally_that_marches_on_the_spot_waits_a_few_seconds_then_comes_on_past_it()
    {
        using var rig = new TroopRig();
        var enemy = rig.Add(TeamTag.RedTeam, TroopRig.Footman);
        rig.Place(enemy, new GridCoord(4, 7));
        var held = rig.Add(TeamTag.BlueTeam, TroopRig.Footman, new GridCoord(22, 7));
        held.Hold();
        var behind = rig.Add(TeamTag.BlueTeam, TroopRig.Horseman, new GridCoord(25, 7));
        var start = behind.LastGridPos;

        // Held troops march on the spot: the one behind gives it time, then goes its way.
        rig.Headless.StepSeconds(2);
        Assert.Equal((TroopAction.March, start), (held.Action, behind.LastGridPos));
        rig.Headless.WaitFor(() => behind.LastGridPos.row < held.LastGridPos.row, "the troop behind past the held one", TimeSpan.FromSeconds(30));
    }

    /// <summary>The box the living soldiers' slots span on the ground (x, z).</summary>
    private static (Vector2 min, Vector2 max) Ground(Troop troop)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in troop.AliveSoldiers)
        {
            var p = new Vector2(s.SlotPosition.X, s.SlotPosition.Z);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }
}
