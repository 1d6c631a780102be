namespace Q7.Server.Tests;

/// <summary>The shop's and the exchange's rules called without a server: when a limit renews, which reset row a renewal costs, the grant setting.</summary>
[Trait("Kind", "Unit")]
public sealed class ShopRuleTests
{
    private const int Jewel = 10002;

    [Theory]
    // Weekly on Monday: bought on a Wednesday, renews the coming Monday; bought on a Monday, the next one.
    [InlineData("DAY_RESET", "WEEK", "MON", "2026-12-30 10:00:00", "2027-01-04 00:00:00")]
    [InlineData("DAY_RESET", "WEEK", "MON", "2027-01-04 00:00:00", "2027-01-11 00:00:00")]
    [InlineData("DAY_RESET", "DAY", "1", "2026-12-30 23:59:00", "2026-12-31 00:00:00")]
    [InlineData("DAY_RESET", "MONTH", "99", "2027-02-03 08:00:00", "2027-02-28 00:00:00")]
    [InlineData("DAY_RESET", "MONTH", "1", "2027-02-03 08:00:00", "2027-03-01 00:00:00")]
    [InlineData("BUY_RESET", "7", "", "2026-12-30 10:00:00", "2027-01-06 10:00:00")]
    public void A_limit_period_renews_by_its_buy_type(string buyType, string value1, string value2, string bought, string renews)
    {
        var row = new ShopRow { BUY_TYPE = buyType, RESET_VALUE_1 = value1, RESET_VALUE_2 = value2 };
        Assert.Equal(ShopFeature.ReadTime(renews), ShopFeature.ReleaseOf(row, ShopFeature.ReadTime(bought)!.Value));
        Assert.Null(ShopFeature.ReleaseOf(row with { BUY_TYPE = "NONE" }, ShopFeature.ReadTime(bought)!.Value));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(9, 2)]
    public void The_reset_row_is_free_while_its_count_lasts(int resets, int row)
    {
        sExChangeResetTableData[] rows = [new() { INDEX = 2, TYPE = ExchangeResetType.PAID, COST_ITEM = Jewel, COST_COUNT = 20 }, new() { INDEX = 1, TYPE = ExchangeResetType.FREE, COUNT = 3 }];
        Assert.Equal(row, ExchangeFeature.ResetRowOf(rows, resets)!.Value.INDEX);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("false", false)]
    [InlineData("TRUE", true)]
    [InlineData("yes", null)]
    public void The_grant_setting_is_true_or_false_and_off_unless_set(string? text, bool? expected)
    {
        var settings = GameSettings.Parse("{}", "test", name => name == "Q7_GRANT_REAL_MONEY_GOODS" ? text : null);
        if (expected is { } on) Assert.Equal(on, settings.GrantRealMoneyGoods);
        else Assert.Contains("Q7_GRANT_REAL_MONEY_GOODS", Assert.Throws<SettingsException>(() => settings.GrantRealMoneyGoods).Message);
    }
}
