using System.Numerics;

namespace Q7.Engine;

/// <summary>Nine-way alignment of text and of children in layout groups.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>Sizes a component asks of its layout parent, in canvas units; -1 means "no opinion".</summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    /// <summary>Among several elements on one object, the highest priority with an opinion wins.</summary>
    int LayoutPriority { get; }
}

/// <summary>Something that places or sizes rectangles during the layout pass: first every horizontal step top down, then every vertical one.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>Padding inside a layout group, in canvas units.</summary>
public readonly record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, static e => e.MinWidth, 0);
    public static float GetMinHeight(RectTransform rect) => Get(rect, static e => e.MinHeight, 0);
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(GetMinWidth(rect), Get(rect, static e => e.PreferredWidth, 0));
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(GetMinHeight(rect), Get(rect, static e => e.PreferredHeight, 0));
    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, static e => e.FlexibleWidth, 0);
    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, static e => e.FlexibleHeight, 0);

    private static float Get(RectTransform rect, Func<ILayoutElement, float> read, float fallback)
    {
        float value = fallback;
        int priority = int.MinValue;
        var components = rect.Owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not ILayoutElement e || !c.Enabled || c.IsDestroyed) continue;
            if (c is LayoutGroup && !c.IsActiveAndEnabled) continue;
            float v = read(e);
            if (v < 0) continue;
            if (e.LayoutPriority > priority)
            {
                value = v;
                priority = e.LayoutPriority;
            }
            else if (e.LayoutPriority == priority && v > value)
            {
                value = v;
            }
        }
        return value;
    }

    internal static bool IgnoresLayout(RectTransform rect) => rect.Owner.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true };
}

/// <summary>Overrides the sizes that a layout group reads for its object.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;
    public int LayoutPriority { get; set; } = 1;
}

/// <summary>Runs the layout controllers of a hierarchy: every horizontal step top down, then every vertical one.</summary>
public static class LayoutPass
{
    /// <summary>Non-zero while a pass runs; groups keep their child list for the pass, since layout adds and removes no objects.</summary>
    internal static int CurrentPass => t_currentPass;
    [ThreadStatic] private static int t_currentPass;
    private static int s_passes;

    public static void Run(SceneObject root)
    {
        int outer = t_currentPass;
        t_currentPass = Interlocked.Increment(ref s_passes);
        try
        {
            Visit(root, horizontal: true);
            Visit(root, horizontal: false);
        }
        finally
        {
            t_currentPass = outer;
        }
    }

    private static void Visit(SceneObject obj, bool horizontal)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var components = obj.Components;
        // Fitters size their own rectangle before groups place the children inside it.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not ILayoutController lc || !components[i].Enabled || components[i].IsDestroyed) continue;
                if ((components[i] is LayoutGroup) != (pass == 1)) continue;
                if (horizontal) lc.SetLayoutHorizontal(); else lc.SetLayoutVertical();
            }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], horizontal);
    }

    /// <summary>Lays out the subtree of <paramref name="rect"/> at once.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect) => Run(rect.Owner);
}

/// <summary>Sizes its own rectangle to what its content asks for.</summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    public void SetLayoutHorizontal() => Fit(0, HorizontalFit);
    public void SetLayoutVertical() => Fit(1, VerticalFit);

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained || Transform is not RectTransform rt) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        if (MathF.Abs(rt.Size[axis] - size) > 1e-4f) rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }
}

