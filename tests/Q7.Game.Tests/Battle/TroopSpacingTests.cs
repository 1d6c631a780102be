using System.Numerics;
using Q7.Engine;
using Xunit.Abstractions;

namespace Q7.Game.Tests.Battle;

/// <summary>Two troops of one side on one lane: the one behind keeps its soldiers out of the one ahead until they fight.</summary>
[Trait("Kind", "Headless")]
public class TroopSpacingTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(TroopRig.Horseman, TroopRig.Footman, false)]
    [InlineData(TroopRig.Horseman, TroopRig.Footman, true)]
    [InlineData(TroopRig.Footman, TroopRig.Bowman, false)]
    public void A_fast_troop_behind_a_slow_one_on_its_lane_keeps_its_soldiers_apart_until_contact(int behindHero, int aheadHero, bool ordered)
    {
        using var rig = new TroopRig();
        var enemy = rig.Add(TeamTag.RedTeam, TroopRig.Footman);
        rig.Place(enemy, new GridCoord(4, 7));
        var ahead = rig.Add(TeamTag.BlueTeam, aheadHero, new GridCoord(25, 7));
        var behind = rig.Add(TeamTag.BlueTeam, behindHero, new GridCoord(28, 7));
        Assert.True(behind.MoveSpeed > ahead.MoveSpeed);
        if (ordered)
        {
            ahead.Tactics(enemy.LastGridPos);
            behind.Tactics(enemy.LastGridPos);
        }

        float nearest = float.MaxValue;
        for (int step = 0; step < 600 && ahead.Action != TroopAction.Attack && behind.Action != TroopAction.Attack; step++)
        {
            rig.Headless.StepSeconds(0.05);
            var (a, b) = (Ground(ahead), Ground(behind));
            float gapX = MathF.Max(a.min.X - b.max.X, b.min.X - a.max.X), gapZ = MathF.Max(a.min.Y - b.max.Y, b.min.Y - a.max.Y);
            nearest = MathF.Min(nearest, MathF.Max(gapX, gapZ));
            Assert.True(gapX > 0 || gapZ > 0, $"step {step}: the soldiers of {behind.BattleId} at {behind.Transform.Position} ({behind.LastGridPos}) ran into those of {ahead.BattleId} at {ahead.Transform.Position} ({ahead.LastGridPos})");
        }
        output.WriteLine($"nearest gap {nearest:0.00}");
        Assert.Equal(TroopAction.Attack, ahead.Action);

        // Once the troop ahead fights, the one behind comes on and joins in.
        rig.Headless.WaitFor(() => behind.Action == TroopAction.Attack || enemy.HP <= 0, "the troop behind in the fight", TimeSpan.FromSeconds(10));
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
