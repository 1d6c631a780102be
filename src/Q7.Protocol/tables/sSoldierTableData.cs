namespace Q7;

/// <summary>The soldiers of one group and grade: their detailed arm, what they add to the troop, and their assets.</summary>
public struct sSoldierTableData : ITableRow<sSoldierTableKey>
{
    public int INDEX;
    public int SOLDIER_GROUP_ID;
    public int GRADE;
    public DetailArmType DETAIL_ARM;
    public int STR_ATK;
    public int INT_ATK;
    public int STR_DEF;
    public int INT_DEF;
    public long HP;
    public string? FORMATION;
    public string? LOW_MESH;
    public string? NAME_STRING;
    public string? DESC_STRING;
    public string? ARM_NAME;

    /// <summary>Always built from the two key columns.</summary>
    public readonly sSoldierTableKey Key => new(SOLDIER_GROUP_ID, GRADE);
}
