using System.Numerics;

namespace Q7.Engine;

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
