using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Net.Http.Headers;

namespace Q7.Server;

public sealed record LocalServerOptions
{
    /// <summary>Folder for the server's own state (its database lives under it).</summary>
    public required string DataRoot { get; init; }
    /// <summary>The content folder that tables and bundles are built from.</summary>
    public string? ContentRoot { get; init; }
    /// <summary>0 picks a free port.</summary>
    public int Port { get; init; }
    /// <summary>
    /// The address to listen on; null is the loopback address. Another address makes the server reachable from
    /// other machines, which the server warns about when it starts.
    /// </summary>
    public IPAddress? ListenAddress { get; init; }
    /// <summary>
    /// Whether real-money goods are granted without a payment (a test deployment); null takes the setting
    /// grantRealMoneyGoods, off by default: no store purchase can be checked here, so they are refused.
    /// </summary>
    public bool? GrantRealMoneyGoods { get; init; }
    /// <summary>The key shared with the client; null takes the protocol-key setting.</summary>
    public string? ProtocolKey { get; init; }
    /// <summary>
    /// Where the server logs, the web host's own entries included; null: each entry one line to <see cref="ErrorLog"/>,
    /// the server's from Information, the web host's from Warning. The server never disposes a factory given here.
    /// </summary>
    public ILoggerFactory? Logging { get; init; }
    /// <summary>Without <see cref="Logging"/>: where each log line goes (tests read them); standard error, after "Q7.Server: ", when null.</summary>
    public Action<string, Exception?>? ErrorLog { get; init; }
    /// <summary>The log the server writes to, as the start settled it.</summary>
    internal ILoggerFactory Log => Logging ?? Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance;
    /// <summary>The server's clock: time stamps, delays and lock-outs are judged by it.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;
    /// <summary>The PvP seasons' timetable, judged by <see cref="Clock"/>.</summary>
    public PvpSeasonSchedule PvpSeasons { get; init; } = PvpSeasonSchedule.Weekly;
    /// <summary>The normal guild war's seasons, judged by <see cref="Clock"/>.</summary>
    public GvgSeasonSchedule GvgSeasons { get; init; } = GvgSeasonSchedule.Weekly;
    /// <summary>The global guild war's seasons, judged by <see cref="Clock"/>.</summary>
    public GvgSeasonSchedule GlobalGvgSeasons { get; init; } = GvgSeasonSchedule.Weekly;
    /// <summary>The chronicle seasons' timetable, judged by <see cref="Clock"/>.</summary>
    public ChronicleSeasonSchedule ChronicleSeasons { get; init; } = ChronicleSeasonSchedule.FourWeekly;
    /// <summary>
    /// Tables missing from the content folder read as empty instead of stopping the start: for tests whose small
    /// content folders hold only the tables they are about. The tables that are there are checked either way.
    /// </summary>
    public bool PartialTables { get; init; }
    /// <summary>Connections open at once from all addresses; null takes the setting serverMaxConnections.</summary>
    public int? MaxConnections { get; init; }
    /// <summary>Connections open at once from one source address; null takes the setting serverMaxConnectionsPerAddress.</summary>
    public int? MaxConnectionsPerAddress { get; init; }
    /// <summary>How long a connection may take to bring a whole request; null is five seconds. Only tests change it.</summary>
    internal TimeSpan? RequestWait { get; init; }
    /// <summary>How long a session may go unused; null takes the setting sessionIdleMinutes.</summary>
    public TimeSpan? SessionIdle { get; init; }
    /// <summary>How long a session lasts from its sign-in; null takes the setting sessionMaxHours.</summary>
    public TimeSpan? SessionMaxAge { get; init; }
    /// <summary>
    /// The clock sessions end by: real time, apart from <see cref="Clock"/>, which tests move by days for the
    /// seasons while their players stay signed in.
    /// </summary>
    public TimeProvider SessionClock { get; init; } = TimeProvider.System;
    /// <summary>
    /// Tutorial groups a new account starts with as played: a server for trying, or testing, the screens behind the
    /// guides without playing each guide first. Empty by default: every new player meets every guide.
    /// </summary>
    public IReadOnlyList<int> PlayedTutorialGroups { get; init; } = [];
    /// <summary>The cost of the data-link password hash; only tests change it.</summary>
    internal int DataLinkHashIterations { get; init; } = AccountDataLinkFeature.HashIterations;
    /// <summary>The seed of the draws' random source; null seeds it from the system. Only tests set it.</summary>
    internal int? DrawSeed { get; init; }
}

