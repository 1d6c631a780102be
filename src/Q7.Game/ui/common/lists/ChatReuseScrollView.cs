using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// The chat window's recycling list: one column of rows of different heights, stacked upwards from the
/// bottom of the content, so item 0 (the newest message) is the lowest row. The owner gives one height per
/// item; a fixed number of rows (<see cref="prefabCreateCount"/>, at least 3) follows the content, two of
/// them kept below the viewport's lower edge. Rows are anchored at the content's bottom-left corner.
/// </summary>
public class ChatReuseScrollView : Component
{
    public const string FaceIconButtonName = "UserHeroIconFaceBack";

    public SceneObject? objSlotPrefab;
    public int prefabCreateCount = 3;
    public ScrollRect? scrollRect;
    public Action<UIBaseReuseSlot>? OnUpdate;

    private readonly LinkedList<UIBaseReuseSlot> freeSlots = new();
    private readonly LinkedList<UIBaseReuseSlot> slotsInUse = new();
    private List<float>? itemData;
    private int prevFirstLine;
    private int firstLine;

    public LinkedList<UIBaseReuseSlot> GetSlotInUse => slotsInUse;
    public LinkedList<UIBaseReuseSlot> GetAllSlotData => freeSlots;
    public int FirstLine => firstLine;

    private int ItemCount => itemData?.Count ?? 0;

    private RectTransform? Content => scrollRect?.Content;

    protected override void Awake()
    {
        scrollRect ??= GetComponent<ScrollRect>();
        if (scrollRect is null)
        {
            Log.Error($"ChatReuseScrollView on '{Owner.Path}' has no scroll area");
            return;
        }
        scrollRect.Enabled = false;
        for (int k = 0; k < prefabCreateCount; k++)
        {
            if (objSlotPrefab is null || Content is not { } content) break;
            var copy = SceneObject.Instantiate(objSlotPrefab, content.Owner, false);
            copy.Name = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            copy.SetActive(false);
            if (copy.GetComponent<UIBaseReuseSlot>() is not { } slot || copy.Transform is not RectTransform rect)
            {
                Log.Error($"ChatReuseScrollView on '{Owner.Path}': the row template '{objSlotPrefab.Name}' has no UIBaseReuseSlot on a rectangle");
                SceneObject.Destroy(copy);
                break;
            }
            rect.Pivot = Vector2.Zero;
            freeSlots.AddLast(slot);
        }
        if (freeSlots.Count < 3) Log.Error($"ChatReuseScrollView on '{Owner.Path}' made {freeSlots.Count} rows; it needs at least 3 to follow the list");
        Content?.Owner.Hide();
    }

    /// <summary>
    /// Binds the rows to the items from the current first item upwards (from item 0 when jumping to the
    /// newest line), sizes the content to the sum of the heights and enables scrolling.
    /// </summary>
    public void InitializeWithData(List<float>? heights, bool jumpToNewest)
    {
        while (slotsInUse.First is { } used)
        {
            slotsInUse.RemoveFirst();
            freeSlots.AddLast(used.Value);
        }
        itemData = heights;
        if (Content is { } content)
        {
            float kept = scrollRect!.VerticalNormalizedPosition;
            if (heights is not null)
            {
                float total = 0;
                foreach (var h in heights) total += h;
                content.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, total);
            }
            content.Owner.Show();
            scrollRect.VerticalNormalizedPosition = jumpToNewest ? 0f : kept;
        }
        if (jumpToNewest) prevFirstLine = firstLine = 0;
        for (int k = 0; k < prefabCreateCount; k++)
        {
            if (freeSlots.First is not { } node) break;
            freeSlots.RemoveFirst();
            slotsInUse.AddLast(node.Value);
            Bind(node.Value, firstLine + k);
        }
        if (scrollRect is not null) scrollRect.Enabled = true;
    }

    /// <summary>Makes a click on each free row's active buttons named "UserHeroIconFaceBack" call <paramref name="action"/> with the row.</summary>
    public void FaceIConBtnEvent(Action<UIBaseReuseSlot>? action)
    {
        if (action is null) return;
        foreach (var slot in freeSlots)
        {
            var row = slot;
            foreach (var button in row.GetActiveButtons())
            {
                if (button.Owner.Name != FaceIconButtonName) continue;
                button.OnClick.RemoveAllListeners();
                button.OnClick.AddListener(() => action(row));
            }
        }
    }

    public void InternalCellsUpdateForce()
    {
        firstLine = 1;
        MoveLines();
    }

    protected override void LateUpdate()
    {
        if (ItemCount < 1 || slotsInUse.Count < 3 || Content is not { } content) return;
        prevFirstLine = firstLine;
        float y = content.AnchoredPosition.Y;
        float pulled = y > 0 ? 0 : -y;
        var first = slotsInUse.First!;
        var second = first.Next!;
        var third = (RectTransform)second.Next!.Value.Transform;
        float bottom = third.AnchoredPosition.Y;
        if (pulled > bottom + third.Height) firstLine = second.Value.nSlotIndex;
        else if (pulled < bottom) firstLine = first.Value.nSlotIndex - 2;
        firstLine = Math.Clamp(firstLine, 0, ItemCount);
        MoveLines();
    }

    private void MoveLines()
    {
        if (firstLine == prevFirstLine || slotsInUse.Count == 0) return;
        int d = prevFirstLine < firstLine ? 1 : -1;
        for (int index = prevFirstLine + d; ; index += d)
        {
            UIBaseReuseSlot slot;
            if (d > 0)
            {
                var front = slotsInUse.First!.Value;
                slotsInUse.RemoveFirst();
                freeSlots.AddLast(front);
                slot = freeSlots.First!.Value;
                freeSlots.RemoveFirst();
                slotsInUse.AddLast(slot);
                Bind(slot, index + prefabCreateCount - 1);
            }
            else
            {
                var last = slotsInUse.Last!.Value;
                slotsInUse.RemoveLast();
                freeSlots.AddFirst(last);
                slot = freeSlots.First!.Value;
                freeSlots.RemoveFirst();
                slotsInUse.AddFirst(slot);
                Bind(slot, index);
            }
            if (index == firstLine) break;
        }
    }

    private void Bind(UIBaseReuseSlot slot, int index)
    {
        Place(slot, index);
        slot.nSlotIndex = index;
        if (itemData is null) return;
        if (index >= 0 && index < itemData.Count)
        {
            slot.Owner.Show();
            OnUpdate?.Invoke(slot);
        }
        else slot.Owner.Hide();
    }

    private void Place(UIBaseReuseSlot slot, int index)
    {
        if (itemData is null || index < 0 || index >= itemData.Count) return;
        var rect = (RectTransform)slot.Transform;
        float below = 0;
        for (int i = 0; i < index; i++) below += itemData[i];
        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, itemData[index]);
        rect.AnchoredPosition = new Vector2(0, below);
    }
}
