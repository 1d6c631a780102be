namespace Q7.Server;

/// <summary>
/// The guild-war seasons' timetable, one per war kind. Season n (from 1) begins at <see cref="FirstBegin"/> +
/// (n − 1) × <see cref="Period"/> and runs its steps in order: join, match, battle preparation, battle, battle end
/// wait, repair, reward, then the season's end until the next season begins.
/// </summary>
public sealed record GvgSeasonSchedule
{
    /// <summary>
    /// UTC begin of the first season; null takes the hour in which this server's database first ran the kind,
    /// moved back so that the season after the <see cref="PastSeasons"/> is then in its battle step (a new local server
    /// shows a war at once).
    /// </summary>
    public DateTime? FirstBegin { get; init; }
    public TimeSpan Join { get; init; } = TimeSpan.FromHours(24);
    public TimeSpan Match { get; init; } = TimeSpan.FromHours(1);
    public TimeSpan BattleReady { get; init; } = TimeSpan.FromHours(23);
    public TimeSpan Battle { get; init; } = TimeSpan.FromHours(72);
    public TimeSpan BattleEndWait { get; init; } = TimeSpan.FromMinutes(10);
    public TimeSpan Repair { get; init; } = TimeSpan.FromHours(23) + TimeSpan.FromMinutes(50);
    public TimeSpan Reward { get; init; } = TimeSpan.FromHours(23);
    /// <summary>The season's end step, between the reward's end and the next season's begin.</summary>
    public TimeSpan Break { get; init; } = TimeSpan.FromHours(1);
    /// <summary>How long a captured base is under repair during the battle.</summary>
    public TimeSpan BaseRepair { get; init; } = TimeSpan.FromMinutes(30);
    /// <summary>Every tick of the battle step each guild scores capture points for every base it holds.</summary>
    public TimeSpan PointTick { get; init; } = TimeSpan.FromMinutes(10);
    /// <summary>No season ever runs: the season questions are answered as not found.</summary>
    public bool Off { get; init; }
    /// <summary>How long after the reward step begins a season's result is still being worked out (answered as -1).</summary>
    public TimeSpan ResultCalculation { get; init; } = TimeSpan.FromMinutes(10);
    /// <summary>Seasons a new database numbers before its first war; none was fought, so none has results.</summary>
    public int PastSeasons { get; init; } = 3;

    public TimeSpan Period => Join + Match + BattleReady + Battle + BattleEndWait + Repair + Reward + Break;

    /// <summary>Weekly seasons.</summary>
    public static GvgSeasonSchedule Weekly { get; } = new();

    public static GvgSeasonSchedule None { get; } = new() { Off = true };

    /// <summary>
    /// The first begin a new database takes at <paramref name="utc"/>: the battle step of season <see cref="PastSeasons"/> + 1
    /// begins in the current hour.
    /// </summary>
    internal DateTime DefaultFirstBegin(DateTime utc) =>
        new DateTime(utc.Year, utc.Month, utc.Day, utc.Hour, 0, 0, DateTimeKind.Utc) - (Join + Match + BattleReady) - TimeSpan.FromTicks(Period.Ticks * Math.Max(0, PastSeasons));

    /// <summary>The season running at <paramref name="utc"/>; season 0 is the time before the first.</summary>
    internal GvgSeasonTimes At(DateTime first, DateTime utc)
    {
        if (Period <= TimeSpan.Zero) throw new InvalidOperationException("a guild-war season schedule needs a period above zero");
        if (utc < first) return Times(0, first - Period);
        long index = (utc - first).Ticks / Period.Ticks;
        return Times(checked((int)index + 1), first + TimeSpan.FromTicks(Period.Ticks * index));
    }

    /// <summary>The times of season <paramref name="seasonNo"/> (from 1).</summary>
    internal GvgSeasonTimes Of(DateTime first, int seasonNo) => Times(seasonNo, first + TimeSpan.FromTicks(Period.Ticks * (seasonNo - 1)));

    private GvgSeasonTimes Times(int seasonNo, DateTime begin)
    {
        var joinEnd = begin + Join;
        var matchEnd = joinEnd + Match;
        var readyEnd = matchEnd + BattleReady;
        var battleEnd = readyEnd + Battle;
        var waitEnd = battleEnd + BattleEndWait;
        var repairEnd = waitEnd + Repair;
        var rewardEnd = repairEnd + Reward;
        return new GvgSeasonTimes(seasonNo, begin, joinEnd, matchEnd, readyEnd, battleEnd, waitEnd, repairEnd, rewardEnd, begin + Period);
    }
}

/// <summary>One season's step boundaries, all UTC; season 0 is the time before the first season.</summary>
internal readonly record struct GvgSeasonTimes(int SeasonNo, DateTime Begin, DateTime JoinEnd, DateTime MatchEnd, DateTime ReadyEnd,
    DateTime BattleEnd, DateTime BattleEndWaitEnd, DateTime RepairEnd, DateTime RewardEnd, DateTime NextBegin)
{
    /// <summary>The step at <paramref name="utc"/>; <see cref="eGvGStep.SEASON_END"/> after the reward (and before the first season).</summary>
    public eGvGStep StepAt(DateTime utc) =>
        SeasonNo < 1 || utc >= RewardEnd || utc < Begin ? eGvGStep.SEASON_END
        : utc < JoinEnd ? eGvGStep.JOIN
        : utc < MatchEnd ? eGvGStep.MATCH
        : utc < ReadyEnd ? eGvGStep.BATTLE_READY
        : utc < BattleEnd ? eGvGStep.BATTLE
        : utc < BattleEndWaitEnd ? eGvGStep.BATTLE_END_WAIT
        : utc < RepairEnd ? eGvGStep.REPAIR
        : eGvGStep.REWARD;
}
