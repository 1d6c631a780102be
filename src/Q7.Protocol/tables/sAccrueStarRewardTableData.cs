using System.Text.Json.Serialization;

namespace Q7;

/// <summary>
/// An episode's three star rewards. The arrays are built after reading; an episode without a row (the
/// all-zero row) answers empty arrays, so the star bar shows no steps instead of failing.
/// </summary>
public struct sAccrueStarRewardTableData : ITableRow<int>, IJsonOnDeserialized
{
    public const int StepCount = 3;

    [JsonIgnore] private int[]? _starCount;
    [JsonIgnore] private int[]? _itemIndex;
    [JsonIgnore] private int[]? _itemCount;
    public int STAR_COUNT_1;
    public int ITEM_INDEX_1;
    public int ITEM_COUNT_1;
    public int STAR_COUNT_2;
    public int ITEM_INDEX_2;
    public int ITEM_COUNT_2;
    public int STAR_COUNT_3;
    public int ITEM_INDEX_3;
    public int ITEM_COUNT_3;
    [RequiredColumn] public int EPISODE_ID;

    public readonly int Key => EPISODE_ID;

    /// <summary>The three star thresholds, ascending; the last fills the bar.</summary>
    public readonly int[] STAR_COUNT => _starCount ?? [];
    public readonly int[] ITEM_INDEX => _itemIndex ?? [];
    public readonly int[] ITEM_COUNT => _itemCount ?? [];

    public void OnDeserialized()
    {
        _starCount = [STAR_COUNT_1, STAR_COUNT_2, STAR_COUNT_3];
        _itemIndex = [ITEM_INDEX_1, ITEM_INDEX_2, ITEM_INDEX_3];
        _itemCount = [ITEM_COUNT_1, ITEM_COUNT_2, ITEM_COUNT_3];
    }

    /// <summary>Whether reward step <paramref name="step"/> (1 to 3) is reached; never without a row.</summary>
    public readonly bool IsStepReached(int step, int starTotal) =>
        step >= 1 && step <= STAR_COUNT.Length && starTotal >= STAR_COUNT[step - 1];

    /// <summary>The star bar's fill: the total over the last threshold; 0 without a row or a threshold below 1.</summary>
    public readonly float GetFill(int starTotal) =>
        STAR_COUNT.Length == 0 || STAR_COUNT[^1] < 1 ? 0f : starTotal / (float)STAR_COUNT[^1];

    /// <summary>Where the mark of a step sits along the bar, 0 to 1; 0 without a row or a last threshold below 1.</summary>
    public readonly float GetStepMark(int step) =>
        step < 1 || step > STAR_COUNT.Length || STAR_COUNT[^1] < 1 ? 0f : STAR_COUNT[step - 1] / (float)STAR_COUNT[^1];

    /// <summary>The reward of a step as a table-built item entry; all zero for a step the row lacks.</summary>
    public readonly stItem GetStepReward(int step) =>
        step < 1 || step > ITEM_INDEX.Length ? default : new stItem { itemIdx = ITEM_INDEX[step - 1], count = ITEM_COUNT[step - 1] };
}
