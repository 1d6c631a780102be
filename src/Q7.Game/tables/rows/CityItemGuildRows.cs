namespace Q7;

// Rows, keys and table classes of the city, item, rune and guild tables, as far as the table manager needs
// them: each row has its key column only (columns already declared with the shared records stay
// there), so the registry builds and the empty files load. Each table's own work fills them in.

public readonly record struct sBuildingArmyCampTableKey(string? BUILD_TYPE, int BUILD_LEVEL);

public partial struct sBuildingArmyCampTableData : ITableRow<sBuildingArmyCampTableKey>
{
    public string? BUILD_TYPE;
    public int BUILD_LEVEL;

    public readonly sBuildingArmyCampTableKey Key => new(BUILD_TYPE, BUILD_LEVEL);
}

public partial struct sBuildingBaseTableData : ITableRow<int>
{
    public readonly int Key => INDEX;
}

public partial struct sBuildingStartTable : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sBuildingDecTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sBuildingTableData : ITableRow<int>
{
    public readonly int Key => INDEX;
}

public partial struct sDominionNPCTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sDominionTextureTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sBuildingColorTable : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sBuildingHeroTrainingTable : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sBuildingHeroTrainingRTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sBuildingBlackSmithTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sBuildingSkillTrainingTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sBuildingSkillTrainingRTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sBuildingTacticsTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sBuildingTacticsSkillTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sBuildingAbilityTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sItemTableData : ITableRow<int>
{
    public readonly int Key => INDEX;
}

public partial struct sItemAutoMakeTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sItemRecoverTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sRuneTableData : ITableRow<int>
{
    public readonly int Key => INDEX;
}

public partial struct sRuneAbilityTableData : ITableRow<int>
{
    public readonly int Key => INDEX;
}

public partial struct sRuneUpgradeTable : ITableRow<int>
{
    public int STAR_GRADE;

    public readonly int Key => STAR_GRADE;
}

public partial struct sRuneDuctilityTable : ITableRow<int>
{
    public int COUNT;

    public readonly int Key => COUNT;
}

public partial struct sRuneSetTable : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public readonly record struct cRuneBreakTableKey(int INDEX, int STAR_GRADE, int LEVEL);

public partial struct sRuneBreakTableData : ITableRow<cRuneBreakTableKey>
{
    public int INDEX;
    public int STAR_GRADE;
    public int LEVEL;

    public readonly cRuneBreakTableKey Key => new(INDEX, STAR_GRADE, LEVEL);
}

public partial struct sGuildAuthorityTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sGuildRestrictJoinTableData : ITableRow<int>
{
    public readonly int Key => INDEX;
}

public partial struct sGuildWarListTableData : ITableRow<int>
{
    public int BASE_ID;

    public readonly int Key => BASE_ID;
}

public partial struct sGuildWarRankTableData : ITableRow<int>
{
    public int GRADE_TYPE;

    public readonly int Key => GRADE_TYPE;
}

public partial struct sGuildWarRewardTableData : ITableRow<int>
{
    public int REWARD_TYPE;

    public readonly int Key => REWARD_TYPE;
}

public partial struct sGuildWarPersonalRewardTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sGuildRaidTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sGuildRaidNPCTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sGuildRaidBossAITableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sGuildRaidBossPatternTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sGuildMarkColorTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sGuildMarkResourceTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sGuildRaidRewardTableDate : ITableRow<int>
{
    public int REWARD_GROUP_ID;

    public readonly int Key => REWARD_GROUP_ID;
}

public partial struct sGuildWarNPCNameTableData : ITableRow<int>
{
    public int BASE_ID;

    public readonly int Key => BASE_ID;
}

public partial struct sGuildWarBaseLineTable : ITableRow<int>
{
    public int START_BASE_ID;

    public readonly int Key => START_BASE_ID;
}

public partial struct sGuildWarCategoryData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sGuildWarRemarksData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sBuilderTable : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct stItemBoxData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public sealed class BuildingArmyCampTable(string fileName) : JsonGroupTable<sBuildingArmyCampTableKey, sBuildingArmyCampTableData>(fileName);

public sealed class RuneBreakTable(string fileName) : JsonTable<cRuneBreakTableKey, sRuneBreakTableData>(fileName);

public sealed class GuildWarCategoryTable(string fileName) : IntKeyTable<sGuildWarCategoryData>(fileName);

public sealed class GuildWarRemarksTable(string fileName) : IntKeyTable<sGuildWarRemarksData>(fileName);

public sealed class ItemBoxTable(string fileName) : IntKeyTable<stItemBoxData>(fileName);
