using System.Globalization;

namespace Q7.Game.Tables;

/// <summary>One goods of "Shop_Table_TW". The server's goods lists name goods by <see cref="INDEX"/>.</summary>
public record struct sShopData : ITableRow<int>
{
    [RequiredColumn] public int INDEX;
    public ShopTapCategory TAP_CATEGORY;
    public ShopBuyType BUY_TYPE;
    /// <summary><c>BUY_RESET</c>: days until the limit renews; <c>DAY_RESET</c>: "DAY", "WEEK" or "MONTH".</summary>
    public string? RESET_VALUE_1;
    /// <summary>With "WEEK" the weekday code, with "MONTH" the day ("99": the last), with "DAY" a day count.</summary>
    public string? RESET_VALUE_2;
    public int ORDER_NUM;
    public int GROUP_LIMIT;
    public int BUY_LIMIT;
    public int NEXT_GROUP;
    public int NEXT_INDEX;
    public ShopPaymentType PAYMENT_TYPE;
    /// <summary>Item id of the currency when <see cref="PAYMENT_TYPE"/> is <c>NONE</c>.</summary>
    public int COST_TYPE;
    public string? BONUS_STRING;
    public int BASE_VALUE;
    public int BONUS_VALUE;
    public int TOTAL_VALUE;
    public int COST_VALUE;
    /// <summary>The store's product id of a real-money goods.</summary>
    public string? COST_CODE;
    public ShopDiscountType DISCOUNT_TYPE;
    public string? DATE_START;
    /// <summary>The last day of the sale; empty when it does not end.</summary>
    public string? DATE_END;
    /// <summary>The item given (item tabs), or the item-box group of a package or shop-event goods.</summary>
    public int ITEM_INDEX;
    public int ITEM_COUNT;
    public string? PACKAGE_ICON;
    public string? ICON;
    public float ICON_SCALE;
    public string? NAME_STRING;
    public string? DESC_STRING;
    public DateTime START_TIME;
    /// <summary>The moment the sale ends: the day after <see cref="DATE_END"/>.</summary>
    public DateTime END_TIME;

    public readonly int Key => INDEX;

    /// <summary>The goods' display name, with <see cref="TOTAL_VALUE"/> in digit groups in place of "{0}".</summary>
    public readonly string NAME
    {
        get
        {
            var text = GameUtil.LocalStringText(NAME_STRING, "");
            return text.Contains("{0}", StringComparison.Ordinal) ? TableFieldText.Format(NAME_STRING, text, GameUtil.CountComma(TOTAL_VALUE)) : text;
        }
    }

    /// <summary>The text of how the purchase limit renews; empty when it does not.</summary>
    public readonly string RESET_STRING
    {
        get
        {
            switch (BUY_TYPE)
            {
                case ShopBuyType.BUY_RESET when int.TryParse(RESET_VALUE_1, NumberStyles.Integer, CultureInfo.InvariantCulture, out _):
                    return Text("SHOP_ITEM_TREM2_DAY", RESET_VALUE_1);
                case ShopBuyType.DAY_RESET:
                    switch (RESET_VALUE_1)
                    {
                        case "DAY": return Text("SHOP_ITEM_TREM2_ONEDAY");
                        case "WEEK": return Text("SHOP_ITEM_TREM2_WEEK", Text("SHOP_ITEM_TREM2_WEEK_" + RESET_VALUE_2));
                        case "MONTH" when RESET_VALUE_2 == "99": return Text("SHOP_ITEM_TREM2_MONTH_END");
                        case "MONTH": return Text("SHOP_ITEM_TREM2_MONTH", RESET_VALUE_2);
                    }
                    return "";
                default:
                    return "";
            }
        }
    }

    private static string Text(string key) => TableManager.StringTable.GetLocalString(key, "");

    private static string Text(string key, string? value) => TableFieldText.Format(key, Text(key), value);

    /// <summary>Fills the sale dates from their texts; the sale ends at the start of the day after the last day.</summary>
    public void Cooking() => TableFieldText.CookPeriod(DATE_START, DATE_END, ref START_TIME, ref END_TIME);
}
