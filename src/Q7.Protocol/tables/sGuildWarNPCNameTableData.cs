namespace Q7;

/// <summary>The name of the NPC defender of a base.</summary>
public struct sGuildWarNPCNameTableData : ITableRow<int>
{
    public string? NPC_NAME;
    [RequiredColumn] internal int BASE_ID;

    public readonly int Key => BASE_ID;
}
