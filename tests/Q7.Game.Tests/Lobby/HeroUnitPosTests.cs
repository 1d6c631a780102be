using System.Numerics;
using Q7.Engine;
using Q7.Game.Tests.UI;

namespace Q7.Game.Tests.Lobby;

/// <summary>
/// The 3D hero's screen placement over a real canvas: the root slides a step a frame toward the anchor's place on
/// screen and stops at its first turn, within a step of it; a change of the canvas width places it again; without a
/// camera, a root or an anchor nothing moves and the placement is done at once.
/// </summary>
[Trait("Kind", "Headless")]
public sealed class HeroUnitPosTests
{
    private sealed record Stage(UIHeroUnitPos Pos, Camera Camera, Transform Unit, RectTransform Anchor);

    private static Stage Build(UiRig rig, ePositionAnchor anchor, float anchorX, float unitX, bool withCamera = true, bool withUnit = true)
    {
        var cam = new SceneObject("Cam_Hero").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 1, -6);
        var unit = new SceneObject("HeroRoot");
        unit.Transform.Position = new Vector3(unitX, 0, 0);
        var mark = UIFactory.CreateRect(rig.Canvas.Owner, "Anchor", new Vector2(anchorX, 0), new Vector2(10, 10));
        var holder = new SceneObject("HeroUnitPos");
        holder.SetActive(false);
        var pos = holder.AddComponent<UIHeroUnitPos>();
        pos._unitCamera = withCamera ? cam : null;
        pos._unitTransform = withUnit ? unit.Transform : null;
        pos._positionInfo = new stPositionInfo { positionAnchor = anchor, positionTransform = anchor == ePositionAnchor.NONE ? null : mark };
        holder.SetActive(true);
        return new Stage(pos, cam, unit.Transform, mark);
    }

    private static float ViewportX(Stage s) => s.Camera.WorldToViewportPoint(s.Unit.Position).X;

    /// <summary>How far one step moves the root on screen where it stands.</summary>
    private static float StepOnScreen(Stage s) =>
        MathF.Abs(s.Camera.WorldToViewportPoint(s.Unit.Position + new Vector3(s.Pos._calValue, 0, 0)).X - ViewportX(s));

    [Theory]
    [InlineData(ePositionAnchor.CENTER, -300f, 2f)]
    [InlineData(ePositionAnchor.CENTER, 250f, -1.5f)]
    [InlineData(ePositionAnchor.LEFT, 400f, 0f)]
    [InlineData(ePositionAnchor.RIGHT, 320f, 0f)]
    public void The_root_steps_to_the_anchors_place_and_stops_within_a_step_of_it(ePositionAnchor anchor, float anchorX, float unitX)
    {
        using var rig = new UiRig();
        var s = Build(rig, anchor, anchorX, unitX);
        int frames = 0;
        for (; frames < 2000 && !(frames > 0 && s.Pos.IsPositionSet()); frames++) rig.Step();
        Assert.True(s.Pos.IsPositionSet(), "the hero was never placed");
        float want = Want(rig, anchor, anchorX);
        Assert.Equal(want, s.Pos.TargetViewportX, 4);
        Assert.True(MathF.Abs(ViewportX(s) - want) <= StepOnScreen(s) * 1.01f, $"the hero stands at {ViewportX(s)}, not within a step of {want}");
        Assert.True(frames > 3, "a hero far from its place was placed without moving");
        var placedAt = s.Unit.Position;
        rig.Step(10);
        Assert.Equal(placedAt, s.Unit.Position);

        // A wider window on a canvas that keeps its height widens the canvas: the target moves, and the hero again.
        float before = rig.Canvas.RectTransform!.Size.X;
        rig.Canvas.scaler!.MatchWidthOrHeight = 1;
        rig.Headless.Renderer.Width += 320;
        rig.Step();
        Assert.False(s.Pos.IsPositionSet(), $"a new canvas width did not start the placement again ({before} -> {rig.Canvas.RectTransform!.Size.X})");
        for (int i = 0; i < 2000 && !s.Pos.IsPositionSet(); i++) rig.Step();
        want = Want(rig, anchor, anchorX);
        Assert.True(MathF.Abs(ViewportX(s) - want) <= StepOnScreen(s) * 1.01f, $"after the resize the hero stands at {ViewportX(s)}, not within a step of {want}");
    }

    private static float Want(UiRig rig, ePositionAnchor anchor, float anchorX)
    {
        float w = rig.Canvas.RectTransform!.Size.X;
        return anchor switch { ePositionAnchor.CENTER => (anchorX + w / 2) / w, ePositionAnchor.LEFT => anchorX / w, _ => (w - anchorX) / w };
    }

    [Theory]
    [InlineData(false, true, ePositionAnchor.CENTER)]
    [InlineData(true, false, ePositionAnchor.CENTER)]
    [InlineData(true, true, ePositionAnchor.NONE)]
    public void Without_a_camera_a_root_or_an_anchor_the_placement_is_done_at_once_and_nothing_moves(bool camera, bool unit, ePositionAnchor anchor)
    {
        using var rig = new UiRig();
        var s = Build(rig, anchor, -300f, 2f, camera, unit);
        if (!camera) Assert.True(s.Pos.IsPositionSet());
        rig.Step(2);
        Assert.True(s.Pos.IsPositionSet());
        rig.Step(20);
        Assert.Equal(new Vector3(2f, 0, 0), s.Unit.Position);
    }
    [Theory]
    [InlineData(-400f, -380f, 1.5f)]
    [InlineData(300f, 250f, -1f)]
    public void A_hero_filmed_into_a_picture_stands_on_screen_at_its_anchor_and_a_new_window_shape_places_it_again(float pictureX, float anchorX, float unitX)
    {
        using var rig = new UiRig();
        var cam = new SceneObject("Cam_Hero").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 1, -6);
        var unit = new SceneObject("HeroRoot");
        unit.Transform.Position = new Vector3(unitX, 0, 0);
        var picture = UIFactory.CreateRect(rig.Canvas.Owner, "Picture", new Vector2(pictureX, 0), new Vector2(300, 440));
        var mark = UIFactory.CreateRect(rig.Canvas.Owner, "Anchor", new Vector2(anchorX, 0), new Vector2(10, 10));
        var pos = new SceneObject("HeroUnitPos").AddComponent<UIHeroUnitPos>();
        Assert.True(pos.IsPositionSet(), "a placement without a camera is not done at once");
        pos.Place(cam, unit.Transform, new stPositionInfo { positionAnchor = ePositionAnchor.CENTER, positionTransform = mark }, picture);
        Assert.False(pos.IsPositionSet());

        float OnScreen() => picture.WorldRect.X + cam.WorldToViewportPoint(unit.Transform.Position).X * picture.WorldRect.Width;
        float Step() => MathF.Abs(cam.WorldToViewportPoint(unit.Transform.Position + new Vector3(pos._calValue, 0, 0)).X
            - cam.WorldToViewportPoint(unit.Transform.Position).X) * picture.WorldRect.Width;
        for (int i = 0; i < 2000 && !pos.IsPositionSet(); i++) rig.Step();
        Assert.True(pos.IsPositionSet(), "the hero was never placed");
        Assert.True(MathF.Abs(OnScreen() - mark.WorldRect.Center.X) <= Step() * 1.01f, $"the hero stands at {OnScreen()}, not within a step of {mark.WorldRect.Center.X}");

        // A taller window keeps the matched canvas width: its new shape still places the hero again.
        rig.Headless.Renderer.Height += 240;
        rig.Step();
        Assert.False(pos.IsPositionSet(), "a window of another shape did not start the placement again");
        for (int i = 0; i < 2000 && !pos.IsPositionSet(); i++) rig.Step();
        Assert.True(MathF.Abs(OnScreen() - mark.WorldRect.Center.X) <= Step() * 1.01f, $"after the resize the hero stands at {OnScreen()}, not within a step of {mark.WorldRect.Center.X}");
    }
}