/// <summary>Base of the groups that place their active children.</summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController
{
    private readonly List<RectTransform> _children = [];
    private int _childrenPass;

    public RectOffset Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform RectTransform => (RectTransform)Transform;

    protected override void Awake()
    {
        Owner.EnsureRectTransform();
    }

    /// <summary>Active children that take part in the layout, in sibling order.</summary>
    protected List<RectTransform> Children
    {
        get
        {
            int pass = LayoutPass.CurrentPass;
            if (pass != 0 && pass == _childrenPass) return _children;
            _childrenPass = pass;
            _children.Clear();
            var all = Owner.Children;
            for (int i = 0; i < all.Count; i++)
            {
                var c = all[i];
                if (c.ActiveInHierarchy && !c.IsDestroyed && c.Transform is RectTransform rt && !LayoutUtility.IgnoresLayout(rt)) _children.Add(rt);
            }
            return _children;
        }
    }

    /// <summary>The children to place: the pass's cached list, or a copy outside a pass (placing may move objects then).</summary>
    protected IReadOnlyList<RectTransform> Snapshot() => LayoutPass.CurrentPass != 0 ? Children : Children.ToArray();

    public abstract float MinWidth { get; }
    public abstract float PreferredWidth { get; }
    public abstract float FlexibleWidth { get; }
    public abstract float MinHeight { get; }
    public abstract float PreferredHeight { get; }
    public abstract float FlexibleHeight { get; }
    public int LayoutPriority => 0;

    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    protected float AlignmentOnAxis(int axis) => axis == 0 ? (int)ChildAlignment % 3 * 0.5f : (int)ChildAlignment / 3 * 0.5f;

    protected float PaddingOf(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    /// <summary>Where content of <paramref name="requiredWithoutPadding"/> starts inside the rectangle on an axis, from the left or top edge.</summary>
    protected float StartOffset(int axis, float requiredWithoutPadding)
    {
        float required = requiredWithoutPadding + PaddingOf(axis);
        float surplus = RectTransform.Size[axis] - required;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        var edge = axis == 0 ? RectTransform.Edge.Left : RectTransform.Edge.Top;
        float s = size ?? child.SizeDelta[axis];
        var want = axis == 0 ? new Vector2(0, child.AnchorMin.Y) : new Vector2(child.AnchorMin.X, 1);
        var wantMax = axis == 0 ? new Vector2(0, child.AnchorMax.Y) : new Vector2(child.AnchorMax.X, 1);
        // Skip the write when nothing changes, so a settled layout costs no transform updates.
        if (child.AnchorMin == want && child.AnchorMax == wantMax && MathF.Abs(child.SizeDelta[axis] - s) < 1e-4f)
        {
            float expected = axis == 0 ? pos + s * child.Pivot.X : -pos - s * (1 - child.Pivot.Y);
            if (MathF.Abs(child.AnchoredPosition[axis] - expected) < 1e-4f) return;
        }
        child.SetInsetAndSizeFromParentEdge(edge, pos, s);
    }
}

/// <summary>Places children in a row or a column with padding and spacing.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private readonly float[] _totalMin = new float[2];
    private readonly float[] _totalPreferred = new float[2];
    private readonly float[] _totalFlexible = new float[2];

    public float Spacing { get; set; }
    public bool ChildForceExpandWidth { get; set; } = true;
    public bool ChildForceExpandHeight { get; set; } = true;
    /// <summary>Whether the group sets the children's sizes (from their layout sizes) or only places them.</summary>
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    public bool ReverseArrangement { get; set; }

    protected abstract bool IsVertical { get; }

    public override float MinWidth { get { Calc(0); return _totalMin[0]; } }
    public override float PreferredWidth { get { Calc(0); return _totalPreferred[0]; } }
    public override float FlexibleWidth { get { Calc(0); return _totalFlexible[0]; } }
    public override float MinHeight { get { Calc(1); return _totalMin[1]; } }
    public override float PreferredHeight { get { Calc(1); return _totalPreferred[1]; } }
    public override float FlexibleHeight { get { Calc(1); return _totalFlexible[1]; } }

    public override void SetLayoutHorizontal() => SetChildren(0);
    public override void SetLayoutVertical() => SetChildren(1);

    private bool ControlSize(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    private bool ForceExpand(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (!ControlSize(axis))
        {
            min = child.SizeDelta[axis];
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (ForceExpand(axis)) flexible = MathF.Max(flexible, 1);
    }

    private void Calc(int axis)
    {
        float padding = PaddingOf(axis);
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        bool alongOther = IsVertical ^ (axis == 1);
        var children = Children;
        foreach (var child in children)
        {
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            if (alongOther)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }
        if (!alongOther && children.Count > 0)
        {
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        _totalMin[axis] = totalMin;
        _totalPreferred[axis] = MathF.Max(totalMin, totalPreferred);
        _totalFlexible[axis] = totalFlexible;
    }

    private void SetChildren(int axis)
    {
        var rect = RectTransform;
        float size = rect.Size[axis];
        bool alongOther = IsVertical ^ (axis == 1);
        float alignment = AlignmentOnAxis(axis);
        if (alongOther)
        {
            float inner = size - PaddingOf(axis);
            var children = Snapshot();
            foreach (var child in children)
            {
                ChildSizes(child, axis, out var min, out var preferred, out var flexible);
                float required = Math.Clamp(inner, min, flexible > 0 ? size : preferred);
                float start = StartOffset(axis, required);
                if (ControlSize(axis)) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - child.SizeDelta[axis]) * alignment);
            }
            return;
        }
        Calc(axis);
        float totalMin = _totalMin[axis], totalPreferred = _totalPreferred[axis], totalFlexible = _totalFlexible[axis];
        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float flexibleMultiplier = 0;
        float surplus = size - totalPreferred;
        if (surplus > 0)
        {
            if (totalFlexible == 0) pos = StartOffset(axis, totalPreferred - PaddingOf(axis));
            else flexibleMultiplier = surplus / totalFlexible;
        }
        float lerp = totalMin != totalPreferred ? MathUtil.Clamp01((size - totalMin) / (totalPreferred - totalMin)) : 0;
        var list = Snapshot();
        for (int i = 0; i < list.Count; i++)
        {
            var child = list[ReverseArrangement ? list.Count - 1 - i : i];
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            float childSize = MathUtil.Lerp(min, preferred, lerp) + flexible * flexibleMultiplier;
            if (ControlSize(axis)) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - child.SizeDelta[axis]) * alignment);
            pos += childSize + Spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}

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
