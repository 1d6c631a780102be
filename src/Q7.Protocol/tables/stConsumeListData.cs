namespace Q7;

/// <summary>One step of a consume campaign, "Consume_List_Table": reached at a cumulative consume count.</summary>
public record struct stConsumeListData : ITableRow<int>
{
    /// <summary>The step's id; sent to claim its reward.</summary>
    [RequiredColumn] public int EVENT_INDEX;
    public int SEASON_GROUP;
    public int CONSUME_COST;
    public string? NAME_STRING;
    public string? DESC_STRING;

    public readonly int Key => EVENT_INDEX;
}
