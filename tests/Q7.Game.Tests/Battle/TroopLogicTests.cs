using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Battle;

[Trait("Kind", "Headless")]
public class TroopLogicTests
{
    [Fact]
    public void A_troop_stunned_twice_stops_at_the_first_stun_and_marches_again_only_when_the_last_ends()
    {
        using var rig = new TroopRig();
        var troop = rig.Add(TeamTag.BlueTeam, TroopRig.Footman, new GridCoord(25, 5));
        Assert.Equal(TroopAction.March, troop.Action);

        // The count rises before an aura's start work and falls after its end work.
        troop.AddAuraAbility(AuraAbilityType.STUN);
        troop.OnStartStun();
        Assert.Equal(TroopAction.Stop, troop.Action);
        Assert.True(troop.IsExcutableAI());
        troop.AddAuraAbility(AuraAbilityType.STUN);
        troop.OnStartStun();
        troop.OnEndStun();
        troop.RemoveAuraAbility(AuraAbilityType.STUN);
        Assert.Equal(TroopAction.Stop, troop.Action);
        troop.OnEndStun();
        troop.RemoveAuraAbility(AuraAbilityType.STUN);
        Assert.Equal(TroopAction.March, troop.Action);
    }

    [Fact]
    public void A_provoked_troop_marches_on_its_provoker_unless_stunned_and_retreat_is_final()
    {
        using var rig = new TroopRig();
        var provoker = rig.Add(TeamTag.RedTeam, TroopRig.Footman);
        rig.Place(provoker, new GridCoord(10, 5));
        var troop = rig.Add(TeamTag.BlueTeam, TroopRig.Footman, new GridCoord(25, 5));

        troop.AddAuraAbility(AuraAbilityType.STUN);
        troop.OnStartStun();
        troop.StartProvocation(1, provoker);
        Assert.Equal((TroopAction.Stop, provoker), (troop.Action, troop.AttackTarget));
        Assert.False(troop.IsUsableSkill(SkillSlot.SLOT_1));

        troop.ForceRetreat();
        troop.ChangeAction(TroopAction.March);
        Assert.Equal(TroopAction.Retreat, troop.Action);
        Assert.Null(troop.AttackTarget);
        Assert.False(troop.IsLogicRunning);
    }

    [Fact]
    public void Waiting_for_the_next_phase_puts_a_blue_troop_50_back_within_the_map()
    {
        using var rig = new TroopRig();
        var troop = rig.Add(TeamTag.BlueTeam, TroopRig.Footman, new GridCoord(25, 5));
        troop.Transform.Position = new Vector3(-180f, 3f, 4f);

        troop.ReadyNextPhase();

        Assert.Equal((TroopAction.ReadyNextPhase, new Vector3(-200f, 0f, 4f)), (troop.Action, troop.Transform.Position));
        Assert.Equal(Vector3.UnitX, troop.Transform.Forward, new Vector3Comparer());
        troop.OnStartNextPhaseBattle();
        Assert.Equal(TroopAction.March, troop.Action);
    }

    [Fact]
    public void A_tactics_order_on_an_enemy_in_range_attacks_at_once_and_a_move_order_hides_the_enemy_next_to_it()
    {
        using var rig = new TroopRig();
        var enemy = rig.Add(TeamTag.RedTeam, TroopRig.Footman);
        rig.Place(enemy, new GridCoord(19, 5));
        var troop = rig.Add(TeamTag.BlueTeam, TroopRig.Footman, new GridCoord(20, 5));

        troop.Tactics(new GridCoord(19, 5));
        Assert.Equal((TroopAction.Attack, enemy, 0), (troop.Action, troop.TacticsAttackTarget, troop.TacticsCommands.Length));
        Assert.Equal(new GridCoord(19, 5), troop.UiArgument!.TacticsPos);

        // A move order to an empty cell: while commands remain nothing is attacked, not even the enemy alongside.
        troop.Tactics(new GridCoord(20, 12));
        Assert.Equal(TroopAction.Tactics, troop.Action);
        Assert.Null(troop.TacticsAttackTarget);
        Assert.NotEmpty(troop.TacticsCommands);
        rig.Headless.Step(2);
        Assert.Same(enemy, troop.NearAttackTarget);
        Assert.Null(troop.AttackTarget);
        Assert.NotEqual(new GridCoord(20, 5), troop.LastGridPos);
    }

