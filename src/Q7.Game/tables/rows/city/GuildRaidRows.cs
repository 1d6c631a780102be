using System.Globalization;

namespace Q7;

// "Guild_Raid_Table", "Guild_Raid_NPC_Table", "Guild_Raid_Reward_Table", "Guild_Raid_Boss_AI_Table" and
// "Guild_Raid_Boss_Pattern_Table".

/// <summary>One raid kind: its boss, level, lifetime, entry limits and costs, battle map and boss name.</summary>
public partial struct sGuildRaidTableData : ITableRow<int>
{
    [RequiredColumn] public int INDEX;
    /// <summary>The boss's character row; its AI_INDEX names the boss's AI set.</summary>
    public int CHAR_INDEX;
    public eGuildRaidBossType BOSS_TYPE;
    public int RAID_NPC_GROUP_INDEX;
    /// <summary>Seconds a raid of this kind lasts.</summary>
    public int LIMIT_TIME;
    public int MAX_PLAYER;
    public int LEVEL;
    public int FINDER_ENTER_COUNT;
    public int FINDER_ENTER_ITEM_ID;
    public int FINDER_ENTER_ITEM_COUNT;
    public int OTHERS_ENTER_COUNT;
    public int OTHERS_ENTER_ITEM_ID;
    public int OTHERS_ENTER_ITEM_COUNT;
    public int REWARD_GROUP_ID_1;
    public ArmType STRONG_ARM;
    public ArmType WEAK_ARM;
    public int MAP_SETTING_ID;
    /// <summary>String key of the boss name, a format whose {0} takes LEVEL.</summary>
    public string? BOSS_NAME_KEY;

    public readonly int Key => INDEX;

    /// <summary>The boss name in the current language with LEVEL in its {0}; a text that is no valid format is shown as it is.</summary>
    public readonly string GetBossName()
    {
        var text = GameUtil.LocalStringText(BOSS_NAME_KEY, "");
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, LEVEL);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    /// <summary>How full the raid's time gauge is: (LIMIT_TIME − seconds left) / LIMIT_TIME; empty for a raid without a lifetime.</summary>
    public readonly float TimeGaugeFill(double secondsLeft) => LIMIT_TIME <= 0 ? 0f : (float)((LIMIT_TIME - secondsLeft) / LIMIT_TIME);

    /// <summary>How many battles the player may enter: the discoverer's count or the other members' count.</summary>
    public readonly int EnterCount(bool isFinder) => isFinder ? FINDER_ENTER_COUNT : OTHERS_ENTER_COUNT;

    /// <summary>What an entry after the first costs the player, by who the player is.</summary>
    public readonly stConsumeItem EnterCost(bool isFinder) => isFinder
        ? new stConsumeItem { itemIdx = FINDER_ENTER_ITEM_ID, count = FINDER_ENTER_ITEM_COUNT }
        : new stConsumeItem { itemIdx = OTHERS_ENTER_ITEM_ID, count = OTHERS_ENTER_ITEM_COUNT };
}

/// <summary>A raid NPC; nothing reads the table.</summary>
public partial struct sGuildRaidNPCTableData : ITableRow<int>
{
    public int GROUP_INDEX;
    [RequiredColumn] public int INDEX;
    public int CHAR_INDEX;
    public int SOLDIER_GRADE;
    public int POSITION_NO;

    public readonly int Key => INDEX;
}

/// <summary>A row of a raid reward list, in its reward group.</summary>
public partial struct sGuildRaidRewardTableDate : ITableRow<int>
{
    public GuildRaidTab RANK_CLASSIFY_TYPE;
    public eGuildRaidBossType BOSS_TYPE;
    public int LEVEL;
    public string? DESC_STRING;
    [RequiredColumn] internal int REWARD_GROUP_ID;
    internal int REWARD_ITEM_ID_1;
    internal int REWARD_ITEM_COUNT_1;
    internal int REWARD_ITEM_ID_2;
    internal int REWARD_ITEM_COUNT_2;

    public readonly int Key => REWARD_GROUP_ID;

