using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The shop's decisions that need no window: the server category of a tab, the order of a tab's goods, the
/// limit and countdown texts of a goods slot and when a countdown is drawn again.
/// </summary>
public static class ShopRules
{
    /// <summary>
    /// Whether the server grants real-money goods without a payment (the setting grantRealMoneyGoods of a test
    /// deployment, which the embedded server reads too); otherwise the shop shows them as sold by the store only.
    /// </summary>
    public static bool RealMoneyGranted
    {
        get
        {
            try
            {
                return GameSettings.Current.GrantRealMoneyGoods;
            }
            catch (SettingsException ex)
            {
                Log.Warning(ex.Message);
                return false;
            }
        }
    }

    /// <summary>The text keys of a real-money goods' row button, popup button and popup note.</summary>
    public static (string row, string button, string note) RealMoneyKeys => RealMoneyGranted
        ? ("UI_SHOP_BTN_LOCAL_GRANT", "UI_SHOP_LOCAL_GRANT_BTN", "UI_SHOP_LOCAL_GRANT_NOTE")
        : ("UI_SHOP_BTN_STORE_ONLY", "UI_SHOP_STORE_ONLY_BTN", "UI_SHOP_STORE_ONLY_NOTE");

    /// <summary>The server category of a tab: the category of the same name, ALL when none matches.</summary>
    public static eShopGoodsCategory CategoryOf(ShopTapCategory tab)
    {
        foreach (var category in Enum.GetValues<eShopGoodsCategory>())
            if (category <= eShopGoodsCategory.PACKAGE && category.ToString() == tab.ToString()) return category;
        return eShopGoodsCategory.ALL;
    }

    /// <summary>A tab's goods list of a reply; null when the reply has none.</summary>
    public static List<stShopGoodsEntry>? GoodsOf(in stShopGoods shop, ShopTapCategory tab) => tab switch
    {
        ShopTapCategory.ITEM => shop.ITEM,
        ShopTapCategory.PACKAGE => shop.PACKAGE,
        ShopTapCategory.CASH => shop.CASH,
        ShopTapCategory.GOLD => shop.GOLD,
        ShopTapCategory.EVENT => shop.EVENT,
        _ => null,
    };

    /// <summary>Whether a goods is closed: sold out, or its sale (with an end date) is over by <paramref name="localNow"/>.</summary>
    public static bool IsClosed(in stShopGoodsEntry goods, in sShopData row, DateTime localNow) =>
        goods.remainCnt == 0 || (!string.IsNullOrEmpty(row.DATE_END) && SaleLeft(row, localNow) <= TimeSpan.Zero);

