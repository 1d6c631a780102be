namespace Q7.Server;

// The rows of the content tables as the server reads them: the same JSON files the client's table bundle is
// packed from, each read into a record of only the columns the server uses (the client's row types carry
// its own logic and stay in the game). Column names are the file's, matched exactly.

internal struct CostumeRow
{
    public int ID;
    public int GROUP_ID;
    public CostumeTriggerType TRIGGER;
    public int TRIGGER_VALUE;
}

internal struct FirstDrawRow
{
    public int INDEX;
    public int CHR_INDEX;
}

internal struct BuildingBaseRow
{
    public int INDEX;
    public int GROUP_ID;
    public int LEVEL;
    public int TOUCH;
    /// <summary>The next level's base row; below 1 none.</summary>
    public int NEXT_INDEX;
    public int BUILDING_INDEX;
    public int UPGRADE_BUILDING;
    public int UPGRADE_USERLEVEL;
}

internal struct BuildingRow
{
    public int INDEX;
    public BuildingType BUILD_TYPE;
    public int UPGRADE_GOLD;
    public int BUILD_TIME;
    public int BUILD_EXP;
    public int PRODUCTION;
    public int MAX_PRODUCTION;
}

internal struct BuilderRow
{
    public int INDEX;
    /// <summary>0: the player has this builder from the start; otherwise it must be hired.</summary>
    public int OPEN_TYPE;
    /// <summary>The item paid to hire the builder, and how much of it.</summary>
    public int BUY_ITEM_INDEX;
    public int BUY_PRICE;
}

internal struct BuildingColorRow
{
    public int INDEX;
}

internal struct HeroTrainingRow
{
    public int INDEX;
    public int OPEN_LEVEL;
    public int HERO_COUNT;
    public int TIME;
}

internal struct HeroTrainingRewardRow
{
    public int HEROTRAINING_INDEX;
    public int BUILDING_LEVEL;
    public int EXP;
    public int COST_ITEM;
    public int COST_COUNT;
}

internal struct SkillTrainingRow
{
    public int INDEX;
    public int OPEN_LEVEL;
    public SkillTrainingKind TYPE;
}

internal struct SkillTrainingRewardRow
{
    public int LEVEL;
    public int TIME;
    public int BONUS_EXP;
    public int EXP;
    public int COST_ITEM;
    public int COST_COUNT;
}

internal struct SkillRow
{
    public int INDEX;
    public int EXP_GROUP_ID;
}

/// <summary>A camp level's soldier kind: the soldiers of the group that march from a camp of that level.</summary>
internal struct ArmyCampRow
{
    public BuildingType BUILD_TYPE;
    public int SOLDIER_GROUP_ID;
    public int SOLDIER_GRADE;
    public int BUILD_LEVEL;
}

internal struct SoldierRow
{
    public int SOLDIER_GROUP_ID;
    public int GRADE;
    public int STR_ATK;
    public int INT_ATK;
    public int STR_DEF;
    public int INT_DEF;
    public long HP;
}

internal struct BuildingStartRow
{
    public int INDEX;
}

internal struct BannerRow
{
    public int INDEX;
    public eBannerLinkType LINK_TYPE;
    public string? VALUE_01;
}

internal struct LoginBonusRow
{
    public int INDEX;
    public LoginBonusType TYPE;
    public int GROUP_ID;
    public int DAY;
    public string? OPEN_DATE;
    public string? CLOSE_DATE;
    public int ITEM_INDEX;
    public int ITEM_COUNT;
}

internal struct MissionRow
{
    public int TRIGGER_COUNT;
    public MissionType TRIGGER;
    public int NEXT_INDEX;
    /// <summary>The mission's list: 1 daily, 2 weekly, 3 normal, 4 guild; any other: a main quest only.</summary>
    public int GROUP_ID;
    public int VALUE_1;
    public int MISSION_INDEX;
    public int REWARD_1, REWARD_2, REWARD_3, REWARD_4;
    public int REWARD_COUNT_1, REWARD_COUNT_2, REWARD_COUNT_3, REWARD_COUNT_4;

    /// <summary>The rewards with an item above 0, in order 1 to 4, each with its own count.</summary>
    public readonly List<stRewardItem> Rewards()
    {
        var list = new List<stRewardItem>(4);
        foreach (var (item, count) in new[] { (REWARD_1, REWARD_COUNT_1), (REWARD_2, REWARD_COUNT_2), (REWARD_3, REWARD_COUNT_3), (REWARD_4, REWARD_COUNT_4) })
            if (item > 0) list.Add(new stRewardItem { rewardType = RewardType.ITEM, idx = item, count = count });
        return list;
    }
}

internal struct MainQuestRow
{
    public int ORDER;
    public int MISSION_INDEX;
}

internal struct SystemValueRow
{
    public string? NAME;
    public string? VALUE;
}

internal struct BattleNpcRow
{
    public int INDEX;
    public int CHAR_INDEX;
}

/// <summary>A drop list's row (scenario and chronicle share the shape): which cube a reward group draws from.</summary>
internal struct DropItemRow
{
    public int INDEX;
    public int CUBE_INDEX;
}

/// <summary>One item of a drop cube; a missing rate or count reads as a sure single item.</summary>
internal struct DropCubeRow
{
    public int CUBE_INDEX;
    public int DROP_ITEM_ID;
    public int DROP_ITEM_MIN_COUNT;
    public int DROP_ITEM_MAX_COUNT;
    public int DROP_ITEM_RATE;
}

internal struct ScenarioNpcRow
{
    public int NPC_INDEX;
    public int LEVEL;
    public int LEADER;
    public int POSITION_NO;
    public int LIST_ID;
}

internal struct ChronicleChapterRow
{
    public int CHAPTER_ID;
    public ChronicleDifficulty DIFFICULTY;
    public int ENEMY_LIST_INDEX;
    public int CHAR_ENTER_COUNT;
    public int CLEAR_ACCOUNT_EXP;
    public int REWARD_ITEM_GROUP;
    public int OPEN_TYPE;
    public int OPEN_VALUE;
    public int NEXT_CHAPTER_ID;
}

internal struct ChronicleNpcRow
{
    public int ENEMY_GROUP;
    public int NPC_INDEX;
    public int LEVEL;
    public int PHASE_NO;
    public int LEADER;
    public int POSITION_NO;
    public int LIST_ID;
}

