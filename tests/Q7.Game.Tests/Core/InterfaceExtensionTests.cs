using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Core;

[Trait("Kind", "Headless")]
public class InterfaceExtensionTests
{
    [Fact]
    public void Set_event_replaces_the_listeners_and_add_event_keeps_them()
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas();
        var button = UIFactory.CreateButton(canvas.Owner, "Ok", "OK", Vector2.Zero, new Vector2(100, 40), Color.White);
        var heard = new List<string>();
        button.AddEvent(() => heard.Add("a"));
        button.AddEvent(null);
        button.SetEvent(() => heard.Add("b"));
        button.AddEvent(() => heard.Add("c"));
        ((Button?)null).SetEvent(() => heard.Add("never"));
        button.OnClick.Invoke();
        Assert.Equal(["b", "c"], heard);
    }

    [Fact]
    public void Set_pivot_keeps_the_rectangle_in_place()
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas();
        var rect = UIFactory.CreateRect(canvas.Owner, "Panel", new Vector2(30, -20), new Vector2(200, 100));
        var before = rect.WorldRect;
        rect.SetPivot(new Vector2(0, 1));
        Assert.Equal(new Vector2(0, 1), rect.Pivot);
        Assert.Equal(before, rect.WorldRect);
    }

    [Fact]
    public void Rects_with_a_canvas_switch_the_canvas_and_others_their_object()
    {
        using var host = new HeadlessHost();
        var root = UIFactory.CreateCanvas();
        var nested = UIFactory.CreateNestedCanvas(root.Owner, "Popup", 5);
        var plain = UIFactory.CreateRect(root.Owner, "Plain", Vector2.Zero, new Vector2(10, 10));
        nested.RectTransform.Hide();
        plain.Hide();
        Assert.False(nested.Enabled);
        Assert.True(nested.Owner.ActiveSelf);
        Assert.False(plain.Owner.ActiveSelf);
        nested.RectTransform.Show();
        Assert.True(nested.Enabled);
    }

    [Fact]
    public void Attach_canvas_adds_what_is_missing_with_the_asked_state()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Entry");
        var canvas = obj.AttachCanvas(false);
        Assert.False(canvas.Enabled);
        Assert.False(obj.GetComponent<GraphicRaycaster>()!.Enabled);
        canvas.Enabled = true;
        Assert.Same(canvas, obj.AttachCanvas(false));
        Assert.True(canvas.Enabled);
    }

    [Fact]
    public void Canvas_groups_show_and_hide_by_alpha_and_touch()
    {
        using var host = new HeadlessHost();
        var group = UIFactory.CreateCanvas().Owner.AddComponent<CanvasGroup>();
        group.HideCanvasGroup();
        Assert.Equal((0f, false, false), (group.Alpha, group.BlocksRaycasts, group.IsShowCanvasGroup()));
        group.Alpha = 0.2f;
        Assert.True(group.IsShowCanvasGroup());
        group.ShowCanvasGroup();
        Assert.Equal((1f, true), (group.Alpha, group.BlocksRaycasts));
        Assert.False(((CanvasGroup?)null).IsShowCanvasGroup());
    }

    [Fact]
    public void A_toggle_set_without_callback_runs_no_listener()
    {
        using var host = new HeadlessHost();
        var toggle = UIFactory.CreateToggle(UIFactory.CreateCanvas().Owner, "Opt", "Option", Vector2.Zero, new Vector2(100, 30));
        int calls = 0;
        toggle.OnValueChanged.AddListener(_ => calls++);
        toggle.SetIsOnWithoutCallback(!toggle.IsOn);
        Assert.Equal(0, calls);
        toggle.IsOn = !toggle.IsOn;
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_pointer_is_over_the_interface_only_above_an_element()
    {
        using var game = new GameTestHost();
        game.StepUntilScene(SceneType.SCENE_00_Logo);
        var mode = GameMode.current!;
        var canvas = UIFactory.CreateCanvas("Hud", 10);
        UIFactory.CreateButton(canvas.Owner, "Ok", "OK", Vector2.Zero, new Vector2(100, 40), Color.White);
        game.Headless.Input.Next.PointerPosition = new Vector2(640, 360);
        game.Step();
        Assert.True(mode.IsPointerOverUI());
        game.Headless.Input.Next.PointerPosition = new Vector2(5, 5);
        game.Step();
        Assert.False(mode.IsPointerOverUI());
    }
}
