namespace Q7;

/// <summary>How many soul items release which hero.</summary>
public struct sItemAutoMakeTableData : ITableRow<int>
{
    public int ITEM_COUNT;
    /// <summary>The hero (character row) that the souls release.</summary>
    public int CHARACTER_ID;
    [RequiredColumn] internal int ITEM_INDEX;

    public readonly int Key => ITEM_INDEX;
}
