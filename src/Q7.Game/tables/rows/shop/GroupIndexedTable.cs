namespace Q7.Game.Tables;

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
