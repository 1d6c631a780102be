namespace Q7;

/// <summary>One goods line of a season's exchange shop, "Collection_Event_Shop_Table".</summary>
public record struct sCollectionEventShopTableData : ITableRow<int>
{
    public int GIVE_ITEM_ID;
    public int GIVE_ITEM_COUNT;
    public int BUY_LIMIT_COUNT;
    /// <summary>The goods id a purchase sends.</summary>
    public int INDEX;
    public int COST_ITEM_ID;
    public int COST_ITEM_COUNT;
    [RequiredColumn] public int EVENT_SHOP_GROUP_ID;

    public readonly int Key => EVENT_SHOP_GROUP_ID;
}
