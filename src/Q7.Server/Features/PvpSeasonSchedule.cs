namespace Q7.Server;

/// <summary>
/// The PvP seasons' timetable. Season n (from 1) begins at <see cref="FirstBegin"/> + (n − 1) × <see cref="Period"/>:
/// the match step (battles and opponent lists), the pre-calculation, the calculation (after which the season's
/// results are final and paid), the closed step, then a break until the next season begins.
/// </summary>
public sealed record PvpSeasonSchedule
{
    /// <summary>UTC begin of the first season; null takes the hour in which this server's database first ran a season.</summary>
    public DateTime? FirstBegin { get; init; }
    public TimeSpan Match { get; init; } = TimeSpan.FromDays(6) + TimeSpan.FromHours(22);
    public TimeSpan PreCalculate { get; init; } = TimeSpan.FromMinutes(30);
    public TimeSpan Calculate { get; init; } = TimeSpan.FromMinutes(30);
    /// <summary>The closed step between the calculation's end and the season's end.</summary>
    public TimeSpan Closed { get; init; } = TimeSpan.FromMinutes(30);
    /// <summary>The time between one season's end and the next one's begin.</summary>
    public TimeSpan Break { get; init; } = TimeSpan.FromMinutes(30);
    /// <summary>No season ever runs: every season question is answered as not found.</summary>
    public bool Off { get; init; }

    public TimeSpan Period => Match + PreCalculate + Calculate + Closed + Break;

    /// <summary>Weekly seasons from the server's first season.</summary>
    public static PvpSeasonSchedule Weekly { get; } = new();

    /// <summary>No PvP season at all.</summary>
    public static PvpSeasonSchedule None { get; } = new() { Off = true };

    /// <summary>The season running at <paramref name="utc"/> (or the last one before it), for a first begin.</summary>
    internal PvpSeasonTimes At(DateTime first, DateTime utc)
    {
        if (Period <= TimeSpan.Zero) throw new InvalidOperationException("a PvP season schedule needs a period above zero");
        if (utc < first) return Times(0, first - Period);
        long index = (utc - first).Ticks / Period.Ticks;
        return Times(checked((int)index + 1), first + TimeSpan.FromTicks(Period.Ticks * index));
    }

    /// <summary>The UTC begin of season <paramref name="seasonNo"/> (season 0: one period before the first).</summary>
    internal DateTime BeginOf(DateTime first, int seasonNo) => first + TimeSpan.FromTicks(Period.Ticks * (seasonNo - 1L));

    private PvpSeasonTimes Times(int seasonNo, DateTime begin)
    {
        var matchEnd = begin + Match;
        var preEnd = matchEnd + PreCalculate;
        var calcEnd = preEnd + Calculate;
        var seasonEnd = calcEnd + Closed;
        return new PvpSeasonTimes(seasonNo, begin, matchEnd, preEnd, calcEnd, seasonEnd, begin + Period);
    }
}

/// <summary>One season's times, all UTC; season 0 is the time before the first season.</summary>
internal readonly record struct PvpSeasonTimes(int SeasonNo, DateTime Begin, DateTime MatchEnd, DateTime PreCalculateEnd, DateTime CalculateEnd,
    DateTime SeasonEnd, DateTime NextBegin)
{
    /// <summary>The step at <paramref name="utc"/>; <see cref="PvpSeasonStep.NONE"/> in the break after the season's end (and before the first season).</summary>
    public PvpSeasonStep StepAt(DateTime utc) =>
        SeasonNo < 1 || utc >= SeasonEnd ? PvpSeasonStep.NONE
        : utc < MatchEnd ? PvpSeasonStep.BATTLE_AND_MATCH
        : utc < PreCalculateEnd ? PvpSeasonStep.BATTLE_PRE_CALCULATE
        : utc < CalculateEnd ? PvpSeasonStep.BATTLE_CALCULATE
        : PvpSeasonStep.SEASON_END;
}
