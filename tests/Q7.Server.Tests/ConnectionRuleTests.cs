namespace Q7.Server.Tests;

/// <summary>Packet ids and time stamps as the server enforces them, over loopback HTTP.</summary>
[Trait("Kind", "Loopback")]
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

    private const ResultCode Ok = ResultCode.SUCCESS, Stale = ResultCode.INVALID_REQ_TIMESTAMP;

    // Two players' games on one device id ("player" and "other", each its own account). Each step: who, the request
    // (patch, member: the lobby login, login: the game login, ping: in the latest session), its stamp in seconds from
    // the server's clock, the expected result.
    public static TheoryData<string, (string who, string what, double at, ResultCode code)[]> Clocks => new()
    {
        { "a stranger stamps the player's device 299 s ahead",
            [("other", "patch", 299, Ok), ("other", "member", 299.001, Ok), ("other", "login", 299.002, Ok),
             ("player", "patch", 0, Ok), ("player", "member", 0.001, Ok), ("player", "login", 0.002, Ok), ("player", "ping", 0.003, Ok)] },
        { "two games started at once, the second a moment behind",
            [("player", "patch", 0.010, Ok), ("other", "patch", 0.005, Ok), ("player", "login", 0.011, Ok), ("other", "login", 0.006, Ok),
             ("other", "ping", 0.007, Ok), ("player", "ping", 0.012, Ok), ("other", "ping", 0.008, Ok)] },
        { "a clock 10 minutes fast",
            [("player", "patch", 600, Ok), ("player", "member", 600.001, Ok), ("player", "login", 600.002, Ok), ("player", "ping", 600.003, Ok)] },
        { "a clock a year fast",
            [("player", "patch", 31_536_000, Ok), ("player", "login", 31_536_000.001, Ok), ("player", "ping", 31_536_000.002, Ok)] },
        { "a clock set back an hour after play",
            [("player", "patch", 0, Ok), ("player", "login", 0.001, Ok), ("player", "ping", 0.002, Ok),
             ("player", "patch", -3600, Ok), ("player", "member", -3599.999, Ok), ("player", "login", -3599.998, Ok), ("player", "ping", -3599.997, Ok)] },
        { "a stamp repeated within a session",
            [("player", "login", 0, Ok), ("player", "ping", 0.001, Ok), ("player", "ping", 0.001, Stale), ("player", "ping", 0.002, Ok)] },
        { "a stamp set back within a session",
            [("player", "login", 0, Ok), ("player", "ping", 0.001, Ok), ("player", "ping", -3600, Stale), ("player", "ping", 0.002, Ok)] },
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public async Task Stamps_bind_per_session_so_strangers_and_wrong_clocks_lock_no_one_out(string name, (string who, string what, double at, ResultCode code)[] steps)
    {
        const string device = "3f9c1e0b7a5d42c8a1e6b0d9f4c2a7e13b8d5f60";
        var players = new Dictionary<string, (string token, string platformId, PKTGameAccountGameLogin.Recv? login, long pid)>();
        foreach (var who in new[] { "player", "other" })
        {
            var (token, platformId, _) = await _s.SignUpAsync(who == "player" ? "Yue" : "Gan", device);
            players[who] = (token, platformId, null, 0);
        }
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        for (int i = 0; i < steps.Length; i++)
        {
            var (who, what, at, code) = steps[i];
            var p = players[who];
            PacketSend request = what switch
            {
                "patch" => new PKTPatch.Send { os = "Windows", cVer = "10203", country = "TW" },
                "member" => new PKTLobbyPlatformMemberLogin.Send { userType = 100, os = 29, authToken = p.token },
                "login" => new PKTGameAccountGameLogin.Send { platformId = p.platformId, authToken = p.token },
                _ => RawServer.Ping(p.login!, p.pid),
            };
            request.timestamp = now + (long)Math.Round(at * 1000);
            request.deviceId = device;
            var (reply, json) = await _s.PostAsync<PacketRecv>(request);
            Assert.True(code == reply.result, $"{name}, step {i} ({who} {what}): {reply.result} ({reply.errMsg})");
            if (what == "login")
            {
                var login = PacketJson.Deserialize<PKTGameAccountGameLogin.Recv>(json);
                players[who] = p with { login = login, pid = login.pid };
            }
            else if (what == "ping" && code == Ok) players[who] = p with { pid = p.pid + 1 };
        }
    }

    [Fact]
    public async Task Nothing_is_kept_for_a_request_before_sign_in_and_rows_no_session_owns_are_gone_after_a_restart()
    {
        int Rows() => (int)Scalar("SELECT COUNT(*) FROM connection_state");
        var (_, _, login) = await _s.SignUpAsync("Ling");
        await _s.SendAsync<PKTGamePing.Recv>(RawServer.Ping(login, login.pid));
        int signedIn = Rows();
        for (int i = 0; i < 20; i++)
            Assert.Equal(ResultCode.SUCCESS, (await _s.SendAsync<PKTPatch.Recv>(new PKTPatch.Send { os = "Windows", cVer = "10203" }, "fresh-" + i)).result);
        Assert.Equal(signedIn, Rows());

        // A logout keeps nothing of its session.
        Assert.Equal(ResultCode.SUCCESS, (await _s.SendAsync<PKTGameAccountGameLogout.Recv>(
            new PKTGameAccountGameLogout.Send { userId = login.userId, sessionId = login.sessionId, pid = login.pid + 1 })).result);
        Assert.Equal(0, Rows());

        // What an older build kept per device before a sign-in, and rows of a session long gone.
        _s.Write(sql =>
        {
            for (int i = 0; i < 50; i++)
                sql.Execute("INSERT INTO connection_state (scope, kind, last_timestamp) VALUES ($s, 0, 1)", ("$s", "d:device-" + i));
            sql.Execute("INSERT INTO connection_state (scope, kind, next_pid) VALUES ('s:gone', 2, 7)");
        });
        var (_, _, live) = await _s.SignUpAsync("Kept", "device-k");
        await _s.SendAsync<PKTGamePing.Recv>(RawServer.Ping(live, live.pid), "device-k");
        int kept = (int)Scalar("SELECT COUNT(*) FROM connection_state WHERE scope NOT LIKE 'd:%' AND scope <> 's:gone'");
        await _s.RestartAsync();
        Assert.Equal(kept, Rows());
        Assert.Equal(ResultCode.SUCCESS, (await _s.SendAsync<PKTGamePing.Recv>(RawServer.Ping(live, live.pid + 1), "device-k")).result);
    }

    private long Scalar(string sql)
    {
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={_s.Server.DatabasePath};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        return (long)cmd.ExecuteScalar()!;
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
    public async Task A_pid_answered_on_one_path_is_refused_on_another_and_still_answered_again_on_its_own()
    {
        var (_, _, login) = await _s.SignUpAsync("Pid");
        var (first, json) = await _s.PostAsync<PKTGamePing.Recv>(Stamped(RawServer.Ping(login, login.pid)));
        Assert.Equal(ResultCode.SUCCESS, first.result);

        var other = new PKTGameTutorialGet.Send { userId = login.userId, sessionId = login.sessionId, pid = login.pid };
        var (refused, refusedJson) = await _s.PostAsync<PKTGameTutorialGet.Recv>(Stamped(other));
        Assert.Equal(ResultCode.INVALID_REQ_PACKET_ID, refused.result);
        Assert.Null(refused.clearList);
        Assert.NotEqual(json, refusedJson);

        Assert.Equal(json, (await _s.PostAsync<PKTGamePing.Recv>(Stamped(RawServer.Ping(login, login.pid)))).json);
        Assert.Equal(ResultCode.SUCCESS, (await _s.PostAsync<PKTGameTutorialGet.Recv>(Stamped(new PKTGameTutorialGet.Send
            { userId = login.userId, sessionId = login.sessionId, pid = login.pid + 1 }))).reply.result);
    }

    private T Stamped<T>(T request) where T : PacketSend
    {
        request.deviceId = "device-a";
        request.timestamp = _s.NextStamp();
        return request;
    }

    public static TheoryData<string, string?, string?, string, int> BrowserRequests => new()
    {
        { "foreign origin", "http://evil.example", null, PacketEnvelope.ContentType, 403 },
        { "own origin", "{base}", null, PacketEnvelope.ContentType, 403 },
        { "rebound host name", null, "evil.example:{port}", PacketEnvelope.ContentType, 421 },
        { "localhost by name", null, "localhost:{port}", PacketEnvelope.ContentType, 200 },
        { "localhost on another port", null, "localhost:1", PacketEnvelope.ContentType, 421 },
        { "rebound name starting with localhost", null, "localhost.evil.example:{port}", PacketEnvelope.ContentType, 421 },
        { "plain text body", null, null, "text/plain", 415 },
        { "form body", null, null, "application/x-www-form-urlencoded", 415 },
        { "envelope with charset", null, null, PacketEnvelope.ContentType + "; charset=utf-8", 200 },
    };

    [Theory]
    [MemberData(nameof(BrowserRequests))]
    public async Task Requests_a_web_page_could_make_are_refused_before_they_are_read(string name, string? origin, string? host, string contentType, int status)
    {
        var port = _s.Server.BaseUrl.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var envelope = PacketEnvelope.Wrap(new PKTPatch.Send { os = "Android", cVer = "10203", country = "TW", deviceId = "web", timestamp = _s.NextStamp() }.ToJson(), RawServer.Key);
        using var request = new HttpRequestMessage(HttpMethod.Post, _s.Base + "/patch")
        {
            Content = new StringContent(envelope, System.Text.Encoding.UTF8),
        };
        request.Content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse(contentType);
        if (origin is not null) request.Headers.Add("Origin", origin.Replace("{base}", _s.Base, StringComparison.Ordinal));
        if (host is not null) request.Headers.Host = host.Replace("{port}", port, StringComparison.Ordinal);
        using var http = new HttpClient();
        using var response = await http.SendAsync(request);
        Assert.True(status == (int)response.StatusCode, $"{name}: {(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}");
        // Downloads are guarded the same way.
        if (origin is not null)
        {
            using var get = new HttpRequestMessage(HttpMethod.Get, _s.Base + "/health");
            get.Headers.Add("Origin", "http://evil.example");
            Assert.Equal(403, (int)(await http.SendAsync(get)).StatusCode);
        }
    }

    public static TheoryData<string, string, bool> DeviceIds => new()
    {
        { "the desktop's", "3f9c1e0b7a5d42c8a1e6b0d9f4c2a7e13b8d5f60", true },
        { "a platform's", "8c1f2d3e-4b5a-6978-8a9b-0c1d2e3f4a5b", true },
        { "at the bound", new string('a', DeviceIdRule.MaxLength), true },
        { "none", "", false },
        { "one past the bound", new string('a', DeviceIdRule.MaxLength + 1), false },
        { "600 KB", new string('x', 600_000), false },
        { "a space", "dev ice", false },
        { "a path", "../../etc", false },
        { "a NUL", "dev\0ice", false },
        { "a line break", "dev\nice", false },
        { "an accented letter", "d\u00e9vice", false },
        { "a full-width letter", "\uff44evice", false },
        { "a zero-width space", "dev\u200bice", false },
    };

    [Theory]
    [MemberData(nameof(DeviceIds))]
    public async Task A_device_id_out_of_bounds_is_refused_and_costs_no_stored_row(string name, string deviceId, bool accepted)
    {
        long Bytes() => new[] { "", "-wal" }.Sum(end => File.Exists(_s.Server.DatabasePath + end) ? new FileInfo(_s.Server.DatabasePath + end).Length : 0);
        long members = Scalar("SELECT COUNT(*) FROM platform_member"), rows = Scalar("SELECT COUNT(*) FROM connection_state");
        long before = Bytes();
        var code = accepted ? ResultCode.SUCCESS : ResultCode.INVALID_DEVICE_INFO;
        for (int i = 0; i < 10; i++)
        {
            var patch = new PKTPatch.Send { os = "Windows", cVer = "10203", deviceId = deviceId, timestamp = _s.NextStamp() };
            var (reply, _) = await _s.PostAsync<PKTPatch.Recv>(patch);
            Assert.True(code == reply.result, $"{name}: {reply.result} ({reply.errMsg})");
        }
        var register = new PKTLobbyPlatformMemberRegister.Send { authToken = Guid.NewGuid().ToString(), deviceId = deviceId, timestamp = _s.NextStamp() };
        Assert.Equal(code, (await _s.PostAsync<PKTLobbyPlatformMemberRegister.Recv>(register)).reply.result);

        // A refused request signs up no one, and no request before a sign-in keeps a row of its own.
        Assert.Equal(members + (accepted ? 1 : 0), Scalar("SELECT COUNT(*) FROM platform_member"));
        Assert.Equal(rows, Scalar("SELECT COUNT(*) FROM connection_state"));
        if (!accepted) Assert.True(Bytes() - before < 64 * 1024, $"{name}: the database grew by {Bytes() - before} bytes");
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

    [Fact]
    public async Task While_another_process_holds_the_database_requests_are_answered_busy_within_the_bound_and_the_resend_goes_through()
    {
        var (_, _, a) = await _s.SignUpAsync("Holder", "device-a");
        var (_, _, b) = await _s.SignUpAsync("Bystander", "device-b");
        using var http = new HttpClient();
        async Task<(int status, TimeSpan took, string? retryAfter, ResultCode? result)> Post(PacketSend request, string device)
        {
            request.deviceId = device;
            request.timestamp = _s.NextStamp();
            var began = System.Diagnostics.Stopwatch.GetTimestamp();
            using var response = await http.PostAsync(_s.Base + request.UrlPath,
                new StringContent(PacketEnvelope.Wrap(request.ToJson(), ServerClient.Key), System.Text.Encoding.UTF8, PacketEnvelope.ContentType));
            var text = await response.Content.ReadAsStringAsync();
            var took = System.Diagnostics.Stopwatch.GetElapsedTime(began);
            ResultCode? result = response.IsSuccessStatusCode ? PacketJson.Deserialize<PKTGamePing.Recv>(PacketEnvelope.Unwrap(text, ServerClient.Key)).result : null;
            return ((int)response.StatusCode, took, response.Headers.RetryAfter?.ToString(), result);
        }
        var limit = PacketDispatcher.BusyBound + TimeSpan.FromSeconds(1.5);

        // A backup tool, or sqlite3 with BEGIN EXCLUSIVE, holds the whole file.
        using var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={_s.Server.DatabasePath};Pooling=False");
        holder.Open();
        using (var begin = holder.CreateCommand())
        {
            begin.CommandText = "BEGIN EXCLUSIVE";
            begin.ExecuteNonQuery();
        }
        var held = Post(RawServer.Ping(a, a.pid), "device-a");
        // Many others at once: they do not wait one bound each behind one another.
        var crowd = Enumerable.Range(0, 20).Select(i => Post(new PKTGameNicknameCountNewUser.Send { nickname = "Wei" }, "crowd-" + i)).ToArray();
        await Task.Delay(400);
        var later = Post(RawServer.Ping(b, b.pid), "device-b");

        var busy = await held;
        Assert.Equal(503, busy.status);
        Assert.Equal("1", busy.retryAfter);
        Assert.True(busy.took < limit, $"answered busy after {busy.took}");
        // The holder lets go as soon as the first player heard busy; the other player, still within the bound, goes through.
        using (var rollback = holder.CreateCommand())
        {
            rollback.CommandText = "ROLLBACK";
            rollback.ExecuteNonQuery();
        }
        // Each of the crowd was answered within the bound too: busy, or done once the lock lifted.
        foreach (var other in await Task.WhenAll(crowd))
            Assert.True(other.status is 503 or 200 && other.took < limit, $"{other.status} after {other.took}");
        Assert.Equal((200, ResultCode.SUCCESS), ((await later).status, (await later).result));

        // Nothing of the busy request was kept: the resend of the same packet id is answered in full, and the next one follows.
        Assert.Equal((200, ResultCode.SUCCESS), ((await Post(RawServer.Ping(a, a.pid), "device-a")) is var again ? (again.status, again.result) : default));
        Assert.Equal(ResultCode.SUCCESS, (await Post(RawServer.Ping(a, a.pid + 1), "device-a")).result);
    }
}
