namespace Q7;

/// <summary>A rune, its star grade and its upgrade level: the key of a break row.</summary>
public readonly record struct cRuneBreakTableKey(int INDEX, int STAR_GRADE, int LEVEL);

/// <summary>What breaking (selling) a rune of a kind, grade and level yields.</summary>
public struct sRuneBreakTableData : ITableRow<cRuneBreakTableKey>
{
    public int INDEX;
    public int STAR_GRADE;
    public int LEVEL;
    public int SELL_ITEM_INDEX_1;
    public int SELL_ITEM_PRICE_1;
    /// <summary>The powder; 0 or below: none.</summary>
    public int SELL_ITEM_INDEX_2;
    public int SELL_ITEM_PRICE_2;

    /// <summary>Set by <see cref="RuneBreakTable.SetData"/>; a "Key" in the file is not read.</summary>
    public cRuneBreakTableKey Key { readonly get; set; }
}
