using System.Numerics;
using System.Runtime.CompilerServices;

namespace Q7.Engine.Tests.UI;

[Trait("Kind", "Headless")]
public class EventSystemTests
{
    private sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Events = [];
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
    }

    private sealed class Holder : Component
    {
        public byte[]? Picture;
    }

    [Fact]
    public void A_closed_window_whose_control_was_pressed_and_selected_is_not_kept_alive()
    {
        using var ui = new UiHarness();
        var (button, picture) = OpenPressAndClose(ui);
        ui.Move(UiHarness.At(300, 300), frames: 2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(button.TryGetTarget(out _), "the event system still holds the destroyed button");
        Assert.False(picture.TryGetTarget(out _), "the destroyed window's other objects are still alive");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference<SceneObject> Button, WeakReference<byte[]> Picture) OpenPressAndClose(UiHarness ui)
    {
        var window = UIFactory.CreateImage(ui.Root, "window", Vector2.Zero, new Vector2(400, 300), Color.Gray).Owner;
        var button = UIFactory.CreateButton(window, "ok", "OK", Vector2.Zero, new Vector2(200, 60), Color.White);
        var art = new SceneObject("art", window).AddComponent<Holder>();
        art.Picture = new byte[1 << 16];
        ui.Host.Step();
        ui.Move(UiHarness.At(0, 0));
        ui.Click(UiHarness.At(0, 0));
        ui.Ui.EventSystem.SetSelected(button.Owner);
        SceneObject.Destroy(window);
        ui.Host.Step();
        return (new(button.Owner), new(art.Picture));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(9, true)]    // moved less than the 10-pixel threshold: still a click
    [InlineData(40, false)]  // became a drag of the scroll view (the threshold's 10 pixels are not scrolled): no click
    public void Button_in_scroll_view_clicks_unless_the_press_became_a_drag(float moved, bool clicks)
    {
        using var ui = new UiHarness();
        var scroll = UIFactory.CreateScrollView(ui.Root, "list", Vector2.Zero, new Vector2(300, 300), new Vector2(300, 900), withScrollbar: false);
        scroll.Inertia = false;
        var button = UIFactory.CreateButton(scroll.Content!.Owner, "row", "Row", Vector2.Zero, new Vector2(200, 60), Color.White);
        button.RectTransform.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(200, 60));
        int clicks_ = 0;
        button.OnClick.AddListener(() => clicks_++);
        ui.Host.Step();
        var start = new Vector2(640, 360 - 150 + 40);

        ui.Drag(start, start + new Vector2(0, -moved), steps: 4);

        Assert.Equal(clicks ? 1 : 0, clicks_);
        Assert.Equal(clicks ? 0f : moved - 10, scroll.Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Press_released_elsewhere_does_not_click_and_hover_tracks_enter_and_exit()
    {
        using var ui = new UiHarness();
        var target = UIFactory.CreateImage(ui.Root, "target", Vector2.Zero, new Vector2(100, 100), Color.Red);
        var rec = target.Owner.AddComponent<Recorder>();
        ui.Host.Step();

        ui.Move(UiHarness.At(0, 0));
        ui.Press(UiHarness.At(0, 0));
        ui.Move(UiHarness.At(300, 0));
        ui.Release();
        Assert.Equal(["enter", "down", "exit", "up"], rec.Events);

        rec.Events.Clear();
        ui.Move(UiHarness.At(10, 10));
        ui.Click(UiHarness.At(10, 10));
        Assert.Equal(["enter", "down", "up", "click"], rec.Events);
    }

    [Theory]
    [InlineData("grows under a still pointer", true)]
    [InlineData("covered by a window that came during the press", false)]
    [InlineData("slid off and back", false)]
    public void A_press_that_stays_on_its_spot_clicks_what_it_pressed_though_the_layout_moved_under_it(string what, bool clicks)
    {
        using var ui = new UiHarness();
        // A window body growing in from 0.85: the press lands near the button's edge, and by the release the button has moved off the pointer.
        var body = UIFactory.CreateImage(ui.Root, "body", Vector2.Zero, new Vector2(1000, 400), Color.Gray);
        body.RaycastTarget = true;
        body.RectTransform.LocalScale = new Vector3(0.85f, 0.85f, 1);
        var button = UIFactory.CreateButton(body.Owner, "upgrade", "Upgrade", new Vector2(300, -150), new Vector2(200, 60), Color.White);
        int count = 0;
        button.OnClick.AddListener(() => count++);
        ui.Host.Step();
        var at = button.RectTransform.WorldRect.Center + new Vector2(0, -20);
        ui.Move(at);
        ui.Press(at);
        body.RectTransform.LocalScale = Vector3.One;
        ui.Host.Step();
        Assert.NotSame(button.Owner, ui.TopAt(at)?.GetComponentInParent<Button>()?.Owner);
        if (what.StartsWith("covered", StringComparison.Ordinal))
        {
            var popup = UIFactory.CreateCanvas("popup", 10);
            var cover = UIFactory.CreateImage(popup.Owner, "cover", Vector2.Zero, new Vector2(1280, 720), Color.Black);
            cover.RaycastTarget = true;
            ui.Host.Step();
        }
        if (what.StartsWith("slid", StringComparison.Ordinal))
        {
            ui.Move(at + new Vector2(0, 200));
            ui.Move(at);
        }
        ui.Release(at);
        Assert.Equal(clicks ? 1 : 0, count);
    }

    private sealed class PressOnly : Component, IPointerDownHandler, IPointerUpHandler
    {
        public readonly List<string> Events = [];
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
    }

    [Fact]
    public void A_child_that_takes_the_press_still_lets_its_parent_button_have_the_click()
    {
        using var ui = new UiHarness();
        var button = UIFactory.CreateButton(ui.Root, "row", "", Vector2.Zero, new Vector2(200, 200), Color.White);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // A portrait inside the row with a hold tooltip: it handles down and up but not the click.
        var face = UIFactory.CreateImage(button.Owner, "face", Vector2.Zero, new Vector2(120, 120), Color.Red);
        var hold = face.Owner.AddComponent<PressOnly>();
        ui.Host.Step();

        ui.Click(UiHarness.At(0, 0));

        Assert.Equal(["down", "up"], hold.Events);
        Assert.Equal(1, clicks);

        // Released outside the row: no click.
        ui.Press(UiHarness.At(0, 0));
        ui.Move(UiHarness.At(400, 0));
        ui.Release();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Touch_points_press_by_finger_and_enter_only_while_down()
    {
        using var ui = new UiHarness();
        var left = UIFactory.CreateImage(ui.Root, "left", new Vector2(-200, 0), new Vector2(100, 100), Color.Red).Owner.AddComponent<Recorder>();
        var right = UIFactory.CreateImage(ui.Root, "right", new Vector2(200, 0), new Vector2(100, 100), Color.Blue).Owner.AddComponent<Recorder>();
        ui.Host.Step();
        var next = ui.Host.Input.Next;

        next.Pointers.Add(new PointerSample(3, UiHarness.At(-200, 0)));
        next.Pointers.Add(new PointerSample(7, UiHarness.At(200, 0)));
        ui.Host.Step();
        next.Pointers.RemoveAt(0);
        ui.Host.Step();
        next.Pointers.Clear();
        ui.Host.Step();

        Assert.Equal(["enter", "down", "up", "click", "exit"], left.Events);
        Assert.Equal(["enter", "down", "up", "click", "exit"], right.Events);
        Assert.False(ui.Ui.EventSystem.IsPointerOverUI(3));
    }

    [Fact]
    public void Pressing_elsewhere_clears_the_selection_and_interactable_off_blocks_clicks()
    {
        using var ui = new UiHarness();
        var button = UIFactory.CreateButton(ui.Root, "b", "OK", Vector2.Zero, new Vector2(100, 40), Color.White);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Host.Step();

        ui.Click(UiHarness.At(0, 0));
        Assert.Equal(1, clicks);
        Assert.Equal(button.Owner, ui.Ui.EventSystem.CurrentSelected);
        ui.Click(UiHarness.At(400, 200));
        Assert.Null(ui.Ui.EventSystem.CurrentSelected);

        var group = ui.Root.AddComponent<CanvasGroup>();
        group.Interactable = false;
        ui.Click(UiHarness.At(0, 0));
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentSelectionState);
    }

    [Fact]
    public void Color_tint_follows_hover_and_press_and_persistent_listeners_survive_removal()
    {
        using var ui = new UiHarness();
        var button = UIFactory.CreateButton(ui.Root, "b", "OK", Vector2.Zero, new Vector2(100, 40), Color.White);
        button.Colors = ColorBlock.Default with { FadeDuration = 0 };
        var calls = new List<string>();
        button.OnClick.AddPersistentListener(() => calls.Add("template"));
        button.OnClick.AddListener(() => calls.Add("runtime"));
        ui.Host.Step();

        ui.Move(UiHarness.At(0, 0));
        Assert.Equal(button.Colors.Highlighted, button.TargetGraphic!.CurrentTint);
        ui.Press(UiHarness.At(0, 0));
        Assert.Equal(button.Colors.Pressed, button.TargetGraphic.CurrentTint);
        ui.Release();
        button.OnClick.RemoveAllListeners();
        ui.Click(UiHarness.At(0, 0));
        Assert.Equal(["template", "runtime", "template"], calls);
        Assert.Equal(1, button.OnClick.PersistentListenerCount);
    }
}
