using System.Security.Cryptography;
using System.Text;

namespace Q7.Server;

/// <summary>A group of handlers with the tables they keep; one per feature, in a file of its own.</summary>
public interface IServerFeature
{
    /// <summary>
    /// The feature's tables as the first schema step makes them (CREATE TABLE IF NOT EXISTS ...). Frozen: a later
    /// change, a new table included, is a new step in <see cref="ServerSchema.Steps"/>.
    /// </summary>
    string Schema { get; }

    void Map(PacketRouter router);
}

/// <summary>The handlers by URL path. The path and server kind of a route come from its request record.</summary>
public sealed class PacketRouter
{
    private readonly Dictionary<string, PacketRoute> _routes = new(StringComparer.Ordinal);

    internal IReadOnlyDictionary<string, PacketRoute> Routes => _routes;

    /// <summary>
    /// Answers <typeparamref name="TSend"/> with <paramref name="handler"/>, inside the reply's transaction.
    /// A reply whose result is not SUCCESS has its state changes rolled back; the packet id still advances.
    /// <paramref name="requiresSession"/>: the request must carry a live userId and sessionId.
    /// </summary>
    public void Map<TSend, TRecv>(Func<PacketContext, TSend, TRecv> handler, bool requiresSession = false)
        where TSend : PacketSend, new()
        where TRecv : PacketRecv, new()
    {
        ArgumentNullException.ThrowIfNull(handler);
        Add<TSend, TRecv>(requiresSession, null, (ctx, send, _) => handler(ctx, (TSend)send));
    }

    /// <summary>
    /// As <see cref="Map{TSend,TRecv}"/>, for a handler with slow work (a password hash) that must not hold up
    /// the other requests: <paramref name="prepare"/> reads what the work needs (no state change; it runs before
    /// the packet-id and time-stamp rules, and only for a request whose session, if it needs one, is live) and returns the work, or null for none; the work runs outside
    /// the server's lock; <paramref name="handler"/> then answers with its result (default when there was no
    /// work) inside the reply's transaction, and must check that what the work used is still what is stored.
    /// </summary>
    public void Map<TSend, TRecv, TWork>(Func<PacketContext, TSend, Func<TWork>?> prepare, Func<PacketContext, TSend, TWork?, TRecv> handler, bool requiresSession = false)
        where TSend : PacketSend, new()
        where TRecv : PacketRecv, new()
    {
        ArgumentNullException.ThrowIfNull(prepare);
        ArgumentNullException.ThrowIfNull(handler);
        Add<TSend, TRecv>(requiresSession,
            (ctx, send) => prepare(ctx, (TSend)send) is { } work ? () => work() : null,
            (ctx, send, done) => handler(ctx, (TSend)send, done is TWork w ? w : default));
    }

    /// <summary>
    /// Work a session may need before its requests are answered (a new account's starting things), made outside the
    /// server's lock: <paramref name="prepare"/> is asked once a session in this run, before its first request is
    /// answered, without the database (the session is checked after); the work it returns runs beside the other requests
    /// and reaches that request's handler as <see cref="PacketContext.SessionWork"/>, which must check that the session's
    /// user is the one the work was made for and that what the work used is still what is stored.
    /// </summary>
    public void PrepareSessions(Func<SessionStart, Func<object?>?> prepare)
    {
        ArgumentNullException.ThrowIfNull(prepare);
        if (SessionPrepare is not null) throw new InvalidOperationException("one feature prepares the sessions");
        SessionPrepare = prepare;
    }

    internal Func<SessionStart, Func<object?>?>? SessionPrepare { get; private set; }

    private void Add<TSend, TRecv>(bool requiresSession, Func<PacketContext, PacketSend, Func<object?>?>? prepare, Func<PacketContext, PacketSend, object?, PacketRecv> handle)
        where TSend : PacketSend, new()
        where TRecv : PacketRecv, new()
    {
        var probe = new TSend();
        var route = new PacketRoute(probe.UrlPath, probe.ServerType, typeof(TSend), typeof(TRecv), requiresSession,
            prepare, handle, () => new TRecv());
        if (!_routes.TryAdd(route.Path, route))
            throw new InvalidOperationException($"two handlers for {route.Path}: {PacketJson.RecordName(_routes[route.Path].SendType)} and {PacketJson.RecordName(typeof(TSend))}");
    }
}

internal sealed record PacketRoute(
    string Path,
    ServerType Kind,
    Type SendType,
    Type RecvType,
    bool RequiresSession,
    Func<PacketContext, PacketSend, Func<object?>?>? Prepare,
    Func<PacketContext, PacketSend, object?, PacketRecv> Handle,
    Func<PacketRecv> NewReply);

/// <summary>A signed-in game session. Only a hash of its id is stored.</summary>
public sealed record ServerSession(string SessionHash, string UserId, string DeviceId)
{
    /// <summary>The key of this session's packet-id and time-stamp state.</summary>
    public string Scope => "s:" + SessionHash;
}

