using System.Diagnostics;
using System.Globalization;
using System.Text;
using Q7.Server;

namespace Q7.Bench;

/// <summary>
/// The local server under many players at once: <c>server-load [clients] [requests]</c> signs up that many
/// accounts, has each read its item list once (which seeds a new account), then every one of them sends its
/// requests one after another (a ping and its item list in turn, as the lobby polls), all players at the same time, and the reply times are counted per request. The floor is the
/// same posts from the same clients answered by the web host alone (a path no handler has, refused before its body
/// is read), so the ratio is what the game's work and its database add. Every game reply must be SUCCESS.
/// </summary>
internal static class ServerLoad
{
    public const string Command = "server-load";
    internal const string Key = "0123456789abcdef0123456789abcdef";

    internal sealed record Player(string UserId, string SessionId, string Device)
    {
        public long Pid;
        public long Stamp = 1_700_000_000_000;
    }

    public static int Run(int clients = 500, int requests = 10)
    {
        var data = Path.Combine(Path.GetTempPath(), "q7-server-load-" + Guid.NewGuid().ToString("N"));
        try
        {
            return RunAsync(data, clients, requests).GetAwaiter().GetResult();
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    private static async Task<int> RunAsync(string data, int clients, int requests)
    {
        await using var server = await LocalGameServer.StartAsync(new LocalServerOptions
        {
            DataRoot = data, ContentRoot = ContentRoot(), ProtocolKey = Key, ErrorLog = (m, _) => Console.Error.WriteLine(m),
        });
        var baseUrl = server.BaseUrl.ToString().TrimEnd('/');
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = int.MaxValue, PooledConnectionLifetime = Timeout.InfiniteTimeSpan })
        {
            Timeout = TimeSpan.FromSeconds(60),
        };

        var players = new Player[clients];
        var signUps = new List<double>[clients];
        await Task.WhenAll(Enumerable.Range(0, clients).Select(i => Task.Run(async () => (players[i], signUps[i]) = await SignUp(http, baseUrl, i))));

        // Every account's first item list seeds it (its heroes, buildings and items): the heaviest read of a new player.
        var seeding = await Round(http, baseUrl, players, 1, floor: false, firstItems: true);
        // Warm both paths, then the floor, the game's run, and the floor again (the machine may be shared).
        await Round(http, baseUrl, players, 2, floor: true);
        await Round(http, baseUrl, players, 2, floor: false);
        var floor = await Round(http, baseUrl, players, requests, floor: true);
        var game = await Round(http, baseUrl, players, requests, floor: false);
        var floorAgain = await Round(http, baseUrl, players, requests, floor: true);
        if (Percentile(floorAgain.Times, 0.99) < Percentile(floor.Times, 0.99)) floor = floorAgain;

        WorkCheck.That(seeding.Failures == 0, $"{seeding.Failures} of {seeding.Times.Count} first reads were not answered SUCCESS");
        WorkCheck.That(game.Failures == 0, $"{game.Failures} of {game.Times.Count} game requests were not answered SUCCESS");
        WorkCheck.That(floor.Failures == 0, $"{floor.Failures} of {floor.Times.Count} floor requests were not answered 404");
        Console.WriteLine($"{clients} clients at once, {requests} requests each (a ping and the item list in turn):");
        Print("sign-up", new RoundResult(signUps.SelectMany(t => t).ToList(), 0, 0));
        Print("seeding", seeding);
        Print("server", game);
        Print("floor", floor);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"p99 ratio to the floor: {Percentile(game.Times, 0.99) / Percentile(floor.Times, 0.99):F2}; the aim is a server p99 under 500 ms"));
        return 0;
    }

    private static void Print(string what, RoundResult round) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {what,-7} p50 {Percentile(round.Times, 0.50),7:F1} ms   p99 {Percentile(round.Times, 0.99),7:F1} ms   max {round.Times.Max(),7:F1} ms   ({round.Times.Count} requests, {round.Busy} answered busy and sent again)"));

    private static double Percentile(List<double> times, double p)
    {
        var sorted = times.Order().ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
    }

    private sealed record RoundResult(List<double> Times, int Failures, int Busy);

    private static async Task<RoundResult> Round(HttpClient http, string baseUrl, Player[] players, int requests, bool floor, bool firstItems = false)
    {
        var times = new List<double>[players.Length];
        int failures = 0, busy = 0;
        using var start = new ManualResetEventSlim();
        var runs = players.Select((player, i) => Task.Run(async () =>
        {
            times[i] = new List<double>(requests);
            start.Wait();
            for (int r = 0; r < requests; r++)
            {
                PacketSend request = r % 2 == 0 && !firstItems
                    ? new PKTGamePing.Send { userId = player.UserId, sessionId = player.SessionId }
                    : new PKTGameItemList.Send { userId = player.UserId, sessionId = player.SessionId };
                request.deviceId = player.Device;
                request.pid = floor ? 0 : player.Pid;
                request.timestamp = ++player.Stamp;
                var path = floor ? "/no/handler" : request.UrlPath;
                long began = Stopwatch.GetTimestamp();
                while (true)
                {
                    var body = PacketEnvelope.Wrap(request.ToJson(), Key);
                    using var response = await http.PostAsync(baseUrl + path, new StringContent(body, Encoding.UTF8, PacketEnvelope.ContentType));
                    var text = await response.Content.ReadAsStringAsync();
                    // A busy answer is the player's resend prompt: counted, and the same request sent again.
                    if ((int)response.StatusCode == 503)
                    {
                        Interlocked.Increment(ref busy);
                        request.timestamp = ++player.Stamp;
                        continue;
                    }
                    bool done = floor
                        ? (int)response.StatusCode == 404
                        : response.IsSuccessStatusCode && PacketJson.Deserialize<PKTGamePing.Recv>(PacketEnvelope.Unwrap(text, Key)).result == ResultCode.SUCCESS;
                    if (!done && Interlocked.Increment(ref failures) == 1) Console.Error.WriteLine($"first failure: {(int)response.StatusCode} {text}");
                    break;
                }
                times[i].Add(Stopwatch.GetElapsedTime(began).TotalMilliseconds);
                if (!floor) player.Pid++;
            }
        })).ToArray();
        start.Set();
        await Task.WhenAll(runs);
        return new RoundResult(times.SelectMany(t => t).ToList(), failures, busy);
    }

    /// <summary>A new member with a game account, logged in, as a device of its own; and its three requests' times.</summary>
    internal static async Task<(Player, List<double>)> SignUp(HttpClient http, string baseUrl, int i)
    {
        var device = "load-device-" + i.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8];
        var account = await CreateAccount(http, baseUrl, device, "Ld" + Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(4)));
        var login = await account.Send<PKTGameAccountGameLogin.Recv>(new PKTGameAccountGameLogin.Send { platformId = account.PlatformId, authToken = account.Token });
        return (new Player(login.userId!, login.sessionId!, device) { Pid = login.pid }, account.Times);
    }

    /// <summary>A new member of <paramref name="device"/> and its game account; what it sends next goes the same way.</summary>
    internal sealed record NewAccount(string PlatformId, string Token, string Nickname, List<double> Times, Func<PacketSend, Type, Task<PacketRecv>> Post)
    {
        public async Task<T> Send<T>(PacketSend request) where T : PacketRecv => (T)await Post(request, typeof(T));
    }

    /// <summary>Registers a member under <paramref name="device"/> and creates its account named <paramref name="nickname"/>; every reply must be SUCCESS.</summary>
    internal static async Task<NewAccount> CreateAccount(HttpClient http, string baseUrl, string device, string nickname)
    {
        long stamp = 1_600_000_000_000;
        var times = new List<double>();
        async Task<PacketRecv> Post(PacketSend request, Type replyType)
        {
            request.deviceId = device;
            request.timestamp = ++stamp;
            long began = Stopwatch.GetTimestamp();
            using var response = await http.PostAsync(baseUrl + request.UrlPath,
                new StringContent(PacketEnvelope.Wrap(request.ToJson(), Key), Encoding.UTF8, PacketEnvelope.ContentType));
            var text = await response.Content.ReadAsStringAsync();
            times.Add(Stopwatch.GetElapsedTime(began).TotalMilliseconds);
            WorkCheck.That(response.IsSuccessStatusCode, $"{request.UrlPath} answered {(int)response.StatusCode}: {text}");
            var reply = (PacketRecv)PacketJson.Deserialize(PacketEnvelope.Unwrap(text, Key), replyType);
            WorkCheck.That(reply.result == ResultCode.SUCCESS, $"{request.UrlPath} answered {reply.result}: {reply.errMsg}");
            return reply;
        }
        var token = Guid.NewGuid().ToString();
        var member = (PKTLobbyPlatformMemberRegister.Recv)await Post(new PKTLobbyPlatformMemberRegister.Send { authToken = token }, typeof(PKTLobbyPlatformMemberRegister.Recv));
        var created = (PKTGameAccountCreate.Recv)await Post(new PKTGameAccountCreate.Send { platformId = member.platformId, authToken = token, nickname = nickname },
            typeof(PKTGameAccountCreate.Recv));
        return new NewAccount(member.platformId!, token, created.nickname!, times, Post);
    }

    /// <summary>A local server on the repository's content in a fresh data folder, for a benchmark's set-up.</summary>
    internal static (LocalGameServer server, string data) StartServer(string name)
    {
        var data = Path.Combine(Path.GetTempPath(), "q7-" + name + "-" + Guid.NewGuid().ToString("N"));
        var server = LocalGameServer.StartAsync(new LocalServerOptions
        {
            DataRoot = data, ContentRoot = ContentRoot(), ProtocolKey = Key, ErrorLog = (m, _) => Console.Error.WriteLine(m),
        }).GetAwaiter().GetResult();
        return (server, data);
    }

    /// <summary>Stops a benchmark's server and removes its data folder.</summary>
    internal static void StopServer(LocalGameServer server, string data)
    {
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(data, recursive: true); }
        catch (IOException) { }
    }

    internal static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Q7.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no repository above " + AppContext.BaseDirectory);
    }
}
