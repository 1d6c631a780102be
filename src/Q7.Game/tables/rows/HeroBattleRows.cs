namespace Q7;

// Rows, keys and table classes of the hero, battle and campaign tables, as far as the table manager needs
// them: each row has its key column only (columns already declared with the shared records stay
// there), so the registry builds and the empty files load. Each table's own work fills them in.

public partial struct sAccountExpTableData : ITableRow<int>
{
    public int LEVEL;

    public readonly int Key => LEVEL;
}

public partial struct sScenarioEpisodeTableData : ITableRow<int>
{
    public int EPISODE_ID;

    public readonly int Key => EPISODE_ID;
}

public partial struct sScenarioChapterTableData : ITableRow<int>
{
    public int CHAPTER_ID;

    public readonly int Key => CHAPTER_ID;
}

public partial struct sScenarioChargeCostTableData : ITableRow<int>
{
    public int CHAPTER_ID;

    public readonly int Key => CHAPTER_ID;
}

public partial struct sScenarioNPCTableTableData : ITableRow<int>
{
    public int LIST_ID;

    public readonly int Key => LIST_ID;
}

public partial struct sScenarioDialogueTableData : ITableRow<int>
{
    public int CHAPTER_ID;

    public readonly int Key => CHAPTER_ID;
}

public partial struct sAccrueStarTableData : ITableRow<int>
{
    public int CHAPTER_ID;

    public readonly int Key => CHAPTER_ID;
}

public partial struct sAccrueStarRewardTableData : ITableRow<int>
{
    public int EPISODE_ID;

    public readonly int Key => EPISODE_ID;
}

public partial struct sScenarioDropItem : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sScenarioDropItmeCube : ITableRow<int>
{
    public int CUBE_INDEX;

    public readonly int Key => CUBE_INDEX;
}

public partial struct sBattleNPCTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sCharacterTableData : ITableRow<int>
{
    public readonly int Key => INDEX;
}

public partial struct sCharacterSoulData : ITableRow<int>
{
    public int CHARACTER_INDEX;

    public readonly int Key => CHARACTER_INDEX;
}

public partial struct sPositionTableData : ITableRow<int>
{
    public int CHARACTER_GROUP_ID;

    public readonly int Key => CHARACTER_GROUP_ID;
}

public readonly record struct sSoldierTableKey(int SOLDIER_GROUP_ID, int GRADE);

public partial struct sSoldierTableData : ITableRow<sSoldierTableKey>
{
    public int SOLDIER_GROUP_ID;
    public int GRADE;

    public readonly sSoldierTableKey Key => new(SOLDIER_GROUP_ID, GRADE);
}

public partial struct sSkillTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sSkillActTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sSkillAuraTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sSkillActAbilityTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sSkillAuraAbilityTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sSkillExpTableData : ITableRow<int>
{
    public readonly int Key => GROUP_ID;
}

public partial struct sAIEventTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sAIActionTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sHeroExpTableData : ITableRow<int>
{
    public int LEVEL;

    public readonly int Key => LEVEL;
}

public partial struct sReinforceNPCTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sPvpRankRewardTableData : ITableRow<int>
{
    public int GROUP_INDEX;

    public readonly int Key => GROUP_INDEX;
}

public partial struct sPvpLeagueTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sPvpBattleMapTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public readonly record struct sWorldMapSettingTableKey(int eUSE_CONTENT, int ID);

public partial struct sWorldMapSettingTableData : ITableRow<sWorldMapSettingTableKey>
{
    public int USE_CONTENT;
    public int SETTING_ID;

    public readonly sWorldMapSettingTableKey Key => new(USE_CONTENT, SETTING_ID);
}

public partial struct sWorldMapRandBgmTableData : ITableRow<int>
{
    public int GROUP_INDEX;

    public readonly int Key => GROUP_INDEX;
}

public partial struct sDicCharacterTableData : ITableRow<int>
{
    public int DIC_CHARACTER_INDEX;

    public readonly int Key => DIC_CHARACTER_INDEX;
}

public partial struct sDicNormalTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sDicSetTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sMissionTableData : ITableRow<int>
{
    public readonly int Key => MISSION_INDEX;
}

public partial struct sMainQuestTableData : ITableRow<int>
{
    public int MISSION_INDEX;

    public readonly int Key => MISSION_INDEX;
}

public partial struct sTutorialData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sTutorialServerSendData : ITableRow<int>
{
    public int GROUP_ID;

    public readonly int Key => GROUP_ID;
}

public partial struct sFacialBlendShapeValue : ITableRow<string>
{
    public string? KEY;

    public readonly string Key => KEY!;
}

public partial struct sFacialEmotionData : ITableRow<string>
{
    public string? KEY;

    public readonly string Key => KEY!;
}

public partial struct stCartoonOneCutData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct cCartoonFourCutData : ITableRow<int>
{
    public int GROUP_ID;

    public readonly int Key => GROUP_ID;
}

public readonly record struct sCharacterVisualTableKey(string LOCATION, string CHARACTER_NAME, string MOTION_TYPE);

public partial struct sCharacterVisualTableData : ITableRow<sCharacterVisualTableKey>
{
    public string? LOCATION;
    public string? CHARACTER_NAME;
    public string? MOTION_TYPE;

    public readonly sCharacterVisualTableKey Key => new(LOCATION!, CHARACTER_NAME!, MOTION_TYPE!);
}

public partial struct cCostumeData : ITableRow<int>
{
    public readonly int Key => ID;
}

public partial struct sChronicleEpisodeTableData : ITableRow<int>
{
    public int EPISODE_ID;

    public readonly int Key => EPISODE_ID;
}

public partial struct sChronicleChapterTableData : ITableRow<int>
{
    public int CHAPTER_ID;

    public readonly int Key => CHAPTER_ID;
}

public partial struct sChronicleNPCTableData : ITableRow<int>
{
    public int LIST_ID;

    public readonly int Key => LIST_ID;
}

public partial struct sChronicleDropItemTableData : ITableRow<int>
{
    public int INDEX;

    public readonly int Key => INDEX;
}

public partial struct sChronicleDropItemCubeTableData : ITableRow<int>
{
    public int CUBE_INDEX;

    public readonly int Key => CUBE_INDEX;
}

public sealed class CharacterSoulTable(string fileName) : IntKeyTable<sCharacterSoulData>(fileName);

public sealed class SoldierTable(string fileName) : JsonTable<sSoldierTableKey, sSoldierTableData>(fileName);

public sealed class WorldMapSettingTable(string fileName) : JsonGroupTable<sWorldMapSettingTableKey, sWorldMapSettingTableData>(fileName);

public sealed class cCartoonOneCutTable(string fileName) : IntKeyTable<stCartoonOneCutData>(fileName);

public sealed class cCartoonFourCutTable(string fileName) : IntKeyTable<cCartoonFourCutData>(fileName);

public sealed class CharacterVisualTable(string fileName) : CsvTable<sCharacterVisualTableKey, sCharacterVisualTableData>(fileName)
{
    protected override void SetData(string[] fields) =>
        throw new NotSupportedException("the columns of Character_Visual_Table are not read yet");
}

public sealed class cCostumeTable(string fileName) : IntKeyTable<cCostumeData>(fileName);
