namespace Q7;

// The columns of the data-table rows that the server records, the player store and the shared sorts read.
// Each row's own table declares the rest of its columns in another part of the same partial record.

public partial struct sItemTableData
{
    public int INDEX;
    public ItemType ITEM_TYPE;
}

public partial struct sRuneTableData
{
    public int INDEX;
    public RunePart TYPE;
    public int STAR_GRADE;
}

public partial struct sRuneAbilityTableData
{
    public int INDEX;
    public int UPGRADE_VALUE;
}

public partial struct sBuildingBaseTableData
{
    public int INDEX;
    public int GROUP_ID;
    public int BUILDING_INDEX;
}

public partial struct sBuildingTableData
{
    public int INDEX;
    public BuildingType BUILD_TYPE;
}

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
