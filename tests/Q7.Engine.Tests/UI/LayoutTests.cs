using System.Numerics;

namespace Q7.Engine.Tests.UI;

[Trait("Kind", "Headless")]
public class LayoutTests
{
    private static RectTransform Child(RectTransform parent, string name, Vector2 size) => UIFactory.CreateRect(parent.Owner, name, Vector2.Zero, size);

    /// <summary>A child's rectangle as (left, top) from the parent's top-left corner, plus its size.</summary>
    private static Rect FromTopLeft(RectTransform parent, RectTransform child)
    {
        var p = parent.WorldRect;
        var c = child.WorldRect;
        return new Rect(c.X - p.X, c.Y - p.Y, c.Width, c.Height);
    }

    [Fact]
    public void Vertical_group_places_children_with_padding_spacing_and_alignment()
    {
        using var ui = new UiHarness();
        var box = UIFactory.CreateRect(ui.Root, "box", Vector2.Zero, new Vector2(200, 300));
        var group = box.Owner.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 20, 5, 0);
        group.Spacing = 4;
        group.ChildForceExpandHeight = false;
        group.ChildForceExpandWidth = false;
        group.ChildAlignment = TextAnchor.UpperCenter;
        var a = Child(box, "a", new Vector2(50, 30));
        var b = Child(box, "b", new Vector2(80, 40));
        var hidden = Child(box, "hidden", new Vector2(80, 40));
        hidden.Owner.SetActive(false);
        var ignored = Child(box, "ignored", new Vector2(10, 10));
        ignored.Owner.AddComponent<LayoutElement>().IgnoreLayout = true;
        var c = Child(box, "c", new Vector2(60, 20));
        ui.Host.Step();

        // Inner width 170 from x = 10: centred children.
        Assert.Equal(new Rect(10 + 60, 5, 50, 30), FromTopLeft(box, a));
        Assert.Equal(new Rect(10 + 45, 39, 80, 40), FromTopLeft(box, b));
        Assert.Equal(new Rect(10 + 55, 83, 60, 20), FromTopLeft(box, c));
        Assert.Equal(5 + 30 + 4 + 40 + 4 + 20, group.PreferredHeight);
        Assert.Equal(30 + 80, group.PreferredWidth);
    }

    [Fact]
    public void Horizontal_group_controlling_sizes_shares_the_surplus_by_flexible_width()
    {
        using var ui = new UiHarness();
        var bar = UIFactory.CreateRect(ui.Root, "bar", Vector2.Zero, new Vector2(400, 50));
        var group = bar.Owner.AddComponent<HorizontalLayoutGroup>();
        group.ChildControlWidth = group.ChildControlHeight = true;
        group.ChildForceExpandWidth = false;
        group.Spacing = 10;
        var fixedOne = Child(bar, "fixed", Vector2.Zero);
        var e1 = fixedOne.Owner.AddComponent<LayoutElement>();
        e1.PreferredWidth = 100;
        var flexible = Child(bar, "flexible", Vector2.Zero);
        var e2 = flexible.Owner.AddComponent<LayoutElement>();
        e2.PreferredWidth = 50;
        e2.FlexibleWidth = 1;
        ui.Host.Step();

        Assert.Equal(new Rect(0, 0, 100, 50), FromTopLeft(bar, fixedOne));
        Assert.Equal(new Rect(110, 0, 290, 50), FromTopLeft(bar, flexible));
    }

    [Theory]
    [InlineData(GridLayoutGroup.ConstraintKind.FixedColumnCount, 3, GridLayoutGroup.Corner.UpperLeft, 4, 1, 1)]
    [InlineData(GridLayoutGroup.ConstraintKind.FixedColumnCount, 3, GridLayoutGroup.Corner.UpperLeft, 6, 2, 0)]
    [InlineData(GridLayoutGroup.ConstraintKind.FixedRowCount, 2, GridLayoutGroup.Corner.UpperLeft, 4, 1, 0)]
    [InlineData(GridLayoutGroup.ConstraintKind.FixedColumnCount, 3, GridLayoutGroup.Corner.UpperRight, 3, 1, 2)]
    [InlineData(GridLayoutGroup.ConstraintKind.FixedColumnCount, 3, GridLayoutGroup.Corner.LowerLeft, 0, 2, 0)]
    public void Grid_fills_cells_from_its_start_corner(GridLayoutGroup.ConstraintKind constraint, int count, GridLayoutGroup.Corner corner,
        int probe, int row, int column)
    {
        using var ui = new UiHarness();
        var area = UIFactory.CreateRect(ui.Root, "grid", Vector2.Zero, new Vector2(400, 400));
        var grid = area.Owner.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(50, 40);
        grid.Spacing = new Vector2(10, 5);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        grid.StartCorner = corner;
        var cells = Enumerable.Range(0, 7).Select(i => Child(area, "cell" + i, Vector2.Zero)).ToList();
        ui.Host.Step();

        var r = FromTopLeft(area, cells[probe]);
        Assert.Equal(new Vector2(50, 40), r.Size);
        Assert.Equal(column * 60, r.X, 3);
        Assert.Equal(row * 45, r.Y, 3);
    }

    [Fact]
    public void Content_size_fitter_grows_a_list_to_its_children_and_text()
    {
        using var ui = new UiHarness();
        var list = UIFactory.CreateRect(ui.Root, "list", Vector2.Zero, new Vector2(200, 10));
        var group = list.Owner.AddComponent<VerticalLayoutGroup>();
        group.ChildControlHeight = true;
        group.ChildControlWidth = true;
        group.ChildForceExpandHeight = false;
        list.Owner.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 3; i++)
        {
            var label = UIFactory.CreateLabel(list.Owner, "row" + i, "word word word word word", 20, Color.White);
            label.LineSpacing = 1.2f;
        }
        ui.Host.Step();

        // Headless glyphs advance half the size: 25 characters are 250 units, so each text wraps to two lines at 200.
        Assert.Equal(3 * 2 * 24, list.Size.Y, 3);
        Assert.Equal(48, list.Owner.Children[2].Transform is RectTransform rt ? rt.Size.Y : 0, 3);
    }
}
