using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Battle.Skill;

/// <summary>The player's aim as the indicator shows it, frame by frame, and the tutorial's hold on it.</summary>
[Trait("Kind", "Headless")]
public class SkillIndicatorTests
{
    private static (SkillRig rig, TestPawn caster, SkillCastModule cast) Aim(int skill, params Vector3[] enemies)
    {
        var rig = new SkillRig();
        var caster = rig.Troop(TeamTag.BlueTeam, Vector3.Zero, skill);
        caster.AI = false;
        foreach (var at in enemies) rig.Troop(TeamTag.RedTeam, at);
        rig.Start();
        Assert.Equal(SkillUseResult.SUCCESS, rig.System.CastActiveSkill(caster, TroopSkillSlot.SLOT_1, null));
        var cast = rig.System.CastModule!;
        Assert.Equal(CastInputState.WAIT_USER_INPUT, cast.InputState);
        return (rig, caster, cast);
    }

    private static Color Tint(Renderer? renderer) => renderer!.Material.GetColor(SkillCastModule.TintProperty);

    [Fact]
    public void A_ground_aim_marks_what_may_be_picked_yellow_what_it_would_hit_red_and_turns_the_ring_when_the_pointer_is_out_of_reach()
    {
        // Rain: GROUND, range 10, CIRCLE 5; the reach is 15 and a pointer may go 5 beyond it.
        var (rig, caster, cast) = Aim(SkillRig.Rain, new Vector3(8, 0, 0), new Vector3(-9, 0, 0), new Vector3(40, 0, 0));
        using var _ = rig;
        var near = rig.Pawns.Mode.RedTeamTroopList[0];
        var behind = rig.Pawns.Mode.RedTeamTroopList[1];
        var far = rig.Pawns.Mode.RedTeamTroopList[2];
        Assert.True(cast.RootIndicator!.ActiveSelf);

        cast.UpdateIndicator(hit: true, new Vector3(8, 0, 1), pointerHeld: false);
        Assert.Equal(Vector3.Zero, cast.RangeIndicator!.Transform.Position);
        Assert.Equal(new Vector3(30, 1, 30), cast.RangeIndicator.Transform.LocalScale);
        Assert.Equal(new Vector3(8, 0, 1), cast.CircleIndicator!.Transform.Position);
        Assert.Equal(MarkOf(cast, near), (true, SkillCastModule.MarkRed));
        Assert.Equal(MarkOf(cast, behind), (true, SkillCastModule.MarkYellow));
        Assert.False(cast.TroopMarkerOf(far)!.ActiveSelf);
        Assert.Equal([near], cast.PreviewedTargets.OfType<UnitSkillTarget>().Select(t => t.Unit));
        Assert.False(cast.IsOutOfRangeLook);
        Assert.Equal(SkillCastModule.Cyan, Tint(cast.InRangeLineIndicator));

        // Beyond the reach and its slack: the area stays at the range's edge and the ring takes the out-of-range look.
        cast.UpdateIndicator(hit: true, new Vector3(-25, 0, 0), pointerHeld: false);
        Assert.Equal(new Vector3(-10, 0, 0), cast.CircleIndicator.Transform.Position);
        Assert.Equal(MarkOf(cast, behind), (true, SkillCastModule.MarkRed));
        Assert.Equal(MarkOf(cast, near), (true, SkillCastModule.MarkYellow));
        Assert.True(cast.IsOutOfRangeLook);
        Assert.Equal(SkillCastModule.MarkRed, Tint(cast.InRangeLineIndicator));
        Assert.Equal(cast.OutRangeColor, Tint(cast.InRangeCircleRenderer));

        // Off the ground the area stays where it was and the look does not change; back in reach it turns back.
        cast.UpdateIndicator(hit: false, Vector3.Zero, pointerHeld: false);
        Assert.Equal(new Vector3(-10, 0, 0), cast.CircleIndicator.Transform.Position);
        Assert.True(cast.IsOutOfRangeLook);
        cast.UpdateIndicator(hit: true, new Vector3(3, 0, 0), pointerHeld: false);
        Assert.False(cast.IsOutOfRangeLook);
        Assert.Equal(cast.InRangeColor, Tint(cast.InRangeCircleRenderer));

        // The aim ends: the ring and the markers go, time runs again.
        rig.System.CancelUserCastActiveSkill(false);
        rig.Headless.Step(2);
        Assert.False(cast.RootIndicator.ActiveSelf);
        Assert.False(cast.RangeIndicator.ActiveSelf);
        Assert.True(TimeManager.inst.Play);
        Assert.Equal(CastInputState.READY, cast.InputState);
    }

