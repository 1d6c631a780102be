using System.Globalization;

namespace Q7.Game.Features;
/// <summary>
/// What the PvP windows decide the same way: the season countdown's form, free or paid refreshes and their price,
/// the refresh label, the defence team's mark, league names and which season and league popups a main-info reply
/// opens, in order.
/// </summary>
public static class PvpRules
{
    /// <summary>
    /// The countdown of a step: more than an hour left shows days and hours, an hour or less the minutes. A negative
    /// span reads as zero.
    /// </summary>
    public static string CountdownText(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        return left.TotalHours > 1
            ? Format("UI_PVP_TEXT_REMAIN_SEASON_TIME", "{0}d {1}h", left.Days, left.Hours)
            : Format("UI_PVP_TEXT_REMAIN_SEASON_HOUR", "{0}m", left.Minutes);
    }

    /// <summary>A string-table text used as a format; a text whose placeholders do not fit its arguments shows as it is, with the fault logged.</summary>
    public static string Format(string key, string fallback, params object?[] args)
    {
        var text = UIStrings.Local(key, fallback);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            Q7.Engine.Log.Warning($"PvP: the text of {key} (\"{text}\") does not take {args.Length} arguments");
            return text;
        }
    }

    /// <summary>The refresh is free once the wait is below zero; at zero it is still paid.</summary>
    public static bool IsFreeRefresh(TimeSpan wait) => wait < TimeSpan.Zero;

    /// <summary>The price of a paid refresh: the unit times the paid refreshes plus one, at most the cap.</summary>
    public static int RefreshCost(int unit, int paidSoFar, int cap) => unit * Math.Min(paidSoFar + 1, cap);

    /// <summary>The refresh button's label: the free text once the wait is over, else its whole minutes and seconds.</summary>
    public static string RefreshLabel(TimeSpan wait) =>
        wait > TimeSpan.Zero
            ? Format("PVP_REFRESH_LIST_BTN", "{0}:{1:00}", (long)wait.TotalMinutes, wait.Seconds)
            : UIStrings.Local("PVP_FREE_REFRESH_LIST_BTN", "");

    /// <summary>The defence team needs attention unless it holds the full number of heroes.</summary>
    public static bool DefenceMarkShown(stDeck? deck) =>
        deck is not { deck: { Count: > 0 } list } || list.Count(seq => seq > 0) < GameDefine.PVPBATTLE_DECK_MAXCOUNT;

    /// <summary>A league's row; a key the table lacks gives the table's first row.</summary>
    public static sPvpLeagueTableData LeagueRow(int leagueIdx)
    {
        var row = TableManager.PvpLeagueTable.GetData(leagueIdx);
        if (string.IsNullOrEmpty(row.PVP_LEAGUE_ICON)) row = TableManager.PatchOrNull<IntKeyTable<sPvpLeagueTableData>>()?.Find(_ => true) ?? row;
        return row;
    }

    /// <summary>The league name the PvP window shows: its row's name key, of the first row when the key is missing.</summary>
    public static string LeagueName(int leagueIdx) => GameUtil.LocalStringText(LeagueRow(leagueIdx).PVP_LEAGUE_NAME, "");

    /// <summary>A popup's league name: the row's name, or the name of its league grade when the string table lacks the key.</summary>
    public static string PopupLeagueName(in sPvpLeagueTableData row) => GameUtil.LocalStringText(row.PVP_LEAGUE_NAME, row.LEAGUE_TYPE.ToString());

    /// <summary>
    /// The popups a main-info reply opens, in order: at most one season popup (grade change for 3, season change for
    /// 2, each with a first change of type 1; the season end for 1 with a league), then the league change for a first
    /// change of type 2.
    /// </summary>
    public static List<(WindowType window, IWindowArgument argument)> SeasonPopups(PKTGamePvpMainInfo.Recv reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        var popups = new List<(WindowType, IWindowArgument)>();
        stPvpLeagueChanges? first = reply.leagueChanges is { Count: > 0 } changes ? changes[0] : null;
        if (reply.changes == 3 && first is { type: 1 } grade)
            popups.Add((WindowType.Popup_PvpSeasonGradeChange, new UIPvpSeasonGradeChangeArgument { leauge = grade.prevIdx }));
        else if (reply.changes == 2 && first is { type: 1 } season)
            popups.Add((WindowType.Popup_PvpSeasonChange, new UIPvpSeasonChangeArgument { leauge = season.prevIdx }));
        else if (reply.changes == 1 && reply.seasonRewards.league.leagueIdx > 0)
            popups.Add((WindowType.Popup_PvpSeasonEndResult, new UIPvpSeasonEndResultArgument { leagueIdx = reply.seasonRewards.league.leagueIdx }));
        if (first is { type: 2 } league)
            popups.Add((WindowType.Popup_PvpLeagueChange, new UIPvpLeagueChangeArgument { leagueChange = league }));
        return popups;
    }
}
