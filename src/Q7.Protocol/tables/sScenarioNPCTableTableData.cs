namespace Q7;

/// <summary>One NPC hero of a scenario NPC group (an enemy formation, or allies who join the player).</summary>
public struct sScenarioNPCTableTableData : ITableRow<int>
{
    /// <summary>The allied <c>POSITION_NO</c> that puts the NPC into the first free slot.</summary>
    public const int FirstFreeSlot = 10;

    public int NPC_INDEX;
    public int LEVEL;
    public int LEADER;
    public int POSITION_NO;
    public string? SCE_GROUP_NAME;
    [RequiredColumn] public int LIST_ID;

    public readonly int Key => LIST_ID;

    public readonly bool IsLeader => LEADER == 1;
}