    [Fact]
    public void A_marching_troop_reports_the_share_of_its_cell_move_done()
    {
        using var rig = new TroopRig();
        var troop = rig.Add(TeamTag.BlueTeam, TroopRig.Footman, new GridCoord(25, 5));
        Assert.Equal(TroopAction.March, troop.Action);
        Assert.Equal(new GridCoord(24, 5), troop.LastGridPos);
        Assert.Equal(GameDefine.TROOP_BATTLE_MAP_GRID_SIZE.X, troop.GridMoveDistance, 3);

        var rates = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            rig.Headless.StepSeconds(0.1);
            rates.Add(troop.GridMoveRate);
        }
        Assert.True(rates.Zip(rates.Skip(1)).All(p => p.Second >= p.First || p.Second < 0.5f), string.Join(" ", rates));
        Assert.Contains(rates, r => r is > 0f and < 1f);
        Assert.True(troop.Transform.Position.X > rig.Field.GetGridPosition(new GridCoord(25, 5)).X, "the troop walks towards +x");
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, -1f, 90f)]
    [InlineData(0f, 1f, -90f)]
    [InlineData(-1f, 0f, -180f)]
    public void Headings_are_signed_towards_minus_z(float x, float z, float degrees) =>
        Assert.Equal(degrees, Troop.SignedHeading(Vector3.UnitX, new Vector3(x, 0f, z)), 3);

    [Theory]
    [InlineData(30f, false)]
    [InlineData(31f, true)]
    public void A_turn_beyond_30_degrees_resorts_the_formation_front_first(float degrees, bool resorted)
    {
        using var rig = new TroopRig();
        var troop = rig.Add(TeamTag.BlueTeam, TroopRig.Footman);
        rig.Place(troop, new GridCoord(20, 5));
        var before = troop.FormationSlots.ToArray();
        float a = degrees * MathF.PI / 180f;

        troop.MoveTo(troop.Transform.Position + new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a)) * 10f);

        Assert.Equal(degrees, troop.LastHeadingAngle, 2);
        Assert.Equal(resorted, !before.SequenceEqual(troop.FormationSlots));
        if (resorted)
        {
            var f = Vector3.UnitX;
            var ahead = troop.FormationSlots.Select(s => Vector3.Dot(Vector3.Transform(s, troop.Transform.Rotation), f)).ToArray();
            Assert.Equal(ahead.Max(), ahead[0]);
        }
    }

    [Fact]
    public void A_catapult_salvo_fires_one_stone_a_living_catapult_and_hits_once_after_the_flight()
    {
        using var rig = new TroopRig();
        var target = rig.Add(TeamTag.RedTeam, TroopRig.Footman, new GridCoord(16, 5));
        target.ForceStop();
        var catapult = (CatapultTroop)rig.Add(TeamTag.BlueTeam, TroopRig.Catapult, new GridCoord(20, 5));
        var hits = new List<double>();
        var starts = new List<double>();
        catapult.OnStartAttackCallbackList.Add((_, _) => starts.Add(rig.Headless.Host.Clock.Elapsed));
        target.OnDamageCallbackList.Add((_, _, _, _, _, _) => hits.Add(rig.Headless.Host.Clock.Elapsed));
        var landings = new List<Troop?>();
        catapult.OnCatapultLandingCallbackList.Add((_, struck) => landings.Add(struck));

        Assert.True(rig.Headless.StepUntil(() => hits.Count > 0, maxFrames: 60 * 10), "no stone landed");
        Assert.Equal(catapult.SoldierCount, catapult.LastSalvoAims.Count);
        Assert.InRange(hits[0] - starts[0] - catapult.FlightTime, -1e-3, rig.Headless.FixedDelta + 1e-3);
        rig.Headless.Step(2);
        Assert.Same(target, Assert.Single(landings));
    }

    [Fact]
    public void A_troop_told_to_stop_during_a_dash_finishes_it_first_and_a_stunned_troop_keeps_its_action_when_knocked_back()
    {
        using var rig = new TroopRig();
        var troop = rig.Add(TeamTag.BlueTeam, TroopRig.Footman, new GridCoord(25, 5));
        var from = troop.LastGridPos;

        troop.Dash(Vector3.UnitX, 2, 20f, null, 0, null);
        Assert.True(troop.IsForcedMove);
        Assert.Equal(new GridCoord(from.row - 2, from.col), troop.LastGridPos);
        troop.ForceStop();
        Assert.Equal(TroopAction.March, troop.Action);
        Assert.True(rig.Headless.StepUntil(() => !troop.IsForcedMove, maxFrames: 120), "the dash never ended");
        Assert.Equal(TroopAction.Stop, troop.Action);
        Assert.Equal(troop.ForcedMoveTo, troop.Transform.Position);

        troop.AddAuraAbility(AuraAbilityType.STUN);
        troop.Knockback(-Vector3.UnitX, 1, 0.5f);
        Assert.True(troop.IsForcedMove);
        Assert.Equal(TroopAction.Stop, troop.Action);
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
