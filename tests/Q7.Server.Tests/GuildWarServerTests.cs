using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>
/// A test class's own server on loopback over the repository's content with a short guild-war timetable and a clock
/// moved by hand, and two signed-in players of level 30: Cao, with gold to found a guild, and another.
/// </summary>
public abstract class GuildWarServerTests : IAsyncLifetime
{
    private protected static readonly DateTime First = new(2026, 3, 2, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>A season of hours and minutes from <see cref="First"/>; a test may place it elsewhere.</summary>
    private protected static readonly GvgSeasonSchedule Short = new()
    {
        FirstBegin = First, Join = TimeSpan.FromHours(1), Match = TimeSpan.FromHours(1), BattleReady = TimeSpan.FromHours(1),
        Battle = TimeSpan.FromHours(2), BattleEndWait = TimeSpan.FromMinutes(10), Repair = TimeSpan.FromMinutes(50), Reward = TimeSpan.FromHours(1),
        Break = TimeSpan.FromHours(1), BaseRepair = TimeSpan.FromMinutes(30), PointTick = TimeSpan.FromMinutes(10),
        ResultCalculation = TimeSpan.FromMinutes(10),
    };

    private readonly GvgSeasonSchedule _schedule;
    private readonly string _otherName;
    private protected readonly ManualClock _clock;
    private protected ChainServer _s = null!;
    private protected ChainSession _cao = null!, _other = null!;

    private protected GuildWarServerTests(GvgSeasonSchedule schedule, DateTime start, string otherName = "Liu")
    {
        (_schedule, _otherName) = (schedule, otherName);
        _clock = new ManualClock(new DateTimeOffset(start));
    }

    public async Task InitializeAsync()
    {
        _s = await ChainServer.StartAsync(ChainServer.RepositoryContent(), _clock, o => o with { GvgSeasons = _schedule, GlobalGvgSeasons = _schedule });
        _cao = await _s.NewPlayerAsync("Cao", "device-a");
        _other = await _s.NewPlayerAsync(_otherName, "device-b");
        foreach (var who in new[] { _cao, _other }) _s.Execute("UPDATE account SET level = 30 WHERE user_id = $u", ("$u", who.UserId));
        await _s.GiveAsync(_cao.UserId, 10001, 200_000);
        await SetUpAsync();
    }

    /// <summary>What a test class adds to the start, after the players are made.</summary>
    private protected virtual Task SetUpAsync() => Task.CompletedTask;

    public async Task DisposeAsync() => await _s.DisposeAsync();

    private protected void At(DateTime utc) => _clock.Advance(utc - _clock.GetUtcNow().UtcDateTime);

    /// <summary>Cao founds the guild Wei; returns its id.</summary>
    private protected async Task<string> WeiAsync()
    {
        var created = await _cao.Send<PKTGameGuildCreate.Recv>(new PKTGameGuildCreate.Send
        {
            guildName = "Wei", joinRestrictLevelIdx = 1, joinAutoOk = 0, markIndex = 1, markColorIndex = 1, markBgIndex = 101, markBgColorIndex = 101, notice = "Welcome.",
        });
        Assert.Equal(ResultCode.SUCCESS, created.result);
        return created.guild.guildId!;
    }

    /// <summary>The war season id the player's guild plays in (Cao's unless told), after the season is read.</summary>
    private protected async Task<string> SguidAsync(ChainSession? who = null)
    {
        who ??= _cao;
        await who.Send<PKTGameGvgSeasonNow.Recv>(new PKTGameGvgSeasonNow.Send());
        var status = await who.Send<PKTGvgSeasonPlayStatus.Recv>(new PKTGvgSeasonPlayStatus.Send());
        Assert.True(status.result == ResultCode.SUCCESS, $"{status.result} {status.errMsg}");
        return status.sguid!;
    }
}
