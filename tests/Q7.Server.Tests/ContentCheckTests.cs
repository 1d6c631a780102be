using System.Text.Json.Nodes;

namespace Q7.Server.Tests;

/// <summary>
/// The start-up content check reads every table as the server's rows: a small content folder that holds one shipped
/// table with one row broken is refused with one line naming the file, the row and the column.
/// </summary>
[Trait("Kind", "Unit")]
public sealed class ContentCheckTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "q7-check-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_content, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }

    [Theory]
    // A key the row type has no column for.
    [InlineData("Item_Table", 2, "NAEM", "\"x\"", "does not read as sItemTableData: row 2 has the key \"NAEM\", which is no column of sItemTableData")]
    // A column of the wrong type, and an enumeration member that is not there.
    [InlineData("Item_Table", 3, "INDEX", "\"ten\"", "does not read as sItemTableData: row 3, column INDEX: the JSON value could not be converted to System.Int32")]
    [InlineData("Item_Table", 1, "ITEM_CATEGORY", "\"NO_SUCH_CATEGORY\"", "does not read as sItemTableData: row 1, column ITEM_CATEGORY:")]
    // A required key left out.
    [InlineData("Scenario_Chapter_Table", 2, "CHAPTER_ID", null, "does not read as sScenarioChapterTableData: row 2 has no \"CHAPTER_ID\", a column every row")]
    // The server's own rows read only their columns, but those strictly.
    [InlineData("Shop_Table_TW", 1, "COST_VALUE", "[1]", "does not read as ShopRow: row 1, column COST_VALUE:")]
    public void A_broken_row_stops_the_start_naming_table_row_and_column(string table, int row, string column, string? value, string problem)
    {
        var file = Write(table, rows =>
        {
            var broken = rows[row - 1]!.AsObject();
            if (value is null) Assert.True(broken.Remove(column), $"{table} row {row} has no {column} to remove");
            else broken[column] = JsonNode.Parse(value);
        });

        var error = Assert.Throws<InvalidDataException>(() => ServerContent.Check(_content, partial: true));
        Assert.StartsWith($"the content table {file} {problem}", error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void The_shipped_tables_read_as_every_row_type_and_a_reader_outside_the_list_is_refused()
    {
        foreach (var table in ServerContent.Tables) Write(table, _ => { });
        ServerContent.Check(_content, partial: false);
        var content = ServerContent.For(new LocalServerOptions { DataRoot = Path.GetTempPath(), ContentRoot = _content });
        Assert.NotEmpty(content.Items);
        Assert.Contains("not read as sCharacterTableData", Assert.Throws<ArgumentException>(() => content.Rows<sCharacterTableData>("Item_Table")).Message);
    }

    /// <summary>Copies a shipped table into the test's folder, changed by <paramref name="change"/>; returns its path.</summary>
    private string Write(string table, Action<JsonArray> change)
    {
        var rows = JsonNode.Parse(File.ReadAllText(Path.Combine(StartupChain.ChainServer.RepositoryContent(), "tables", table + ".json")))!.AsArray();
        change(rows);
        var path = Path.Combine(Directory.CreateDirectory(Path.Combine(_content, "tables")).FullName, table + ".json");
        File.WriteAllText(path, rows.ToJsonString());
        return path;
    }

    [Fact]
    public void Every_table_the_server_reads_is_in_the_repository_content_and_no_other_name_is_read()
    {
        ServerContent.Check(StartupChain.ChainServer.RepositoryContent(), partial: false);
        var content = ServerContent.For(new LocalServerOptions { DataRoot = Path.GetTempPath(), ContentRoot = StartupChain.ChainServer.RepositoryContent() });
        Assert.Contains("Not_A_Server_Table", Assert.Throws<ArgumentException>(() => content.Rows<sItemTableData>("Not_A_Server_Table")).Message);
    }
}
