using Q7.Engine;

namespace Q7.Game.Tests.Tables;

public record struct sCsvRow : ITableRow<string>
{
    public string? NAME;
    public int COUNT;
    public bool ON;
    public string? TEXT;

    public readonly string Key => NAME!;
}

/// <summary>Columns: name, count, on, text (unescaped).</summary>
public sealed class TestCsvTable(string fileName) : CsvTable<string, sCsvRow>(fileName)
{
    protected override void SetData(string[] fields) =>
        AddUnique(new sCsvRow { NAME = fields[0], COUNT = ParseInt(fields[1]), ON = ParseBool(fields[2]), TEXT = ParseString(fields[3], true) });
}

[Trait("Kind", "Headless")]
public class CsvTableTests
{
    private static (TestCsvTable table, bool ok) Parse(TableHost host, string text)
    {
        var table = new TestCsvTable("Csv_Table");
        var ok = table.ParseTable(TableHost.Asset("Csv_Table", text));
        return (table, ok);
    }

    [Theory]
    [InlineData("NAME,COUNT,ON,TEXT", 0)]
    [InlineData("NAME,COUNT,ON,TEXT\r\n", 0)]
    [InlineData("NAME,COUNT,ON,TEXT\nA,1,1,x\nB,2,0,y", 0)]
    [InlineData("NAME,COUNT,ON,TEXT\r\nA,1,1,x\r\nB,2,0,y\r\n", 2)]
    [InlineData("NAME,COUNT,ON,TEXT\r\nA,1,1,x\r\nB,2,0,y\r\nC,3,1,z\r\n\r\nD,4,1,w\r\n", 3)]
    [InlineData("NAME,COUNT,ON,TEXT\r\nA,1,1,x\r\n\n\r\nD,4,1,w", 1)]
    public void Lines_end_in_CRLF_the_header_is_skipped_and_the_first_empty_line_ends_the_table(string text, int rows)
    {
        using var host = new TableHost();
        var (table, ok) = Parse(host, text);

        Assert.True(ok);
        Assert.Equal(rows, table.Count);
    }

    [Theory]
    [InlineData("NAME,COUNT,ON,TEXT\r\nA,1,1,x\nB,2,0,y\r\nC,3,1,z\r\n", 2, 2)]
    [InlineData("NAME,COUNT,ON,TEXT\r\nA,1,1,x\r\nB,2,0,y\nC,3,1,z\r\n", 2, 3)]
    [InlineData("NAME,COUNT,ON,TEXT\nA,1,1,x\nB,2,0,y", 0, 1)]
    public void A_lone_line_feed_joins_two_rows_and_the_log_names_the_line(string text, int rows, int line)
    {
        using var host = new TableHost();
        var (table, ok) = Parse(host, text);

        Assert.True(ok);
        Assert.Equal(rows, table.Count);
        var error = Assert.Single(host.Errors).Message;
        Assert.StartsWith($"SYS:[CSV테이블] Csv_Table (line: {line}) : a line feed without its carriage return", error);
    }

    [Fact]
    public void A_short_row_fails_with_its_line_number_and_text_and_keeps_the_rows_before_it()
    {
        using var host = new TableHost();
        var (table, ok) = Parse(host, "NAME,COUNT,ON,TEXT\r\nA,1,1,x\r\nB,2\r\nC,3,1,z\r\n");

        Assert.False(ok);
        Assert.Equal(["A"], table.Datas!.Keys);
        var error = Assert.Single(host.Errors).Message;
        Assert.StartsWith("SYS:[CSV테이블] Csv_Table (line: 3) : ", error);
        Assert.EndsWith("(B,2)", error);
    }

    [Fact]
    public void A_repeated_key_fails_the_line_and_names_the_key()
    {
        using var host = new TableHost();
        var (_, ok) = Parse(host, "NAME,COUNT,ON,TEXT\r\nA,1,1,x\r\nA,2,1,y\r\n");

        Assert.False(ok);
        Assert.Contains("duplicate key 'A' in Csv_Table", Assert.Single(host.Errors).Message);
    }

    [Fact]
    public void Empty_text_fails_without_touching_the_rows_and_a_new_parse_starts_from_no_rows()
    {
        using var host = new TableHost();
        var (table, _) = Parse(host, "H\r\nA,1,1,x\r\n");

        Assert.False(table.ParseTable(TableHost.Asset("Csv_Table", "")));
        Assert.Equal(1, table.Count);
        Assert.Contains(host.Errors, e => e.Message == "SYS:[CSV로딩] LoadInfo fail !! // textAsset.text is null :: Csv_Table");

        Assert.True(table.ParseTable(TableHost.Asset("Csv_Table", "H\r\nB,1,1,x\r\n")));
        Assert.Equal(["B"], table.Datas!.Keys);
    }

    [Theory]
    [InlineData("TRUE", true, false)]
    [InlineData("1", true, false)]
    [InlineData(" true ", true, false)]
    [InlineData("True", true, false)]
    [InlineData("FALSE", false, false)]
    [InlineData("0", false, false)]
    [InlineData("false", false, false)]
    [InlineData("yes", false, true)]
    [InlineData("", false, true)]
    public void Bool_fields_read_their_forms_and_warn_on_anything_else(string text, bool value, bool warned)
    {
        using var host = new TableHost();
        var table = new TestCsvTable("Csv_Table");

        Assert.Equal(value, table.ParseBool(text));
        Assert.Equal(warned, host.Logs.Contains("Csv_Table // ParseBool 에 실패했습니다. src_ : " + text, LogLevel.Warning));
    }

    [Fact]
    public void Numbers_that_do_not_read_warn_and_give_zero_while_the_row_is_still_added()
    {
        using var host = new TableHost();
        var table = new TestCsvTable("Csv_Table");

        Assert.Equal((0, 0L, 0f, (byte)0), (table.ParseInt("12x"), table.ParseLong("9999999999999999999"), table.ParseFloat("one"), table.ParseByte("256")));
        Assert.Equal((-12, 1234.5f, (byte)7), (table.ParseInt(" -12 "), table.ParseFloat("1,234.5"), table.ParseByte("7")));
        Assert.True(host.Logs.Contains("Csv_Table // ParseFloat 에 실패했습니다. src_ : one", LogLevel.Warning));
        Assert.Equal(4, host.Logs.Entries.Count(e => e.Level == LogLevel.Warning));

        Assert.True(table.ParseTable(TableHost.Asset("Csv_Table", "H\r\nA,many,1,x\r\n")));
        Assert.Equal(0, table.GetData("A").COUNT);
    }

    [Fact]
    public void Escapes_become_commas_and_line_feeds_only_when_asked()
    {
        using var host = new TableHost();
        var table = new TestCsvTable("Csv_Table");

        Assert.Equal("A,B\nC,D,E<comMa>", table.ParseString("A<COMMA>B<BR>C<comma>D<Comma>E<comMa>", true));
        Assert.Equal("A<COMMA>B<BR>C", table.ParseString("A<COMMA>B<BR>C", false));
    }
}
