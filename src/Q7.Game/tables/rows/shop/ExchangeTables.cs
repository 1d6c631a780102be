namespace Q7;

// The key column INDEX of the exchange rows is read from the file and reached only through Key.
#pragma warning disable CS0649

/// <summary>One exchange shop of "Exchange_Table", keyed by its <see cref="ExchangeShopType"/> number.</summary>
public record struct sExChangeTableData : ITableRow<int>
{
    /// <summary>Item id of the shop's currency.</summary>
    public int ITEM_ICON_INDEX;
    [RequiredColumn] private int INDEX;

    public readonly int Key => INDEX;
}

/// <summary>One exchange goods of "Exchange_Item_Table": what it gives and what it costs.</summary>
public record struct sExChangeItemTableData : ITableRow<int>
{
    public int GIVE_ITEM;
    public int GIVE_COUNT;
    public int COST_ITEM;
    public int COST_COUNT;
    /// <summary>0: an ordinary goods; any other value highlights the slot.</summary>
    public int SPECIAL_ITEM_TYPE;
    [RequiredColumn] private int INDEX;

    public readonly int Key => INDEX;
}

/// <summary>One renewal rule of the exchange offer list, "Exchange_Reset_Table".</summary>
public record struct sExChangeResetTableData : ITableRow<int>
{
    public ExchangeResetType TYPE;
    /// <summary><c>FREE</c>: renewals allowed.</summary>
    public int COUNT;
    /// <summary><c>PAID</c>: the item one renewal costs.</summary>
    public int COST_ITEM;
    public int COST_COUNT;
    [RequiredColumn] private int INDEX;

    public readonly int Key => INDEX;
}
