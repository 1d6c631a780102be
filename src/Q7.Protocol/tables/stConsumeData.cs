namespace Q7;

/// <summary>One reward item of a campaign step, "Consume_Table".</summary>
public record struct stConsumeData : ITableRow<int>
{
    [RequiredColumn] public int INDEX;
    /// <summary>The step the item belongs to.</summary>
    public int EVENT_INDEX;
    public int ITEM_INDEX;
    public int ITEM_COUNT;

    public readonly int Key => INDEX;
}
