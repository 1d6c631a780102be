namespace Q7;

/// <summary>One renewal rule of the exchange offer list, "Exchange_Reset_Table".</summary>
public record struct sExChangeResetTableData : ITableRow<int>
{
    public ExchangeResetType TYPE;
    /// <summary><c>FREE</c>: renewals allowed.</summary>
    public int COUNT;
    /// <summary><c>PAID</c>: the item one renewal costs.</summary>
    public int COST_ITEM;
    public int COST_COUNT;
    [RequiredColumn] public int INDEX;

    public readonly int Key => INDEX;
}
