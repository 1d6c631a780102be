using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>
/// A test class's own server on loopback over the repository's content, its clock moved by hand, and one signed-up
/// player whose requests carry its session and whose state the test may also change in the database directly.
/// </summary>
public abstract class OnePlayerServerTests : IAsyncLifetime
{
    private readonly string _nickname, _device;
    private readonly bool _readItems;
    private readonly Func<LocalServerOptions, LocalServerOptions>? _tune;
    private protected readonly ManualClock _clock;
    private protected RawServer _s = null!;
    private protected ChainSession _player = null!;

    /// <param name="start">The server clock's start; now when null.</param>
    /// <param name="readItems">Whether the player's item list is read once first (the account is seeded on its first read).</param>
    /// <param name="tune">Further server options (a draw seed, a season schedule).</param>
    private protected OnePlayerServerTests(string nickname, DateTimeOffset? start = null, bool readItems = true,
        Func<LocalServerOptions, LocalServerOptions>? tune = null, string device = "device-a")
    {
        (_nickname, _device, _readItems, _tune) = (nickname, device, readItems, tune);
        _clock = start is { } at ? new ManualClock(at) : new ManualClock();
    }

    public async Task InitializeAsync()
    {
        _s = await RawServer.StartAsync(tune: o =>
        {
            o = o with { ContentRoot = ChainServer.RepositoryContent(), Clock = _clock };
            return _tune is null ? o : _tune(o);
        });
        _player = await _s.SignUpSessionAsync(_nickname, _device);
        if (_readItems) await Send<PKTGameItemList.Recv>(new PKTGameItemList.Send());
    }

    public async Task DisposeAsync() => await _s.DisposeAsync();

    private protected string UserId => _player.UserId;

    /// <summary>A request of the player whose reply must carry <paramref name="expected"/>.</summary>
    private protected Task<T> Send<T>(PacketSend send, ResultCode expected = ResultCode.SUCCESS) where T : PacketRecv =>
        _player.Expect<T>(send, expected);

    private protected Task<long> Count(params int[] items) => _player.Count(items);

    private protected void Write(Action<ServerSql> write) => _s.Write(write);

    private protected void Give(int itemIdx, int count) => Write(sql => PlayerPurse.Add(sql, UserId, itemIdx, count, []));
}
