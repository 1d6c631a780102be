namespace Q7.Game.Tables;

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
