using System.Numerics;

namespace Q7.Engine.Tests.UI;

[Trait("Kind", "Headless")]
public class ScrollRectTests
{
    private static (UiHarness ui, ScrollRect scroll) Make(ScrollRect.MovementKind movement, bool inertia = true)
    {
        var ui = new UiHarness();
        var scroll = UIFactory.CreateScrollView(ui.Root, "list", Vector2.Zero, new Vector2(300, 300), new Vector2(300, 1200));
        scroll.MovementType = movement;
        scroll.Inertia = inertia;
        scroll.Horizontal = false;
        ui.Host.Step();
        return (ui, scroll);
    }

    [Fact]
    public void Clamped_content_stops_at_both_ends()
    {
        var (ui, scroll) = Make(ScrollRect.MovementKind.Clamped, inertia: false);
        using var _ = ui;
        ui.Drag(UiHarness.At(0, 0), UiHarness.At(0, -100), steps: 5);   // pulled down past the top
        Assert.Equal(0, scroll.Content!.AnchoredPosition.Y, 3);
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);

        for (int i = 0; i < 5; i++) ui.Drag(UiHarness.At(0, -140), UiHarness.At(0, 140), steps: 5);
        Assert.Equal(900, scroll.Content.AnchoredPosition.Y, 2);
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(0, scroll.VerticalScrollbar!.Value, 3);
        Assert.Equal(0.25f, scroll.VerticalScrollbar.Size, 3);
    }

    [Fact]
    public void Elastic_overscroll_springs_back_within_a_second()
    {
        var (ui, scroll) = Make(ScrollRect.MovementKind.Elastic);
        using var _ = ui;
        ui.Drag(UiHarness.At(0, 0), UiHarness.At(0, -120), steps: 6);
        float pulled = scroll.Content!.AnchoredPosition.Y;
        // Rubber band: the content follows the pointer less than one to one past the end.
        Assert.InRange(pulled, -119f, -10f);
        ui.Host.Step(60);
        Assert.Equal(0, scroll.Content.AnchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void Inertia_carries_the_content_on_and_decelerates_over_fixed_frames()
    {
        var (ui, scroll) = Make(ScrollRect.MovementKind.Elastic);
        using var _ = ui;
        ui.Drag(UiHarness.At(0, -100), UiHarness.At(0, 0), steps: 10, release: false);
        ui.Release();
        float atRelease = scroll.Content!.AnchoredPosition.Y;
        float v0 = scroll.Velocity.Y;
        Assert.True(v0 > 100, $"velocity at release {v0}");
        ui.Host.Step(30);
        float after = scroll.Content.AnchoredPosition.Y;
        Assert.True(after > atRelease + 20, $"moved from {atRelease} to {after}");
        // Half a second of coasting at a deceleration rate of 0.135 per second.
        Assert.Equal(v0 * MathF.Pow(0.135f, 31 / 60f), scroll.Velocity.Y, v0 * 0.02f);

        var without = Make(ScrollRect.MovementKind.Elastic, inertia: false);
        using var __ = without.ui;
        without.ui.Drag(UiHarness.At(0, -100), UiHarness.At(0, 0), steps: 10);
        float stopped = without.scroll.Content!.AnchoredPosition.Y;
        without.ui.Host.Step(10);
        Assert.Equal(stopped, without.scroll.Content.AnchoredPosition.Y);
    }

    // A copy (a window made from its template) drives its own bar, not the original's.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Normalized_position_and_scrollbar_drive_each_other(bool copied)
    {
        var (ui, scroll) = Make(ScrollRect.MovementKind.Clamped);
        using var _ = ui;
        if (copied)
        {
            var original = scroll;
            original.Owner.SetActive(false);
            scroll = SceneObject.Instantiate(original.Owner, ui.Root).GetComponent<ScrollRect>()!;
            scroll.Owner.SetActive(true);
            ui.Host.Step();
            Assert.NotSame(original.VerticalScrollbar, scroll.VerticalScrollbar);
        }
        scroll.VerticalNormalizedPosition = 0.5f;
        ui.Host.Step();
        Assert.Equal(450, scroll.Content!.AnchoredPosition.Y, 2);
        Assert.Equal(0.5f, scroll.VerticalScrollbar!.Value, 3);

        scroll.VerticalScrollbar.Value = 0;
        ui.Host.Step();
        Assert.Equal(900, scroll.Content.AnchoredPosition.Y, 2);

        var seen = new List<Vector2>();
        scroll.OnValueChanged.AddListener(seen.Add);
        ui.Move(UiHarness.At(0, 0));
        ui.Host.Input.Next.WheelDelta = 1;
        ui.Host.Step(2);
        Assert.Equal(880, scroll.Content.AnchoredPosition.Y, 2);
        Assert.NotEmpty(seen);
    }
}
