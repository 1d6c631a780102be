using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>Direction in which the lines of a vertical recycling list run.</summary>
public enum eVerticalType
{
    /// <summary>Line 0 at the top, later lines below it.</summary>
    UP_DOWN = 0,
    /// <summary>Line 0 at the bottom, later lines above it.</summary>
    DOWN_UP = 1,
}

/// <summary>
/// The list behind every long list of the game: a scroll area that shows any number of items with a fixed
/// set of rows, as many as fit in the viewport plus <see cref="nSpare"/> lines. Rows that leave one end move
/// to the other with their new data index and the owner's <see cref="OnUpdate"/> fills them. The view knows
/// only how many items there are; rows find their item through <see cref="UIBaseReuseSlot.nSlotIndex"/>.
/// A line holds <see cref="NUMBER_OF_COLUMNS"/> items side by side. Positions are in the content's local
/// space, which is anchored at the start edge of the scroll direction.
/// </summary>
public class ReuseScrollView : Component
{
    public eVerticalType _eVerticalType = eVerticalType.UP_DOWN;
    /// <summary>The row template; its root carries a <see cref="UIBaseReuseSlot"/>.</summary>
    public SceneObject? objSlotPrefab;
    /// <summary>Lines made beyond those that fit in the viewport.</summary>
    public int nSpare = 1;
    public int NUMBER_OF_COLUMNS = 1;
    public Vector2 cellStep;
    /// <summary>Cell size used in place of the template's when both components are above 0.</summary>
    public Vector2 SetPrefabSize;
    public Vector2 cellOffset;
    public Vector2 cellPadding;
    public int nSlotCount;
    public int nVisibleLines;
    /// <summary>The scroll area driven by the view; when not set, the one on the same object.</summary>
    public ScrollRect? scrollRect;
    /// <summary>The owner's row-fill handler; set before data is given.</summary>
    public Action<UIBaseReuseSlot>? OnUpdate;

    private readonly LinkedList<UIBaseReuseSlot> freeSlots = new();
    private readonly LinkedList<UIBaseReuseSlot> slotsInUse = new();
    private ICollection? itemData;
    private int prevFirstLine;
    private int firstLine;
    private Vector3 cellOrigin;

    /// <summary>The rows bound to data, in line order.</summary>
    public LinkedList<UIBaseReuseSlot> GetSlotInUse => slotsInUse;

    /// <summary>The rows not in use; before the first data every row, which windows prepare once at load.</summary>
    public LinkedList<UIBaseReuseSlot> GetAllSlotData => freeSlots;

    public SceneObject? GetSlot => objSlotPrefab;

    public int FirstLine => firstLine;

    public int ItemCount => itemData?.Count ?? 0;

    private bool IsHorizontal => scrollRect is { Horizontal: true };

    // A list whose lines run upwards mirrors every offset along the scroll axis.
    private float Sign => _eVerticalType == eVerticalType.DOWN_UP ? -1f : 1f;

    private int Columns => Math.Max(1, NUMBER_OF_COLUMNS);

    private RectTransform? Content => scrollRect?.Content;

    private RectTransform? Viewport => scrollRect is null ? null : scrollRect.Viewport ?? scrollRect.RectTransform;

    protected override void Awake()
    {
        scrollRect ??= GetComponent<ScrollRect>();
        if (scrollRect is null)
        {
            Log.Error($"ReuseScrollView on '{Owner.Path}' has no scroll area");
            return;
        }
        scrollRect.Enabled = false;
        var cellSize = objSlotPrefab?.Transform is RectTransform template ? template.Size : Vector2.Zero;
        if (SetPrefabSize.X > 0 && SetPrefabSize.Y > 0) cellSize = SetPrefabSize;
        cellStep = cellSize + cellPadding;
        var viewport = Viewport!;
        float extent = IsHorizontal ? viewport.Width : viewport.Height;
        float step = IsHorizontal ? cellStep.X : cellStep.Y;
        nVisibleLines = step > 0 ? (int)MathF.Ceiling(extent / step) : 0;
        nSlotCount = Columns * (nVisibleLines + nSpare);
        MakeRows();
        Content?.Owner.Hide();
    }

