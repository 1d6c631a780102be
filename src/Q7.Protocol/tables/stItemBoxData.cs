namespace Q7;

/// <summary>One entry of a box group: an item (or, for CHARACTER, a hero), its count and its draw weight.</summary>
public struct stItemBoxData : ITableRow<int>
{
    [RequiredColumn] public int INDEX;
    public int INDEX_BOX;
    public eItemCategory ITEM_CATEGORY;
    public int ITEM_INDEX;
    public int ITEM_COUNT;
    public int RATING;

    public readonly int Key => INDEX;

    public readonly bool IsCharacter => ITEM_CATEGORY == eItemCategory.CHARACTER;
}
