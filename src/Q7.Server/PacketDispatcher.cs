using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Q7.Server;

/// <summary>
/// Unwraps a request, applies the connection rules and runs its handler under a savepoint of its own in a write
/// transaction shared with the requests waiting at the same moment (<see cref="ConnectionQueue"/>), answered once
/// that is committed. Requests of one account (of one device before sign-in) are answered one at a time in the order
/// they came; other accounts' requests go on beside them, meeting only on the one connection. A request that finds the
/// database held by another process past <see cref="BusyBound"/>, or waits for its turn past <see cref="QueueBound"/>,
/// is answered <see cref="DispatchResult.Busy"/> with nothing changed, so the client's resend of the same packet id is
/// answered in full. The connection rules:
/// a device id outside <see cref="DeviceIdRule"/> is refused (INVALID_DEVICE_INFO) before anything is read or kept.
/// A sessionless request binds nothing: a device id is no proof of the device, so a stranger's requests under it must
/// not move the device's window, and nothing is stored before a sign-in. Within a session each server kind keeps
/// strictly increasing time stamps (else INVALID_REQ_TIMESTAMP), whatever the device clock says against the server's,
/// and, once seeded, expects the next packet id; the last packet id repeated on the same path gets its cached reply,
/// any other INVALID_REQ_PACKET_ID. A session starts its window afresh, so a clock set back between runs is no matter.
/// </summary>
internal sealed class PacketDispatcher(ServerDatabase db, PacketRouter router, LocalServerOptions options, string protocolKey, Func<string> baseUrl)
{
    /// <summary>The session and connection tables as the first schema step makes them (<see cref="ServerSchema"/>).</summary>
    public const string CoreSchema = """
        CREATE TABLE IF NOT EXISTS session (
            session_hash TEXT PRIMARY KEY,
            user_id TEXT NOT NULL,
            device_id TEXT NOT NULL,
            created_utc TEXT NOT NULL,
            began_ms INTEGER,
            used_ms INTEGER);
        CREATE INDEX IF NOT EXISTS session_user ON session (user_id);
        CREATE TABLE IF NOT EXISTS connection_state (
            scope TEXT NOT NULL,
            kind INTEGER NOT NULL,
            next_pid INTEGER,
            last_pid INTEGER,
            last_reply TEXT,
            last_timestamp INTEGER,
            last_path TEXT,
            PRIMARY KEY (scope, kind));
        """;

    /// <summary>
    /// How long after its arrival a request may still wait for a lock another process holds on the database; a
    /// request that reaches the connection later does not wait for it at all. So while the database is held, every
    /// request is answered busy within this bound, however many are waiting.
    /// </summary>
    public static TimeSpan BusyBound => ServerDatabase.LockWait;

    /// <summary>The longest a request waits for its turn (its account's, then the connection's) when the server is overloaded.</summary>
    public static readonly TimeSpan QueueBound = TimeSpan.FromSeconds(10);

    private readonly AccountTurns _accounts = new();
    /// <summary>The sessions (by turn key) the sessions' preparation was asked for in this run.</summary>
    private readonly ConcurrentDictionary<string, byte> _sessionsReady = new(StringComparer.Ordinal);
    /// <summary>Past this many the set starts again, so a long run does not keep every session it saw.</summary>
    private const int MaxReadySessions = 100_000;

    public bool Knows(string path) => router.Routes.ContainsKey(path);

    private readonly ILogger _log = options.Log.CreateLogger<PacketDispatcher>();
    private readonly LogThrottle _diskFailures = new(TimeSpan.FromSeconds(10));

    /// <summary>Logs a write the disk refused, at most once every ten seconds, so a full disk does not fill the log as well.</summary>
    private void DiskFailed(SqliteException ex)
    {
        if (!_diskFailures.Due()) return;
        _log.LogError("a write failed on the disk ({Reason}); requests are answered busy until it succeeds again", ex.Message);
    }

