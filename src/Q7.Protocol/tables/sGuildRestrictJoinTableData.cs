namespace Q7;

/// <summary>A choice of minimum player level for joining a guild.</summary>
public struct sGuildRestrictJoinTableData : ITableRow<int>
{
    [RequiredColumn] public int INDEX;
    public int GUILD_RESTRICT_USER_LV;

    public readonly int Key => INDEX;
}
