using System.Globalization;

namespace Q7.Game.Tables;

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
