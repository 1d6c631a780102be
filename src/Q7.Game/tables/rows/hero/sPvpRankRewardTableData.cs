namespace Q7.Game.Tables;

/// <summary>One rank range of a PvP season reward group, with up to four rewards.</summary>
public partial struct sPvpRankRewardTableData : ITableRow<int>
{
    [RequiredColumn] public int GROUP_INDEX;
    public int MIN_RANK_VALUE;
    public int MAX_RANK_VALUE;
    public int REWARD_ITEM_INDEX_01;
    public int REWARD_ITEM_VALUE_01;
    public int REWARD_ITEM_INDEX_02;
    public int REWARD_ITEM_VALUE_02;
    public int REWARD_ITEM_INDEX_03;
    public int REWARD_ITEM_VALUE_03;
    public int REWARD_ITEM_INDEX_04;
    public int REWARD_ITEM_VALUE_04;
    public string? PVP_RANK_STRING;

    public readonly int Key => GROUP_INDEX;

    /// <summary>The rewards of the places whose item index is 1 or more, in place order, each with its amount (0 included).</summary>
    public readonly List<stItem> itemList()
    {
        var items = new List<stItem>(4);
        Add(items, REWARD_ITEM_INDEX_01, REWARD_ITEM_VALUE_01);
        Add(items, REWARD_ITEM_INDEX_02, REWARD_ITEM_VALUE_02);
        Add(items, REWARD_ITEM_INDEX_03, REWARD_ITEM_VALUE_03);
        Add(items, REWARD_ITEM_INDEX_04, REWARD_ITEM_VALUE_04);
        return items;
    }

    private static void Add(List<stItem> items, int index, int count)
    {
        if (index >= 1) items.Add(new stItem { itemIdx = index, count = count });
    }
}
