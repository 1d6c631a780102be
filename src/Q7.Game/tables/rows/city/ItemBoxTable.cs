using System.Globalization;
namespace Q7.Game.Tables;

/// <summary>
/// The contents of every box: one entry per INDEX (which must be unique), and beside it each box group's entries in
/// file order with the sum of their weights.
/// </summary>
public sealed class ItemBoxTable : IntKeyTable<stItemBoxData>
{
    private readonly Dictionary<int, List<stItemBoxData>> _groupItemBoxDatas;
    private readonly Dictionary<int, int> _groupItemBoxTotalRatings;

    public ItemBoxTable(string fileName) : base(fileName)
    {
        _groupItemBoxDatas = new();
        _groupItemBoxTotalRatings = new();
    }

    /// <summary>Files the entry in its group and weight sum, then stores it; a repeated INDEX ends the parse.</summary>
    public override void SetData(stItemBoxData row)
    {
        AddGroupItemBoxData(row);
        AddGroupItemBoxRating(row);
        AddUnique(row);
    }

    private void AddGroupItemBoxData(stItemBoxData row)
    {
        if (!_groupItemBoxDatas.TryGetValue(row.INDEX_BOX, out var rows)) _groupItemBoxDatas.Add(row.INDEX_BOX, rows = []);
        rows.Add(row);
    }

    private void AddGroupItemBoxRating(stItemBoxData row)
    {
        _groupItemBoxTotalRatings.TryGetValue(row.INDEX_BOX, out var total);
        _groupItemBoxTotalRatings[row.INDEX_BOX] = total + row.RATING;
    }

    /// <summary>
    /// The group's entries in file order, or null when no entry has that group. The list is the table's own and
    /// every reader shares it, so it is handed out read-only; a reader that wants another order takes a copy
    /// (<see cref="GetGroupItemBoxDataListByIndex"/>).
    /// </summary>
    public IReadOnlyList<stItemBoxData>? GetGroupItemBoxDataList(int group) =>
        _groupItemBoxDatas.TryGetValue(group, out var rows) ? rows : null;

    /// <summary>A new list of the group's entries by INDEX ascending (what the box opening shows), or null.</summary>
    public List<stItemBoxData>? GetGroupItemBoxDataListByIndex(int group)
    {
        if (!_groupItemBoxDatas.TryGetValue(group, out var rows)) return null;
        var copy = new List<stItemBoxData>(rows);
        copy.Sort((a, b) => a.INDEX.CompareTo(b.INDEX));
        return copy;
    }

    public override void ClearTable()
    {
        base.ClearTable();
        _groupItemBoxDatas.Clear();
        _groupItemBoxTotalRatings.Clear();
    }

    /// <summary>The sum of the group's weights; 0 for a group that no entry has.</summary>
    public int GetGroupItemBoxTotalRating(int group) => _groupItemBoxTotalRatings.TryGetValue(group, out var total) ? total : 0;

    /// <summary>
    /// RATING × 10,000,000 ÷ total in single precision, truncated, ÷ 100,000, with exactly five decimals and "%".
    /// A group whose weights add up to 0 or less gives every entry 0.00000%.
    /// </summary>
    public static string ChanceText(long rating, long totalRating) => RateText(rating, totalRating) + "%";

    /// <summary>
    /// A weight's share of a total in per cent, cut (not rounded) to five decimals and written with the invariant
    /// culture: single-precision w × 10,000,000 ÷ t, truncated, ÷ 100,000. A total of 0 or less reads 0.
    /// </summary>
    public static string RateText(long weight, long total)
    {
        float rate = 0f;
        if (total > 0)
        {
            float scaled = weight * 10_000_000f / total;
            rate = (float)(Math.Truncate((double)scaled) / 100_000.0);
        }
        return rate.ToString("F5", CultureInfo.InvariantCulture);
    }
}
