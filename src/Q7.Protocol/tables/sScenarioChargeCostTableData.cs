namespace Q7;

/// <summary>How often a day a chapter's entries can be recharged, and what a recharge costs.</summary>
public struct sScenarioChargeCostTableData : ITableRow<int>
{
    public int DAY_ENTERANCE_RESET_COUNT;
    public int DAY_ENTERANCE_ITEM_ID;
    public int DAY_ENTERANCE_ITEM_VALUE;
    public ChargeCostType COST_CHARGE_TYPE;
    public int COST_CHARGE_VALUE;
    [RequiredColumn] public int CHAPTER_ID;

    public readonly int Key => CHAPTER_ID;

    /// <summary>
    /// The price of the next recharge with <paramref name="remaining"/> recharges left today: the base price
    /// plus a step per recharge bought (<c>PLUS</c>), or times a factor per recharge bought (<c>DOUBLE</c>).
    /// </summary>
    public readonly int GetRechargePrice(int remaining) =>
        ChargeCostRule.Price(COST_CHARGE_TYPE, DAY_ENTERANCE_ITEM_VALUE, COST_CHARGE_VALUE, DAY_ENTERANCE_RESET_COUNT - remaining);
}
