using System.Numerics;

namespace Q7.Engine;

/// <summary>Places children in cells of one size, filling rows or columns from a corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum StartAxisKind { Horizontal, Vertical }
    public enum ConstraintKind { Flexible, FixedColumnCount, FixedRowCount }

    private int _constraintCount = 2;

    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public Corner StartCorner { get; set; }
    public StartAxisKind StartAxis { get; set; }
    public ConstraintKind Constraint { get; set; }
    public int ConstraintCount
    {
        get => _constraintCount;
        set => _constraintCount = Math.Max(1, value);
    }

    private (int min, int preferred) Columns()
    {
        int n = Children.Count;
        return Constraint switch
        {
            ConstraintKind.FixedColumnCount => (_constraintCount, _constraintCount),
            ConstraintKind.FixedRowCount => ((n + _constraintCount - 1) / _constraintCount, (n + _constraintCount - 1) / _constraintCount),
            _ => (1, (int)MathF.Ceiling(MathF.Sqrt(n))),
        };
    }

    private int Rows()
    {
        int n = Children.Count;
        switch (Constraint)
        {
            case ConstraintKind.FixedColumnCount: return (n + _constraintCount - 1) / _constraintCount;
            case ConstraintKind.FixedRowCount: return _constraintCount;
            default:
                float width = RectTransform.Size.X;
                int perRow = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                return (n + perRow - 1) / perRow;
        }
    }

    public override float MinWidth => Padding.Horizontal + (CellSize.X + Spacing.X) * Columns().min - Spacing.X;
    public override float PreferredWidth => Padding.Horizontal + (CellSize.X + Spacing.X) * Columns().preferred - Spacing.X;
    public override float FlexibleWidth => -1;
    public override float MinHeight => Padding.Vertical + (CellSize.Y + Spacing.Y) * Rows() - Spacing.Y;
    public override float PreferredHeight => MinHeight;
    public override float FlexibleHeight => -1;

    public override void SetLayoutHorizontal() { }

    public override void SetLayoutVertical()
    {
        var children = Snapshot();
        int count = children.Count;
        if (count == 0) return;
        var size = RectTransform.Size;
        int cellsX, cellsY;
        if (Constraint == ConstraintKind.FixedColumnCount)
        {
            cellsX = _constraintCount;
            cellsY = count > cellsX ? (count + cellsX - 1) / cellsX : 1;
        }
        else if (Constraint == ConstraintKind.FixedRowCount)
        {
            cellsY = _constraintCount;
            cellsX = count > cellsY ? (count + cellsY - 1) / cellsY : 1;
        }
        else
        {
            cellsX = CellSize.X + Spacing.X <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
            cellsY = CellSize.Y + Spacing.Y <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
        }
        int cornerX = (int)StartCorner % 2, cornerY = (int)StartCorner / 2;
        int perMain, actualX, actualY;
        if (StartAxis == StartAxisKind.Horizontal)
        {
            perMain = cellsX;
            actualX = Math.Clamp(cellsX, 1, count);
            actualY = Math.Clamp(cellsY, 1, (count + perMain - 1) / perMain);
        }
        else
        {
            perMain = cellsY;
            actualY = Math.Clamp(cellsY, 1, count);
            actualX = Math.Clamp(cellsX, 1, (count + perMain - 1) / perMain);
        }
        var required = new Vector2(actualX * CellSize.X + (actualX - 1) * Spacing.X, actualY * CellSize.Y + (actualY - 1) * Spacing.Y);
        var start = new Vector2(StartOffset(0, required.X), StartOffset(1, required.Y));
        for (int i = 0; i < count; i++)
        {
            int x, y;
            if (StartAxis == StartAxisKind.Horizontal) { x = i % perMain; y = i / perMain; }
            else { x = i / perMain; y = i % perMain; }
            if (cornerX == 1) x = actualX - 1 - x;
            if (cornerY == 1) y = actualY - 1 - y;
            SetChildAlongAxis(children[i], 0, start.X + (CellSize.X + Spacing.X) * x, CellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + (CellSize.Y + Spacing.Y) * y, CellSize.Y);
        }
    }
}
