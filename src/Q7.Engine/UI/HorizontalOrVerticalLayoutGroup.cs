using System.Numerics;

namespace Q7.Engine;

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
