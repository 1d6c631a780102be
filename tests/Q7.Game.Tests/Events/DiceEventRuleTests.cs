using System.Numerics;
using Q7.Engine;
using Q7.Game.Tests.Common;

namespace Q7.Game.Tests.Events;

/// <summary>The dice event's and the consume track's rules, and the pawn's walk on a stepped clock.</summary>
[Trait("Kind", "Headless")]
public sealed class DiceEventRuleTests
{
    [Theory]
    [InlineData(-5, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(14, 14)]
    public void The_board_opens_on_the_servers_cell_and_on_the_start_for_anything_below_one(int reply, int expected) =>
        Assert.Equal(expected, DiceEventRules.EntryPosition(reply));

    [Fact]
    public void The_event_closes_at_the_exact_end_of_its_exchange_period_and_is_closed_before_its_season_is_known()
    {
        var end = new DateTime(2026, 5, 31, 23, 59, 59);
        Assert.False(DiceEventRules.IsClosed(end.AddTicks(-1), end));
        Assert.True(DiceEventRules.IsClosed(end, end));
        Assert.True(DiceEventRules.IsClosed(end, DateTime.MinValue));
    }

    [Theory]
    [InlineData(0, 0.97425f)]
    [InlineData(51.5, 1f)]
    [InlineData(451.5, 1.2f)]
    public void The_dies_shadow_scales_with_its_distance_from_the_die(float distance, float scale) =>
        Assert.Equal(scale, DiceEventRules.ShadowScale(distance), 4);

    [Theory]
    [InlineData(0, 0, 0, 10, 0)]
    [InlineData(0, 0, 10, 0, -90)]
    [InlineData(0, 0, -10, 0, 90)]
    [InlineData(0, 0, 0, -10, -180)]
    public void The_pawn_turns_so_that_its_up_points_to_the_next_cell(float fx, float fy, float tx, float ty, float degrees) =>
        Assert.Equal(degrees, DiceEventRules.FacingDegrees(new Vector2(fx, fy), new Vector2(tx, ty)), 3);

    // The board's walks: down toward the camera, up away from it, and sideways along its rows.
    [Theory]
    [InlineData(0, -10, 0)]
    [InlineData(0, 10, 180)]
    [InlineData(10, 0, 55)]
    [InlineData(-10, 0, -55)]
    public void The_pawns_hero_faces_its_walk_in_a_three_quarter_view_never_edge_on(float dx, float dy, float turn)
    {
        float shown = DiceEventRules.ModelTurnDegrees(DiceEventRules.FacingDegrees(Vector2.Zero, new Vector2(dx, dy)));
        Assert.Equal(turn, MathF.Abs(shown) > 179.9f ? 180f : shown, 2);
        // A sideways walk turns the hero toward where it goes, but no further than a three-quarter view.
        if (dx != 0) Assert.InRange(MathF.Abs(shown), 30f, 60f);
    }

    private static stConsumeListInfo Step(int cost, int gain = 0, int index = 0) =>
        new() { consumeListData = new stConsumeListData { EVENT_INDEX = index == 0 ? cost : index, CONSUME_COST = cost }, gain = gain };

    [Theory]
    [InlineData(1, 393f)]
    [InlineData(3, 131f)]
    [InlineData(4, 98.25f)]
    [InlineData(0, 0f)]
    public void A_track_divides_its_height_between_its_steps_and_a_track_without_steps_has_none(int steps, float height) =>
        Assert.Equal(height, ConsumeTrackRules.StepHeight(-23, 370, steps), 3);

    [Fact]
    public void Steps_come_in_threshold_order_and_250_consumed_of_100_200_300_fills_two_and_a_half_steps_with_200_current()
    {
        var rows = new Dictionary<int, stConsumeListData> { [3] = new() { EVENT_INDEX = 3, CONSUME_COST = 300 }, [1] = new() { EVENT_INDEX = 1, CONSUME_COST = 100 }, [2] = new() { EVENT_INDEX = 2, CONSUME_COST = 200 } };
        var steps = ConsumeTrackRules.Steps([new() { eventIdx = 3 }, new() { eventIdx = 1, gain = 1 }, new() { eventIdx = 2 }], i => rows[i]);
        Assert.Equal([100, 200, 300], steps.Select(s => s.consumeListData.CONSUME_COST));
        Assert.Equal(200, ConsumeTrackRules.Current(steps)!.Value.consumeListData.CONSUME_COST);
        float height = ConsumeTrackRules.StepHeight(-23, 370, steps.Count);
        Assert.Equal(2.5f * height, ConsumeTrackRules.ProgressHeight(steps, 250, height), 3);
        Assert.Equal([eConsumeStepState.Claimed, eConsumeStepState.Claimable, eConsumeStepState.Locked], steps.Select(s => ConsumeTrackRules.State(s, 250)));
        // Above the last threshold the bar is full; every step claimed leaves the last current.
        Assert.Equal(3 * height, ConsumeTrackRules.ProgressHeight(steps, 999, height), 3);
        Assert.Equal(300, ConsumeTrackRules.Current([Step(100, 1), Step(200, 1), Step(300, 1)])!.Value.consumeListData.CONSUME_COST);
        Assert.Null(ConsumeTrackRules.Current([]));
    }

    // The panel names the step to claim next: a reached step stays named until it is claimed.
    [Theory]
    [InlineData(0, 0, 100, eConsumeStepState.Locked)]
    [InlineData(100, 0, 100, eConsumeStepState.Claimable)]
    [InlineData(300, 0, 100, eConsumeStepState.Claimable)]
    [InlineData(300, 2, 600, eConsumeStepState.Locked)]
    [InlineData(450, 2, 600, eConsumeStepState.Locked)]
    [InlineData(1500, 3, 1000, eConsumeStepState.Claimable)]
    [InlineData(1500, 4, 1000, eConsumeStepState.Claimed)]
    public void The_current_step_is_the_first_unclaimed_one_whatever_was_spent(int consumed, int claimed, int cost, eConsumeStepState state)
    {
        var track = new[] { 100, 300, 600, 1000 }.Select((c, i) => Step(c, i < claimed ? 1 : 0)).ToList();
        var current = ConsumeTrackRules.Current(track)!.Value;
        Assert.Equal(cost, current.consumeListData.CONSUME_COST);
        Assert.Equal(state, ConsumeTrackRules.State(current, consumed));
    }

    [Theory]
    [InlineData(new[] { 0, 100 }, 0, 1f)]
    [InlineData(new[] { 100, 100, 200 }, 100, 1f)]
    [InlineData(new[] { 100, 100, 200 }, 150, 2.5f)]
    [InlineData(new int[0], 40, 0f)]
    public void A_first_threshold_of_zero_and_equal_thresholds_draw_a_finite_bar(int[] costs, int consumed, float steps)
    {
        var track = costs.Select((c, i) => Step(c, index: i + 1)).ToList();
        float height = ConsumeTrackRules.StepHeight(-23, 370, track.Count);
        float bar = ConsumeTrackRules.ProgressHeight(track, consumed, height);
        Assert.True(float.IsFinite(bar));
        Assert.Equal(steps * height, bar, 3);
    }

    [Theory]
    [InlineData(ArmType.HORSEMAN, "SE_ETC_HOOSE_FAST_01")]
    [InlineData(ArmType.FOOTMAN, "SE_ETC_RUN_01")]
    [InlineData(ArmType.BOWMAN, "SE_ETC_RUN_01")]
    public void A_mounted_hero_walks_with_hooves(ArmType arm, string sound) => Assert.Equal(sound, DiceEventRules.FootstepSound(arm));

    [Fact]
    public void An_NM_hero_animates_by_its_arm_and_a_UQ_hero_by_the_plain_names()
    {
        Assert.Equal(["Battle_Idle", "Battle_Run", "Battle_Attack01"], DiceEventRules.AnimationNames(new sCharacterTableData { CHA_TYPE = CharacterType.UQ, ARM = ArmType.HORSEMAN }));
        Assert.Equal("Battle_Run_HORSEMAN_SWORDHORSEMAN",
            DiceEventRules.AnimationNames(new sCharacterTableData { CHA_TYPE = CharacterType.NM, ARM = ArmType.HORSEMAN, DETAIL_ARM = DetailArmType.SWORDHORSEMAN })[1]);
    }

    private static void Cells(string json) => SlotSceneRig.Rows(TableManager.DiceGameRewardTable, json);

    [Fact]
    public void A_walk_of_three_takes_a_second_a_cell_reports_each_cell_and_needs_no_model_to_move()
    {
        using var rig = new SlotSceneRig();
        Cells("""
            [{"BOX_NO": 5, "POS_X": 0, "POS_Y": 0, "NEXT_BOX_NO": 6}, {"BOX_NO": 6, "POS_X": 100, "POS_Y": 0, "NEXT_BOX_NO": 7},
             {"BOX_NO": 7, "POS_X": 100, "POS_Y": 100, "NEXT_BOX_NO": 8}, {"BOX_NO": 8, "POS_X": 0, "POS_Y": 100, "NEXT_BOX_NO": 9},
             {"BOX_NO": 9, "POS_X": -100, "POS_Y": 100, "NEXT_BOX_NO": 5}]
            """);
        var obj = rig.Object("Pawn");
        var pawn = obj.AddComponent<DicePawn>();
        pawn._rectPawn = (RectTransform)obj.Transform;
        rig.Step();
        // No model was made: the walk moves the pawn without animation calls.
        Assert.Null(pawn.DiceHero);
        var reached = new List<Vector2>();
        double start = rig.Host.Clock.Elapsed;
        var walk = pawn.StartRoutine(pawn.Move_Co(TableManager.DiceGameRewardTable.GetData(5), 3, reached.Add));
        Assert.Equal(-90, pawn.FacingDegrees, 3);
        Assert.True(rig.Headless.StepUntil(() => walk.IsDone, 600), "the walk ends");
        double took = rig.Host.Clock.Elapsed - start;
        Assert.Equal([new Vector2(100, 0), new Vector2(100, 100), new Vector2(0, 100)], reached);
        Assert.InRange(took, 3.0, 3.0 + 2 * rig.Headless.FixedDelta);
        Assert.Equal(new Vector2(0, 100), pawn._rectPawn.AnchoredPosition);
        // The last step faced from cell 7 to cell 8: leftwards.
        Assert.Equal(90, pawn.FacingDegrees, 3);

        // Half way through a step the pawn stands half way.
        var half = pawn.StartRoutine(pawn.Move_Co(TableManager.DiceGameRewardTable.GetData(8), 1, null));
        Assert.True(rig.Headless.StepUntil(() => rig.Host.Clock.Elapsed - start >= took + 0.5, 600), "half a step");
        Assert.InRange(pawn._rectPawn.AnchoredPosition.X, -60, -40);
        Assert.True(rig.Headless.StepUntil(() => half.IsDone, 600), "the step ends");

        // A walk of none only turns the pawn and calls nothing.
        reached.Clear();
        var none = pawn.StartRoutine(pawn.Move_Co(TableManager.DiceGameRewardTable.GetData(9), 0, reached.Add));
        rig.Step();
        Assert.True(none.IsDone);
        Assert.Empty(reached);
        Assert.Equal(-135, pawn.FacingDegrees, 3);
        Assert.Empty(rig.Errors);
    }
}
