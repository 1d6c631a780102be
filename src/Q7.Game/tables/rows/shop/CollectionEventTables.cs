namespace Q7;

/// <summary>The ranking a collection-event reward band belongs to.</summary>
public enum eRankClassifyType { GUILD_RANKING = 0, PERSONAL_RANKING = 1 }

/// <summary>One season of a collection event, "Collection_Event_Table", keyed by the season number the server reports.</summary>
public record struct sCollectionEventTableData : ITableRow<int>
{
    public int DICE_GAME_ID;
    public int EVENT_SHOP_GROUP_ID;
    public int RANK_REWARD_ID;
    /// <summary>The featured hero's character id.</summary>
    public int EVENT_MAIN_CHAR_ID;
    /// <summary>The point item spent in the season's exchange shop.</summary>
    public int USE_POINT_ID;
    public string? EVENT_MAIN_CHAR_IMG;
    public float IMG_SCALE;
    public float POSITION_X;
    public float POSITION_Y;
    [RequiredColumn] public int SEASON_NO;

    public readonly int Key => SEASON_NO;
}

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