/// <summary>
/// The local game server: Kestrel on 127.0.0.1 unless the options name another address, answering the patch, lobby, game and guild-war
/// paths at one base address, with its state in one SQLite file under <see cref="LocalServerOptions.DataRoot"/>.
/// </summary>
public sealed class LocalGameServer : IAsyncDisposable
{
    /// <summary>Larger bodies are refused before they are read; the biggest request is a battle log batch.</summary>
    public const long MaxRequestBytes = 1 << 20;

    private readonly WebApplication _app;
    private readonly ServerDatabase _db;
    private readonly PacketDispatcher _dispatcher;

    private readonly DataFolderLock _folderLock;
    /// <summary>The log the server made for itself, when its host gave none.</summary>
    private readonly ILoggerFactory? _ownLog;

    private LocalGameServer(WebApplication app, DataFolderLock folderLock, ServerDatabase db, PacketDispatcher dispatcher, Uri baseUrl, LocalServerOptions options, ILoggerFactory? ownLog)
    {
        _app = app;
        _ownLog = ownLog;
        _folderLock = folderLock;
        _db = db;
        _dispatcher = dispatcher;
        BaseUrl = baseUrl;
        Options = options;
    }

    /// <summary>The server's address, ending in "/".</summary>
    public Uri BaseUrl { get; }
    public LocalServerOptions Options { get; }
    public string DatabasePath => _db.FilePath;

    /// <summary>The features every server answers; later features add themselves here.</summary>
    public static IReadOnlyList<IServerFeature> Features { get; } =
    [
        new PatchFeature(), new LobbyFeature(), new AccountFeature(),
        new NewAccountSeed(), new AccountInfoFeature(), new PushFeature(), new BuildingFeature(), new HeroFeature(), new DeckFeature(),
        new InventoryFeature(), new ChatFeature(), new GvgFeature(), new TutorialFeature(), new NoticeFeature(), new GuildFeature(), new MailFeature(),
        new AttentionFeature(), new LoginBonusFeature(), new MissionFeature(), new FirstGachaFeature(), new GvgWarFeature(), new GvgResultFeature(), new GvgBaseFeature(), new ScenarioEntryFeature(), new GvgDeckFeature(),
        new TutorialProgressFeature(), new AccountDataLinkFeature(), new BattleFeature(), new TrainingFeature(),
        new ScenarioFeature(), new ScenarioCampaignFeature(), new ChronicleFeature(), new PvpFeature(), new GuildRaidFeature(), new HeroCareFeature(),
        new FriendFeature(), new GachaFeature(), new ProfileFeature(), new ShopFeature(), new ExchangeFeature(), new HeroGrowthFeature(), new HeroBookFeature(),
        new CollectEventFeature(), new ConsumeCampaignFeature(),
        new RankingFeature(),
    ];

    public static async Task<LocalGameServer> StartAsync(LocalServerOptions options, CancellationToken cancellationToken = default)
    {
        ServerDatabase.CheckFolder(options.DataRoot);
        // Before anything in the folder is touched: a second server must not rebuild what the first one serves.
        var folderLock = DataFolderLock.Take(options.DataRoot);
        var ownLog = options.Logging is null ? ServerLog.Lines(options.ErrorLog ?? ServerLog.StandardError) : null;
        try
        {
            return await StartLockedAsync(options with { Logging = options.Logging ?? ownLog }, folderLock, ownLog, cancellationToken).ConfigureAwait(false);
        }
        catch
        {
            ownLog?.Dispose();
            folderLock.Dispose();
            throw;
        }
    }

