namespace Q7;

/// <summary>A row of a raid reward list, in its reward group.</summary>
public struct sGuildRaidRewardTableDate : ITableRow<int>
{
    public GuildRaidTab RANK_CLASSIFY_TYPE;
    public eGuildRaidBossType BOSS_TYPE;
    public int LEVEL;
    public string? DESC_STRING;
    [RequiredColumn] internal int REWARD_GROUP_ID;
    internal int REWARD_ITEM_ID_1;
    internal int REWARD_ITEM_COUNT_1;
    internal int REWARD_ITEM_ID_2;
    internal int REWARD_ITEM_COUNT_2;

    public readonly int Key => REWARD_GROUP_ID;

    /// <summary>The row's items (each pair whose id is above 0, counts untested); a new list on every call.</summary>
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

    /// <summary>Whether the row is one of the per-raid rewards (entering, clearing, the finishing blow).</summary>
    public readonly bool IsPerRaid => RANK_CLASSIFY_TYPE is GuildRaidTab.RAID_ENTERANCE or GuildRaidTab.RAID_CLEAR or GuildRaidTab.RAID_FINISH_ATTACK;
}
