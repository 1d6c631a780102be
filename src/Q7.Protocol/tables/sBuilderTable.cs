namespace Q7;

/// <summary>The price of hiring the builder of a number.</summary>
public struct sBuilderTable : ITableRow<int>
{
    public int OPEN_TYPE;
    public int BUY_ITEM_INDEX;
    public int BUY_PRICE;
    [RequiredColumn] internal int INDEX;

    public readonly int Key => INDEX;
}
