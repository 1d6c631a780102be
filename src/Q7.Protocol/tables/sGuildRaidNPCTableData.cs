namespace Q7;

/// <summary>A raid NPC; nothing reads the table.</summary>
public struct sGuildRaidNPCTableData : ITableRow<int>
{
    public int GROUP_INDEX;
    [RequiredColumn] public int INDEX;
    public int CHAR_INDEX;
    public int SOLDIER_GRADE;
    public int POSITION_NO;

    public readonly int Key => INDEX;
}