    private void MakeRows()
    {
        int made = 0;
        for (int k = 0; k < nSlotCount; k++)
        {
            if (objSlotPrefab is null || Content is not { } content) break;
            var copy = SceneObject.Instantiate(objSlotPrefab, content.Owner, false);
            copy.Name = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            copy.SetActive(false);
            if (copy.GetComponent<UIBaseReuseSlot>() is not { } slot || copy.Transform is not RectTransform rect)
            {
                Log.Error($"ReuseScrollView on '{Owner.Path}': the row template '{objSlotPrefab.Name}' has no UIBaseReuseSlot on a rectangle");
                SceneObject.Destroy(copy);
                break;
            }
            rect.Pivot = IsHorizontal ? new Vector2(0, 0.5f)
                : _eVerticalType == eVerticalType.UP_DOWN ? new Vector2(0.5f, 1) : new Vector2(0.5f, 0);
            freeSlots.AddLast(slot);
            made++;
        }
        // The lines are laid out by the rows that exist.
        nSlotCount = made;
    }

    /// <summary>
    /// Gives the view its data (only the count is read), rebinds every row from index 0, resizes and shows the
    /// content and enables scrolling. The scroll position stays; the rows catch up on the next frame.
    /// </summary>
    public void InitializeWithData(ICollection? data)
    {
        while (slotsInUse.First is { } used)
        {
            slotsInUse.Remove(used);
            freeSlots.AddLast(used);
        }
        itemData = data;
        prevFirstLine = firstLine = 0;
        ResizeContent();
        if (Viewport is { } viewport)
        {
            float w = viewport.Width, h = viewport.Height;
            cellOrigin = IsHorizontal
                ? new Vector3(-cellOffset.X, cellOffset.Y + h / 2 - cellStep.Y / 2, 0)
                : new Vector3(cellOffset.X + cellStep.X / 2 - w / 2, -cellOffset.Y * Sign, 0);
        }
        Content?.Owner.Show();
        for (int k = 0; k < nSlotCount; k++)
        {
            if (freeSlots.First is not { } node) break;
            freeSlots.Remove(node);
            slotsInUse.AddLast(node);
            Bind(node.Value, k + firstLine * Columns);
        }
        if (scrollRect is not null) scrollRect.Enabled = true;
    }

