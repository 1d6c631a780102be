namespace Q7;

/// <summary>One PvP league: the points it starts at, the fame points per match and the season-end rewards.</summary>
public struct sPvpLeagueTableData : ITableRow<int>
{
    [RequiredColumn] public int INDEX;
    public PvpLeague LEAGUE_TYPE;
    public int NEXT_LEAGUE_INDEX;
    public int REQUIRE_POINT_NEXT_LEAGUE;
    public int PVP_FAME_POINT_INDEX;
    public int PVP_GET_FAME_POINT_WIN;
    public int PVP_GET_FAME_POINT_LOSE;
    public int PVP_LEAGUE_FINALE_REWARD_INDEX_01;
    public int PVP_LEAGUE_FINALE_REWARD_VALUE_01;
    public int PVP_LEAGUE_FINALE_REWARD_INDEX_02;
    public int PVP_LEAGUE_FINALE_REWARD_VALUE_02;
    public string? PVP_LEAGUE_NAME;
    public string? PVP_LEAGUE_ICON;
    public string? PVP_LEAGUE_ICON_NO;

    public readonly int Key => INDEX;

    /// <summary>A move from one league to another is a promotion only towards a larger key.</summary>
    public static bool IsPromotion(int fromLeague, int toLeague) => toLeague > fromLeague;
}
