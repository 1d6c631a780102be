using System.Numerics;
using Q7.Engine;
using Q7.Game.Tests.Core;

namespace Q7.Game.Tests.UI;

/// <summary>The line-up test scene, the two-model modelling viewer and the scene selector.</summary>
[Trait("Kind", "Headless")]
public sealed class ViewerSceneTests
{
    private static HeadlessHost Host()
    {
        var h = new HeadlessHost();
        h.Host.MakeCurrent();
        BuiltinResources.For(h.Host).Root = Path.Combine(GameTestHost.RepositoryRoot(), "content", "resources");
        // The input module's first frame has no history: it is made and stepped before the first press.
        InputSystem.Of(h.Host);
        h.Step();
        return h;
    }

    // Five picking boxes named 0..4 in the row, each with its index component, and no model loaded.
    private static LobbyTestControl Lineup(HeadlessHost h)
    {
        var control = ViewerSceneBuilders.BuildLineup(h.Host);
        foreach (var spot in control.CharObj) spot!.GetComponent<CharacterIndex>()!.strLoadProFabeName = "";
        h.Step();
        return control;
    }

    private static void Press(HeadlessHost h, Vector3 world, LobbyTestControl control)
    {
        var screen = control.camera!.WorldToScreenPoint(world);
        h.Input.Next.PointerPosition = new Vector2(screen.X, screen.Y);
        h.Input.Next.ButtonsDown[0] = true;
        h.Step();
        h.Input.Next.ButtonsDown[0] = false;
        h.Step();
    }

    private static Vector3 Middle(SceneObject spot) => spot.Transform.Position + new Vector3(0, 0.9f, 0);

    [Fact]
    public void A_click_on_a_model_brings_it_forward_in_a_0_7_s_glide_and_a_click_on_nothing_numbered_glides_back_in_0_5_s()
    {
        using var h = Host();
        var control = Lineup(h);
        var two = control.CharObj[2]!;
        var zero = control.CharObj[0]!;
        var twoPlace = two.Transform.Position;

        Press(h, Middle(two), control);
        Assert.Equal(2, control.nSelectIndex);
        Assert.Equal(LobbyTestControl.eSelectMode.Mode_Selected, control.SelectMode);
        Assert.Equal(control.SelectCharPos, two.Transform.Position);
        Assert.Equal(twoPlace, zero.Transform.Position); // model 0 takes the chosen one's place
        Assert.False(control.objBGNear!.ActiveSelf);
        Assert.True(control.objBGFar!.ActiveSelf);
        Assert.True(control.IsGliding);
        h.StepSeconds(0.6);
        Assert.True(control.IsGliding, "the glide forward lasts 0.7 s");
        h.StepSeconds(0.15);
        Assert.False(control.IsGliding);

        // The backdrop carries no number: the press resets the line-up.
        Press(h, new Vector3(0, -1.5f, 18), control);
        Assert.Equal(-1, control.nSelectIndex);
        Assert.Equal(LobbyTestControl.eSelectMode.Mode_5Person, control.SelectMode);
        Assert.Equal(control.OrgCharPos[2], two.Transform.Position);
        Assert.Equal(control.OrgCharPos[0], zero.Transform.Position);
        h.StepSeconds(0.45);
        Assert.True(control.IsGliding, "the glide back lasts 0.5 s");
        h.StepSeconds(0.1);
        Assert.False(control.IsGliding);
    }

    [Fact]
    public void Selecting_model_0_moves_no_other_a_press_on_the_selected_one_turns_it_and_release_returns()
    {
        using var h = Host();
        var control = Lineup(h);
        var zero = control.CharObj[0]!;
        var one = control.CharObj[1]!;
        var onePlace = one.Transform.Position;
        Press(h, Middle(zero), control);
        Assert.Equal(0, control.nSelectIndex);
        Assert.Equal(onePlace, one.Transform.Position);
        h.StepSeconds(0.8);

        // Pressed on the selected model: turning mode; a drag of 10 pixels right turns it by -1 degree.
        var screen = control.camera!.WorldToScreenPoint(Middle(zero));
        h.Input.Next.PointerPosition = new Vector2(screen.X, screen.Y);
        h.Input.Next.ButtonsDown[0] = true;
        h.Step();
        Assert.Equal(LobbyTestControl.eSelectMode.Mode_Rotate, control.SelectMode);
        float before = MathUtil.ToEuler(zero.Transform.Rotation).Y;
        h.Input.Next.PointerPosition = new Vector2(screen.X + 10, screen.Y);
        h.Step();
        float turned = MathUtil.ToEuler(zero.Transform.Rotation).Y - before;
        Assert.Equal(-1f, (turned + 540) % 360 - 180, 2);
        h.Input.Next.ButtonsDown[0] = false;
        h.Step();
        Assert.Equal(LobbyTestControl.eSelectMode.Mode_Selected, control.SelectMode);
    }

