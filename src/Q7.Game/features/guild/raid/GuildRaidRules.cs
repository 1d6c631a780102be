namespace Q7.Game.Features;
/// <summary>The tabs of the guild raid main panel; the toggles are named after them.</summary>
public enum eGuildRaidTab { NONE = -1, RAID_ING = 0, RAID_END = 1, WRANKING = 2, GRANKING = 3 }

/// <summary>The tabs of the raid reward popup; the toggles are named after them.</summary>
public enum eGuildRaidRewardTab { NONE = -1, GUILD = 0, PERSONAL = 1, ETC = 2 }

/// <summary>
/// What the raid windows work out from a raid and its row: the time texts, the lists of the two raid tabs, the
/// attack checks (the protocol's <see cref="GuildRaidRule"/>, which the server enforces too), and the season tree
/// of the ranking filters.
/// </summary>
public static class GuildRaidRules
{
    /// <summary>A countdown or a fight's duration: total hours (whole days counted in), minutes and seconds, "25:00:00".</summary>
    public static string TimeText(TimeSpan span) => GameUtil.TimeToText(span, WindowType.Panel_GuildRaidMain);

    /// <summary>A server time text as device-local time; null when absent or unreadable.</summary>
    public static DateTime? LocalTime(string? utcText)
    {
        if (GameUtil.IsNullOrEmptyStringTimeStringFormat(utcText)) return null;
        try
        {
            return GameUtil.GetLocalDateTimeByUTCTimeStringFormat(utcText!);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>How long the fight lasted, from its creation to the kill; null without both times.</summary>
    public static TimeSpan? Duration(in stGuildRaid raid) =>
        LocalTime(raid.createdTime) is { } created && LocalTime(raid.killTime) is { } killed ? killed - created : null;

    /// <summary>Whether a raid of this row counts down: a row without a lifetime (LIMIT_TIME 0) shows no countdown.</summary>
    public static bool HasCountdown(in sGuildRaidTableData row) => row.LIMIT_TIME > 0;

    /// <summary>The raids of the in-progress tab, created longest ago first (no creation time counts as now).</summary>
    public static List<stGuildRaid> InProgress(IEnumerable<stGuildRaid> raids, DateTime localNow) =>
        [.. raids.Where(r => r.eState == GuildRaidState.ING).OrderByDescending(r => localNow - (LocalTime(r.createdTime) ?? localNow))];

    /// <summary>The raids of the ended tab, the latest end first: the kill, else the end of its time (neither counts as now).</summary>
    public static List<stGuildRaid> Ended(IEnumerable<stGuildRaid> raids, DateTime localNow) =>
        [.. raids.Where(r => r.eState == GuildRaidState.END).OrderBy(r => localNow - (LocalTime(r.killTime) ?? LocalTime(r.expireTime) ?? localNow))];

    public static bool IsMine(in stGuildRaid raid) => GuildRaidRule.IsFinder(raid.userId, UserData.userInfo.GetId());

    /// <summary>The attacks the player has on the raid.</summary>
    public static int EnterLimit(in stGuildRaid raid, in sGuildRaidTableData row) =>
        GuildRaidRule.EnterLimit(IsMine(raid), row.FINDER_ENTER_COUNT, row.OTHERS_ENTER_COUNT);

    /// <summary>"({0}/{1})": attacks left of the player's limit.</summary>
    public static string AttacksLeftText(in stGuildRaid raid, in sGuildRaidTableData row)
    {
        int limit = EnterLimit(raid, row);
        return $"({GuildRaidRule.EntriesLeft(raid.playCount, limit)}/{limit})";
    }

    /// <summary>The first attack rule the player breaks, with the items the player holds.</summary>
    public static GuildRaidAttackRefusal CheckAttack(in stGuildRaid raid, in sGuildRaidTableData row)
    {
        bool mine = IsMine(raid);
        var cost = row.EnterCost(mine);
        long held = cost.itemIdx > 0 ? GameUtil.ItemCount(cost.itemIdx) : long.MaxValue;
        return GuildRaidRule.CheckAttack(mine, raid.playCount, raid.playerCount, row.MAX_PLAYER, row.FINDER_ENTER_COUNT, row.OTHERS_ENTER_COUNT, cost.count, held);
    }

    /// <summary>The toast key of a refusal: the result code's name, whose string the server's refusal shows too.</summary>
    public static string ToastKey(GuildRaidAttackRefusal refusal) => GuildRaidRule.CodeOf(refusal).ToString();

    /// <summary>The value names of the season boss kinds the guild ranking filter offers, in order.</summary>
    public static readonly IReadOnlyList<string> SeasonBossNames = [nameof(eGuildRaidBossType.BOSS), nameof(eGuildRaidBossType.OLDOLGOL)];

    /// <summary>The season's boss kind from the list reply's banner: NONE is taken as BOSS.</summary>
    public static eGuildRaidBossType SeasonBoss(eGuildRaidBossType banner) => banner == eGuildRaidBossType.NONE ? eGuildRaidBossType.BOSS : banner;

    /// <summary>The season number at the chosen year, month and season positions; 0 when the tree does not reach it.</summary>
    public static int SeasonAt(IReadOnlyList<PacketRecvSeasonYears.Year> years, int year, int month, int season)
    {
        if (year < 0 || year >= years.Count || years[year].months is not { } months || month < 0 || month >= months.Count) return 0;
        return months[month].seasonNos is { } nos && season >= 0 && season < nos.Count ? nos[season] : 0;
    }
}