    private static (bool shown, Color color) MarkOf(SkillCastModule cast, BattlePawn pawn)
    {
        var marker = cast.TroopMarkerOf(pawn)!;
        return (marker.ActiveSelf, marker.GetComponent<TroopIndicator>()!.CurrentColor);
    }

    [Fact]
    public void A_rectangle_from_the_caster_is_scaled_from_its_row_and_laid_towards_the_pointer_half_its_length_away()
    {
        var (rig, caster, cast) = Aim(SkillRig.Sweep, new Vector3(12, 0, 0));
        using var _ = rig;
        var mark = cast.RectangleSelfIndicator!;
        Assert.Equal(new Vector3(18, 1, 6), mark.Transform.LocalScale);
        Assert.Equal(1f / 3f, cast.RectangleSelfArrow!.Transform.LocalScale.Y, 5);
        Assert.Equal(1.5f, cast.RectangleSelfLine!.Transform.LocalScale.Y, 5);

        cast.UpdateIndicator(hit: true, new Vector3(0, 0, 30), pointerHeld: false);
        Assert.True(mark.ActiveSelf);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 10), mark.Transform.Position) < 1e-3f, $"{mark.Transform.Position}");
        // The mark's length (its local x) runs from the caster towards the pointer.
        var along = Vector3.Transform(Vector3.UnitX, mark.Transform.Rotation);
        Assert.True(Vector3.Distance(Vector3.UnitZ, along) < 1e-3f, $"{along}");
    }

    [Fact]
    public void A_pointer_resting_on_the_battles_controls_shows_no_area_mark_and_previews_no_hit_until_it_reaches_the_field()
    {
        var (rig, _, cast) = Aim(SkillRig.Rain, new Vector3(8, 0, 0));
        using var _r = rig;
        // The card just tapped: its ground point lies in reach, under the card.
        cast.UpdateIndicator(hit: true, new Vector3(8, 0, 1), pointerHeld: false, overInterface: true);
        Assert.False(cast.CircleIndicator!.ActiveSelf);
        Assert.Empty(cast.PreviewedTargets);
        cast.UpdateIndicator(hit: true, new Vector3(8, 0, 1), pointerHeld: false);
        Assert.True(cast.CircleIndicator.ActiveSelf);
        Assert.NotEmpty(cast.PreviewedTargets);
        // Back over the cards the mark goes again.
        cast.UpdateIndicator(hit: true, new Vector3(8, 0, 1), pointerHeld: false, overInterface: true);
        Assert.False(cast.CircleIndicator.ActiveSelf);
    }

    [Theory]
    // Early in the battle tutorial the aim can neither be dropped nor its area moved; one step on it moves, two it can be dropped.
    // Outside the tutorial battle, a player who has not cleared it yet aims as anyone else does.
    [InlineData(1001438, false, false, true)]
    [InlineData(1001439, true, false, true)]
    [InlineData(1001440, true, true, true)]
    [InlineData(1001401, true, true, false)]
    public void The_battle_tutorial_holds_the_aim_until_its_steps_let_go(int step, bool markMoves, bool cancels, bool tutorialBattle)
    {
        var (rig, caster, cast) = Aim(SkillRig.Rain, new Vector3(8, 0, 0));
        using var _ = rig;
        cast.IsTutorialBattle = tutorialBattle;
        TutorialManager.inst.totorialGroupClearList[TutorialType.BATTLE] = 0;
        TutorialManager.inst.tutorialIndex = step;
        var home = cast.CircleIndicator!.Transform.Position;

        cast.UpdateIndicator(hit: true, new Vector3(5, 0, 5), pointerHeld: false);
        Assert.True(cast.CircleIndicator.ActiveSelf);
        Assert.Equal(markMoves ? new Vector3(5, 0, 5) : home, cast.CircleIndicator.Transform.Position);

        var outOfRange = new List<int>();
        rig.System.OnClickDownGround(new Vector3(40, 0, 0), (id, _) => outOfRange.Add(id));
        // The touch beyond the reach is still reported; the tutorial only keeps the aim up.
        Assert.Equal([caster.ID], outOfRange);
        Assert.Equal(cancels ? CastInputState.CANCEL_USER_INPUT : CastInputState.WAIT_USER_INPUT, cast.InputState);
    }
}