    [Fact]
    public void Keypad_6_toggles_the_test_objects_except_during_a_glide()
    {
        using var h = Host();
        var control = Lineup(h);
        var test = control.testObj!;
        h.Input.Next.KeysDown.Add(Key.Keypad6);
        h.Step();
        h.Input.Next.KeysDown.Clear();
        h.Step();
        Assert.False(test.ActiveSelf);

        Press(h, Middle(control.CharObj[3]!), control);
        h.Input.Next.KeysDown.Add(Key.Keypad6);
        h.Step();
        h.Input.Next.KeysDown.Clear();
        Assert.False(test.ActiveSelf); // ignored while the camera glides
    }

    [Theory]
    [InlineData("Hair_01", true, true)]
    [InlineData("CH_A_H", true, true)]
    [InlineData("CH_A_H_F_01", false, true)]
    [InlineData("Face", false, true)]
    [InlineData("CH_A_H1", true, true)]
    [InlineData("Body_01", false, false)]
    public void Hair_and_face_meshes_are_told_by_their_names(string name, bool hair, bool faceOrHair)
    {
        Assert.Equal(hair, GameUtil.CheckCharacterMeshName_Hair(name));
        Assert.Equal(faceOrHair, GameUtil.CheckCharacterMeshName_FaceAndHair(name));
        Assert.Equal(name.Contains("Face"), GameUtil.CheckCharacterMeshName_Face(name));
    }

    [Fact]
    public void The_modelling_viewer_places_one_or_two_models_resets_its_orbit_and_zooms_by_the_wheel()
    {
        using var h = Host();
        var viewer = ViewerSceneBuilders.BuildModeling(h.Host);
        h.Step();
        Assert.Equal(new Vector3(0.7f, 0, 0), viewer.Char[0]!.Transform.Position);
        Assert.Equal(new Vector3(-0.7f, 0, 0), viewer.Char[1]!.Transform.Position);
        viewer.Char[1] = null;
        viewer.PosUpdate(5);
        Assert.Equal(Vector3.Zero, viewer.Char[0]!.Transform.Position);

        h.Input.Next.WheelDelta = 1;
        h.Step();
        Assert.Equal(viewer.CamZoom - viewer.WheelSpeed, viewer.camera!.FieldOfView, 3);
        // While the wheel turns, a drag does nothing.
        var light = viewer.lightTransform!.Rotation;
        h.Input.Next.WheelDelta = 1;
        h.Input.Next.KeysDown.Add(Key.LeftShift);
        h.Input.Next.ButtonsDown[0] = true;
        h.Step();
        viewer.OnViewerDrag(new TouchDragInfo(Vector2.Zero, new Vector2(40, 0), 1));
        Assert.Equal(light, viewer.lightTransform.Rotation);

        viewer.ReSetViewer();
        Assert.Equal((0f, 0f), viewer.Orbit);
        Assert.Equal(viewer.CamZoom, viewer.camera.FieldOfView);
    }

    [Fact]
    public void The_scene_selector_opens_a_scene_by_its_name_and_keeps_its_test_flag()
    {
        using var h = Host();
        bool built = false;
        h.Host.Scenes.Register("Tool_test", _ => built = true);
        var select = ViewerSceneBuilders.BuildSelector([("Test", "Tool_test")]);
        Assert.Equal(1, SelectScene.testFlag);
        select.SetTestFlag(3);
        Assert.Equal(3, SelectScene.testFlag);
        Assert.True(h.Host.Scenes.Find("FadeInOut")!.ActiveSelf);

        select.GoScene("Tool_test");
        h.WaitFor(() => built, "the scene of the menu's name");
    }
}
