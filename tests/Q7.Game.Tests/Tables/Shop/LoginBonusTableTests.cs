using System.Numerics;

namespace Q7.Game.Tests.Tables.Shop;

[Trait("Kind", "Headless")]
public class LoginBonusTableTests
{
    [Fact]
    public void Slots_are_listed_per_group_in_file_order_and_a_repeated_slot_id_stays_in_its_group()
    {
        using var host = new TableHost();
        var table = new LoginBonusTable("Loginbonus_Table");

        Assert.True(table.ParseTable(TableHost.Asset(table.FileName, """
            [{"INDEX":1,"GROUP_ID":10,"DAY":3},{"INDEX":2,"GROUP_ID":20,"DAY":1},{"INDEX":3,"GROUP_ID":10,"DAY":1},
             {"INDEX":4,"GROUP_ID":20,"DAY":2},{"INDEX":5,"GROUP_ID":10,"DAY":2,"OPEN_DATE":"","CLOSE_DATE":"2024-02-01 05:00"},
             {"INDEX":1,"GROUP_ID":20,"DAY":9}]
            """)), table.ExceptionMessage);

        Assert.Equal([3, 1, 2], table.GetLoginbonusGroupIDList(10)!.Select(s => s.DAY));
        Assert.Equal([1, 2, 9], table.GetLoginbonusGroupIDList(20)!.Select(s => s.DAY));
        Assert.Null(table.GetLoginbonusGroupIDList(30));
        Assert.Equal(3, table.GetData(1).DAY);
        Assert.Equal([10, 20], table.GetLoginbonusAllGroupID().Keys);
        Assert.Same(table.GetLoginbonusAllGroupID(), table.GetLoginbonusAllGroupID());
        var slot = table.GetData(5);
        Assert.Equal((DateTime.MinValue, new DateTime(2024, 2, 1, 5, 0, 0)), (slot.OPEN_DATETIME, slot.CLOSE_DATETIME));
    }

    [Fact]
    public void An_unreadable_slot_date_fails_the_load_naming_the_column()
    {
        using var host = new TableHost();
        var table = new LoginBonusTable("Loginbonus_Table");

        Assert.False(table.ParseTable(TableHost.Asset(table.FileName, """[{"INDEX":1,"CLOSE_DATE":"soon"}]""")));
        Assert.Equal("Loginbonus_Table row 1: CLOSE_DATE \"soon\" is not a date or date-time", table.ExceptionMessage);
    }

    [Theory]
    [InlineData("12, -30", 12, -30)]
    [InlineData("1,2,3", 1, 2)]
    [InlineData("5", 0, 0)]
    [InlineData("", 0, 0)]
    public void The_title_position_is_read_from_the_TW_column_only(string tw, float x, float y)
    {
        using var host = new TableHost();
        var table = new LoginBonusBackTable("Loginbonus_Back_Table");

        Assert.True(table.ParseTable(TableHost.Asset(table.FileName,
            $$"""[{"GROUP_ID":10,"LOGINBONUS_TITLE_POSITION_KR":"100,100","LOGINBONUS_TITLE_POSITION_JP":"x","LOGINBONUS_TITLE_POSITION_TW":"{{tw}}"}]""")), table.ExceptionMessage);

        Assert.Equal(new Vector2(x, y), table.GetData(10).SubPosition);
        Assert.Equal(default, table.GetData(11));
        Assert.NotEqual(default, table.GetData(10));
    }

    [Theory]
    [InlineData("\"LOGINBONUS_TITLE_POSITION_TW\":\"1.5, 0\"", "LOGINBONUS_TITLE_POSITION_TW part \"1.5\" is not a whole number from -32768 to 32767")]
    [InlineData("\"LOGINBONUS_TITLE_POSITION_TW\":\"0,40000\"", "LOGINBONUS_TITLE_POSITION_TW part \"40000\" is not a whole number from -32768 to 32767")]
    [InlineData("\"LOGINBONUS_TITLE_POSITION_TW\":\" 7 ,\"", "LOGINBONUS_TITLE_POSITION_TW part \"\" is not a whole number from -32768 to 32767")]
    [InlineData("\"BACK_IMAGE\":\"img\"", "group 10 has no LOGINBONUS_TITLE_POSITION_TW")]
    public void A_bad_or_missing_title_position_fails_the_load(string field, string message)
    {
        using var host = new TableHost();
        var table = new LoginBonusBackTable("Loginbonus_Back_Table");

        Assert.False(table.ParseTable(TableHost.Asset(table.FileName, $$"""[{"GROUP_ID":10,{{field}}}]""")));
        Assert.Equal("Loginbonus_Back_Table row 1: " + message, table.ExceptionMessage);
    }
}
