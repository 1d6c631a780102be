namespace Q7.Server;

/// <summary>
/// The chronicle seasons' timetable. Season n (from 1) begins at <see cref="FirstBegin"/> + (n − 1) × (<see cref="Length"/>
/// + <see cref="Break"/>) and runs for <see cref="Length"/>; in the break after it no season runs.
/// </summary>
public sealed record ChronicleSeasonSchedule
{
    /// <summary>UTC begin of the first season; null takes the hour in which this server's database first asked for one.</summary>
    public DateTime? FirstBegin { get; init; }
    public TimeSpan Length { get; init; } = TimeSpan.FromDays(27);
    public TimeSpan Break { get; init; } = TimeSpan.FromDays(1);

    public TimeSpan Period => Length + Break;

    /// <summary>Four-week seasons with a day's break, from the server's first season.</summary>
    public static ChronicleSeasonSchedule FourWeekly { get; } = new();

    /// <summary>The season running at <paramref name="utc"/>, else the next one (with <c>Running</c> false).</summary>
    internal ChronicleSeasonTimes At(DateTime first, DateTime utc)
    {
        if (Length <= TimeSpan.Zero || Break < TimeSpan.Zero) throw new InvalidOperationException("a chronicle season schedule needs a length above zero and no negative break");
        if (utc < first) return new ChronicleSeasonTimes(1, first, first + Length, false);
        long index = (utc - first).Ticks / Period.Ticks;
        var begin = first + TimeSpan.FromTicks(Period.Ticks * index);
        var season = new ChronicleSeasonTimes(checked((int)index + 1), begin, begin + Length, true);
        return utc < season.End ? season : new ChronicleSeasonTimes(season.SeasonNo + 1, begin + Period, begin + Period + Length, false);
    }
}

/// <summary>One chronicle season's UTC times; <c>Running</c> tells whether it runs now or is the next one.</summary>
internal readonly record struct ChronicleSeasonTimes(int SeasonNo, DateTime Begin, DateTime End, bool Running);
