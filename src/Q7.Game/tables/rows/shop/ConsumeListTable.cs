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
