using System.Text.Json.Serialization;

namespace Q7;

/// <summary>A season reward: REWARD_TYPE 1 a guild's by place and grade, 2 a player's by win step and grade.</summary>
public struct sGuildWarRewardTableData : ITableRow<int>, IJsonOnDeserialized
{
    public const int GuildReward = 1, PersonalReward = 2;

    public int REWARD_STEP;
    public int[]? REWARD_ITEM_ID;
    public int[]? REWARD_ITEM_COUNT;
    public int REWARD_RANK;
    public int REWARD_GRADE;
    [RequiredColumn] internal int REWARD_TYPE;
    internal int REWARD_ITEM_ID_1, REWARD_ITEM_COUNT_1, REWARD_ITEM_ID_2, REWARD_ITEM_COUNT_2, REWARD_ITEM_ID_3, REWARD_ITEM_COUNT_3;
    internal int REWARD_ITEM_ID_4, REWARD_ITEM_COUNT_4, REWARD_ITEM_ID_5, REWARD_ITEM_COUNT_5;

    public readonly int Key => REWARD_TYPE;

    public void OnDeserialized() => (REWARD_ITEM_ID, REWARD_ITEM_COUNT) = RewardColumns.Pair(
        REWARD_ITEM_ID_1, REWARD_ITEM_COUNT_1, REWARD_ITEM_ID_2, REWARD_ITEM_COUNT_2, REWARD_ITEM_ID_3, REWARD_ITEM_COUNT_3,
        REWARD_ITEM_ID_4, REWARD_ITEM_COUNT_4, REWARD_ITEM_ID_5, REWARD_ITEM_COUNT_5);

    /// <summary>The system value naming the win step of a player's season wins (<see cref="GvgRewardRule"/>); null below 1 win.</summary>
    public static string? BattleWinStepValueName(int wins) => GvgRewardRule.BattleWinStepValueName(wins);

    /// <summary>The row's items with an id and a count above 0, as rewards, in column order.</summary>
    public readonly IEnumerable<stRewardItem> Items()
    {
        foreach (var (id, count) in new[] { (REWARD_ITEM_ID_1, REWARD_ITEM_COUNT_1), (REWARD_ITEM_ID_2, REWARD_ITEM_COUNT_2), (REWARD_ITEM_ID_3, REWARD_ITEM_COUNT_3),
                     (REWARD_ITEM_ID_4, REWARD_ITEM_COUNT_4), (REWARD_ITEM_ID_5, REWARD_ITEM_COUNT_5) })
            if (id > 0 && count > 0) yield return new stRewardItem { rewardType = RewardType.ITEM, idx = id, count = count };
    }
}
