namespace Q7.Game.Tests.Gacha;

/// <summary>The gacha's rules without a window: what a draw button asks to pay, the rate texts and the names it trusts.</summary>
[Trait("Kind", "Loopback")]
public sealed class GachaRuleTests
{
    private static readonly DateTime Now = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Local);

    private static readonly sGachaRandomBoxTableData Box = new()
    {
        RANDOM_BOX_ID = 7, ITEM_INDEX = 10002, ITEM_COUNT = 300, TICKET_ITEM_INDEX = 10016, TICKET_ITEM_COUNT = 10, COUNT = 1,
    };

    private static string Utc(double hoursFromNow) => Now.AddHours(hoursFromNow).ToUniversalTime().ToString("yyyy-MM-dd HH:mm:ss");

    // limit: "none" (no entry), else "free next|day count|day max"; the free time is hours from now, "" due.
    [Theory]
    [InlineData("|0|0", 0, GachaPayKind.FREE, 10002, 0)]                  // an empty free time: free, the price item at 0
    [InlineData("-1|0|0", 0, GachaPayKind.FREE, 10002, 0)]                // a free time passed
    [InlineData("2|0|0", 10, GachaPayKind.TICKET, 10016, 10)]             // enough tickets
    [InlineData("2|0|0", 9, GachaPayKind.PRICE, 10002, 300)]              // too few tickets: the price
    [InlineData("2|5|5", 0, GachaPayKind.DAY_LIMIT_OVER, 10002, 300)]     // the day's limit used up: the toast only
    [InlineData("2|5|5", 10, GachaPayKind.TICKET, 10016, 10)]             // tickets do not count against the limit
    [InlineData("2|3|0", 0, GachaPayKind.PRICE, 10002, 300)]              // dayLimitMax 0 never limits
    [InlineData("none", 0, GachaPayKind.PRICE, 10002, 300)]               // no entry: no free draw, no limit
    [InlineData("not a time|0|0", 0, GachaPayKind.PRICE, 10002, 300)]     // an unreadable free time gives nothing away
    public void The_confirmation_charges_the_free_draw_when_due_else_tickets_else_the_price_within_the_daily_limit(
        string limit, long tickets, GachaPayKind kind, int item, int amount)
    {
        using var host = new Q7.Engine.HeadlessHost();
        host.Host.MakeCurrent();
        var limits = new List<PKTGameGachaLimitInfoList.stLimit>();
        if (limit != "none")
        {
            var parts = limit.Split('|');
            var next = parts[0] switch { "" => "", "not a time" => parts[0], var h => Utc(double.Parse(h, System.Globalization.CultureInfo.InvariantCulture)) };
            limits.Add(new() { boxId = 7, freeNextTime = next, dayLimitCount = int.Parse(parts[1]), dayLimitMax = int.Parse(parts[2]) });
        }
        limits.Add(new() { boxId = 8, freeNextTime = "", dayLimitMax = 1, dayLimitCount = 1 }); // another box's entry changes nothing
        var confirm = GachaRules.Confirm(Box, limits, idx => idx == 10016 ? tickets : 0, Now);
        Assert.Equal((kind, item, amount), (confirm.Kind, confirm.ItemIdx, confirm.Amount));
        Assert.Equal(limit.StartsWith("not a time", StringComparison.Ordinal), host.Logs.Entries.Any(e => e.Message.Contains("is not a UTC time")));
    }

    [Fact]
    public void A_paid_draw_of_a_limited_box_tells_the_draws_left_today()
    {
        var confirm = GachaRules.Confirm(Box, [new() { boxId = 7, freeNextTime = Utc(3), dayLimitCount = 2, dayLimitMax = 5 }], _ => 0, Now);
        Assert.True(confirm.HasDayLimitLine);
        Assert.Equal((3, 5), (confirm.DayLeft, confirm.DayMax));
        Assert.False(GachaRules.Confirm(Box, [new() { boxId = 7, freeNextTime = Utc(3) }], _ => 0, Now).HasDayLimitLine);
    }

    [Theory]
    [InlineData(1, 3, "33.33333")]
    [InlineData(2, 3, "66.66666")] // cut, not rounded
    [InlineData(1, 10_000, "0.01000")]
    [InlineData(10_000, 10_000, "100.00000")]
    [InlineData(300, 10_100, "2.97029")]
    [InlineData(5, 0, "0.00000")]  // a draw chance of 0 reads 0, not a division fault
    [InlineData(0, 10_000, "0.00000")]
    public void A_rate_is_cut_to_five_decimals_in_the_invariant_culture(long weight, long total, string text)
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // A culture that writes decimals with a comma must not change the text.
            var comma = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            System.Globalization.CultureInfo.CurrentCulture = comma;
            Assert.Equal(text, GachaRules.RateText(weight, total));
            Assert.Equal(text + "%", GachaRules.RatePercent(weight, total));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
    }

    [Theory]
    [InlineData(10, 0, "UI_GACHA_BUY_BTN_TEN")]
    [InlineData(9, 102, "UI_GACHA_BUY_BTN_TEN")] // nine and the bonus cube's one
    [InlineData(1, 0, "UI_GACHA_BUY_BTN_ONE")]
    [InlineData(0, 102, "UI_GACHA_BUY_BTN_ONE")] // the bonus alone is one result
    public void The_hero_button_says_ten_for_more_than_one_result(int count, int bonusCube, string key) =>
        Assert.Equal(key, (Box with { COUNT = count, BONUS_CUBE_ID = bonusCube }).BuyButtonTextKey);

    [Theory]
    [InlineData("gacha_hero_01.mp4", true)]
    [InlineData("../gacha_hero_01.mp4", false)]
    [InlineData("videos/gacha.mp4", false)]
    [InlineData("videos\\gacha.mp4", false)]
    [InlineData("C:gacha.mp4", false)]
    [InlineData("..", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_video_name_from_a_table_must_be_a_plain_file_name(string? name, bool plain) =>
        Assert.Equal(plain, GachaRules.IsPlainFileName(name));
}
