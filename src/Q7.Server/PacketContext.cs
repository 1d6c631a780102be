using System.Security.Cryptography;
using System.Text;

namespace Q7.Server;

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

    /// <summary>
    /// Starts a session for <paramref name="userId"/> on this device and from this address (its id opens nothing from
    /// another), ending any earlier session of the user. Returns the session id to hand out.
    /// </summary>
    public (string sessionId, ServerSession session) StartSession(string userId)
    {
        foreach (var old in Sql.Query("SELECT session_hash FROM session WHERE user_id = $u", r => r.GetString(0), ("$u", userId)))
            Sql.Execute("DELETE FROM connection_state WHERE scope = $s", ("$s", "s:" + old));
        Sql.Execute("DELETE FROM session WHERE user_id = $u", ("$u", userId));
        var sessionId = ServerSecrets.NewId(16);
        var session = new ServerSession(ServerSecrets.Hash(sessionId), userId, DeviceId);
        long began = Options.SessionClock.GetUtcNow().ToUnixTimeMilliseconds();
        Sql.Execute("INSERT INTO session (session_hash, user_id, device_id, created_utc, began_ms, used_ms, source) VALUES ($h, $u, $d, $t, $b, $b, $s)",
            ("$h", session.SessionHash), ("$u", userId), ("$d", DeviceId), ("$t", UtcNow.ToString("O")), ("$b", began), ("$s", Source));
        return (sessionId, session);
    }

    /// <summary>Set once the handler ended the caller's session (<see cref="EndSession"/>): nothing more is kept for it.</summary>
    internal bool SessionEnded { get; private set; }

    /// <summary>Ends the caller's session: its id opens nothing afterwards, and its connection state goes with it.</summary>
    public void EndSession()
    {
        var session = RequireSession();
        Sql.Execute("DELETE FROM connection_state WHERE scope = $s", ("$s", session.Scope));
        Sql.Execute("DELETE FROM session WHERE session_hash = $h", ("$h", session.SessionHash));
        SessionEnded = true;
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
