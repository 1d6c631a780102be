using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The rules the guild war's result, ranking, reward and schedule windows share: when a season result is final, the
/// grade drop-down's index and the grade it sends, the grade icon of a place, and the texts formatted from keys.
/// </summary>
public static class GvgResultRules
{
    /// <summary>Final once no guild's capture or rank points are -1 and the player's wins and losses are not negative.</summary>
    public static bool IsFinal(PKTGvgSeasonResultMatchRank.Recv reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        foreach (var rank in reply.ranks ?? [])
            if (rank.capturePoint == -1 || rank.rankPoint == -1) return false;
        return reply.userResult.win >= 0 && reply.userResult.lose >= 0;
    }

    /// <summary>The grade drop-down's index of a grade: gradeType - 1 for grades 2 to 5, else the first.</summary>
    public static int GradeIndex(int gradeType) => gradeType is >= 2 and <= 5 ? gradeType - 1 : 0;

    /// <summary>The grade a drop-down index asks for: index + 1 for 1 to 4, else grade 1.</summary>
    public static int GradeTypeOfIndex(int index) => index is >= 1 and <= 4 ? index + 1 : 1;

    public const int GradeOptions = 5;

    /// <summary>The icon of a place inside a grade: the first rank row of the grade with that place, in table order; null without one.</summary>
    public static string? GradeIconName(int gradeType, int gradeRank)
    {
        if (TableManager.PatchOrNull<IntKeyGroupTable<sGuildWarRankTableData>>() is not { } table) return null;
        foreach (var row in table.GetData(gradeType) ?? [])
            if (row.GRADE_RANK == gradeRank) return row.RANK_ICON;
        return null;
    }

    /// <summary>The icon of a grade: its first rank row's.</summary>
    public static string? GradeFirstIconName(int gradeType) =>
        TableManager.PatchOrNull<IntKeyGroupTable<sGuildWarRankTableData>>()?.GetData(gradeType) is { Count: > 0 } rows ? rows[0].RANK_ICON : null;

    /// <summary>
    /// A grade icon from <paramref name="atlas"/>: the sprite named <paramref name="iconName"/>, else the first row's icon
    /// of the rank table's first grade group; null when neither is there.
    /// </summary>
    public static Sprite? GradeSprite(SpriteAtlas? atlas, string? iconName)
    {
        if (atlas is null) return null;
        if (!string.IsNullOrEmpty(iconName) && atlas.GetSprite(iconName) is { } sprite) return sprite;
        if (TableManager.PatchOrNull<IntKeyGroupTable<sGuildWarRankTableData>>()?.Datas is not { } groups) return null;
        foreach (var rows in groups.Values)
            return rows.Count > 0 && !string.IsNullOrEmpty(rows[0].RANK_ICON) ? atlas.GetSprite(rows[0].RANK_ICON!) : null;
        return null;
    }

    /// <summary>The text of <paramref name="key"/> (empty when missing) filled with the values; a text whose holes do not fit is logged and shown unfilled.</summary>
    public static string Format(string key, params object[] values)
    {
        var pattern = GameUtil.LocalStringText(key, "");
        if (values.Length == 0 || pattern.Length == 0) return pattern;
        try
        {
            return string.Format(CultureInfo.CurrentCulture, pattern, values);
        }
        catch (FormatException)
        {
            Log.Warning($"Guild war: the text of {key} (\"{pattern}\") does not take {values.Length} values");
            return pattern;
        }
    }

    /// <summary>A season end's day as the reward rows show it: month and day in device-local time; null for an empty or unreadable time (logged).</summary>
    public static DateTime? LocalTime(string? utcText, string what)
    {
        if (string.IsNullOrEmpty(utcText)) return null;
        if (RecordTime.TryParseUtc(utcText, out var utc)) return utc.ToLocalTime();
        Log.Warning($"Guild war: {what} \"{utcText}\" is not a UTC time; it is left out");
        return null;
    }

    /// <summary>The personal reward step of a season's wins (its system value); null below 1 win.</summary>
    public static int? PersonalRewardStep(int wins) =>
        GvgRewardRule.BattleWinStepValueName(wins) is { } name ? TableManager.SystemValueTable.GetValue<int>(name) : null;

    /// <summary>The first personal reward row of the wins' step and the grade, in table order; null without one or for a step below 0.</summary>
    public static sGuildWarRewardTableData? PersonalReward(int wins, int gradeType)
    {
        if (PersonalRewardStep(wins) is not { } step || step < 0) return null;
        foreach (var row in TableManager.GuildWarRewardTable.GetData(sGuildWarRewardTableData.PersonalReward) ?? [])
            if (row.REWARD_STEP == step && row.REWARD_GRADE == gradeType) return row;
        return null;
    }

    /// <summary>Every guild reward row of the place and grade, in table order.</summary>
    public static IEnumerable<sGuildWarRewardTableData> GuildRewards(int rankOfThree, int gradeType)
    {
        foreach (var row in TableManager.GuildWarRewardTable.GetData(sGuildWarRewardTableData.GuildReward) ?? [])
            if (row.REWARD_RANK == rankOfThree && row.REWARD_GRADE == gradeType) yield return row;
    }
}
