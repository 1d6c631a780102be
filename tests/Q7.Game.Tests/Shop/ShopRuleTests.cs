namespace Q7.Game.Tests.Shop;

/// <summary>The shop's rules without a window: the category a tab asks for, the order of a tab's goods, the limit texts and the countdowns.</summary>
[Trait("Kind", "Unit")]
public sealed class ShopRuleTests
{
    private static readonly DateTime Now = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Local);

    [Theory]
    [InlineData(ShopTapCategory.ITEM, 3)]
    [InlineData(ShopTapCategory.PACKAGE, 5)]
    [InlineData(ShopTapCategory.CASH, 1)]
    [InlineData(ShopTapCategory.GOLD, 4)]
    [InlineData(ShopTapCategory.EVENT, 2)]
    [InlineData((ShopTapCategory)9, 0)]
    public void A_tab_asks_for_the_server_category_of_its_name(ShopTapCategory tab, int category) =>
        Assert.Equal(category, (int)ShopRules.CategoryOf(tab));

    // idx: order | remainCnt | sale end in hours from now ("" none). 99 is not in the table.
    [Theory]
    [InlineData("1:2|-1|;2:1|3|;3:0|0|;4:1|2|-1;5:5|-1|48;99:0|1|", "2,1,5,3,4")]
    [InlineData("1:1|0|;2:1|1|-0.01", "1,2")]
    [InlineData("", "")]
    public void Goods_on_sale_come_first_by_order_then_the_sold_out_and_ended_ones_by_order(string goods, string expected)
    {
        var rows = new Dictionary<int, sShopData>();
        var list = new List<stShopGoodsEntry>();
        foreach (var part in goods.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var idx = int.Parse(part[..part.IndexOf(':')]);
            var f = part[(part.IndexOf(':') + 1)..].Split('|');
            list.Add(new stShopGoodsEntry { idx = idx, remainCnt = int.Parse(f[1]) });
            if (idx == 99) continue;
            var row = new sShopData { INDEX = idx, ORDER_NUM = int.Parse(f[0]) };
            if (f[2].Length > 0)
            {
                row.DATE_END = "set";
                row.END_TIME = Now.AddHours(double.Parse(f[2], System.Globalization.CultureInfo.InvariantCulture));
            }
            rows[idx] = row;
        }
        var shown = ShopRules.MakeShowList(list, i => rows.TryGetValue(i, out var r) ? r : null, Now);
        Assert.Equal(expected, string.Join(",", shown.Select(g => g.idx)));
    }

    public static TheoryData<string, string?, string?, int, int, double, string?, object[]> LimitCases => new()
    {
        // A seven-day renewal with 3 days of sale left: the plain limit; with 10 days (or none left): per 7 days.
        { "BUY_RESET", "7", null, 2, 5, 3, "String_BuyLimit_PACKAGE", [2, 5] },
        { "BUY_RESET", "7", null, 2, 5, 10, "String_BuyLimit_NDay", ["7", 2, 5] },
        { "BUY_RESET", "7", null, 2, 5, 0, "String_BuyLimit_NDay", ["7", 2, 5] },
        { "BUY_RESET", "seven", null, 2, 5, 3, null, [] },
        { "DAY_RESET", "DAY", "1", 4, 5, 0, "String_BuyLimit_NDay", ["1", 4, 5] },
        { "DAY_RESET", "WEEK", "MON", 1, 3, 0, "String_BuyLimit_Week", [1, 3] },
        { "DAY_RESET", "MONTH", "99", 0, 2, 0, "String_BuyLimit_Month", [0, 2] },
        { "DAY_RESET", "YEAR", null, 1, 2, 0, null, [] },
        { "NONE", null, null, 1, 1, 0, null, [] },
        { "BUY_RESET", "7", null, -1, 5, 3, null, [] },
    };

    [Theory]
    [MemberData(nameof(LimitCases))]
    public void The_item_rows_limit_text_follows_its_buy_type(string buyType, string? value1, string? value2, int remain, int limit, double saleDays,
        string? key, object[] args)
    {
        var row = new sShopData { BUY_TYPE = Enum.Parse<ShopBuyType>(buyType), RESET_VALUE_1 = value1, RESET_VALUE_2 = value2, BUY_LIMIT = limit };
        var text = ShopRules.ItemLimitText(new stShopGoodsEntry { remainCnt = remain }, row, TimeSpan.FromDays(saleDays));
        Assert.Equal(key, text?.key);
        if (text is { } t) Assert.Equal(args, t.args);
    }

    [Theory]
    [InlineData(1, 2, 3, 4, true, 1, 2, 3)]      // above a day: days, hours, minutes
    [InlineData(0, 23, 59, 30, false, 23, 59, 30)]
    [InlineData(1, 0, 0, 0, false, 24, 0, 0)]     // one day exactly is not above one: 24 hours
    [InlineData(0, 0, 0, -5, false, 0, 0, 0)]
    public void A_countdown_shows_days_only_above_one_day(int d, int h, int m, int s, bool days, int a, int b, int c) =>
        Assert.Equal((days, a, b, c), ShopRules.CountdownParts(new TimeSpan(d, h, m, s)));

    [Theory]
    [InlineData(26, 10.1f, true)]
    [InlineData(26, 9.9f, false)]
    [InlineData(24, 10.1f, true)]
    [InlineData(23.9, 1.1f, true)]
    [InlineData(23.9, 0.9f, false)]
    public void A_countdown_redraws_every_10_seconds_with_a_whole_day_left_else_every_second(double hoursLeft, float since, bool due) =>
        Assert.Equal(due, ShopRules.RedrawDue(TimeSpan.FromHours(hoursLeft), since));

    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(1, 3, 1)]
    [InlineData(2, 3, 2)]
    [InlineData(7, 3, 2)]
    [InlineData(-1, 3, 2)]
    public void The_terms_show_the_pressed_buttons_section_and_section_2_for_one_they_lack(int index, int sections, int shown) =>
        Assert.Equal(shown, ShopRules.TermsSection(index, sections));
}