    private static async Task<LocalGameServer> StartLockedAsync(LocalServerOptions options, DataFolderLock folderLock, ILoggerFactory? ownLog, CancellationToken cancellationToken)
    {
        // The protocol code the server runs logs into the server's log: at the start here, on requests below.
        var protocolLog = ProtocolLogSink.For(options.Log);
        using var startLog = Engine.Log.Into(protocolLog);
        // Off the caller's thread, so a stop during the start ends it even while a read of the disk hangs.
        var content = options.ContentRoot is { } contentRoot
            ? await Task.Run(() => ServerContent.Check(contentRoot, options.PartialTables, cancellationToken), cancellationToken).WaitAsync(cancellationToken).ConfigureAwait(false)
            : null;
        var log = options.Log.CreateLogger<LocalGameServer>();
        options = options with
        {
            GrantRealMoneyGoods = options.GrantRealMoneyGoods ?? GameSettings.Current.GrantRealMoneyGoods,
        };
        // What the start checked is what the server serves: the tables are not read again.
        if (content is not null) ServerContent.Bind(options, content);
        var key = options.ProtocolKey ?? GameSettings.Current.ProtocolKey;
        var listen = options.ListenAddress ?? IPAddress.Loopback;
        if (listen.Equals(IPAddress.Any) || listen.Equals(IPAddress.IPv6Any))
            throw new ArgumentException($"the server listens on one address that clients use, not the wildcard {listen}: requests are accepted only for the address served", nameof(options));
        // Fails here, not on the first request, when the key is unusable.
        PacketCipher.Encrypt("", key);

        var limits = ConnectionLimits.For(options, options.Log.CreateLogger<ConnectionLimits>());
        ServerDatabase.CheckStored(options.DataRoot, folderLock);
        var db = new ServerDatabase(options.DataRoot, options.Log.CreateLogger<ServerDatabase>());
        try
        {
            var router = new PacketRouter();
            db.CheckIntact();
            ServerSchema.Upgrade(db);
            folderLock.MarkDatabaseMade();
            foreach (var feature in Features) feature.Map(router);

            string publicBase = "";
            string[] servedHosts = [];
            var dispatcher = new PacketDispatcher(db, router, options, key, () => publicBase);
            dispatcher.PruneConnectionState();
            await dispatcher.RunAsync(sql =>
            {
                SampleNews.Seed(sql, options, options.Clock.GetUtcNow().UtcDateTime);
                PlaceholderActivity.Rest(sql);
                return 0;
            }).ConfigureAwait(false);

            var builder = WebApplication.CreateSlimBuilder();
            // The web host logs where the server does.
            builder.Logging.ClearProviders();
            builder.Services.AddSingleton(options.Log);
            // The process's Ctrl+C and SIGTERM belong to whoever runs the server: left to the web host they
            // would stop the server under a game that goes on running.
            builder.Services.AddSingleton<IHostLifetime, SignalFreeLifetime>();
            builder.WebHost.ConfigureKestrel(k =>
            {
                k.Listen(listen, options.Port, l => l.Use(next => connection => limits.Run(connection, next)));
                k.Limits.MaxRequestBodySize = MaxRequestBytes;
                // A connection that brings no whole request within the wait is closed: before its first request and
                // between requests (keep-alive), and while its headers come; the body's read has the same bound below.
                k.Limits.KeepAliveTimeout = limits.RequestWait;
                k.Limits.RequestHeadersTimeout = limits.RequestWait;
            });
            var app = builder.Build();
            // A connection in a request is not idle, so a full table does not close it for a new one.
            app.Use(async (http, next) =>
            {
                using var _ = limits.InRequest(http.Connection.Id);
                using (Engine.Log.Into(protocolLog)) await next(http).ConfigureAwait(false);
            });
            app.Use((http, next) => RefusalOf(http.Request, servedHosts) is { } refusal
                ? Results.Text(refusal.why, statusCode: refusal.status).ExecuteAsync(http)
                : next(http));
            app.MapGet("/health", () => Results.Text("ok"));
            app.MapGet(NoticeFeature.PagePath, async () => Results.Text(
                await dispatcher.RunAsync(sql => NoticeFeature.Page(sql, options.Clock.GetUtcNow().UtcDateTime)).ConfigureAwait(false), "text/html; charset=utf-8"));
            PatchContent.Build(options).Map(app, options.Log.CreateLogger<PatchContent>());
            ViewerContent.Build(options).Map(app);
            app.MapPost("/{**path}", async (HttpContext http, string path, CancellationToken cancel) =>
            {
                var route = "/" + path;
                if (!dispatcher.Knows(route)) return Results.Text($"no handler for {route}", statusCode: 404);
                string body;
                using var bodyWait = CancellationTokenSource.CreateLinkedTokenSource(cancel);
                bodyWait.CancelAfter(limits.RequestWait);
                try
                {
                    using var reader = new StreamReader(http.Request.Body);
                    body = await reader.ReadToEndAsync(bodyWait.Token).ConfigureAwait(false);
                }
                catch (BadHttpRequestException ex)
                {
                    return Results.Text(ex.Message, statusCode: ex.StatusCode);
                }
                catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
                {
                    // A body that trickles in holds its connection in a request: past the wait it is closed.
                    http.Abort();
                    return Results.Empty;
                }
                var result = await dispatcher.DispatchAsync(route, body, SourceOf(http.Connection.RemoteIpAddress), cancel).ConfigureAwait(false);
                if (result.Status == StatusCodes.Status503ServiceUnavailable) http.Response.Headers.RetryAfter = "1";
                return result.Status == 200
                    ? Results.Text(result.Body, PacketEnvelope.ContentType)
                    : Results.Text(result.Body, statusCode: result.Status);
            });
            await app.StartAsync(cancellationToken).ConfigureAwait(false);
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            var url = new Uri(address.TrimEnd('/') + "/");
            publicBase = url.GetLeftPart(UriPartial.Authority);
            // On loopback, localhost names the same address, and a rebound name is still refused.
            servedHosts = IPAddress.IsLoopback(listen) ? [url.Authority, "localhost:" + url.Port.ToString(CultureInfo.InvariantCulture)] : [url.Authority];
            if (!IPAddress.IsLoopback(listen))
                log.LogWarning("warning: listening on {Url}, which is not a loopback address: any machine that reaches it can use this server", url);
            return new LocalGameServer(app, folderLock, db, dispatcher, url, options, ownLog);
        }
        catch (Microsoft.Data.Sqlite.SqliteException ex)
        {
            // Another program's lock, or damage the check did not see: one line naming the file, as every start failure.
            db.Dispose();
            throw new IOException($"the database {db.FilePath} cannot be used: {ex.Message}", ex);
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens a battle of <paramref name="kind"/> for <paramref name="userId"/> as a content start does, between
    /// requests; returns its <c>buid</c>. For battles that no content start opens (the plain battle, tools, tests).
    /// </summary>
    public Task<string> OpenBattleAsync(string userId, BattleModeType kind) =>
        _dispatcher.RunAsync(sql => BattleFeature.Open(sql, userId, kind, Options.Clock.GetUtcNow().UtcDateTime));

    /// <summary>
    /// Opens a guild raid of raid row <paramref name="raidIdx"/> found by <paramref name="userId"/> for their guild, between
    /// requests, as a campaign find would (a player without a guild first founds one); returns the raid's sequence number.
    /// For tools and tests that need a raid without playing the campaign.
    /// </summary>
    public Task<int> OpenGuildRaidAsync(string userId, int raidIdx) =>
        _dispatcher.RunAsync(sql => GuildRaidFeature.OpenForPlayer(new PacketContext(sql, new ServerSession("tool", userId, "tool"), "tool", ServerType.GAME, "tool",
            BaseUrl.ToString().TrimEnd('/'), Options, Options.Clock.GetUtcNow().UtcDateTime), userId, raidIdx));

    /// <summary>Puts a reward mail into a player's mailbox between requests, as a feature's reward would (operators, tools, tests).</summary>
    public Task<int> SendRewardMailAsync(string userId, string titleKey, string textKey, IReadOnlyList<stRewardItem> items) =>
        _dispatcher.RunAsync(sql => RewardMail.Send(sql, ServerContent.For(Options), userId, titleKey, textKey, items, Options.Clock.GetUtcNow().UtcDateTime));

    /// <summary>Runs <paramref name="work"/> as a handler of <paramref name="userId"/>'s would, between requests (the server's tests).</summary>
    internal Task<T> RunForTestAsync<T>(string userId, Func<PacketContext, T> work) =>
        _dispatcher.RunAsync(sql => work(new PacketContext(sql, new ServerSession("test", userId, "test"), "test", ServerType.GAME, "test",
            BaseUrl.ToString().TrimEnd('/'), Options, Options.Clock.GetUtcNow().UtcDateTime)));

    /// <summary>Publishes an official notice (its text is HTML) between requests; returns its number.</summary>
    public Task<int> PostNoticeAsync(NoticeCategory category, string title, string html, DateTime openUtc) =>
        _dispatcher.RunAsync(sql => NoticeFeature.Post(sql, category, title, html, openUtc));

    /// <summary>
    /// Makes two accounts friends between requests, as an accepted request does; for tools and tests that need a
    /// friendship without walking the friend window.
    /// </summary>
    public Task BefriendAsync(string userId, string otherId) =>
        _dispatcher.RunAsync(sql => { Friends.Befriend(sql, userId, otherId, Options.Clock.GetUtcNow().UtcDateTime); return 0; });

    /// <summary>A request's source address as sessions and data-link tries are keyed by it: an IPv4 address as itself, however the socket saw it.</summary>
    internal static string SourceOf(IPAddress? address) =>
        address is null ? "" : (address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address).ToString();

    /// <summary>
    /// Why a request is refused before it is read, or null: only the game client may drive the server, so a
    /// request a web page could make (a Host other than those served, as a rebound name gives; an Origin; a body
    /// that is not the envelope's type, which browsers send without asking) is turned away.
    /// </summary>
    internal static (int status, string why)? RefusalOf(HttpRequest request, IReadOnlyList<string> servedHosts)
    {
        if (!servedHosts.Contains(request.Host.Value ?? "", StringComparer.OrdinalIgnoreCase))
            return (StatusCodes.Status421MisdirectedRequest, $"this server answers only for {string.Join(" or ", servedHosts)}");
        if (request.Headers.Origin.Count > 0) return (StatusCodes.Status403Forbidden, "requests from web pages are refused");
        if (HttpMethods.IsPost(request.Method)
            && !(MediaTypeHeaderValue.TryParse(request.ContentType, out var type)
                 && string.Equals(type.MediaType.Value, PacketEnvelope.ContentType, StringComparison.OrdinalIgnoreCase)))
            return (StatusCodes.Status415UnsupportedMediaType, $"the body must be {PacketEnvelope.ContentType}");
        return null;
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            await _app.StopAsync().ConfigureAwait(false);
            await _app.DisposeAsync().ConfigureAwait(false);
        }
        finally
        {
            _db.Dispose();
            _folderLock.Dispose();
            _ownLog?.Dispose();
        }
    }
}

/// <summary>A host lifetime that starts at once and listens to no process signal.</summary>
internal sealed class SignalFreeLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