/// <summary>What a handler sees of the request it answers.</summary>
public sealed class PacketContext
{
    internal PacketContext(ServerSql sql, ServerSession? session, string deviceId, ServerType kind, string scope,
        string baseUrl, LocalServerOptions options, DateTime utcNow)
    {
        Sql = sql;
        Session = session;
        DeviceId = deviceId;
        Kind = kind;
        Scope = scope;
        BaseUrl = baseUrl;
        Options = options;
        UtcNow = utcNow;
    }

    public ServerSql Sql { get; }
    /// <summary>The caller's session when the request carried one; always set for routes that require it.</summary>
    public ServerSession? Session { get; }
    public string DeviceId { get; }
    public ServerType Kind { get; }
    /// <summary>The server's own address without a trailing slash, as replies hand it out.</summary>
    public string BaseUrl { get; }
    public LocalServerOptions Options { get; }
    public DateTime UtcNow { get; }
    /// <summary>The network address the request came from ("" between requests): a client cannot choose it as it chooses its device id.</summary>
    public string Source { get; init; } = "";
    internal string Scope { get; }
    /// <summary>What the session's preparation (<see cref="PacketRouter.PrepareSessions"/>) made for this request, if anything.</summary>
    public object? SessionWork { get; internal set; }
    /// <summary>Set when the handler restarted the numbering of the very connection this request came on.</summary>
    internal long? ReseededCurrent { get; private set; }
    /// <summary>
    /// Set by a handler whose reply carries a secret in clear: the reply is not kept in the database for a resend, which
    /// runs the handler again instead.
    /// </summary>
    public bool ReplyHoldsSecret { get; set; }

    public ServerSession RequireSession() =>
        Session ?? throw new InvalidOperationException("this handler needs a session; map it with requiresSession");

    /// <summary>Starts a session for <paramref name="userId"/> on this device, ending any earlier session of the user. Returns the session id to hand out.</summary>
    public (string sessionId, ServerSession session) StartSession(string userId)
    {
        foreach (var old in Sql.Query("SELECT session_hash FROM session WHERE user_id = $u", r => r.GetString(0), ("$u", userId)))
            Sql.Execute("DELETE FROM connection_state WHERE scope = $s", ("$s", "s:" + old));
        Sql.Execute("DELETE FROM session WHERE user_id = $u", ("$u", userId));
        var sessionId = ServerSecrets.NewId(16);
        var session = new ServerSession(ServerSecrets.Hash(sessionId), userId, DeviceId);
        long began = Options.SessionClock.GetUtcNow().ToUnixTimeMilliseconds();
        Sql.Execute("INSERT INTO session (session_hash, user_id, device_id, created_utc, began_ms, used_ms) VALUES ($h, $u, $d, $t, $b, $b)",
            ("$h", session.SessionHash), ("$u", userId), ("$d", DeviceId), ("$t", UtcNow.ToString("O")), ("$b", began));
        return (sessionId, session);
    }

    private List<Action<ServerSql>>? _kept;

    /// <summary>
    /// A state change that stands even when the reply is not SUCCESS (a refused reply's other changes are
    /// rolled back): failed password tries, for one. Runs after the handler, in the reply's transaction.
    /// </summary>
    public void KeepAlways(Action<ServerSql> write) => (_kept ??= []).Add(write);

    internal void RunKept()
    {
        if (_kept is null) return;
        foreach (var write in _kept) write(Sql);
    }

    /// <summary>The server clock in milliseconds since 1970 (UTC), as time stamps are written.</summary>
    public long UtcNowMs => new DateTimeOffset(UtcNow, TimeSpan.Zero).ToUnixTimeMilliseconds();

    /// <summary>Restarts the packet ids of a session's connection: its next request must carry <paramref name="nextPid"/>.</summary>
    public void SeedPid(ServerSession session, ServerType kind, long nextPid)
    {
        Sql.Execute("""
            INSERT INTO connection_state (scope, kind, next_pid, last_pid, last_reply, last_timestamp)
            VALUES ($s, $k, $p, NULL, NULL, NULL)
            ON CONFLICT (scope, kind) DO UPDATE SET next_pid = $p, last_pid = NULL, last_reply = NULL
            """, ("$s", session.Scope), ("$k", (int)kind), ("$p", nextPid));
        if (session.Scope == Scope && kind == Kind) ReseededCurrent = nextPid;
    }

    /// <summary>A fresh first packet id for a seeded connection.</summary>
    public static long NewPidSeed() => RandomNumberGenerator.GetInt32(1, 100_000);

    public static TRecv Fail<TRecv>(ResultCode code, string? message = null) where TRecv : PacketRecv, new() =>
        new() { result = code, errMsg = message };
}

/// <summary>Ids and the hashes the server keeps in place of bearer secrets (tokens, session ids).</summary>
public static class ServerSecrets
{
    public static string NewId(int bytes) => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(bytes));

    public static string Hash(string secret) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));
}

/// <summary>
/// What the sessions' preparation is told of a session's first request: the user it names (not yet checked) and the
/// server clock. It reads no database, so asking costs the server's one connection nothing.
/// </summary>
public readonly record struct SessionStart(LocalServerOptions Options, string UserId, DateTime UtcNow);
