using System.Numerics;

namespace Q7.Engine.Tests.UI;

[Trait("Kind", "Headless")]
public class RaycastAndOrderTests
{
    [Fact]
    public void Nested_canvas_with_override_sorting_draws_and_hits_above_later_siblings()
    {
        using var ui = new UiHarness();
        var popupLayer = UIFactory.CreateNestedCanvas(ui.Root, "Layer_Popup", 3000);
        var panelLayer = UIFactory.CreateNestedCanvas(ui.Root, "Layer_Panel", 1000);
        var popup = UIFactory.CreateImage(popupLayer.Owner, "popup", Vector2.Zero, new Vector2(200, 200), Color.Red);
        var panel = UIFactory.CreateImage(panelLayer.Owner, "panel", Vector2.Zero, new Vector2(400, 400), Color.Blue);
        var plain = UIFactory.CreateImage(ui.Root, "plain", Vector2.Zero, new Vector2(600, 600), Color.Green);
        ui.Host.Step();

        // Panel layer comes later among siblings but its sorting order is lower.
        Assert.Equal(popup.Owner, ui.TopAt(UiHarness.At(0, 0)));
        Assert.Equal(panel.Owner, ui.TopAt(UiHarness.At(150, 0)));
        Assert.Equal(plain.Owner, ui.TopAt(UiHarness.At(250, 0)));
        Assert.Null(ui.TopAt(UiHarness.At(350, 0)));
        Assert.Equal<Graphic>([plain, panel, popup], ui.Ui.DrawnGraphics.ToList());

        var all = new List<RaycastResult>();
        ui.Ui.RaycastAll(UiHarness.At(0, 0), all);
        Assert.Equal([popup.Owner, panel.Owner, plain.Owner], all.Select(r => r.Object));
    }

    [Fact]
    public void Canvas_switched_off_draws_nothing_below_it_and_takes_no_input()
    {
        using var ui = new UiHarness();
        var window = UIFactory.CreateNestedCanvas(ui.Root, "window", 10);
        var body = UIFactory.CreateImage(window.Owner, "body", Vector2.Zero, new Vector2(200, 200), Color.Red);
        var inner = UIFactory.CreateNestedCanvas(window.Owner, "inner", 20);
        var badge = UIFactory.CreateImage(inner.Owner, "badge", new Vector2(50, 0), new Vector2(20, 20), Color.Yellow);
        var below = UIFactory.CreateImage(ui.Root, "below", Vector2.Zero, new Vector2(300, 300), Color.Gray);
        below.Owner.SiblingIndex = 0;
        ui.Host.Step();
        Assert.Equal(badge.Owner, ui.TopAt(UiHarness.At(50, 0)));

        window.Enabled = false;
        ui.Host.Step();
        Assert.Equal(below.Owner, ui.TopAt(UiHarness.At(0, 0)));
        Assert.Equal(below.Owner, ui.TopAt(UiHarness.At(50, 0)));
        Assert.DoesNotContain(body, ui.Ui.DrawnGraphics);
        Assert.DoesNotContain(badge, ui.Ui.DrawnGraphics);
    }

    [Theory]
    [InlineData(1f, 255, false)] // an opaque colour over the window: what lies under it is not drawn
    [InlineData(0.99f, 255, true)] // see-through at all: everything is drawn
    [InlineData(1f, 254, true)] // one pixel of its picture lets the backdrop through
    public void What_an_opaque_graphic_over_the_whole_window_hides_is_not_drawn(float alpha, int cornerAlpha, bool backdropShows)
    {
        using var ui = new UiHarness();
        var backdrop = UIFactory.CreateImage(ui.Root, "backdrop", Vector2.Zero, Vector2.Zero, Color.Red);
        backdrop.RectTransform.Stretch();
        var picture = new Texture("picture", 4, 4);
        picture.Fill(Color.White);
        picture.SetPixel(3, 3, Color.FromBytes(255, 255, 255, (byte)cornerAlpha));
        var cover = UIFactory.CreateImage(ui.Root, "cover", Vector2.Zero, Vector2.Zero, new Color(1, 1, 1, alpha));
        cover.RectTransform.Stretch();
        cover.Sprite = new Sprite("picture", default, 4, 4, new Rect(0, 0, 4, 4)) { Pixels = picture };
        var button = UIFactory.CreateImage(ui.Root, "button", Vector2.Zero, new Vector2(100, 40), Color.Blue);
        ui.Host.Step();

        Assert.Equal(backdropShows, ui.Ui.DrawnGraphics.Contains(backdrop));
        Assert.Contains(cover, ui.Ui.DrawnGraphics);
        Assert.Contains(button, ui.Ui.DrawnGraphics);
        // Hidden is not gone: pointers still reach what the cover lets through to.
        Assert.Equal(button.Owner, ui.TopAt(UiHarness.At(0, 0)));
    }

