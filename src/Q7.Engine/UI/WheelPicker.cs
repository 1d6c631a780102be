using System.Numerics;

namespace Q7.Engine;

/// <summary>
/// A vertical wheel of rows that settles with one row in the middle of its view. The rows are the
/// active children of <see cref="ScrollRect.Content"/>, placed by the picker in sibling order.
/// </summary>
public class WheelPicker : ScrollRect
{
    private int _selected = -1;
    private float _snapVelocity;

    public float ItemHeight { get; set; } = 40f;
    /// <summary>Below this speed (canvas units per second) the wheel stops coasting and settles on a row.</summary>
    public float SnapSpeed { get; set; } = 120f;
    public UIEvent<int> OnSelectionChanged { get; } = new();

    public WheelPicker()
    {
        Horizontal = false;
        MovementType = MovementKind.Elastic;
    }

    public int ItemCount => Rows().Count();

    /// <summary>The row in the middle of the view, or -1 when there are no rows.</summary>
    public int SelectedIndex => _selected;

    public SceneObject? SelectedItem => _selected >= 0 ? Rows().ElementAtOrDefault(_selected)?.Owner : null;

    private IEnumerable<RectTransform> Rows()
    {
        if (Content is not { } content) yield break;
        foreach (var c in content.Owner.Children)
            if (c.ActiveSelf && !c.IsDestroyed && c.Transform is RectTransform rt) yield return rt;
    }

    /// <summary>Turns the wheel to a row, at once or by settling there.</summary>
    public void ScrollTo(int index, bool immediate = true)
    {
        if (Content is not { } content) return;
        int count = ItemCount;
        if (count == 0) return;
        index = Math.Clamp(index, 0, count - 1);
        StopMovement();
        _snapVelocity = 0;
        if (immediate)
        {
            LayoutRows();
            content.AnchoredPosition = content.AnchoredPosition with { Y = index * ItemHeight };
            UpdateSelection();
        }
        else Velocity = new Vector2(0, (index * ItemHeight - content.AnchoredPosition.Y) * 4);
    }

    private void LayoutRows()
    {
        if (Content is not { } content) return;
        float view = ViewRect.Size.Y;
        float pad = MathF.Max(0, (view - ItemHeight) / 2);
        int i = 0;
        foreach (var row in Rows())
        {
            if (row.AnchorMin != new Vector2(0, 1) || row.AnchorMax != Vector2.One || row.Pivot != new Vector2(0.5f, 1))
                row.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), row.AnchoredPosition, row.SizeDelta with { X = 0 });
            var want = new Vector2(0, -pad - i * ItemHeight);
            if (row.AnchoredPosition != want) row.AnchoredPosition = want;
            if (MathF.Abs(row.SizeDelta.Y - ItemHeight) > 1e-3f) row.SizeDelta = new Vector2(0, ItemHeight);
            i++;
        }
        if (content.AnchorMin != new Vector2(0, 1) || content.AnchorMax != Vector2.One || content.Pivot != new Vector2(0.5f, 1))
            content.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), content.AnchoredPosition, content.SizeDelta);
        float height = i * ItemHeight + 2 * pad;
        if (MathF.Abs(content.SizeDelta.Y - height) > 1e-3f || content.SizeDelta.X != 0) content.SizeDelta = new Vector2(0, height);
    }

    protected override void LateUpdate()
    {
        LayoutRows();
        base.LateUpdate();
        if (Content is not { } content) return;
        int count = ItemCount;
        if (count > 0 && !IsDragging && MathF.Abs(Velocity.Y) < SnapSpeed)
        {
            float y = content.AnchoredPosition.Y;
            int nearest = Math.Clamp((int)MathF.Round(y / ItemHeight), 0, count - 1);
            float target = nearest * ItemHeight;
            float dt = Host.Clock.UnscaledDelta;
            if (MathF.Abs(target - y) < 0.5f)
            {
                if (y != target) content.AnchoredPosition = content.AnchoredPosition with { Y = target };
                _snapVelocity = 0;
            }
            else if (dt > 0)
            {
                StopMovement();
                content.AnchoredPosition = content.AnchoredPosition with { Y = SmoothDamp(y, target, ref _snapVelocity, 0.08f, dt) };
            }
        }
        UpdateSelection();
    }

    private void UpdateSelection()
    {
        if (Content is not { } content) return;
        int count = ItemCount;
        int index = count == 0 ? -1 : Math.Clamp((int)MathF.Round(content.AnchoredPosition.Y / ItemHeight), 0, count - 1);
        if (index == _selected) return;
        _selected = index;
        OnSelectionChanged.Invoke(index);
    }
}
