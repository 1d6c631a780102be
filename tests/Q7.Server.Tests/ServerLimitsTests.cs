using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Q7.Server.Tests;

/// <summary>What keeps the server serving under load: a bounded WAL, connection limits, one server to a data folder.</summary>
[Trait("Kind", "Loopback")]
public sealed class ServerLimitsTests
{
    [Fact]
    public async Task The_WAL_stays_bounded_under_a_sustained_burst_and_reads_keep_no_reply()
    {
        await using var s = await RawServer.StartAsync(tune: o => o with { ContentRoot = StartupChain.ChainServer.RepositoryContent() });
        var players = await Task.WhenAll(Enumerable.Range(0, 24).Select(i => s.SignUpSessionAsync("Burst" + i, "burst-" + i)));
        var wal = s.Server.DatabasePath + "-wal";
        long largest = 0, requests = 0;
        var until = Stopwatch.StartNew();
        var sampler = Task.Run(async () =>
        {
            while (until.Elapsed < TimeSpan.FromSeconds(8))
            {
                if (File.Exists(wal)) largest = Math.Max(largest, new FileInfo(wal).Length);
                await Task.Delay(20);
            }
        });
        // Every player polls as the lobby does, as fast as the server answers, for the whole burst.
        await Task.WhenAll(players.Select(p => Task.Run(async () =>
        {
            while (until.Elapsed < TimeSpan.FromSeconds(8))
            {
                await p.Expect<PKTGameItemList.Recv>(new PKTGameItemList.Send());
                await p.Expect<PKTGamePing.Recv>(new PKTGamePing.Send());
                Interlocked.Add(ref requests, 2);
            }
        })));
        await sampler;
        Assert.True(requests > 2000, $"only {requests} requests in the burst");
        // Unbounded, the log grew by megabytes a second here; the restart holds it near its threshold.
        Assert.True(largest <= 2 * ServerDatabase.WalRestartBytes, $"the WAL reached {largest >> 20} MB over {requests} requests");

        // The reads kept no reply, and a read sent again is answered again (the client's resend after a lost reply).
        using (var db = new SqliteConnection($"Data Source={s.Server.DatabasePath};Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT COUNT(*) FROM connection_state WHERE scope LIKE 's:%' AND last_reply IS NOT NULL";
            Assert.Equal(0L, (long)cmd.ExecuteScalar()!);
        }
        var p0 = players[0];
        var items = await p0.Expect<PKTGameItemList.Recv>(new PKTGameItemList.Send());
        var again = (await s.PostAsync<PKTGameItemList.Recv>(new PKTGameItemList.Send
        {
            userId = p0.UserId, sessionId = p0.SessionId, pid = p0.NextPid - 1, deviceId = "burst-0", timestamp = s.NextStamp(),
        })).reply;
        Assert.Equal((ResultCode.SUCCESS, items.items!.Count), (again.result, again.items!.Count));
        await p0.Expect<PKTGamePing.Recv>(new PKTGamePing.Send());
    }

    /// <summary>A socket that connects and sends nothing, from <paramref name="source"/>.</summary>
    private static async Task<Socket> Idle(Uri server, IPAddress source)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(source, 0));
        await socket.ConnectAsync(IPAddress.Loopback, server.Port);
        return socket;
    }

    /// <summary>Whether a health check from <paramref name="source"/> on a new connection is answered.</summary>
    private static async Task<bool> Answered(Uri server, IPAddress source)
    {
        using var http = new HttpClient(new SocketsHttpHandler
        {
            ConnectCallback = async (_, cancel) =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                socket.Bind(new IPEndPoint(source, 0));
                await socket.ConnectAsync(IPAddress.Loopback, server.Port, cancel);
                return new NetworkStream(socket, ownsSocket: true);
            },
        }) { Timeout = TimeSpan.FromSeconds(10) };
        try
        {
            return await http.GetStringAsync(new Uri(server, "health")) == "ok";
        }
        catch (HttpRequestException)
        {
            return false;
        }
    }

    /// <summary>A socket from <paramref name="source"/> that sends <paramref name="text"/> and then nothing more.</summary>
    private static async Task<Socket> Sending(Uri server, IPAddress source, string text)
    {
        var socket = await Idle(server, source);
        if (text.Length > 0) await socket.SendAsync(Encoding.ASCII.GetBytes(text.Replace("{port}", server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        return socket;
    }

    /// <summary>Headers of a whole request whose body never comes: the connection is in a request, not idle.</summary>
    private const string BodyPending = "POST /game/ping HTTP/1.1\r\nHost: 127.0.0.1:{port}\r\nContent-Type: " + PacketEnvelope.ContentType + "\r\nContent-Length: 100\r\n\r\n";

    public static TheoryData<string, string> Unfinished => new()
    {
        { "nothing", "" },
        { "half a request line", "POST /game/pi" },
        { "headers without their end", "POST /game/ping HTTP/1.1\r\nHost: 127.0.0.1:{port}\r\n" },
        { "a body short of its length", BodyPending + "abc" },
        { "nothing more after a whole request", "GET /health HTTP/1.1\r\nHost: 127.0.0.1:{port}\r\n\r\n" },
    };

    [Theory]
    [MemberData(nameof(Unfinished))]
    public async Task A_connection_that_brings_no_whole_request_within_the_wait_is_closed(string name, string text)
    {
        var wait = TimeSpan.FromSeconds(2);
        await using var s = await RawServer.StartAsync(tune: o => o with { RequestWait = wait });
        using var socket = await Sending(s.Server.BaseUrl, IPAddress.Loopback, text);
        var began = Stopwatch.StartNew();
        var buffer = new byte[4096];
        // Whatever the server answers first (a health reply, a 408), the connection ends.
        using var bound = new CancellationTokenSource(wait + TimeSpan.FromSeconds(4));
        try
        {
            while (await socket.ReceiveAsync(buffer, bound.Token) > 0) { }
        }
        catch (SocketException) { }
        catch (OperationCanceledException)
        {
            Assert.Fail($"{name}: the connection was still open after {began.Elapsed}");
        }
        Assert.True(began.Elapsed >= wait - TimeSpan.FromSeconds(1), $"{name}: closed after only {began.Elapsed}");
    }

    [Fact]
    public async Task A_full_table_of_idle_sockets_sheds_the_oldest_for_a_new_player_and_refuses_only_when_all_are_in_a_request()
    {
        var log = new List<string>();
        await using var s = await RawServer.StartAsync(tune: o => o with
        {
            MaxConnections = 12, MaxConnectionsPerAddress = 8, RequestWait = TimeSpan.FromSeconds(30), ErrorLog = (m, _) => { lock (log) log.Add(m); },
        });
        var url = s.Server.BaseUrl;
        IPAddress A = IPAddress.Loopback, B = IPAddress.Parse("127.0.0.2");
        var held = new List<Socket>();
        try
        {
            // One local process fills its address's share with sockets that send nothing: every local player shares that address.
            for (int i = 0; i < 8; i++) held.Add(await Idle(url, A));
            await Task.Delay(200);
            var (_, _, login) = await s.SignUpAsync("Newcomer");
            Assert.Equal(ResultCode.SUCCESS, (await s.SendAsync<PKTGamePing.Recv>(RawServer.Ping(login, login.pid))).result);
            // The ones closed for it were the oldest.
            await WaitUntil(() => Task.FromResult(ClosedByServer(held[0])));
            Assert.False(ClosedByServer(held[^1]));
            lock (log) Assert.Contains(log, l => l.Contains("the connection from 127.0.0.1 idle longest was closed for a new one"));
            foreach (var socket in held) socket.Dispose();
            held.Clear();

            // Connections in the middle of a request are not shed: with the whole table in requests, a new one is refused.
            for (int i = 0; i < 8; i++) held.Add(await Sending(url, A, BodyPending));
            for (int i = 0; i < 4; i++) held.Add(await Sending(url, B, BodyPending));
            await WaitUntil(async () => !await Answered(url, B));
            lock (log) Assert.Contains(log, l => l.Contains("was refused: 12 connections at once are kept open, 8 from one address, and all are in the middle of a request"));
        }
        finally
        {
            foreach (var socket in held) socket.Dispose();
        }
        // The sockets gone, everyone is served again.
        await WaitUntil(async () => await Answered(url, A) && await Answered(url, B));
        await s.SignUpAsync("After");
    }

    [Fact]
    public async Task Play_goes_on_beside_a_thousand_sockets_that_send_nothing()
    {
        await using var s = await RawServer.StartAsync();
        var idle = new List<Socket>();
        try
        {
            for (int i = 0; i < 1000; i++) idle.Add(await Idle(s.Server.BaseUrl, IPAddress.Loopback));
            var began = Stopwatch.StartNew();
            var (_, _, login) = await s.SignUpAsync("Beside");
            for (long pid = login.pid; pid < login.pid + 20; pid++)
                Assert.Equal(ResultCode.SUCCESS, (await s.SendAsync<PKTGamePing.Recv>(RawServer.Ping(login, pid))).result);
            Assert.True(began.Elapsed < TimeSpan.FromSeconds(10), $"play took {began.Elapsed} beside the idle sockets");
        }
        finally
        {
            foreach (var socket in idle) socket.Dispose();
        }
    }

    /// <summary>Whether the server has closed a socket that sent nothing (readable with nothing to read).</summary>
    private static bool ClosedByServer(Socket socket)
    {
        try
        {
            return socket.Poll(0, SelectMode.SelectRead) && socket.Available == 0;
        }
        catch (SocketException)
        {
            return true;
        }
    }

    private static async Task WaitUntil(Func<Task<bool>> done)
    {
        // The server counts a connection once it has accepted it, a moment after the client's connect returns.
        var deadline = Stopwatch.StartNew();
        while (!await done())
        {
            Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(10), "the server's connections did not reach the state awaited");
            await Task.Delay(50);
        }
    }

    [Fact]
    public async Task A_second_server_on_the_same_data_folder_stops_at_its_start_and_the_first_serves_on()
    {
        await using var first = await RawServer.StartAsync(tune: o => o with { ContentRoot = StartupChain.ChainServer.RepositoryContent() });
        var (token, platformId, _) = await first.SignUpAsync("First");
        var folder = Path.GetFullPath(first.DataRoot);
        var cdn = Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Where(f => !f.Contains(ServerDatabase.FileName)).ToDictionary(f => f, File.GetLastWriteTimeUtc);

        var ex = await Assert.ThrowsAsync<IOException>(() => LocalGameServer.StartAsync(new LocalServerOptions
        {
            DataRoot = folder, ProtocolKey = ServerClient.Key, ContentRoot = StartupChain.ChainServer.RepositoryContent(),
        }));
        Assert.Equal($"the data folder {folder} is in use by another server", ex.Message);
        // As its own program: one line, and nothing of the first one's touched.
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = Path.GetTempPath(),
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Q7.Server.dll"), "--port", "0", "--data", folder, "--content", StartupChain.ChainServer.RepositoryContent() })
            start.ArgumentList.Add(a);
        start.Environment["Q7_PROTOCOL_KEY"] = ServerClient.Key;
        using (var second = Process.Start(start)!)
        {
            var stdout = second.StandardOutput.ReadToEndAsync();
            var stderr = second.StandardError.ReadToEndAsync();
            using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            try { await second.WaitForExitAsync(bound.Token); }
            finally { if (!second.HasExited) second.Kill(entireProcessTree: true); }
            Assert.Equal(1, second.ExitCode);
            Assert.Equal($"Q7.Server: cannot start: the data folder {folder} is in use by another server", Assert.Single((await stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)));
            Assert.DoesNotContain("listening", await stdout);
        }
        Assert.All(cdn, f => Assert.Equal(f.Value, File.GetLastWriteTimeUtc(f.Key)));
        await first.LogInAsync(platformId, token);

        // Once the first has stopped, the folder is free again.
        await first.RestartAsync();
        await first.LogInAsync(platformId, token);
    }

    [Fact]
    public async Task A_session_ends_after_its_idle_limit_or_its_age_and_a_new_sign_in_plays_on()
    {
        var clock = new ManualClock();
        await using var s = await RawServer.StartAsync(tune: o => o with { SessionClock = clock, SessionIdle = TimeSpan.FromMinutes(10), SessionMaxAge = TimeSpan.FromHours(1) });
        var (token, platformId, login) = await s.SignUpAsync("Sleeper");
        long pid = login.pid;
        async Task<PKTGamePing.Recv> Ping() => await s.SendAsync<PKTGamePing.Recv>(RawServer.Ping(login, pid++));

        // Used within the idle limit, the session lives on past it in all.
        for (int i = 0; i < 3; i++)
        {
            clock.Advance(TimeSpan.FromMinutes(9));
            Assert.Equal(ResultCode.SUCCESS, (await Ping()).result);
        }
        clock.Advance(TimeSpan.FromMinutes(11));
        var idle = await Ping();
        Assert.Equal(ResultCode.INVALID_SESSION_CACHE, idle.result);
        Assert.Contains("not used for 10 minutes", idle.errMsg);

        // Signing in again gives a new session; used every few minutes, it still ends at its age.
        login = await s.LogInAsync(platformId, token);
        pid = login.pid;
        for (int minutes = 5; minutes < 60; minutes += 5)
        {
            clock.Advance(TimeSpan.FromMinutes(5));
            Assert.Equal(ResultCode.SUCCESS, (await Ping()).result);
        }
        clock.Advance(TimeSpan.FromMinutes(6));
        var old = await Ping();
        Assert.Equal(ResultCode.INVALID_SESSION_CACHE, old.result);
        Assert.Contains("began more than 1 hour ago", old.errMsg);
        login = await s.LogInAsync(platformId, token);
        Assert.Equal(ResultCode.SUCCESS, (await s.SendAsync<PKTGamePing.Recv>(RawServer.Ping(login, login.pid))).result);
    }
}
