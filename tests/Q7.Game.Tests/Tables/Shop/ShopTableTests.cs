using System.Globalization;

namespace Q7.Game.Tests.Tables.Shop;

[Trait("Kind", "Headless")]
public class ShopTableTests
{
    private const string Texts = """
        [{"STRINGKEY":"SHOP_ITEM_TREM2_DAY","TW":"Renews {0} days after buying"},
         {"STRINGKEY":"SHOP_ITEM_TREM2_ONEDAY","TW":"Renews daily"},
         {"STRINGKEY":"SHOP_ITEM_TREM2_WEEK","TW":"Renews every {0}"},
         {"STRINGKEY":"SHOP_ITEM_TREM2_WEEK_MON","TW":"Monday"},
         {"STRINGKEY":"SHOP_ITEM_TREM2_MONTH","TW":"Renews on day {0}"},
         {"STRINGKEY":"SHOP_ITEM_TREM2_MONTH_END","TW":"Renews at month end"},
         {"STRINGKEY":"GOLD_NAME","TW":"Gold {0}"},
         {"STRINGKEY":"PLAIN_NAME","TW":"Starter pack"},
         {"STRINGKEY":"BROKEN_NAME","TW":"Gold {0} and {1}"}]
        """;

    private static ShopTable LoadShop(string json)
    {
        Assert.True(TableManager.StringTable.ParseTable(TableHost.Asset("String_Table", Texts)));
        var table = TableManager.ShopTable;
        Assert.True(table.ParseTable(TableHost.Asset(table.FileName, json)), table.ExceptionMessage);
        return table;
    }

    [Theory]
    [InlineData("BUY_RESET", "7", null, "Renews 7 days after buying")]
    [InlineData("BUY_RESET", "007", null, "Renews 007 days after buying")]
    [InlineData("BUY_RESET", "seven", null, "")]
    [InlineData("BUY_RESET", "", null, "")]
    [InlineData("DAY_RESET", "DAY", "1", "Renews daily")]
    [InlineData("DAY_RESET", "WEEK", "MON", "Renews every Monday")]
    [InlineData("DAY_RESET", "week", "MON", "")]
    [InlineData("DAY_RESET", "MONTH", "99", "Renews at month end")]
    [InlineData("DAY_RESET", "MONTH", "15", "Renews on day 15")]
    [InlineData("DAY_RESET", "YEAR", "1", "")]
    [InlineData("NONE", "7", null, "")]
    public void The_renewal_text_follows_the_buy_type_and_the_reset_values(string buyType, string value1, string? value2, string expected)
    {
        using var host = new TableHost();
        var table = LoadShop($$"""[{"INDEX":1,"BUY_TYPE":"{{buyType}}","RESET_VALUE_1":"{{value1}}","RESET_VALUE_2":{{(value2 is null ? "null" : $"\"{value2}\"")}}}]""");

        Assert.Equal(expected, table.GetData(1).RESET_STRING);
    }

    [Theory]
    [InlineData("GOLD_NAME", 12000, "Gold 12,000")]
    [InlineData("GOLD_NAME", 0, "Gold 0")]
    [InlineData("GOLD_NAME", -1500, "Gold -1,500")]
    [InlineData("PLAIN_NAME", 12000, "Starter pack")]
    [InlineData("BROKEN_NAME", 5, "Gold {0} and {1}")]
    public void The_name_puts_the_total_in_digit_groups_in_place_of_its_placeholder(string nameKey, int total, string expected)
    {
        // The game runs with the invariant culture, whose digit groups are commas.
        using var host = new TableHost();
        var table = LoadShop($$"""[{"INDEX":1,"NAME_STRING":"{{nameKey}}","TOTAL_VALUE":{{total}}}]""");

        Assert.Equal(expected, table.GetData(1).NAME);
        Assert.Equal(nameKey == "BROKEN_NAME" ? 1 : 0, host.Errors.Count());
    }

    [Theory]
    [InlineData("2020-05-31", "2020-06-01T00:00:00")]
    [InlineData("2020/05/31", "2020-06-01T00:00:00")]
    [InlineData("2020-05-31 18:30:00", "2020-06-01T18:30:00")]
    [InlineData("", "0001-01-01T00:00:00")]
    [InlineData("9999-12-31", "9999-12-31T23:59:59.9999999")]
    public void The_sale_ends_a_day_after_its_last_day(string dateEnd, string expected)
    {
        using var host = new TableHost();
        var table = LoadShop($$"""[{"INDEX":1,"DATE_START":"2020-05-01 10:00","DATE_END":"{{dateEnd}}"}]""");

        var row = table.GetData(1);
        Assert.Equal(DateTime.Parse(expected, CultureInfo.InvariantCulture), row.END_TIME);
        Assert.Equal(new DateTime(2020, 5, 1, 10, 0, 0), row.START_TIME);
    }

    [Fact]
    public void Missing_goods_read_as_the_all_zero_row_and_find_takes_the_first_match_in_file_order()
    {
        using var host = new TableHost();
        var table = LoadShop("""
            [{"INDEX":30,"TAP_CATEGORY":"CASH","DISCOUNT_TYPE":-1,"ORDER_NUM":2},
             {"INDEX":10,"TAP_CATEGORY":2,"DISCOUNT_TYPE":"HOT","ORDER_NUM":1}]
            """);

        var missing = table.GetData(99);
        Assert.Equal((ShopDiscountType.NEW, ShopPaymentType.NONE, DateTime.MinValue, (string?)null), (missing.DISCOUNT_TYPE, missing.PAYMENT_TYPE, missing.END_TIME, missing.NAME_STRING));
        Assert.Equal(ShopDiscountType.NONE, table.GetData(30).DISCOUNT_TYPE);
        Assert.Equal(30, table.Find(r => r.TAP_CATEGORY == ShopTapCategory.CASH).INDEX);
        Assert.Equal(0, table.Find(r => r.TAP_CATEGORY == ShopTapCategory.GOLD).INDEX);
    }

    [Theory]
    [InlineData("DATE_START", "someday")]
    [InlineData("DATE_END", "2020-13-45")]
    public void An_unreadable_date_fails_the_load_at_its_row_naming_the_column(string field, string text)
    {
        using var host = new TableHost();
        var table = new ShopEventTable("Shop_Event_TW");

        Assert.False(table.ParseTable(TableHost.Asset(table.FileName, $$"""[{"INDEX_EVENT":1},{"INDEX_EVENT":2,"{{field}}":"{{text}}"}]""")));

        Assert.Equal($"Shop_Event_TW row 2: {field} \"{text}\" is not a date or date-time", table.ExceptionMessage);
        Assert.Equal([1], table.Datas!.Keys);
    }
}