    /// <param name="source">The address the request came from.</param>
    public async Task<DispatchResult> DispatchAsync(string path, string body, string source, CancellationToken cancel)
    {
        if (!router.Routes.TryGetValue(path, out var route)) return new DispatchResult(404, $"no handler for {path}");

        string json;
        PacketHeader header;
        PacketSend request;
        try
        {
            json = PacketEnvelope.Unwrap(body, protocolKey);
            header = PacketJson.Deserialize<PacketHeader>(json);
            request = (PacketSend)PacketJson.Deserialize(json, route.SendType);
        }
        catch (PacketFormatException ex)
        {
            return DispatchResult.BadRequest($"{path}: {ex.Message}");
        }
        // Refused before it takes a turn or a row: the id keys both.
        if (DeviceIdRule.Problem(header.deviceId) is { } badDevice)
            return new DispatchResult(200, PacketEnvelope.Wrap(Refuse(route, ResultCode.INVALID_DEVICE_INFO, badDevice), protocolKey));

        long began = Stopwatch.GetTimestamp();
        TimeSpan Queue() => QueueBound - Stopwatch.GetElapsedTime(began);
        long Lock() => began + (long)(BusyBound.TotalSeconds * Stopwatch.Frequency);
        try
        {
            var key = AccountKey(header);
            using var turn = await _accounts.EnterAsync(key, Queue(), cancel).ConfigureAwait(false);
            if (turn is null) return DispatchResult.Busy(path);
            object? work = null, sessionWork = null;
            Func<object?>? routeSlow = null, sessionSlow = null;
            // A session's first request: its preparation reads no database, so it costs the connection no turn.
            if (router.SessionPrepare is { } prepareSession && !string.IsNullOrEmpty(header.sessionId) && _sessionsReady.TryAdd(key, 0))
            {
                if (_sessionsReady.Count >= MaxReadySessions) _sessionsReady.Clear();
                sessionSlow = prepareSession(new SessionStart(options, header.userId ?? "", options.Clock.GetUtcNow().UtcDateTime));
            }
            if (route.Prepare is not null)
            {
                var (got, slow) = await db.Queue.RunAsync(sql => Prepare(sql, route, header, request, source), Queue(), Lock(), cancel).ConfigureAwait(false);
                if (!got) return DispatchResult.Busy(path);
                routeSlow = slow;
            }
            // The slow part runs beside the other requests, not in front of them, and its time is not waiting time.
            if (routeSlow is not null || sessionSlow is not null)
            {
                long slowBegan = Stopwatch.GetTimestamp();
                (work, sessionWork) = await Task.Run(() => (routeSlow?.Invoke(), sessionSlow?.Invoke()), cancel).ConfigureAwait(false);
                began += Stopwatch.GetTimestamp() - slowBegan;
            }
            var (answered, reply) = await db.Queue.RunAsync(sql => Answer(sql, route, header, request, work, sessionWork, source), Queue(), Lock(), cancel).ConfigureAwait(false);
            if (!answered || reply is null) return DispatchResult.Busy(path);
            return new DispatchResult(200, PacketEnvelope.Wrap(reply, protocolKey));
        }
        catch (SqliteException ex) when (ServerDatabase.IsBusy(ex))
        {
            // Another process holds the database: the transaction was rolled back, the packet id is still the one expected.
            return DispatchResult.Busy(path);
        }
        catch (SqliteException ex) when (ServerDatabase.IsDiskFailure(ex))
        {
            // A full disk: nothing was kept, and the same request goes through once there is room again.
            DiskFailed(ex);
            return DispatchResult.Busy(path);
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            // Nothing was committed, so the client's resend finds the state as it was.
            _log.LogError(ex, "{Path}: the handler failed: {Reason}", path, ex.Message);
            return new DispatchResult(500, $"{path}: the server failed to answer");
        }
    }

    /// <summary>
    /// Whose turn a request waits for: its session's (the scope its connection rules are kept under), else its
    /// device's. Keyed by the session, not the user id it names, so a stranger's requests cannot hold up a player's.
    /// </summary>
    private static string AccountKey(PacketHeader header) =>
        !string.IsNullOrEmpty(header.sessionId) ? "s:" + ServerSecrets.Hash(header.sessionId) : "d:" + header.deviceId;

    /// <summary>Runs <paramref name="work"/> in a transaction of its own between requests; it commits when the work returns.</summary>
    public async Task<T> RunAsync<T>(Func<ServerSql, T> work)
    {
        await db.WaitTurnAsync().ConfigureAwait(false);
        try
        {
            using var tx = db.Connection.BeginTransaction(deferred: false);
            var result = work(db.Sql(tx));
            tx.Commit();
            return result;
        }
        finally
        {
            db.ExitTurn();
        }
    }

    private PacketContext NewContext(ServerSql sql, ServerSession? session, PacketHeader header, PacketRoute route, string scope, string source) =>
        new(sql, session, header.deviceId!, route.Kind, scope, baseUrl(), options, options.Clock.GetUtcNow().UtcDateTime) { Source = source };

    /// <summary>The slow work of a route, from what is stored now; runs in a group on the connection and changes nothing.</summary>
    private Func<object?>? Prepare(ServerSql sql, PacketRoute route, PacketHeader header, PacketSend request, string source)
    {
        if (SessionOf(sql, header, route, source, out var session, out _) is not null) return null;
        var ctx = NewContext(sql, session, header, route, ScopeOf(session, header), source);
        // A request the connection rules refuse, or a resend answered from the cache, costs no slow work.
        if (session is not null && RuleAnswer(route, header, StateOf(sql, session.Scope, route.Kind)) is not null) return null;
        return route.Prepare!(ctx, request);
    }

