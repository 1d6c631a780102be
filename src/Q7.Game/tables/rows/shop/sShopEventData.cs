using System.Globalization;

namespace Q7.Game.Tables;

/// <summary>One shop event of "Shop_Event_TW": the view that presents it and the view's parameters.</summary>
public record struct sShopEventData : ITableRow<int>
{
    [RequiredColumn] public int INDEX_EVENT;
    public int PAGE_INDEX;
    public ShopPaymentType PAYMENT_TYPE;
    public bool IS_DISPLAY;
    /// <summary>The view's template in the bundle "ui".</summary>
    public string? ENTRY_NAME;
    public string? TITLE_STRING;
    public string? DATE_START;
    public string? DATE_END;
    /// <summary>The shop-event view: the <see cref="sShopData.INDEX"/> it sells; the consume campaign: its season group.</summary>
    public string? VALUE_1;
    /// <summary>The shop-event view: its background picture in the bundle "images".</summary>
    public string? VALUE_2;
    public string? VALUE_3;
    public string? VALUE_4;
    public DateTime START_TIME;
    public DateTime END_TIME;

    public readonly int Key => INDEX_EVENT;

    /// <summary>Fills the event dates from their texts, the end the day after the last day.</summary>
    public void Cooking() => TableFieldText.CookPeriod(DATE_START, DATE_END, ref START_TIME, ref END_TIME);
}
