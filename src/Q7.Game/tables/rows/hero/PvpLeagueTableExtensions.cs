namespace Q7.Game.Tables;

/// <summary>The PvP screens' readings of the league table.</summary>
public static class PvpLeagueTableExtensions
{
    /// <summary>
    /// Whether the player's points fall in a league: from its threshold up to (not including) the next
    /// league's, with no upper bound when the next league is missing or starts below 1. Negative points count as 0.
    /// </summary>
    public static bool IsPlayerLeague(this IntKeyTable<sPvpLeagueTableData> table, sPvpLeagueTableData league, int points)
    {
        ArgumentNullException.ThrowIfNull(table);
        points = Math.Max(points, 0);
        if (points < league.REQUIRE_POINT_NEXT_LEAGUE) return false;
        int upper = table.GetData(league.NEXT_LEAGUE_INDEX).REQUIRE_POINT_NEXT_LEAGUE;
        return upper < 1 || points < upper;
    }
}
