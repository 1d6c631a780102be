using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Q7.Server;

namespace Q7.Bench;

/// <summary>
/// A burst of new players on the local server: 500 accounts, just signed up, all read their item list at once, the
/// read that seeds a new account (some 90 rows). The floor is the same 500 reads at once from accounts seeded before,
/// on the same warm server, so the ratio is what seeding adds to a burst. One operation is the whole burst, from the
/// first post to the last reply; every reply must be SUCCESS with the seeded items.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 6, invocationCount: 1)]
public class NewPlayerBurstBenchmarks
{
    public const int Players = 500;

    private string _data = "";
    private LocalGameServer _server = null!;
    private HttpClient _http = null!;
    private string _base = "";
    private ServerLoad.Player[] _seeded = [];
    private ServerLoad.Player[] _fresh = [];
    private int _seededItems;

    [GlobalSetup]
    public void Setup()
    {
        (_server, _data) = ServerLoad.StartServer("burst");
        _base = _server.BaseUrl.ToString().TrimEnd('/');
        _http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = int.MaxValue, PooledConnectionLifetime = Timeout.InfiniteTimeSpan })
        {
            Timeout = TimeSpan.FromSeconds(60),
        };
        _seeded = SignUpAll();
        _seededItems = Burst(_seeded);
        WorkCheck.That(_seededItems > 0, "a new account's first item list held no items");
        WorkCheck.That(Burst(_seeded) == _seededItems, "a seeded account's item list changed between reads");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _http.Dispose();
        ServerLoad.StopServer(_server, _data);
    }

    private ServerLoad.Player[] SignUpAll() =>
        Task.WhenAll(Enumerable.Range(0, Players).Select(i => Task.Run(async () => (await ServerLoad.SignUp(_http, _base, i)).Item1)))
            .GetAwaiter().GetResult();

    [IterationSetup(Target = nameof(NewPlayers))]
    public void NewAccounts() => _fresh = SignUpAll();

    /// <summary>Every player's item list at once; the items of one reply, checked to be the same in every reply.</summary>
    private int Burst(ServerLoad.Player[] players)
    {
        var counts = Task.WhenAll(players.Select(p => Task.Run(async () =>
        {
            while (true)
            {
                var request = new PKTGameItemList.Send { userId = p.UserId, sessionId = p.SessionId, deviceId = p.Device, pid = p.Pid, timestamp = ++p.Stamp };
                using var response = await _http.PostAsync(_base + request.UrlPath,
                    new StringContent(PacketEnvelope.Wrap(request.ToJson(), ServerLoad.Key), Encoding.UTF8, PacketEnvelope.ContentType));
                var text = await response.Content.ReadAsStringAsync();
                // Busy is the player's resend prompt: the same request again.
                if ((int)response.StatusCode == 503) continue;
                WorkCheck.That(response.IsSuccessStatusCode, $"the item list answered {(int)response.StatusCode}: {text}");
                var reply = PacketJson.Deserialize<PKTGameItemList.Recv>(PacketEnvelope.Unwrap(text, ServerLoad.Key));
                WorkCheck.That(reply.result == ResultCode.SUCCESS, $"the item list answered {reply.result}: {reply.errMsg}");
                p.Pid++;
                return reply.items?.Count ?? 0;
            }
        }))).GetAwaiter().GetResult();
        WorkCheck.That(counts.All(c => c == counts[0]), "the players' item lists differ");
        return counts[0];
    }

    [Benchmark(Baseline = true)]
    public int WarmPlayers() => Burst(_seeded);

    [Benchmark]
    public int NewPlayers()
    {
        int items = Burst(_fresh);
        WorkCheck.That(items == _seededItems, $"a new player's first item list held {items} items, not the seed's {_seededItems}");
        return items;
    }
}
