using System.Text.Json.Serialization;
using Q7.Engine;

namespace Q7.Game.Tests.Tables;

public enum TestKind { NONE = 0, FIRE = 3, WATER = 7 }

public record struct sTestRow : ITableRow<int>, IJsonOnDeserialized
{
    public int INDEX;
    public string? NAME;
    public TestKind KIND;
    public long BIG;
    public float RATE;
    public bool FLAG;
    public int[]? LIST;
    public Color COLOR;
#pragma warning disable CS0649 // read from the file
    private int HIDDEN;
#pragma warning restore CS0649
    [JsonIgnore] public int Doubled;

    public readonly int Key => INDEX;
    public readonly int Hidden => HIDDEN;

    public void OnDeserialized() => Doubled = INDEX * 2;
}

public sealed class TestTable(string fileName) : IntKeyTable<sTestRow>(fileName)
{
    public int Cooked;

    public override void TableCooking() => Cooked++;
}

public sealed class TestGroupTable(string fileName) : IntKeyGroupTable<sTestRow>(fileName);

[Trait("Kind", "Headless")]
public class JsonLoadingTests
{
    [Fact]
    public void Rows_read_their_fields_by_exact_name_including_private_ones_enums_by_name_or_number_and_run_their_after_read_step()
    {
        using var host = new TableHost();
        var table = new TestTable("Test_Table");
        Assert.True(table.ParseTable(TableHost.Asset("Test_Table", """
            [{"INDEX":1,"NAME":"a","KIND":"FIRE","BIG":9000000000,"RATE":1.5,"FLAG":true,"LIST":[1,2],"HIDDEN":4},
             {"INDEX":2,"KIND":7}]
            """)));

        var first = table.GetData(1);
        Assert.Equal(("a", TestKind.FIRE, 9000000000L, 1.5f, true, 4, 2), (first.NAME, first.KIND, first.BIG, first.RATE, first.FLAG, first.Hidden, first.Doubled));
        Assert.Equal([1, 2], first.LIST!);
        var second = table.GetData(2);
        Assert.Equal((TestKind.WATER, (string?)null, (int[]?)null, 4), (second.KIND, second.NAME, second.LIST, second.Doubled));
        Assert.Equal(1, table.Cooked);
        Assert.Equal("", table.ExceptionMessage);
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("""[{"INDEX":1},{"INDEX":1.5}]""")]
    [InlineData("""[{"INDEX":"2"}]""")]
    [InlineData("""[{"INDEX":2147483648}]""")]
    [InlineData("""[{"INDEX":null}]""")]
    [InlineData("""[{"KIND":"STEAM"}]""")]
    [InlineData("""[{"FLAG":"yes"}]""")]
    [InlineData("""[{"INDEX":1,]""")]
    public void A_file_that_does_not_read_fails_the_one_row_table_with_its_name_and_reason_and_stores_no_row(string json)
    {
        using var host = new TableHost();
        var table = new TestTable("Bad_Table");

        Assert.False(table.ParseTable(TableHost.Asset("Bad_Table", json)));

        Assert.Equal(0, table.Count);
        Assert.Equal(0, table.Cooked);
        Assert.StartsWith("Bad_Table ", table.ExceptionMessage);
        Assert.Single(host.Errors, e => e.Message.StartsWith("Bad_Table:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bad_value_is_reported_with_its_row_and_field()
    {
        using var host = new TableHost();
        var table = new TestTable("Bad_Table");

        table.ParseTable(TableHost.Asset("Bad_Table", """[{"INDEX":1},{"INDEX":2},{"INDEX":3,"RATE":"fast"}]"""));

        Assert.Contains("$[2].RATE", table.ExceptionMessage);
    }

    [Fact]
    public void A_failed_list_table_also_shows_the_error_box_with_the_file_name_and_reason()
    {
        using var host = new TableHost();
        var shown = new List<(string title, string message)>();
        TableManager.SystemMessageBox = (title, message) => shown.Add((title, message));
        var table = new TestGroupTable("Bad_Group_Table");

        Assert.False(table.ParseTable(TableHost.Asset("Bad_Group_Table", "[{]")));

        var (title, message) = Assert.Single(shown);
        Assert.Equal("ERROR", title);
        Assert.StartsWith("Bad_Group_Table ", message);
        Assert.Equal("", table.ExceptionMessage);
        Assert.Single(host.Errors, e => e.Message.StartsWith("Bad_Group_Table:", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_file_loads_as_an_empty_table_and_still_cooks()
    {
        using var host = new TableHost();
        var table = new TestTable("Empty_Table");

        Assert.True(table.ParseTable(TableHost.Asset("Empty_Table", "\uFEFF[]")));

        Assert.Equal(0, table.Count);
        Assert.Equal(1, table.Cooked);
    }

    [Theory]
    [InlineData("#FF000080", 255, 0, 0, 128)]
    [InlineData("#ff0000", 255, 0, 0, 255)]
    [InlineData("#F80", 255, 136, 0, 255)]
    [InlineData("#F808", 255, 136, 0, 136)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("Grey", 128, 128, 128, 255)]
    [InlineData("darkblue", 0, 0, 160, 255)]
    public void Colour_texts_read_as_html_colours(string text, int r, int g, int b, int a)
    {
        using var host = new TableHost();
        var table = new TestTable("Colour_Table");
        table.ParseTable(TableHost.Asset("Colour_Table", $$"""[{"INDEX":1,"COLOR":"{{text}}"}]"""));

        var c = table.GetData(1).COLOR;
        Assert.Equal((r, g, b, a), (c.R8, c.G8, c.B8, c.A8));
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData("\"FF0000\"", true)]
    [InlineData("\"#FF0000F\"", true)]
    [InlineData("\"#GG0000\"", true)]
    [InlineData("\"pink\"", true)]
    [InlineData("12", true)]
    [InlineData("null", false)]
    public void A_colour_that_does_not_read_is_logged_stays_all_zero_and_the_table_still_loads(string value, bool logged)
    {
        using var host = new TableHost();
        var table = new TestTable("Colour_Table");

        Assert.True(table.ParseTable(TableHost.Asset("Colour_Table", $$"""[{"INDEX":1,"COLOR":{{value}},"NAME":"after"}]""")));

        Assert.Equal(default, table.GetData(1).COLOR);
        Assert.Equal("after", table.GetData(1).NAME);
        Assert.Equal(logged, host.Logs.Contains("Code not implemented yet! type : Color", LogLevel.Error));
    }
}
