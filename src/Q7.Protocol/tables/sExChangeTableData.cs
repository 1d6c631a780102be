namespace Q7;

/// <summary>One exchange shop of "Exchange_Table", keyed by its <see cref="ExchangeShopType"/> number.</summary>
public record struct sExChangeTableData : ITableRow<int>
{
    /// <summary>Item id of the shop's currency.</summary>
    public int ITEM_ICON_INDEX;
    [RequiredColumn] public int INDEX;

    public readonly int Key => INDEX;
}