    /// <summary>The time left in a goods' sale at <paramref name="localNow"/>; zero once it is over. The sale ends read as local time.</summary>
    public static TimeSpan SaleLeft(in sShopData row, DateTime localNow)
    {
        var left = row.END_TIME - localNow;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    /// <summary>
    /// The goods shown by a tab: goods the shop table knows, those on sale by <c>ORDER_NUM</c> and then the closed ones
    /// by <c>ORDER_NUM</c>; goods of equal order keep the server's order.
    /// </summary>
    public static List<stShopGoodsEntry> MakeShowList(IEnumerable<stShopGoodsEntry>? goods, Func<int, sShopData?> rowOf, DateTime localNow)
    {
        var onSale = new List<(stShopGoodsEntry goods, int order)>();
        var closed = new List<(stShopGoodsEntry goods, int order)>();
        foreach (var entry in goods ?? [])
        {
            if (rowOf(entry.idx) is not { } row) continue;
            (IsClosed(entry, row, localNow) ? closed : onSale).Add((entry, row.ORDER_NUM));
        }
        return [.. onSale.OrderBy(e => e.order).Select(e => e.goods), .. closed.OrderBy(e => e.order).Select(e => e.goods)];
    }

    /// <summary>The shop row of a goods, or null when the table lacks it.</summary>
    public static sShopData? Row(int idx)
    {
        var row = TableManager.ShopTable.GetData(idx);
        return row.INDEX == idx && idx != 0 ? row : null;
    }

    /// <summary>
    /// The limit text of an item slot (a string-table key and its arguments), or null for none: nothing without a limit
    /// (-1); <c>BUY_RESET</c> (whole reset days in <c>RESET_VALUE_1</c>): the plain limit while the sale has fewer whole
    /// days left than the reset period, else the limit per period; <c>DAY_RESET</c>: per "DAY" (days in
    /// <c>RESET_VALUE_2</c>), "WEEK" or "MONTH".
    /// </summary>
    public static (string key, object[] args)? ItemLimitText(in stShopGoodsEntry goods, in sShopData row, TimeSpan saleLeft)
    {
        if (goods.remainCnt == -1) return null;
        switch (row.BUY_TYPE)
        {
            case ShopBuyType.BUY_RESET:
                if (!int.TryParse(row.RESET_VALUE_1, NumberStyles.Integer, CultureInfo.InvariantCulture, out var resetDays)) return null;
                if (saleLeft > TimeSpan.Zero && saleLeft.Days < resetDays)
                    return ("String_BuyLimit_PACKAGE", [goods.remainCnt, row.BUY_LIMIT]);
                return ("String_BuyLimit_NDay", [row.RESET_VALUE_1!, goods.remainCnt, row.BUY_LIMIT]);
            case ShopBuyType.DAY_RESET:
                return row.RESET_VALUE_1 switch
                {
                    "DAY" => ("String_BuyLimit_NDay", [row.RESET_VALUE_2 ?? "", goods.remainCnt, row.BUY_LIMIT]),
                    "WEEK" => ("String_BuyLimit_Week", [goods.remainCnt, row.BUY_LIMIT]),
                    "MONTH" => ("String_BuyLimit_Month", [goods.remainCnt, row.BUY_LIMIT]),
                    _ => null,
                };
            default:
                return null;
        }
    }

    /// <summary>A key's text formatted with its arguments (the key's table text; empty when the table lacks it).</summary>
    public static string Text(string key, params object[] args) =>
        TableFieldText.Format(key, TableManager.StringTable.GetLocalString(key, ""), args);

    /// <summary>
    /// A countdown text: above one whole day the days, hours and minutes of <paramref name="dayKey"/>, else the hours
    /// (a full day counted as 24), minutes and seconds of <paramref name="timeKey"/>.
    /// </summary>
    public static string Countdown(TimeSpan span, string dayKey, string timeKey)
    {
        var (days, a, b, c) = CountdownParts(span);
        return Text(days ? dayKey : timeKey, a, b, c);
    }

    /// <summary>What a countdown shows: above one whole day (days, hours, minutes), else (total hours, minutes, seconds); a negative span reads as zero.</summary>
    public static (bool days, int a, int b, int c) CountdownParts(TimeSpan span)
    {
        if (span < TimeSpan.Zero) span = TimeSpan.Zero;
        return span.TotalDays > 1 ? (true, span.Days, span.Hours, span.Minutes) : (false, (int)span.TotalHours, span.Minutes, span.Seconds);
    }

    /// <summary>The sale countdown of a goods slot.</summary>
    public static string SaleCountdown(TimeSpan span) => Countdown(span, "SHOP_ITEM_TREM_DDHHMM", "SHOP_ITEM_TREM_HHMMSS");

    /// <summary>The countdown to a package's limit renewal.</summary>
    public static string ResetCountdown(TimeSpan span) => Countdown(span, "SHOP_ITEM_TREM2_DDHHMM", "SHOP_ITEM_TREM2_HHMMSS");

    /// <summary>Whether a countdown is drawn again: every 10 seconds while a whole day is left, else every second.</summary>
    public static bool RedrawDue(TimeSpan left, float sinceDrawn) => left.Days >= 1 ? sinceDrawn > 10f : sinceDrawn > 1f;

    /// <summary>The terms section a terms button shows: its own index when the popup has such a section, else section 2.</summary>
    public static int TermsSection(int index, int sections) => index >= 0 && index < sections ? index : Math.Min(2, sections - 1);
}
