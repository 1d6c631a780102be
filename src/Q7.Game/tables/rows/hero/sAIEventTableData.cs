namespace Q7.Game.Tables;

/// <summary>A troop AI's rhythm and its up to three actions in order of preference.</summary>
public partial struct sAIEventTableData : ITableRow<int>
{
    [RequiredColumn] public int INDEX;
    public int EVENT_COOLTIME;
    public int ACTION_INDEX_1;
    public int ACTION_INDEX_2;
    public int ACTION_INDEX_3;

    public readonly int Key => INDEX;

    public readonly int[] ActionIndexes => [ACTION_INDEX_1, ACTION_INDEX_2, ACTION_INDEX_3];

    /// <summary>The action rows the action table holds, in preference order; absent keys are skipped.</summary>
    public readonly List<sAIActionTableData> GetActions(IntKeyTable<sAIActionTableData> actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        var list = new List<sAIActionTableData>(3);
        foreach (var index in ActionIndexes)
            if (actions.GetData(index, out var row)) list.Add(row);
        return list;
    }
}
