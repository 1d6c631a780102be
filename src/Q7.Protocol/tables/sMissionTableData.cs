using System.Globalization;

namespace Q7;

/// <summary>One mission: its kind, target amount, texts, background and up to four rewards.</summary>
public struct sMissionTableData : ITableRow<int>
{
    public const int RewardCount = 4;

    public int TRIGGER_COUNT;
    public MissionType TRIGGER;
    public int NEXT_INDEX;
    public int GROUP_ID;
    public int VALUE_1;
    public string? TITLE_STRINGKEY;
    public string? TEXT_STRINGKEY;
    public string? MISSION_BACK_RESOURCE;
    [RequiredColumn] public int MISSION_INDEX;
    public int REWARD_1;
    public int REWARD_2;
    public int REWARD_3;
    public int REWARD_4;
    public int REWARD_COUNT_1;
    public int REWARD_COUNT_2;
    public int REWARD_COUNT_3;
    public int REWARD_COUNT_4;

    public readonly int Key => MISSION_INDEX;

    /// <summary>The reward items with an item index above 0, in order 1 to 4.</summary>
    public readonly int[] REWARD_INDEX => Rewards(out _);

    /// <summary>
    /// The amounts of the same rewards as <see cref="REWARD_INDEX"/>, element for element. Items and amounts
    /// are filtered as pairs, so a 0 in one column cannot move the amounts of the other rewards.
    /// </summary>
    public readonly int[] REWARD_COUNT
    {
        get
        {
            Rewards(out var counts);
            return counts;
        }
    }

    /// <summary>The rewards as table-built item entries, in order.</summary>
    public readonly List<stItem> GetRewardItems()
    {
        var items = Rewards(out var counts);
        var list = new List<stItem>(items.Length);
        for (int i = 0; i < items.Length; i++) list.Add(new stItem { itemIdx = items[i], count = counts[i] });
        return list;
    }

    /// <summary>The description with every "{0}" replaced by the target amount, thousands separated.</summary>
    public readonly string FormatText(string? text) =>
        (text ?? "").Replace("{0}", TRIGGER_COUNT.ToString("N0", CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>The progress counter "{progress}/{target}", the progress capped at the target.</summary>
    public readonly string FormatProgress(int count) =>
        string.Format(CultureInfo.InvariantCulture, "{0:N0}/{1:N0}", Math.Min(count, TRIGGER_COUNT), TRIGGER_COUNT);

    private readonly int[] Rewards(out int[] counts)
    {
        Span<int> items = [REWARD_1, REWARD_2, REWARD_3, REWARD_4];
        Span<int> amounts = [REWARD_COUNT_1, REWARD_COUNT_2, REWARD_COUNT_3, REWARD_COUNT_4];
        int n = 0;
        foreach (var item in items) if (item > 0) n++;
        var keptItems = new int[n];
        counts = new int[n];
        for (int i = 0, k = 0; i < RewardCount; i++)
        {
            if (items[i] <= 0) continue;
            keptItems[k] = items[i];
            counts[k++] = amounts[i];
        }
        return keptItems;
    }
}
