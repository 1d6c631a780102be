namespace Q7.Server.Tests;

/// <summary>Packet ids and time stamps as the server enforces them, over loopback HTTP.</summary>
public sealed class ConnectionRuleTests : IAsyncLifetime
{
    private RawServer _s = null!;

    public async Task InitializeAsync() => _s = await RawServer.StartAsync();
    public async Task DisposeAsync() => await _s.DisposeAsync();

    // Each step: the pid relative to the seed, the time stamp (0: a fresh later one, -1: the previous step's), the expected result.
    public static TheoryData<string, (int pid, int stamp, ResultCode code)[]> Sequences => new()
    {
        { "in order", [(0, 0, ResultCode.SUCCESS), (1, 0, ResultCode.SUCCESS), (2, 0, ResultCode.SUCCESS)] },
        { "last repeated", [(0, 0, ResultCode.SUCCESS), (0, 0, ResultCode.SUCCESS), (1, 0, ResultCode.SUCCESS)] },
        { "older repeated", [(0, 0, ResultCode.SUCCESS), (1, 0, ResultCode.SUCCESS), (0, 0, ResultCode.INVALID_REQ_PACKET_ID)] },
        { "skipped ahead", [(1, 0, ResultCode.INVALID_REQ_PACKET_ID), (0, 0, ResultCode.SUCCESS)] },
        { "below the seed", [(-1, 0, ResultCode.INVALID_REQ_PACKET_ID), (0, 0, ResultCode.SUCCESS)] },
        { "stamp not later", [(0, 0, ResultCode.SUCCESS), (1, -1, ResultCode.INVALID_REQ_TIMESTAMP), (1, 0, ResultCode.SUCCESS)] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public async Task A_seeded_connection_expects_the_next_pid_and_answers_its_last_one_again(string name, (int pid, int stamp, ResultCode code)[] steps)
    {
        var (_, _, login) = await _s.SignUpAsync("Name" + name.Length);
        long previousStamp = 0;
        string? previousJson = null;
        for (int i = 0; i < steps.Length; i++)
        {
            var (pid, stamp, code) = steps[i];
            var ts = stamp == -1 ? previousStamp : _s.NextStamp();
            var ping = RawServer.Ping(login, login.pid + pid, ts);
            ping.deviceId = "device-a";
            var (reply, json) = await _s.PostAsync<PKTGamePing.Recv>(ping);
            Assert.True(code == reply.result, $"{name}, step {i}: {reply.result} ({reply.errMsg})");
            if (i > 0 && steps[i - 1] is { code: ResultCode.SUCCESS } prev && prev.pid == pid && code == ResultCode.SUCCESS)
                Assert.Equal(previousJson, json);
            previousStamp = ts;
            previousJson = json;
        }
    }

    [Fact]
    public async Task Sessionless_requests_need_later_stamps_per_device_and_server_kind()
    {
        var t = _s.NextStamp() + 1000;
        var count = () => new PKTGameNicknameCountNewUser.Send { platformId = "p", nickname = "Sun" };
        Assert.Equal(ResultCode.SUCCESS, (await _s.SendAsync<PKTGameNicknameCountNewUser.Recv>(Stamp(count(), t, "dev-1"))).result);
        Assert.Equal(ResultCode.INVALID_REQ_TIMESTAMP, (await _s.SendAsync<PKTGameNicknameCountNewUser.Recv>(Stamp(count(), t, "dev-1"))).result);
        Assert.Equal(ResultCode.SUCCESS, (await _s.SendAsync<PKTGameNicknameCountNewUser.Recv>(Stamp(count(), t - 5, "dev-2"))).result);
        var patch = new PKTPatch.Send { os = "Android", cVer = "10203", country = "TW" };
        Assert.Equal(ResultCode.SUCCESS, (await _s.SendAsync<PKTPatch.Recv>(Stamp(patch, t - 5, "dev-1"))).result);
        // Numbering is the client's own until a server seeds it.
        Assert.Equal(ResultCode.SUCCESS, (await _s.SendAsync<PKTGameNicknameCountNewUser.Recv>(Stamp(count(), t + 1, "dev-1", pid: 99))).result);
    }

    private static T Stamp<T>(T request, long ts, string device, long pid = 0) where T : PacketSend
    {
        request.timestamp = ts;
        request.deviceId = device;
        request.pid = pid;
        return request;
    }

    [Fact]
    public async Task A_session_is_live_only_for_its_user_and_device_and_until_the_next_login()
    {
        var (token, platformId, login) = await _s.SignUpAsync("Ma");
        Assert.Equal(ResultCode.INVALID_SESSION_CACHE, (await _s.SendAsync<PKTGamePing.Recv>(RawServer.Ping(login, login.pid), "device-b")).result);
        var wrongUser = RawServer.Ping(login, login.pid);
        wrongUser.userId = "someone-else";
        Assert.Equal(ResultCode.INVALID_SESSION_CACHE, (await _s.SendAsync<PKTGamePing.Recv>(wrongUser)).result);
        Assert.Equal(ResultCode.INVALID_SESSION_CACHE, (await _s.SendAsync<PKTGamePing.Recv>(new PKTGamePing.Send())).result);
        Assert.Equal(ResultCode.SUCCESS, (await _s.SendAsync<PKTGamePing.Recv>(RawServer.Ping(login, login.pid))).result);

        var again = await _s.LogInAsync(platformId, token);
        Assert.Equal(ResultCode.INVALID_SESSION_CACHE, (await _s.SendAsync<PKTGamePing.Recv>(RawServer.Ping(login, login.pid + 1))).result);
        Assert.Equal(ResultCode.SUCCESS, (await _s.SendAsync<PKTGamePing.Recv>(RawServer.Ping(again, again.pid))).result);
    }

    [Fact]
    public async Task A_request_without_a_device_id_is_refused()
    {
        var request = new PKTPatch.Send { os = "Android", cVer = "10203", deviceId = "", timestamp = _s.NextStamp() };
        Assert.Equal(ResultCode.INVALID_DEVICE_INFO, (await _s.PostAsync<PKTPatch.Recv>(request)).reply.result);
    }

    [Theory]
    [InlineData("/patch", "not json", 400)]
    [InlineData("/patch", "{\"encrypt\":\"AAAA\"}", 400)]
    [InlineData("/game/unknown", "{}", 404)]
    public async Task Bodies_that_are_not_envelopes_and_unknown_paths_are_refused_at_the_HTTP_level(string path, string body, int status)
    {
        var (code, text) = await _s.PostRawAsync(path, body);
        Assert.Equal(status, code);
        Assert.Contains(path, text);
    }

    [Fact]
    public async Task A_body_over_the_limit_is_refused_before_it_is_read()
    {
        var (code, _) = await _s.PostRawAsync("/patch", new string('x', (int)LocalGameServer.MaxRequestBytes + 10));
        Assert.Equal(413, code);
    }

    [Fact]
    public async Task Requests_from_many_devices_at_once_are_each_answered()
    {
        var replies = await Task.WhenAll(Enumerable.Range(0, 24).Select(i =>
            _s.SendAsync<PKTGameNicknameCountNewUser.Recv>(new PKTGameNicknameCountNewUser.Send { nickname = "Wei" }, "device-" + i)));
        Assert.All(replies, r => Assert.Equal(ResultCode.SUCCESS, r.result));
    }
}
