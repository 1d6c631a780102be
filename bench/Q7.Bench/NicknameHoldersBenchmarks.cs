using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Q7.Server;

namespace Q7.Bench;

/// <summary>
/// A new account under a name that <see cref="Holders"/> others already hold, which must find the lowest free tag
/// number, against the floor of the same create under a name no one holds (the first holder's create), on the same
/// server. One operation is a member's sign-up and its account create over loopback; every create must be SUCCESS,
/// the held name's with a tag past the holders'.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 40)]
public class NicknameHoldersBenchmarks
{
    public const int Holders = 3209;
    private const string Held = "Holder";

    private string _data = "";
    private LocalGameServer _server = null!;
    private HttpClient _http = null!;
    private string _base = "";
    private int _device;

    [GlobalSetup]
    public void Setup()
    {
        (_server, _data) = ServerLoad.StartServer("holders");
        _base = _server.BaseUrl.ToString().TrimEnd('/');
        // The holders sign up 64 at a time, well inside the server's connections from one address.
        _http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 64 }) { Timeout = TimeSpan.FromSeconds(60) };
        var stored = Task.WhenAll(Enumerable.Range(0, Holders).Select(_ => Task.Run(() => CreateAsync(Held)))).GetAwaiter().GetResult();
        WorkCheck.That(stored.Distinct().Count() == Holders && stored.Contains(Held), "the holders' stored names are not one untagged and the rest numbered apart");
        WorkCheck.That(Create(Held) == Held + "@aaa" + (Holders + 1).ToString(CultureInfo.InvariantCulture), "the next holder did not get the first free number");
        var fresh = FirstHolder();
        WorkCheck.That(!fresh.Contains('@'), $"a name no one holds was stored as {fresh}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _http.Dispose();
        ServerLoad.StopServer(_server, _data);
    }

    private string Create(string nickname) => CreateAsync(nickname).GetAwaiter().GetResult();

    /// <summary>A new member under a device of its own and its game account; the name the server stored.</summary>
    private async Task<string> CreateAsync(string nickname) =>
        (await ServerLoad.CreateAccount(_http, _base, "holder-device-" + Interlocked.Increment(ref _device).ToString(CultureInfo.InvariantCulture), nickname)).Nickname;

    [Benchmark(Baseline = true)]
    public string FirstHolder() => Create("N" + _device.ToString("x", CultureInfo.InvariantCulture));

    [Benchmark]
    public string ManyHolders()
    {
        var stored = Create(Held);
        WorkCheck.That(stored.StartsWith(Held + "@aaa", StringComparison.Ordinal), $"a held name was stored as {stored}");
        return stored;
    }
}
