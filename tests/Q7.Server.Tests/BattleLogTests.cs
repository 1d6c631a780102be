namespace Q7.Server.Tests;

/// <summary>The battle action log on loopback: only the caller's open battle takes entries, and only in count order.</summary>
[Trait("Kind", "Loopback")]
public sealed class BattleLogTests : IAsyncLifetime
{
    private RawServer _s = null!;
    private PKTGameAccountGameLogin.Recv _login = null!;
    private long _pid;

    public async Task InitializeAsync()
    {
        _s = await RawServer.StartAsync();
        _login = (await _s.SignUpAsync("Logger")).login;
        _pid = _login.pid;
    }

    public async Task DisposeAsync() => await _s.DisposeAsync();

    private Task<PKTGameBattleActionV2.Recv> Send(string? buid, params stBattleLog[] logs) =>
        _s.SendAsync<PKTGameBattleActionV2.Recv>(new PKTGameBattleActionV2.Send
        {
            userId = _login.userId, sessionId = _login.sessionId, pid = _pid++, buid = buid, logs = [.. logs],
        });

    private static stBattleLog Entry(int count, int type) => new() { count = count, type = type };

    private static stBattleLog Hit(int count, string attacker, string target, long hp) =>
        new() { count = count, type = 20, battleId = attacker, targets = [new stTarget { battleId = target, hp = hp }] };

    private List<stBattleLog> Read(string buid) => Read(buid, sql => BattleFeature.Entries(sql, buid));

    private T Read<T>(string buid, Func<ServerSql, T> read)
    {
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={_s.Server.DatabasePath};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var tx = db.BeginTransaction();
        return read(new ServerSql(db, tx));
    }

    [Fact]
    public async Task Batches_that_go_on_from_the_stored_counts_are_kept_and_a_lost_reply_may_be_sent_again()
    {
        var buid = await _s.Server.OpenBattleAsync(_login.userId!, BattleModeType.COMMON);
        Assert.Equal(ResultCode.SUCCESS, (await Send(buid, Entry(0, 1), Hit(1, "u1", "e1", -40))).result);
        // The reply of this batch was lost: the client sends it again with what came since.
        var end = Entry(4, 9999);
        end.battleTime = 76;
        Assert.Equal(ResultCode.SUCCESS, (await Send(buid, Entry(0, 1), Hit(1, "u1", "e1", -40), Entry(2, 10), Entry(3, 11), end)).result);

        var stored = Read(buid);
        Assert.Equal([0, 1, 2, 3, 4], stored.Select(e => e.count));
        Assert.Equal([1, 20, 10, 11, 9999], stored.Select(e => e.type));
        Assert.Equal(("e1", -40L), (stored[1].targets![0].battleId, stored[1].targets![0].hp));
        Assert.Null(stored[0].targets);
        // The end entry carries the battle's own time, which the time conditions are judged by.
        Assert.Equal(76, stored[4].battleTime);
        Assert.Equal(76, Read(buid, sql => BattleFeature.BattleSeconds(sql, buid)));

        // After the end only repeats are answered, and a repeat must give the same time.
        Assert.Equal(ResultCode.SUCCESS, (await Send(buid, end)).result);
        Assert.Equal(ResultCode.BATTLE_LOG_NOT_MATCH_COUNT, (await Send(buid, Entry(4, 9999))).result);
        Assert.Equal(ResultCode.BATTLE_LOG_NOT_FOUND_BATTLE_START, (await Send(buid, Entry(5, 20))).result);
    }

    [Theory]
    [InlineData("gap", ResultCode.BATTLE_LOG_NOT_MATCH_COUNT)]
    [InlineData("not start first", ResultCode.BATTLE_LOG_NOT_MATCH_COUNT)]
    [InlineData("repeat differs", ResultCode.BATTLE_LOG_NOT_MATCH_COUNT)]
    [InlineData("out of order", ResultCode.BATTLE_LOG_NOT_MATCH_COUNT)]
    [InlineData("unknown type", ResultCode.INVALID_PARAMETER)]
    [InlineData("empty", ResultCode.INVALID_PARAMETER)]
    [InlineData("time on a hit", ResultCode.INVALID_PARAMETER)]
    [InlineData("negative time", ResultCode.INVALID_PARAMETER)]
    public async Task A_batch_that_does_not_follow_the_stored_log_is_refused_whole(string fault, ResultCode expected)
    {
        var buid = await _s.Server.OpenBattleAsync(_login.userId!, BattleModeType.COMMON);
        Assert.Equal(ResultCode.SUCCESS, (await Send(buid, Entry(0, 1), Hit(1, "u1", "e1", -40))).result);
        stBattleLog[] batch = fault switch
        {
            "gap" => [Entry(2, 10), Entry(4, 11)],
            "not start first" => [],
            "repeat differs" => [Hit(1, "u1", "e1", -41), Entry(2, 10)],
            "out of order" => [Entry(3, 10)],
            "unknown type" => [Entry(2, 10), Entry(3, 77)],
            "time on a hit" => [Entry(2, 10), Hit(3, "u1", "e1", -5) with { battleTime = 3 }],
            "negative time" => [Entry(2, 10), Entry(3, 9999) with { battleTime = -1 }],
            _ => [],
        };
        if (fault == "not start first")
        {
            buid = await _s.Server.OpenBattleAsync(_login.userId!, BattleModeType.COMMON);
            batch = [Entry(0, 20), Entry(1, 1)];
        }
        var reply = await Send(buid, batch);
        Assert.Equal(expected, reply.result);
        Assert.False(string.IsNullOrEmpty(reply.errMsg));
        // Nothing of a refused batch is kept, and the right batch still goes in after it.
        var before = Read(buid).Count;
        Assert.Equal(fault == "not start first" ? 0 : 2, before);
        Assert.Equal(ResultCode.SUCCESS, (await Send(buid, before == 0 ? [Entry(0, 1)] : [Entry(2, 10)])).result);
    }

    [Fact]
    public async Task Only_the_callers_own_battle_takes_entries_and_a_session_is_required()
    {
        var other = (await _s.SignUpAsync("Other", "device-b")).login;
        var foreign = await _s.Server.OpenBattleAsync(other.userId!, BattleModeType.COMMON);
        Assert.Equal(ResultCode.BATTLE_LOG_NOT_FOUND_BATTLE_START, (await Send(foreign, Entry(0, 1))).result);
        Assert.Equal(ResultCode.BATTLE_LOG_NOT_FOUND_BATTLE_START, (await Send("no-such-battle", Entry(0, 1))).result);
        Assert.Equal(ResultCode.BATTLE_LOG_NOT_FOUND_BATTLE_START, (await Send(null, Entry(0, 1))).result);
        Assert.Empty(Read(foreign));

        var noSession = await _s.SendAsync<PKTGameBattleActionV2.Recv>(new PKTGameBattleActionV2.Send { userId = _login.userId, buid = foreign, logs = [Entry(0, 1)] });
        Assert.Equal(ResultCode.INVALID_SESSION_CACHE, noSession.result);
    }
}
