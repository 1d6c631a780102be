using Q7.Engine;

namespace Q7.Game.Tests.Tables;

[Trait("Kind", "Headless")]
public class SystemValueTableTests
{
    private static SystemValueTable Load()
    {
        var table = new SystemValueTable("System_Value");
        Assert.True(table.ParseTable(TableHost.Asset("System_Value", """
            [{"TYPE":9,"NAME":"COUNT","VALUE":"15"},
             {"TYPE":"Int32","NAME":"SPACED","VALUE":" -7 "},
             {"TYPE":"Single","NAME":"SPEED","VALUE":"0.25"},
             {"TYPE":"Single","NAME":"TINY","VALUE":"1e-3"},
             {"TYPE":3,"NAME":"UPPER","VALUE":"TRUE"},
             {"TYPE":"Boolean","NAME":"SPACED_BOOL","VALUE":" true "},
             {"TYPE":"String","NAME":"TEXT","VALUE":"  keep blanks  "},
             {"TYPE":"String","NAME":"NO_TEXT"},
             {"TYPE":"Int32","NAME":"WORDS","VALUE":"twelve"},
             {"TYPE":"Int32","NAME":"HUGE","VALUE":"99999999999"},
             {"TYPE":"Boolean","NAME":"NO_BOOL"},
             {"TYPE":"Single","NAME":"COMMA","VALUE":"0,5"}]
            """)));
        return table;
    }

    [Fact]
    public void Values_convert_to_the_type_their_row_names()
    {
        using var host = new TableHost();
        var table = Load();

        Assert.Equal((15, -7), (table.GetValue<int>("COUNT"), table.GetValue<int>("SPACED")));
        Assert.Equal((0.25f, 0.001f), (table.GetValue<float>("SPEED"), table.GetValue<float>("TINY")));
        Assert.True(table.GetValue<bool>("UPPER"));
        Assert.True(table.GetValue<bool>("SPACED_BOOL"));
        Assert.Equal("  keep blanks  ", table.GetValue<string>("TEXT"));
        Assert.Null(table.GetValue<string>("NO_TEXT"));
        Assert.Empty(host.Logs.Entries);
    }

    [Fact]
    public void A_missing_name_reads_as_zero_without_a_log_line()
    {
        using var host = new TableHost();
        var table = Load();

        Assert.Equal((0, 0f, false, (string?)null), (table.GetValue<int>("NONE"), table.GetValue<float>("NONE"), table.GetValue<bool>("NONE"), table.GetValue<string>("NONE")));
        Assert.Empty(host.Logs.Entries);
    }

    [Fact]
    public void A_type_that_is_not_the_rows_logs_the_mismatch_and_reads_as_zero()
    {
        using var host = new TableHost();

        Assert.Equal(0f, Load().GetValue<float>("COUNT"));
        Assert.Equal("Value 타입과 일치 하지 않습니다. key: COUNT", Assert.Single(host.Errors).Message);
    }

    [Theory]
    [InlineData("WORDS")]
    [InlineData("HUGE")]
    [InlineData("NO_BOOL")]
    [InlineData("COMMA")]
    public void A_value_that_does_not_read_as_its_type_logs_and_reads_as_zero(string name)
    {
        using var host = new TableHost();
        var table = Load();

        var value = table.GetData(name).TYPE switch
        {
            TypeCode.Int32 => (object)table.GetValue<int>(name),
            TypeCode.Single => table.GetValue<float>(name),
            _ => table.GetValue<bool>(name),
        };

        Assert.Equal(Activator.CreateInstance(value.GetType()), value);
        var error = Assert.Single(host.Errors).Message;
        Assert.StartsWith("System_Value: the value", error);
        Assert.Contains(name, error);
    }

    [Fact]
    public void A_repeated_name_fails_the_load_at_the_second_row()
    {
        using var host = new TableHost();
        var table = new SystemValueTable("System_Value");

        Assert.False(table.ParseTable(TableHost.Asset("System_Value",
            """[{"TYPE":9,"NAME":"A","VALUE":"1"},{"TYPE":9,"NAME":"A","VALUE":"2"}]""")));
        Assert.Equal(1, table.GetValue<int>("A"));
        Assert.Contains("duplicate key 'A' in System_Value", table.ExceptionMessage);
    }
}
