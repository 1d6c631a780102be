namespace Q7.Game.Tests.Tables.City;

internal static class CityTables
{
    /// <summary>Points the shared records' lookups at the host's tables, as the table manager does when it starts.</summary>
    public static void ReadRecordsFromTables() => RecordTableBridge.Install();

    /// <summary>Parses a table file text into the table; the parse must succeed.</summary>
    public static T Load<T>(T table, string json) where T : TableBase
    {
        Assert.True(table.ParseTable(TableHost.Asset(table.FileName, json)), table.ExceptionMessage);
        return table;
    }

    /// <summary>The one row that a one-row table file of one row gives.</summary>
    public static TRow Row<TRow>(string fileName, string json) where TRow : struct, ITableRow<int> =>
        Assert.Single(Load(new IntKeyTable<TRow>(fileName), "[" + json + "]").Datas!.Values);
}
