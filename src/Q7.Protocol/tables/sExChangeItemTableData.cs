namespace Q7;

/// <summary>One exchange goods of "Exchange_Item_Table": what it gives and what it costs.</summary>
public record struct sExChangeItemTableData : ITableRow<int>
{
    public int GIVE_ITEM;
    public int GIVE_COUNT;
    public int COST_ITEM;
    public int COST_COUNT;
    /// <summary>0: an ordinary goods; any other value highlights the slot.</summary>
    public int SPECIAL_ITEM_TYPE;
    [RequiredColumn] public int INDEX;

    public readonly int Key => INDEX;
}
