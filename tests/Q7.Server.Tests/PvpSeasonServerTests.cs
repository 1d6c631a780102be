using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>
/// A test class's own server on loopback over the repository's content with a short PvP season schedule from
/// <see cref="First"/>, its clock moved by hand and starting an hour into the first season.
/// </summary>
public abstract class PvpSeasonServerTests : IAsyncLifetime
{
    private protected static readonly DateTime First = new(2026, 3, 2, 0, 0, 0, DateTimeKind.Utc);
    private protected static readonly PvpSeasonSchedule Schedule = new()
    {
        FirstBegin = First, Match = TimeSpan.FromHours(10), PreCalculate = TimeSpan.FromHours(1), Calculate = TimeSpan.FromHours(1),
        Closed = TimeSpan.FromHours(1), Break = TimeSpan.FromHours(1),
    };

    private protected readonly ManualClock _clock = new(new DateTimeOffset(First + TimeSpan.FromHours(1)));
    private protected RawServer _s = null!;

    public async Task InitializeAsync() =>
        _s = await RawServer.StartAsync(tune: o => o with { ContentRoot = ChainServer.RepositoryContent(), Clock = _clock, PvpSeasons = Schedule });

    public async Task DisposeAsync() => await _s.DisposeAsync();

    /// <summary>Moves the server clock to <paramref name="sinceFirst"/> after the first season's begin.</summary>
    private protected void At(TimeSpan sinceFirst) => _clock.Advance(First + sinceFirst - _clock.GetUtcNow().UtcDateTime);
}
