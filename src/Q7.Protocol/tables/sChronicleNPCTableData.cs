namespace Q7;

/// <summary>One enemy hero of a chronicle enemy list, for one enemy group.</summary>
public struct sChronicleNPCTableData : ITableRow<int>
{
    public int ENEMY_GROUP;
    public int NPC_INDEX;
    public int LEVEL;
    public int PHASE_NO;
    public int LEADER;
    public int POSITION_NO;
    public string? SCE_GROUP_NAME;
    [RequiredColumn] public int LIST_ID;

    public readonly int Key => LIST_ID;

    public readonly bool IsLeader => LEADER == 1;
}
