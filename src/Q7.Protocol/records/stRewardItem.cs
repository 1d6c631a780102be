using System.Text.Json.Serialization;

namespace Q7;

/// <summary>One reward line of a mail.</summary>
public struct stRewardItem
{
    public RewardType rewardType;
    /// <summary>Item-table key for <c>ITEM</c>, character-table key for <c>CHARACTER</c>.</summary>
    public int idx;
    public int count;
}
