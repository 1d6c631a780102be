using System.Globalization;

namespace Q7.Game.Tables;
// "Guild_Raid_Boss_AI_Table" and "Guild_Raid_Boss_Pattern_Table"; the raid, raid NPC and raid reward rows are
// shared with the server (Q7.Protocol/tables).

/// <summary>What a guild-raid row answers from the client's texts.</summary>
public static class GuildRaidRowExtensions
{
    extension(in sGuildRaidTableData raid)
    {
        /// <summary>The boss name in the current language with LEVEL in its {0}; a text that is no valid format is shown as it is.</summary>
        public string GetBossName()
        {
            var text = GameUtil.LocalStringText(raid.BOSS_NAME_KEY, "");
            try
            {
                return string.Format(CultureInfo.InvariantCulture, text, raid.LEVEL);
            }
            catch (FormatException)
            {
                return text;
            }
        }
    }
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
