namespace Q7.Game.Tables;
/// <summary>The campaign steps, one per <c>EVENT_INDEX</c>, and each season group's steps in file order.</summary>
public sealed class ConsumeListTable(string fileName) : GroupIndexedTable<stConsumeListData>(fileName)
{
    public override void SetData(stConsumeListData row)
    {
        _groupIndex.Add(row.SEASON_GROUP, row);
        AddUnique(row);
    }

    /// <summary>The table's own list of a season group's steps in file order; null when the group has none.</summary>
    public List<stConsumeListData>? GetConsumeSeasonGroup(int seasonGroup) => _groupIndex.Get(seasonGroup);
}

/// <summary>The campaign reward items, one per <c>INDEX</c>, and each step's items in file order.</summary>
public sealed class ConsumeTable(string fileName) : GroupIndexedTable<stConsumeData>(fileName)
{
    public override void SetData(stConsumeData row)
    {
        _groupIndex.Add(row.EVENT_INDEX, row);
        AddUnique(row);
    }

    /// <summary>The table's own list of a step's reward items in file order; null when the step has none.</summary>
    public List<stConsumeData>? GetConsumeEventIndexList(int eventIndex) => _groupIndex.Get(eventIndex);
}

/// <summary>
/// A one-row table with a second index: the rows of each value of a grouping column, in file order, filled
/// by the table's <see cref="JsonTable{TKey,TData}.SetData"/> as the file is read and emptied with the rows.
/// </summary>
public abstract class GroupIndexedTable<TRow>(string fileName) : IntKeyTable<TRow>(fileName) where TRow : struct, ITableRow<int>
{
    private protected readonly GroupIndex<TRow> _groupIndex = new();

    public override void ClearTable()
    {
        base.ClearTable();
        _groupIndex.Clear();
    }

    public override void DatasClearTable()
    {
        base.DatasClearTable();
        _groupIndex.Clear();
    }
}

/// <summary>Rows of each group, in the order they were added.</summary>
internal sealed class GroupIndex<TRow>
{
    private readonly OrderedDictionary<int, List<TRow>> _groups = new();

    public OrderedDictionary<int, List<TRow>> Map => _groups;

    public void Add(int group, TRow row)
    {
        if (!_groups.TryGetValue(group, out var list)) _groups.Add(group, list = []);
        list.Add(row);
    }

    public List<TRow>? Get(int group) => _groups.TryGetValue(group, out var list) ? list : null;

    public void Clear() => _groups.Clear();
}
