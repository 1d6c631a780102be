using System.Numerics;

namespace Q7.Engine.Tests.UI;

[Trait("Kind", "Headless")]
public class RectTransformTests
{
    [Fact]
    public void Anchors_pivot_and_offsets_place_the_rectangle_in_its_parent()
    {
        using var ui = new UiHarness();
        var parent = UIFactory.CreateRect(ui.Root, "parent", Vector2.Zero, new Vector2(400, 200));
        var child = UIFactory.CreateRect(parent.Owner, "child", Vector2.Zero, Vector2.Zero);
        // Top-right corner, hanging 10 units in from both edges.
        child.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(50, 30));
        Assert.Equal(new Rect(640 + 200 - 60, 360 - 100 + 10, 50, 30), child.WorldRect);

        child.Stretch();
        child.OffsetMin = new Vector2(5, 5);
        child.OffsetMax = new Vector2(-5, -15);
        Assert.Equal(new Vector2(390, 180), child.Size);
        Assert.Equal(new Rect(640 - 200 + 5, 360 - 100 + 15, 390, 180), child.WorldRect);
    }

    [Fact]
    public void Resizing_a_parent_moves_anchored_children_and_keeps_their_anchored_positions()
    {
        using var ui = new UiHarness();
        var parent = UIFactory.CreateRect(ui.Root, "parent", Vector2.Zero, new Vector2(400, 200));
        var corner = UIFactory.CreateRect(parent.Owner, "corner", Vector2.Zero, Vector2.Zero);
        corner.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(10, -10), new Vector2(20, 20));
        var filler = UIFactory.CreateRect(parent.Owner, "filler", Vector2.Zero, Vector2.Zero);
        filler.Stretch();
        var grandchild = UIFactory.CreateRect(filler.Owner, "grandchild", Vector2.Zero, Vector2.Zero);
        grandchild.Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(10, 10));

        parent.SizeDelta = new Vector2(600, 300);

        Assert.Equal(new Vector2(10, -10), corner.AnchoredPosition);
        Assert.Equal(new Vector2(640 - 300 + 10, 360 - 150 + 10), corner.WorldRect.Position);
        Assert.Equal(new Vector2(600, 300), filler.Size);
        Assert.Equal(new Vector2(640 + 300 - 10, 360 + 150 - 10), grandchild.WorldRect.Position);
    }

    [Fact]
    public void Writing_positions_through_the_plain_transform_moves_the_anchored_position()
    {
        using var ui = new UiHarness();
        var parent = UIFactory.CreateRect(ui.Root, "parent", Vector2.Zero, new Vector2(400, 200));
        var child = UIFactory.CreateRect(parent.Owner, "child", Vector2.Zero, new Vector2(20, 20));
        child.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(30, 40), new Vector2(20, 20));

        child.LocalPosition = new Vector3(-150, -50, 0);
        Assert.Equal(new Vector2(50, 50), child.AnchoredPosition);

        child.Position = new Vector3(640, 360, 0);
        Assert.Equal(new Vector2(200, 100), child.AnchoredPosition, new Vec2Comparer());
    }

    [Fact]
    public void Reparenting_keeps_the_anchored_position_or_the_world_place()
    {
        using var ui = new UiHarness();
        var a = UIFactory.CreateRect(ui.Root, "a", new Vector2(-200, 0), new Vector2(100, 100));
        var b = UIFactory.CreateRect(ui.Root, "b", new Vector2(200, 0), new Vector2(300, 300));
        var item = UIFactory.CreateRect(a.Owner, "item", new Vector2(10, 0), new Vector2(20, 20));
        var world = item.WorldRect;

        item.SetParent(b, worldPositionStays: true);
        Assert.Equal(world, item.WorldRect);
        Assert.Equal(new Vector2(-390, 0), item.AnchoredPosition, new Vec2Comparer());

        item.SetParent(a, worldPositionStays: false);
        Assert.Equal(new Vector2(-390, 0), item.AnchoredPosition, new Vec2Comparer());
        Assert.Equal(640 - 200 - 390 - 10, item.WorldRect.X, 3);
    }

    [Fact]
    public void World_point_seen_by_a_camera_lands_in_a_rectangle()
    {
        using var ui = new UiHarness(width: 1920, height: 1080);
        var panel = UIFactory.CreateRect(ui.Root, "panel", Vector2.Zero, new Vector2(400, 400));
        ui.Host.Step();
        // A stand-in camera: world metres to pixels, 100 per metre, origin at the window centre, y up; z is depth.
        Vector3 Camera(Vector3 w) => new(960 + w.X * 100, 540 - w.Y * 100, w.Z);

        Assert.True(CanvasProjection.WorldToLocalPointInRectangle(panel, Camera, new Vector3(1.5f, 0.75f, 5), out var local));
        // 150 by 75 pixels from the centre at canvas scale 1.5 are 100 by 50 canvas units.
        Assert.Equal(new Vector2(100, 50), local, new Vec2Comparer());
        Assert.False(CanvasProjection.WorldToLocalPointInRectangle(panel, Camera, new Vector3(0, 0, -1), out _));

        Assert.True(CanvasProjection.WorldToCanvasWorldPoint(ui.Canvas, Camera, new Vector3(1, 1, 3), out var onCanvas));
        var marker = UIFactory.CreateRect(ui.Root, "marker", Vector2.Zero, new Vector2(10, 10));
        marker.Position = onCanvas;
        Assert.Equal(new Vector2(100 / 1.5f, 100 / 1.5f), marker.AnchoredPosition, new Vec2Comparer());
    }

    private sealed class Vec2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        public int GetHashCode(Vector2 v) => 0;
    }
}
