namespace Q7.Game.Tables;

/// <summary>One ranking-reward band, "Collection_Event_Reward_Table".</summary>
public record struct sCollectionEventRewardTableData : ITableRow<int>
{
    public eRankClassifyType RANK_CLASSIFY_TYPE;
    public int MIN_RANK_VALUE;
    public int MAX_RANK_VALUE;
    [RequiredColumn] public int REWARD_GROUP_ID;
    /// <summary>First reward item; 0 or less: none.</summary>
    public int REWARD_ITEM_ID_1;
    public int REWARD_ITEM_COUNT_1;
    /// <summary>Second reward item; 0 or less: none.</summary>
    public int REWARD_ITEM_ID_2;
    public int REWARD_ITEM_COUNT_2;
    public string? DESC_STRING;

    public readonly int Key => REWARD_GROUP_ID;

    /// <summary>The band's reward items, first item first, in a new list on every read.</summary>
    public readonly List<stItem> itemList
    {
        get
        {
            var items = new List<stItem>(2);
            if (REWARD_ITEM_ID_1 > 0) items.Add(new stItem { itemIdx = REWARD_ITEM_ID_1, count = REWARD_ITEM_COUNT_1 });
            if (REWARD_ITEM_ID_2 > 0) items.Add(new stItem { itemIdx = REWARD_ITEM_ID_2, count = REWARD_ITEM_COUNT_2 });
            return items;
        }
    }
}
