namespace Q7;

/// <summary>The price of the n-th re-roll of a rune's options.</summary>
public struct sRuneDuctilityTable : ITableRow<int>
{
    /// <summary>The row that prices every re-roll without a row of its own.</summary>
    public const int FallbackCount = 11;

    public int DUCTILITY_ITEM_INDEX_1;
    public int DUCTILITY_PRICE_1;
    /// <summary>The powder.</summary>
    public int DUCTILITY_ITEM_INDEX_2;
    public int DUCTILITY_PRICE_2;
    [RequiredColumn] internal int COUNT;

    public readonly int Key => COUNT;
}