    private TimeSpan SessionIdle => options.SessionIdle ?? GameSettings.Current.SessionIdle;
    private TimeSpan SessionMaxAge => options.SessionMaxAge ?? GameSettings.Current.SessionMaxAge;

    /// <summary>
    /// Why the request's session is refused, or null with the live session (null for a sessionless request). A session
    /// unused for <see cref="SessionIdle"/>, or older than <see cref="SessionMaxAge"/>, has ended: the client signs in again.
    /// </summary>
    private string? SessionOf(ServerSql sql, PacketHeader header, PacketRoute route, string source, out ServerSession? session, out long usedMs)
    {
        session = null;
        usedMs = 0;
        if (string.IsNullOrEmpty(header.sessionId))
            return route.RequiresSession ? "this request needs a session" : null;
        var hash = ServerSecrets.Hash(header.sessionId);
        var row = sql.Query("SELECT user_id, device_id, began_ms, used_ms, created_utc, source FROM session WHERE session_hash = $h",
            r => (session: new ServerSession(hash, r.GetString(0), r.GetString(1)), began: r.IsDBNull(2) ? (long?)null : r.GetInt64(2),
                used: r.IsDBNull(3) ? (long?)null : r.GetInt64(3), created: r.GetString(4), source: r.IsDBNull(5) ? null : r.GetString(5)),
            ("$h", hash)).FirstOrDefault();
        if (row.session is null || row.session.UserId != header.userId || row.session.DeviceId != header.deviceId)
            return "the session is not live for this user and device";
        // The envelope hides nothing from someone who captures a request: its session id opens nothing from elsewhere.
        if (row.source != source) return "the session was signed in from another address";
        long now = options.SessionClock.GetUtcNow().ToUnixTimeMilliseconds();
        // A session of an older build has only its creation time.
        long created = row.began ?? DateTimeOffset.Parse(row.created, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind).ToUnixTimeMilliseconds();
        usedMs = row.used ?? created;
        if (now - created > (long)SessionMaxAge.TotalMilliseconds) return $"the session has ended: it began more than {Span(SessionMaxAge)} ago";
        if (now - usedMs > (long)SessionIdle.TotalMilliseconds) return $"the session has ended: it was not used for {Span(SessionIdle)}";
        session = row.session;
        return null;
    }

    private static string Span(TimeSpan span) => span.TotalHours >= 1 && span.TotalHours % 1 == 0
        ? (span.TotalHours == 1 ? "1 hour" : $"{span.TotalHours:0} hours")
        : (span.TotalMinutes == 1 ? "1 minute" : $"{span.TotalMinutes:0.#} minutes");

    /// <summary>
    /// Marks the session used now, but only once a tenth of the idle limit has passed since the last mark: a read
    /// costs no write of its own for it, and the idle limit is kept within a tenth.
    /// </summary>
    private void Touch(ServerSql sql, ServerSession session, long usedMs, long nowMs)
    {
        if (nowMs - usedMs < (long)(SessionIdle.TotalMilliseconds / 10)) return;
        sql.Execute("UPDATE session SET used_ms = $t WHERE session_hash = $h", ("$t", nowMs), ("$h", session.SessionHash));
    }

    private readonly record struct ConnectionState(long? Next, long? Last, string? Reply, long? Timestamp, string? Path);

    private static ConnectionState StateOf(ServerSql sql, string scope, ServerType kind) =>
        sql.Query("SELECT next_pid, last_pid, last_reply, last_timestamp, last_path FROM connection_state WHERE scope = $s AND kind = $k",
            r => new ConnectionState(r.IsDBNull(0) ? null : r.GetInt64(0), r.IsDBNull(1) ? null : r.GetInt64(1),
                r.IsDBNull(2) ? null : r.GetString(2), r.IsDBNull(3) ? null : r.GetInt64(3), r.IsDBNull(4) ? null : r.GetString(4)),
            ("$s", scope), ("$k", (int)kind)).FirstOrDefault();

    private static string Refuse(PacketRoute route, ResultCode code, string message)
    {
        var r = route.NewReply();
        r.result = code;
        r.errMsg = message;
        return PacketJson.Serialize(r);
    }

