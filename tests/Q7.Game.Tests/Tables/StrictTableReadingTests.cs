using System.Text.Json;
using System.Text.Json.Serialization;
using Q7.Engine;

namespace Q7.Game.Tests.Tables;

public record struct sStrictRow : ITableRow<int>
{
    [RequiredColumn] public int INDEX;
    public string? NAME;
    public sStrictPart PART;
    [JsonIgnore] public int Doubled;

    public readonly int Key => INDEX;
}

public record struct sStrictPart
{
    [RequiredColumn] public int ID;
    public int COUNT;
}

public record struct sStrictSubsetRow
{
    public int INDEX;
}

/// <summary>A misspelt or missing column fails the read with the table, the row and the key, instead of reading as zero.</summary>
[Trait("Kind", "Unit")]
public class StrictTableReadingTests
{
    [Theory]
    [InlineData("""[{"INDEX":1},{"INDEX":2,"NAEM":"x"}]""", "row 2 has the key \"NAEM\"")]
    [InlineData("""[{"INDEX":1,"index":5}]""", "row 1 has the key \"index\"")]
    [InlineData("""[{"INDEX":1,"Key":1}]""", "row 1 has the key \"Key\"")]
    [InlineData("""[{"INDEX":1,"Doubled":2}]""", "row 1 has the key \"Doubled\"")]
    [InlineData("""[{"INDEX":1},{"INDEX":2},{"NAME":"no key"}]""", "row 3 has no \"INDEX\"")]
    [InlineData("""[{"INDEX":1,"PART":{"ID":1,"CUONT":2}}]""", "row 1 in PART has the key \"CUONT\"")]
    [InlineData("""[{"INDEX":1,"PART":{"COUNT":2}}]""", "row 1 in PART has no \"ID\"")]
    public void A_row_with_an_unknown_key_or_without_a_required_column_is_refused_naming_row_and_key(string json, string reason)
    {
        var error = Assert.Throws<JsonException>(() => TableJson.ReadRows<sStrictRow>(System.Text.Encoding.UTF8.GetBytes(json)));
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void A_table_names_itself_in_the_refusal_and_stores_no_row()
    {
        var table = new IntKeyTable<sStrictRow>("Strict_Table");

        Assert.False(table.ParseTable(TableHost.Asset("Strict_Table", """[{"INDEX":1,"NAEM":"x"}]""")));

        Assert.Equal(0, table.Count);
        Assert.StartsWith("Strict_Table row 1 has the key \"NAEM\", which is no column of sStrictRow", table.ExceptionMessage);
    }

    [Fact]
    public void Complete_rows_read_and_a_reader_of_some_columns_skips_the_others()
    {
        var rows = TableJson.ReadRows<sStrictRow>("""[{"INDEX":1,"NAME":"a","PART":{"ID":3}},{"INDEX":2}]"""u8);
        Assert.Equal([(1, "a", 3), (2, null, 0)], rows.Select(r => (r.INDEX, r.NAME, r.PART.ID)));

        var some = TableJson.ReadRows<sStrictSubsetRow>("""[{"INDEX":4,"OTHER":{"x":1}}]"""u8, someColumns: true);
        Assert.Equal(4, Assert.Single(some).INDEX);
    }
}

/// <summary>Every shipped table file read by its table: no key of the files is left unread, no row lacks its key.</summary>
[Trait("Kind", "Headless")]
public class ShippedTablesReadStrictlyTests
{
    [Fact]
    public void Every_shipped_table_reads_every_key_of_every_row()
    {
        using var host = new TableHost();
        var problems = new List<string>();
        var tables = TableManager.CreatePatchTables().Values.Select(t => (t, Content.Tables))
            .Concat(TableManager.ClientTables.Select(t => (t, Path.Combine(Content.Resources, "Tables"))));
        int read = 0;
        foreach (var (table, folder) in tables)
        {
            var file = new[] { ".json", ".csv" }.Select(e => Path.Combine(folder, table.FileName + e)).FirstOrDefault(File.Exists);
            if (file is null) continue;
            read++;
            table.PrepareLoad();
            if (!table.ParseTable(new TextAsset(table.FileName, File.ReadAllBytes(file)))) problems.Add(table.ExceptionMessage);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.True(read >= 120, $"only {read} table files were found");
    }
}
