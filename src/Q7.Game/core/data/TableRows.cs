namespace Q7;

// The columns of the data-table rows that the server records, the player store and the shared sorts read.
// Each row's own table declares the rest of its columns in another part of the same partial record.

public partial struct sGuildRestrictJoinTableData
{
    public int INDEX;
    public int GUILD_RESTRICT_USER_LV;
}

public partial struct sSkillExpTableData
{
    public int LEVEL;
    public int EXP;
    public int GROUP_ID;
}

public partial struct sBadWordMappingData
{
    public int INDEX;
    public string? IN_PUT;
    public string? OUT_PUT;
}
