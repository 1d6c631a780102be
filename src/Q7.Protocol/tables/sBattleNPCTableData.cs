namespace Q7;

/// <summary>The hero an NPC index of the campaigns' NPC lists stands for.</summary>
public struct sBattleNPCTableData : ITableRow<int>
{
    public int CHAR_INDEX;
    [RequiredColumn] public int INDEX;

    public readonly int Key => INDEX;
}
