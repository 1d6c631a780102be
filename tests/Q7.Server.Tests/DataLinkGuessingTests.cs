using System.Diagnostics;

namespace Q7.Server.Tests;

/// <summary>Guessing a data-link password, as an attacker with a new device id for every try would, over loopback (127.0.0.1, the owner elsewhere 127.0.0.2).</summary>
[Trait("Kind", "Loopback")]
public sealed class DataLinkGuessingTests : IAsyncLifetime
{
    private readonly ManualClock _clock = new();
    private RawServer _s = null!;
    private int _devices;

    public async Task InitializeAsync() => _s = await RawServer.StartAsync(tune: o => o with { Clock = _clock });
    public async Task DisposeAsync() => await _s.DisposeAsync();

    private async Task<string> SetPasswordAsync(string nickname, string pw)
    {
        var (_, _, login) = await _s.SignUpAsync(nickname, "owner-" + nickname);
        var set = await _s.SendAsync<PKTGameAccountDataLinkPasswordSet.Recv>(
            new PKTGameAccountDataLinkPasswordSet.Send { userId = login.userId, sessionId = login.sessionId, pid = login.pid, pw = pw }, "owner-" + nickname);
        Assert.Equal(ResultCode.SUCCESS, set.result);
        return set.id!;
    }

    private async Task<ResultCode> LinkAsync(string id, string pw, string? device = null) => (await LinkReplyAsync(id, pw, device)).result;

    private Task<PKTGameAccountDataLink.Recv> LinkReplyAsync(string id, string pw, string? device = null) =>
        _s.SendAsync<PKTGameAccountDataLink.Recv>(new PKTGameAccountDataLink.Send { id = id, pw = pw, uuid = "u", os = 29 },
            device ?? "guesser-" + Interlocked.Increment(ref _devices));

    /// <summary>A try from another address than the other tries' (127.0.0.2).</summary>
    private Task<PKTGameAccountDataLink.Recv> LinkFromElsewhereAsync(string id, string pw, string device) =>
        _s.SendFromAsync<PKTGameAccountDataLink.Recv>(System.Net.IPAddress.Parse("127.0.0.2"), new PKTGameAccountDataLink.Send { id = id, pw = pw, uuid = "u", os = 29 }, device);

    /// <summary>A try refused for the wait or lock-out, naming when it lifts.</summary>
    private async Task BlockedAsync(string id, string pw, TimeSpan lifts, string? device = null)
    {
        var reply = await LinkReplyAsync(id, pw, device);
        Assert.Equal(ResultCode.USER_BLOCK_ON, reply.result);
        var at = _clock.GetUtcNow().UtcDateTime + lifts;
        Assert.Contains($"from {at:yyyy-MM-dd HH:mm:ss} UTC", reply.errMsg);
    }