    /// <summary>
    /// What the packet-id and time-stamp rules answer without the handler (the cached reply of a resend, or a
    /// refusal), or null when the request goes on to its handler.
    /// </summary>
    private static string? RuleAnswer(PacketRoute route, PacketHeader header, in ConnectionState state)
    {
        // A request sent again whose reply was not kept (a read, or a reply holding a secret) is answered again, under
        // the same rules as a new request.
        bool rerun = state.Last == header.pid && state.Path == route.Path && state.Reply is null;
        if (state.Next is { } expected && header.pid != expected && !rerun)
        {
            // The cached reply answers the same request sent again, never another path under the same pid.
            if (state.Last == header.pid && state.Reply is { } earlier && state.Path == route.Path) return earlier;
            if (state.Last == header.pid)
                return Refuse(route, ResultCode.INVALID_REQ_PACKET_ID, $"packet id {header.pid} was already used for another request");
            return Refuse(route, ResultCode.INVALID_REQ_PACKET_ID, $"packet id {header.pid} where {expected} was expected");
        }
        if (state.Timestamp is { } lastTs && header.timestamp <= lastTs)
            return Refuse(route, ResultCode.INVALID_REQ_TIMESTAMP, $"time stamp {header.timestamp} is not after {lastTs}");
        return null;
    }

    /// <summary>The reply JSON; runs in a group's write transaction on the connection, which commits it.</summary>
    private string Answer(ServerSql sql, PacketRoute route, PacketHeader header, PacketSend request, object? work, object? sessionWork, string source)
    {
        string Refuse(ResultCode code, string message) => PacketDispatcher.Refuse(route, code, message);

        if (SessionOf(sql, header, route, source, out var session, out long usedMs) is { } notLive) return Refuse(ResultCode.INVALID_SESSION_CACHE, notLive);

        var state = session is null ? default : StateOf(sql, session.Scope, route.Kind);
        var ctx = NewContext(sql, session, header, route, ScopeOf(session, header), source);
        ctx.SessionWork = sessionWork;
        if (session is not null && RuleAnswer(route, header, state) is { } ruled) return ruled;
        if (session is not null) Touch(sql, session, usedMs, options.SessionClock.GetUtcNow().ToUnixTimeMilliseconds());

        var handle = db.Connection.Handle!;
        int changesBefore = SQLitePCL.raw.sqlite3_total_changes(handle);
        sql.Savepoint("handler");
        PacketRecv reply;
        try
        {
            reply = route.Handle(ctx, request, work);
        }
        catch (HoldingCapException ex)
        {
            // A grant past what a stack holds: refused as a whole, the price and everything else rolled back below.
            reply = route.NewReply();
            reply.result = ResultCode.ITEM_COUNT_MAX_OVER;
            reply.errMsg = ex.Message;
        }
        if (reply.result == ResultCode.SUCCESS) sql.Release("handler");
        else sql.RollbackTo("handler");
        ctx.RunKept();

        var replyJson = PacketJson.Serialize(reply);
        long? nextPid = ctx.ReseededCurrent ?? (state.Next is not null ? header.pid + 1 : null);
        bool seeded = nextPid is not null;
        // A reply that changed nothing is not kept: its resend is answered again from the state as it is, which is
        // what a read gives anyway. Only a reply of a change must come back as it was, so the change is not made twice.
        // A reply holding a secret is not kept either: its handler must give the same effect when run again.
        bool keep = seeded && !ctx.ReplyHoldsSecret && SQLitePCL.raw.sqlite3_total_changes(handle) != changesBefore;
        // "Seen ... ago" counts from the player's last request, not from the sign-in; to the minute, so a read
        // writes it at most once a minute, and it is no change of the handler's.
        if (session is not null) Friends.MarkSeenSince(sql, session.UserId, ctx.UtcNow, TimeSpan.FromMinutes(1));
        // A sessionless request keeps nothing; a session the handler ended keeps nothing either.
        if (session is null || (ctx.SessionEnded && reply.result == ResultCode.SUCCESS)) return replyJson;
        sql.Execute("""
            INSERT INTO connection_state (scope, kind, next_pid, last_pid, last_reply, last_timestamp, last_path)
            VALUES ($s, $k, $n, $lp, $r, $t, $p)
            ON CONFLICT (scope, kind) DO UPDATE SET next_pid = $n, last_pid = $lp, last_reply = $r, last_timestamp = $t, last_path = $p
            """,
            ("$s", session.Scope), ("$k", (int)route.Kind), ("$n", nextPid),
            ("$lp", seeded ? header.pid : null), ("$r", keep ? replyJson : null), ("$t", header.timestamp), ("$p", seeded ? route.Path : null));
        return replyJson;
    }

    /// <summary>
    /// The scope a handler sees: its session's, else its device's. A device's scope keys no stored state; handlers name
    /// the device with it only to tell apart requests of one run.
    /// </summary>
    private static string ScopeOf(ServerSession? session, PacketHeader header) => session?.Scope ?? "d:" + header.deviceId;

    /// <summary>
    /// Drops connection state no live session owns: the per-device rows an older build kept for every request before a
    /// sign-in, and the rows of sessions that ended without a new sign-in of their account.
    /// </summary>
    public void PruneConnectionState() => db.Execute("""
        DELETE FROM connection_state
        WHERE substr(scope, 1, 2) <> 's:' OR substr(scope, 3) NOT IN (SELECT session_hash FROM session)
        """);
}
