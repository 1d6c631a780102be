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
}
