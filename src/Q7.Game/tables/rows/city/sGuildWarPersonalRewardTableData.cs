using System.Numerics;
using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

/// <summary>A reward of the world personal ranking, labelled by the first rank of its range.</summary>
public partial struct sGuildWarPersonalRewardTableData : ITableRow<int>, IJsonOnDeserialized
{
    public int REWARD_RANK_MIN;
    public int[]? REWARD_ITEM_ID;
    public int[]? REWARD_ITEM_COUNT;
    [RequiredColumn] internal int INDEX;
    internal int REWARD_TYPE;
    internal int REWARD_ITEM_ID_1, REWARD_ITEM_COUNT_1, REWARD_ITEM_ID_2, REWARD_ITEM_COUNT_2, REWARD_ITEM_ID_3, REWARD_ITEM_COUNT_3;
    internal int REWARD_ITEM_ID_4, REWARD_ITEM_COUNT_4, REWARD_ITEM_ID_5, REWARD_ITEM_COUNT_5;

    public readonly int Key => INDEX;

    public void OnDeserialized() => (REWARD_ITEM_ID, REWARD_ITEM_COUNT) = RewardColumns.Pair(
        REWARD_ITEM_ID_1, REWARD_ITEM_COUNT_1, REWARD_ITEM_ID_2, REWARD_ITEM_COUNT_2, REWARD_ITEM_ID_3, REWARD_ITEM_COUNT_3,
        REWARD_ITEM_ID_4, REWARD_ITEM_COUNT_4, REWARD_ITEM_ID_5, REWARD_ITEM_COUNT_5);
}