    private void ResizeContent()
    {
        if (itemData is null || Content is not { } content) return;
        float lines = MathF.Ceiling(itemData.Count / (float)Columns);
        if (IsHorizontal)
            content.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, cellStep.X * lines - cellPadding.X + MathF.Abs(cellOffset.X));
        else
            content.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, cellStep.Y * lines - cellPadding.Y + cellOffset.Y);
    }

    /// <summary>Fills every bound row again, for item contents that changed while their number did not.</summary>
    public void Refresh()
    {
        if (itemData is null) return;
        int count = itemData.Count;
        foreach (var slot in slotsInUse)
            if (slot.nSlotIndex >= 0 && slot.nSlotIndex < count) OnUpdate?.Invoke(slot);
    }

    /// <summary>Scrolls by normalized position so that the line of <paramref name="index"/> comes into view.</summary>
    public void SetScrollFocus(int index)
    {
        if (scrollRect is null) return;
        scrollRect.StopMovement();
        float t = 0;
        int count = ItemCount;
        if (index >= Columns && count >= 1) t = (index / Columns) / (float)(count / Columns - 1);
        t = Math.Clamp(t, 0f, 1f);
        if (IsHorizontal) scrollRect.HorizontalNormalizedPosition = t;
        else scrollRect.VerticalNormalizedPosition = _eVerticalType == eVerticalType.DOWN_UP ? t : 1 - t;
    }

    /// <summary>Puts the content exactly at the line of <paramref name="index"/>.</summary>
    public void setContentLocalPostion(int index)
    {
        if (scrollRect is null || Content is not { } content) return;
        scrollRect.StopMovement();
        int line = index / Columns;
        content.AnchoredPosition = IsHorizontal ? new Vector2(-cellStep.X * line, 0) : new Vector2(0, cellStep.Y * line * Sign);
    }

    /// <summary>Makes a click on the button of each free row's root call <paramref name="action"/> with that row.</summary>
    public void SetBtnEvent(Action<UIBaseReuseSlot>? action)
    {
        if (action is null) return;
        foreach (var slot in freeSlots)
        {
            var row = slot;
            row.SetBtnEvent(() => action(row));
        }
    }

    public void AllSetBtnEvent(Action<UIBaseReuseSlot>? action)
    {
        SetBtnEvent(action);
        AllSetChildBtnEvent(action);
    }

    /// <summary>Makes a click on any switched-on button of each free row (the row's own included) call <paramref name="action"/> with that row.</summary>
    public void AllSetChildBtnEvent(Action<UIBaseReuseSlot>? action)
    {
        if (action is null) return;
        foreach (var slot in freeSlots)
        {
            var row = slot;
            Action listener = () => action(row);
            foreach (var button in row.GetActiveButtons())
            {
                button.OnClick.RemoveAllListeners();
                button.OnClick.AddListener(listener);
            }
        }
    }

    /// <summary>The front row in use (the row of index 0 right after data is given), or null.</summary>
    public UIBaseReuseSlot? FirstSlot() => slotsInUse.First?.Value;

    public void InternalCellsUpdateForce()
    {
        firstLine = 1;
        MoveLines();
    }

    protected override void LateUpdate()
    {
        if (itemData is not { Count: > 0 } || slotsInUse.Count == 0 || Content is not { } content) return;
        prevFirstLine = firstLine;
        var p = content.AnchoredPosition;
        if (IsHorizontal) firstLine = cellStep.X > 0 ? -(int)MathF.Ceiling(p.X / cellStep.X) : 0;
        else firstLine = cellStep.Y > 0 ? (int)MathF.Floor(p.Y * Sign / cellStep.Y) : 0;
        firstLine = Math.Clamp(firstLine, 0, (int)MathF.Ceiling(itemData.Count / (float)Columns));
        MoveLines();
    }

    private void MoveLines()
    {
        if (firstLine == prevFirstLine || slotsInUse.Count == 0) return;
        int d = prevFirstLine < firstLine ? 1 : -1;
        for (int line = prevFirstLine + d; ; line += d)
        {
            StepLine(line, d > 0);
            if (line == firstLine) break;
        }
    }

    private void StepLine(int line, bool forward)
    {
        int cols = Columns;
        int first = forward ? nSlotCount + cols * (line - 1) : cols * line;
        // Backwards the line is put together from its last column, so the rows in use stay in data order.
        for (int i = 0; i < cols; i++)
        {
            int c = forward ? i : cols - 1 - i;
            // The list nodes move between the lists as they are, so stepping allocates nothing.
            LinkedListNode<UIBaseReuseSlot> node;
            if (forward)
            {
                var front = slotsInUse.First!;
                slotsInUse.Remove(front);
                freeSlots.AddLast(front);
                node = freeSlots.First!;
                freeSlots.Remove(node);
                slotsInUse.AddLast(node);
            }
            else
            {
                var last = slotsInUse.Last!;
                slotsInUse.Remove(last);
                freeSlots.AddFirst(last);
                node = freeSlots.First!;
                freeSlots.Remove(node);
                slotsInUse.AddFirst(node);
            }
            var slot = node.Value;
            Bind(slot, first + c);
        }
    }

    private void Bind(UIBaseReuseSlot slot, int index)
    {
        Place(slot, index);
        slot.nSlotIndex = index;
        int count = ItemCount;
        if (itemData is not null && index >= 0 && index < count)
        {
            slot.Owner.Show();
            OnUpdate?.Invoke(slot);
        }
        else if (itemData is not null) slot.Owner.Hide();
    }

    private void Place(UIBaseReuseSlot slot, int index)
    {
        int cols = Columns;
        int line = index / cols, column = Math.Abs(index % cols);
        var offset = IsHorizontal
            ? new Vector3(cellStep.X * line, -cellStep.Y * column, 0)
            : new Vector3(cellStep.X * column, -cellStep.Y * line, 0) * Sign;
        slot.Transform.LocalPosition = cellOrigin + offset;
    }
}