    /// <summary>The row's items (each pair whose id is above 0, counts untested); a new list on every call.</summary>
    public readonly List<stItem> itemList
    {
        get
        {
            var items = new List<stItem>(2);
            if (REWARD_ITEM_ID_1 > 0) items.Add(new stItem { itemIdx = REWARD_ITEM_ID_1, count = REWARD_ITEM_COUNT_1 });
            if (REWARD_ITEM_ID_2 > 0) items.Add(new stItem { itemIdx = REWARD_ITEM_ID_2, count = REWARD_ITEM_COUNT_2 });
            return items;
        }
    }

    /// <summary>Whether the row is one of the per-raid rewards (entering, clearing, the finishing blow).</summary>
    public readonly bool IsPerRaid => RANK_CLASSIFY_TYPE is GuildRaidTab.RAID_ENTERANCE or GuildRaidTab.RAID_CLEAR or GuildRaidTab.RAID_FINISH_ATTACK;
}

/// <summary>The lists of the raid reward popup.</summary>
public static class GuildRaidRewards
{
    /// <summary>The rows of one class of a reward group, in file order; empty for a missing group.</summary>
    public static List<sGuildRaidRewardTableDate> RankingRows(IntKeyGroupTable<sGuildRaidRewardTableDate> table, int group, GuildRaidTab kind) =>
        table.GetData(group) is { } rows ? rows.Where(r => r.RANK_CLASSIFY_TYPE == kind).ToList() : [];

    /// <summary>
    /// The per-raid rows of a boss kind from every group: the finishing blow first, then clearing, then entering,
    /// each class by LEVEL ascending (rows of the same class and level keep file order).
    /// </summary>
    public static List<sGuildRaidRewardTableDate> PerRaidRows(IntKeyGroupTable<sGuildRaidRewardTableDate> table, eGuildRaidBossType bossType)
    {
        if (table.Datas is not { } groups) return [];
        return groups.Values.SelectMany(rows => rows)
            .Where(r => r.IsPerRaid && r.BOSS_TYPE == bossType)
            .OrderByDescending(r => r.RANK_CLASSIFY_TYPE)
            .ThenBy(r => r.LEVEL)
            .ToList();
    }

    /// <summary>The system value that holds a boss kind's season reward group: "GUILDRAID_BOSS_SEASON_REWARD_ID" for BOSS.</summary>
    public static string SeasonRewardValueName(eGuildRaidBossType bossType) => $"GUILDRAID_{bossType}_SEASON_REWARD_ID";
}

/// <summary>One condition of a raid boss AI set: when it fires, which pattern it starts.</summary>
public partial struct sGuildRaidBossAITableData : ITableRow<int>
{
    /// <summary>The AI set; a boss uses the set of its character's AI_INDEX.</summary>
    [RequiredColumn] public int INDEX;
    /// <summary>One group of the set is chosen per battle; only its rows act.</summary>
    public int GROUP_INDEX;
    public eBossAITrigger TRIGGER;
    public int TRIGGER_VALUE;
    /// <summary>Seconds the row stays silent after firing; below 1 it fires once per battle.</summary>
    public int TRIGGER_COOLTIME;
    /// <summary>A lower value is preferred.</summary>
    public int PRIORITY;
    /// <summary>Per mille; 1000 or more always fires.</summary>
    public int CHANCE;
    public int PATTERN_INDEX;

    public readonly int Key => INDEX;
}

/// <summary>What a raid boss pattern is: motion, skill, wait, preferred target and follow-up.</summary>
public partial struct sGuildRaidBossPatternTableData : ITableRow<int>
{
    [RequiredColumn] public int INDEX;
    public eBossPatternType TYPE;
    /// <summary>The skill cast at level 1; 0 or less casts nothing.</summary>
    public int SKILL_INDEX;
    /// <summary>True casts the skill as the second skill slot.</summary>
    public bool SKILL_SCENE_TYPE;
    /// <summary>Whether the boss can be targeted while a moving pattern is under way.</summary>
    public bool SKILL_USE_TYPE;
    /// <summary>Seconds between the pattern's start and its effect.</summary>
    public float PATTERN_DELAY;
    /// <summary>The pattern that starts once this one has played; 0 or less for none.</summary>
    public int NEXT_PATTERN;
    public ArmFilter FIRST_ARM;
    public bool RANGE_MARK;

    public readonly int Key => INDEX;
}
