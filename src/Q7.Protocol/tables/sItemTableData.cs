using System.Globalization;

namespace Q7;

/// <summary>Every item the player can own, spend, receive or be shown.</summary>
public struct sItemTableData : ITableRow<int>
{
    public eItemCategory ITEM_CATEGORY;
    public ItemType ITEM_TYPE;
    public int MAX_COUNT;
    /// <summary>The item paid for selling this one; 0 or below: it cannot be sold.</summary>
    public int SELL_ITEM_INDEX;
    /// <summary>Above 0: the inventory offers to use the item.</summary>
    public int USE_TYPE;
    /// <summary>The type's own number (a box group, seconds cut, stamina restored…); also the {0} of the description.</summary>
    public int VALUE_1;
    public int SELL_PRICE;
    public int ITEM_GRADE;
    public string? ICON;
    public string? DESC_STRING;
    [RequiredColumn] public int INDEX;
    internal string? NAME_STRING;

    public readonly int Key => INDEX;

    /// <summary>The frame sprite of the item's slot: the plain frame for points and spendables, else the frame of the grade.</summary>
    public readonly string GetSlotFrameName() => "icon_slot_0" + Math.Min(GetSlotFrameIndex(), 5).ToString(CultureInfo.InvariantCulture);

    /// <summary>The frame's place in the slot's frames by grade: 0 (plain) for points, spendables and no grade, else the grade.</summary>
    public readonly int GetSlotFrameIndex() =>
        ITEM_CATEGORY is eItemCategory.POINT or eItemCategory.SPEND || ITEM_GRADE < 0 ? 0 : ITEM_GRADE;
}