    /// <summary>Wrong tries from fresh devices, each after the wait the one before it earned.</summary>
    private async Task FailAsync(string id, int count, string? device = null)
    {
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(ResultCode.ACCOUNT_DATA_LINK_INVALID_ID_OR_PW, await LinkAsync(id, "0000", device));
            _clock.Advance(AccountDataLinkFeature.WaitAfter(i + 1));
        }
    }

    [Fact]
    public async Task Wrong_tries_from_ever_new_devices_earn_growing_waits_then_a_lock_out_and_a_success_clears_them()
    {
        var id = await SetPasswordAsync("Cao", "7391");

        // A few typos cost nothing.
        await FailAsync(id, AccountDataLinkFeature.FreeFailures);
        Assert.Equal(ResultCode.SUCCESS, await LinkAsync(id, "7391"));

        // The success cleared the count: the free tries are there again, then each wrong try makes the next one wait.
        await FailAsync(id, AccountDataLinkFeature.FreeFailures);
        Assert.Equal(ResultCode.ACCOUNT_DATA_LINK_INVALID_ID_OR_PW, await LinkAsync(id, "0000"));
        var wait = AccountDataLinkFeature.WaitAfter(AccountDataLinkFeature.FreeFailures + 1);
        Assert.True(wait > TimeSpan.Zero);
        // Too early, even the right password is refused unchecked, with when the wait lifts.
        await BlockedAsync(id, "7391", wait);
        _clock.Advance(wait);
        Assert.Equal(ResultCode.SUCCESS, await LinkAsync(id, "7391"));

        // Enough wrong tries lock the id out for the lock-out's length, whatever device asks.
        await FailAsync(id, AccountDataLinkFeature.MaxFailures - 1);
        Assert.Equal(ResultCode.ACCOUNT_DATA_LINK_INVALID_ID_OR_PW, await LinkAsync(id, "0000"));
        _clock.Advance(AccountDataLinkFeature.LockOut - TimeSpan.FromMinutes(1));
        await BlockedAsync(id, "7391", TimeSpan.FromMinutes(1));
        _clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(ResultCode.SUCCESS, await LinkAsync(id, "7391"));
    }

    [Fact]
    public async Task A_stranger_guessing_at_an_id_locks_out_only_their_own_source_and_the_owner_elsewhere_waits_a_minute_at_most()
    {
        var id = await SetPasswordAsync("Ma", "Qw34");
        // The stranger's ten wrong tries, each from a new device id, all from this machine's address.
        await FailAsync(id, AccountDataLinkFeature.MaxFailures - 1);
        Assert.Equal(ResultCode.ACCOUNT_DATA_LINK_INVALID_ID_OR_PW, await LinkAsync(id, "0000"));
        await BlockedAsync(id, "Qw34", AccountDataLinkFeature.LockOut);

        // The owner, on a new device at another address: the id's own wait is short, then the link goes through.
        Task<PKTGameAccountDataLink.Recv> OwnerLink() => LinkFromElsewhereAsync(id, "Qw34", "owner-new-phone");
        var early = await OwnerLink();
        Assert.Equal(ResultCode.USER_BLOCK_ON, early.result);
        Assert.Contains($"from {_clock.GetUtcNow().UtcDateTime + AccountDataLinkFeature.IdWideMaxWait:yyyy-MM-dd HH:mm:ss} UTC", early.errMsg);
        _clock.Advance(AccountDataLinkFeature.IdWideMaxWait);
        Assert.Equal(ResultCode.SUCCESS, (await OwnerLink()).result);
    }

    [Theory]
    [InlineData("the device that set the password", ResultCode.SUCCESS)]
    [InlineData("a device the account signed in on since", ResultCode.SUCCESS)]
    [InlineData("a device never seen", ResultCode.USER_BLOCK_ON)]
    public async Task A_guesser_on_the_owners_address_does_not_lock_out_the_owners_own_device(string device, ResultCode expected)
    {
        var (token, platformId, login) = await _s.SignUpAsync("Guo", "owner-phone");
        Assert.Equal(ResultCode.SUCCESS, (await _s.SendAsync<PKTGameAccountDataLinkPasswordSet.Recv>(
            new PKTGameAccountDataLinkPasswordSet.Send { userId = login.userId, sessionId = login.sessionId, pid = login.pid, pw = "Hn56" }, "owner-phone")).result);
        if (device.StartsWith("a device the account", StringComparison.Ordinal)) await _s.LogInAsync(platformId, token, "second-phone");
        var id = login.userId!;

        // A guesser beside the owner (one address, a new device id each try) until the id and the address are locked out.
        await FailAsync(id, AccountDataLinkFeature.MaxFailures - 1);
        Assert.Equal(ResultCode.ACCOUNT_DATA_LINK_INVALID_ID_OR_PW, await LinkAsync(id, "0000"));
        var tryDevice = device switch
        {
            "the device that set the password" => "owner-phone",
            "a device the account signed in on since" => "second-phone",
            _ => "unseen-phone",
        };
        Assert.Equal(expected, await LinkAsync(id, "Hn56", tryDevice));

        // The own device is still held to its own wrong tries.
        if (expected != ResultCode.SUCCESS) return;
        for (int i = 0; i < AccountDataLinkFeature.FreeFailures + 1; i++) Assert.Equal(ResultCode.ACCOUNT_DATA_LINK_INVALID_ID_OR_PW, await LinkAsync(id, "0000", tryDevice));
        await BlockedAsync(id, "Hn56", AccountDataLinkFeature.WaitAfter(AccountDataLinkFeature.FreeFailures + 1), tryDevice);
    }

    [Fact]
    public async Task The_counts_survive_a_restart_of_the_server()
    {
        var id = await SetPasswordAsync("Sun", "Ab12");
        await FailAsync(id, AccountDataLinkFeature.MaxFailures - 1);
        Assert.Equal(ResultCode.ACCOUNT_DATA_LINK_INVALID_ID_OR_PW, await LinkAsync(id, "0000"));

        await _s.RestartAsync();
        await BlockedAsync(id, "Ab12", AccountDataLinkFeature.LockOut);
        _clock.Advance(AccountDataLinkFeature.LockOut);
        Assert.Equal(ResultCode.SUCCESS, await LinkAsync(id, "Ab12"));
    }

    [Fact]
    public async Task One_device_guessing_at_many_ids_is_locked_out_for_every_id()
    {
        var id = await SetPasswordAsync("Liu", "Zx90");
        // Made-up ids of the right form, each new, all from one device.
        for (int i = 0; i < AccountDataLinkFeature.MaxFailures; i++)
        {
            Assert.Equal(ResultCode.ACCOUNT_DATA_LINK_INVALID_ID_OR_PW, await LinkAsync("ABCDEFGH" + (char)('A' + i) + "2", "Zx90", "one-device"));
            if (i + 1 < AccountDataLinkFeature.MaxFailures) _clock.Advance(AccountDataLinkFeature.WaitAfter(i + 1));
        }
        await BlockedAsync(id, "Zx90", AccountDataLinkFeature.LockOut, "one-device");
        // A new device id from the same address is the same guesser; another address is someone else.
        await BlockedAsync(id, "Zx90", AccountDataLinkFeature.LockOut, "another-device");
        Assert.Equal(ResultCode.SUCCESS, (await LinkFromElsewhereAsync(id, "Zx90", "another-device")).result);
    }

    [Fact]
    public async Task A_request_the_connection_rules_refuse_is_answered_without_working_out_a_hash()
    {
        await _s.DisposeAsync();
        _s = await RawServer.StartAsync(tune: o => o with { Clock = _clock, DataLinkHashIterations = 1_500_000 });
        var (_, _, login) = await _s.SignUpAsync("Stale", "owner");
        var hashTime = Stopwatch.StartNew();
        var set = await _s.SendAsync<PKTGameAccountDataLinkPasswordSet.Recv>(
            new PKTGameAccountDataLinkPasswordSet.Send { userId = login.userId, sessionId = login.sessionId, pid = login.pid, pw = "Ab12" }, "owner");
        hashTime.Stop();
        Assert.Equal(ResultCode.SUCCESS, set.result);

        // A stale packet id, and a try under a device id out of bounds: refused before any hash.
        var stale = Stopwatch.StartNew();
        var again = await _s.SendAsync<PKTGameAccountDataLinkPasswordSet.Recv>(
            new PKTGameAccountDataLinkPasswordSet.Send { userId = login.userId, sessionId = login.sessionId, pid = login.pid - 1, pw = "Cd34" }, "owner");
        Assert.Equal(ResultCode.INVALID_REQ_PACKET_ID, again.result);
        var badDevice = await _s.SendAsync<PKTGameAccountDataLink.Recv>(
            new PKTGameAccountDataLink.Send { id = set.id, pw = "Ab12", uuid = "u", os = 29 }, new string('d', DeviceIdRule.MaxLength + 1));
        Assert.Equal(ResultCode.INVALID_DEVICE_INFO, badDevice.result);
        stale.Stop();
        Assert.True(stale.Elapsed < hashTime.Elapsed / 2, $"the refusals took {stale.Elapsed.TotalMilliseconds:F0} ms while one hash takes {hashTime.Elapsed.TotalMilliseconds:F0} ms");
    }

    [Fact]
    public async Task Password_hashes_do_not_hold_up_another_players_ping()
    {
        await _s.DisposeAsync();
        // A hash costly enough that waiting behind a few of them would show plainly.
        _s = await RawServer.StartAsync(tune: o => o with { Clock = _clock, DataLinkHashIterations = 1_500_000 });
        var ids = new List<string>();
        for (int i = 0; i < 4; i++) ids.Add(await SetPasswordAsync("Hash" + i, "Pw" + i + "x"));
        var hashTime = Stopwatch.StartNew();
        Assert.Equal(ResultCode.ACCOUNT_DATA_LINK_INVALID_ID_OR_PW, await LinkAsync(ids[0], "nope"));
        hashTime.Stop();
        var (_, _, player) = await _s.SignUpAsync("Pinger", "player");

        // Eight connections linking (with the right passwords, so no wait stops the hashing) while the player pings.
        using var stop = new CancellationTokenSource();
        var guessers = Enumerable.Range(0, 8).Select(g => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested) await LinkAsync(ids[g % ids.Count], "Pw" + g % ids.Count + "x");
        })).ToList();
        await Task.Delay(hashTime.Elapsed);
        var pings = new List<TimeSpan>();
        for (int i = 0; i < 5; i++)
        {
            var ping = Stopwatch.StartNew();
            Assert.Equal(ResultCode.SUCCESS, (await _s.SendAsync<PKTGamePing.Recv>(RawServer.Ping(player, player.pid + i), "player")).result);
            pings.Add(ping.Elapsed);
        }
        await stop.CancelAsync();
        await Task.WhenAll(guessers);
        // A ping queued behind the guessers would wait for several whole hashes, every time; the median keeps
        // one stall of a busy machine from deciding.
        pings.Sort();
        var median = pings[pings.Count / 2];
        Assert.True(median < hashTime.Elapsed, $"the median ping took {median.TotalMilliseconds:F0} ms while one hash takes {hashTime.Elapsed.TotalMilliseconds:F0} ms");
    }
}
