using System.Text.Json.Serialization;

namespace Q7;

/// <summary>A rank within a guild-war grade, with its icon and reward items.</summary>
public struct sGuildWarRankTableData : ITableRow<int>, IJsonOnDeserialized
{
    public string? RANK_ICON;
    public int GRADE_RANK;
    /// <summary>Built after reading: entry i is REWARD_ITEM_ID_(i+1), ids of 0 kept in place.</summary>
    public int[]? REWARD_ITEM_ID;
    public int[]? REWARD_ITEM_COUNT;
    [RequiredColumn] internal int GRADE_TYPE;
    internal int REWARD_ITEM_ID_1, REWARD_ITEM_COUNT_1, REWARD_ITEM_ID_2, REWARD_ITEM_COUNT_2, REWARD_ITEM_ID_3, REWARD_ITEM_COUNT_3;
    internal int REWARD_ITEM_ID_4, REWARD_ITEM_COUNT_4, REWARD_ITEM_ID_5, REWARD_ITEM_COUNT_5;

    public readonly int Key => GRADE_TYPE;

    public void OnDeserialized() => (REWARD_ITEM_ID, REWARD_ITEM_COUNT) = RewardColumns.Pair(
        REWARD_ITEM_ID_1, REWARD_ITEM_COUNT_1, REWARD_ITEM_ID_2, REWARD_ITEM_COUNT_2, REWARD_ITEM_ID_3, REWARD_ITEM_COUNT_3,
        REWARD_ITEM_ID_4, REWARD_ITEM_COUNT_4, REWARD_ITEM_ID_5, REWARD_ITEM_COUNT_5);
}