    [Fact]
    public void Canvas_without_raycaster_is_drawn_but_passes_pointers()
    {
        using var ui = new UiHarness();
        var back = UIFactory.CreateImage(ui.Root, "back", Vector2.Zero, new Vector2(300, 300), Color.Gray);
        var overlay = UIFactory.CreateNestedCanvas(ui.Root, "overlay", 50);
        overlay.GetComponent<GraphicRaycaster>()!.Enabled = false;
        var deco = UIFactory.CreateImage(overlay.Owner, "deco", Vector2.Zero, new Vector2(100, 100), Color.White);
        ui.Host.Step();
        Assert.Equal(back.Owner, ui.TopAt(UiHarness.At(0, 0)));
        Assert.Contains(deco, ui.Ui.DrawnGraphics);
    }

    [Theory]
    [InlineData(1f, false)] // the group lets pointers pass to what lies below
    [InlineData(0f, true)]  // invisible but still catching pointers
    [InlineData(1f, true)]
    public void Canvas_group_alpha_and_raycast_blocking(float alpha, bool blocks)
    {
        using var ui = new UiHarness();
        var back = UIFactory.CreateImage(ui.Root, "back", Vector2.Zero, new Vector2(300, 300), Color.Gray);
        var groupRect = UIFactory.CreateRect(ui.Root, "group", Vector2.Zero, new Vector2(300, 300));
        var group = groupRect.Owner.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        group.BlocksRaycasts = blocks;
        var front = UIFactory.CreateImage(groupRect.Owner, "front", Vector2.Zero, new Vector2(100, 100), Color.Red);
        ui.Host.Step();

        Assert.Equal(blocks ? front.Owner : back.Owner, ui.TopAt(UiHarness.At(0, 0)));
        Assert.Equal(alpha > 0, ui.Ui.DrawnGraphics.Contains(front));
    }

    [Fact]
    public void Mask_clips_hits_and_drawing_of_children()
    {
        using var ui = new UiHarness();
        var view = UIFactory.CreateRect(ui.Root, "view", Vector2.Zero, new Vector2(100, 100));
        view.Owner.AddComponent<RectMask2D>();
        var inside = UIFactory.CreateImage(view.Owner, "inside", new Vector2(0, 0), new Vector2(40, 40), Color.Red);
        var straddling = UIFactory.CreateImage(view.Owner, "straddling", new Vector2(60, 0), new Vector2(60, 40), Color.Blue);
        var outside = UIFactory.CreateImage(view.Owner, "outside", new Vector2(200, 0), new Vector2(40, 40), Color.Green);
        ui.Host.Step();

        Assert.Equal(inside.Owner, ui.TopAt(UiHarness.At(0, 0)));
        Assert.Equal(straddling.Owner, ui.TopAt(UiHarness.At(45, 0)));
        Assert.Null(ui.TopAt(UiHarness.At(70, 0)));
        Assert.Null(ui.TopAt(UiHarness.At(200, 0)));
        Assert.DoesNotContain(outside, ui.Ui.DrawnGraphics);
        Assert.Contains(straddling, ui.Ui.DrawnGraphics);

        var image = view.Owner.AddComponent<Image>();
        var mask = view.Owner.AddComponent<Mask>();
        mask.ShowMaskGraphic = false;
        ui.Host.Step();
        Assert.DoesNotContain(image, ui.Ui.DrawnGraphics);
        Assert.Equal(view.Owner, ui.TopAt(UiHarness.At(45, 45)));
    }

    [Fact]
    public void Root_canvases_sort_by_order_and_scale_to_the_screen()
    {
        using var ui = new UiHarness(width: 1920, height: 1080);
        var hud = UIFactory.CreateCanvas("hud", sortingOrder: 5);
        var hudButton = UIFactory.CreateImage(hud.Owner, "b", new Vector2(-540, 260), new Vector2(100, 100), Color.Red);
        var low = UIFactory.CreateImage(ui.Root, "low", new Vector2(-540, 260), new Vector2(200, 200), Color.Blue);
        ui.Host.Step();

        Assert.Equal(1.5f, hud.ScaleFactor, 3);
        Assert.Equal(new Vector2(1280, 720), hud.RectTransform.Size);
        // (-540, 260) from the centre of a 1280x720 canvas is (100, 100) from its top-left corner.
        var r = hudButton.RectTransform.WorldRect;
        Assert.Equal(150 - 75, r.X, 2);
        Assert.Equal(150 - 75, r.Y, 2);
        Assert.Equal(150, r.Width, 2);
        Assert.Equal(hudButton.Owner, ui.TopAt(new Vector2(150, 150)));
        hud.SortingOrder = -1;
        ui.Host.Step();
        Assert.Equal(low.Owner, ui.TopAt(new Vector2(150, 150)));
    }
}
