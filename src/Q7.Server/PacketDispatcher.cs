namespace Q7.Server;

/// <summary>The fields every request carries, read before the request is read as its own record.</summary>
internal sealed class PacketHeader
{
    public long pid;
    public long timestamp;
    public string? deviceId;
    public string? userId;
    public string? sessionId;
}

internal readonly record struct DispatchResult(int Status, string Body)
{
    public static DispatchResult BadRequest(string why) => new(400, why);
}

/// <summary>
/// Unwraps a request, applies the connection rules and runs its handler in one transaction:
/// a sessionless request is keyed by its device, a session's by the session; within a key each server
/// kind keeps strictly increasing time stamps no further ahead than <see cref="MaxStampLead"/> of the server's
/// clock (else INVALID_REQ_TIMESTAMP) and, once seeded, expects the next packet id; the last packet id repeated
/// on the same path gets its cached reply, any other INVALID_REQ_PACKET_ID.
/// </summary>
internal sealed class PacketDispatcher(ServerDatabase db, PacketRouter router, LocalServerOptions options, string protocolKey, Func<string> baseUrl)
{
    public const string CoreSchema = """
        CREATE TABLE IF NOT EXISTS session (
            session_hash TEXT PRIMARY KEY,
            user_id TEXT NOT NULL,
            device_id TEXT NOT NULL,
            created_utc TEXT NOT NULL);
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

    /// <summary>How far ahead of the server's clock a time stamp may be. A stamp further ahead would be stored
    /// and make every later stamp of the device "not newer", so it is refused and never stored.</summary>
    public static readonly TimeSpan MaxStampLead = TimeSpan.FromMinutes(5);

    private readonly SemaphoreSlim _gate = new(1, 1);

    public bool Knows(string path) => router.Routes.ContainsKey(path);

    /// <summary>Adds what a data file of an older build lacks; run once at start.</summary>
    public static void Upgrade(ServerDatabase db)
    {
        if (!db.ColumnExists("connection_state", "last_path")) db.Execute("ALTER TABLE connection_state ADD COLUMN last_path TEXT");
    }

    public async Task<DispatchResult> DispatchAsync(string path, string body, CancellationToken cancel)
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

        try
        {
            object? work = null;
            if (route.Prepare is not null)
            {
                Func<object?>? slow;
                await _gate.WaitAsync(cancel).ConfigureAwait(false);
                try
                {
                    slow = Prepare(route, header, request);
                }
                finally
                {
                    _gate.Release();
                }
                // The slow part runs beside the other requests, not in front of them.
                if (slow is not null) work = await Task.Run(slow, cancel).ConfigureAwait(false);
            }

            await _gate.WaitAsync(cancel).ConfigureAwait(false);
            try
            {
                return new DispatchResult(200, PacketEnvelope.Wrap(Answer(route, header, request, work), protocolKey));
            }
            finally
            {
                _gate.Release();
            }
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            // Nothing was committed, so the client's resend finds the state as it was.
            options.ErrorLog?.Invoke($"{path}: the handler failed: {ex.Message}", ex);
            return new DispatchResult(500, $"{path}: the server failed to answer");
        }
    }

    /// <summary>Runs <paramref name="work"/> in a transaction of its own between requests; it commits when the work returns.</summary>
    public async Task<T> RunAsync<T>(Func<ServerSql, T> work)
    {
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            using var tx = db.Connection.BeginTransaction(deferred: false);
            var result = work(new ServerSql(db.Connection, tx));
            tx.Commit();
            return result;
        }
        finally
        {
            _gate.Release();
        }
    }

    private PacketContext NewContext(ServerSql sql, ServerSession? session, PacketHeader header, PacketRoute route, string scope) =>
        new(sql, session, header.deviceId!, route.Kind, scope, baseUrl(), options, options.Clock.GetUtcNow().UtcDateTime);

    /// <summary>The slow work of a route, from what is stored now; runs under the gate and changes nothing.</summary>
    private Func<object?>? Prepare(PacketRoute route, PacketHeader header, PacketSend request)
    {
        if (string.IsNullOrEmpty(header.deviceId)) return null;
        using var tx = db.Connection.BeginTransaction(deferred: true);
        var sql = new ServerSql(db.Connection, tx);
        if (SessionOf(sql, header, route, out var session) is not null) return null;
        return route.Prepare!(NewContext(sql, session, header, route, session?.Scope ?? "d:" + header.deviceId), request);
    }

    /// <summary>Why the request's session is refused, or null with the live session (null for a sessionless request).</summary>
    private static string? SessionOf(ServerSql sql, PacketHeader header, PacketRoute route, out ServerSession? session)
    {
        session = null;
        if (string.IsNullOrEmpty(header.sessionId))
            return route.RequiresSession ? "this request needs a session" : null;
        var hash = ServerSecrets.Hash(header.sessionId);
        session = sql.Query("SELECT user_id, device_id FROM session WHERE session_hash = $h",
            r => new ServerSession(hash, r.GetString(0), r.GetString(1)), ("$h", hash)).FirstOrDefault();
        if (session is null || session.UserId != header.userId || session.DeviceId != header.deviceId)
        {
            session = null;
            return "the session is not live for this user and device";
        }
        return null;
    }

    /// <summary>The reply JSON; runs under the gate.</summary>
    private string Answer(PacketRoute route, PacketHeader header, PacketSend request, object? work)
    {
        string Refuse(ResultCode code, string message)
        {
            var r = route.NewReply();
            r.result = code;
            r.errMsg = message;
            return PacketJson.Serialize(r);
        }

        if (string.IsNullOrEmpty(header.deviceId)) return Refuse(ResultCode.INVALID_DEVICE_INFO, "the request carries no device id");

        using var tx = db.Connection.BeginTransaction(deferred: false);
        var sql = new ServerSql(db.Connection, tx);

        if (SessionOf(sql, header, route, out var session) is { } notLive) return Refuse(ResultCode.INVALID_SESSION_CACHE, notLive);
        var scope = session?.Scope ?? "d:" + header.deviceId;

        var state = sql.Query("SELECT next_pid, last_pid, last_reply, last_timestamp, last_path FROM connection_state WHERE scope = $s AND kind = $k",
            r => (next: r.IsDBNull(0) ? (long?)null : r.GetInt64(0), last: r.IsDBNull(1) ? (long?)null : r.GetInt64(1),
                reply: r.IsDBNull(2) ? null : r.GetString(2), ts: r.IsDBNull(3) ? (long?)null : r.GetInt64(3),
                path: r.IsDBNull(4) ? null : r.GetString(4)),
            ("$s", scope), ("$k", (int)route.Kind)).FirstOrDefault();

        if (state.next is { } expected && header.pid != expected)
        {
            // The cached reply answers the same request sent again, never another path under the same pid.
            if (state.last == header.pid && state.reply is { } earlier && state.path == route.Path) return earlier;
            if (state.last == header.pid)
                return Refuse(ResultCode.INVALID_REQ_PACKET_ID, $"packet id {header.pid} was already used for another request");
            return Refuse(ResultCode.INVALID_REQ_PACKET_ID, $"packet id {header.pid} where {expected} was expected");
        }
        if (state.ts is { } lastTs && header.timestamp <= lastTs)
            return Refuse(ResultCode.INVALID_REQ_TIMESTAMP, $"time stamp {header.timestamp} is not after {lastTs}");

        var ctx = NewContext(sql, session, header, route, scope);
        long latest = ctx.UtcNowMs + (long)MaxStampLead.TotalMilliseconds;
        if (header.timestamp > latest)
            return Refuse(ResultCode.INVALID_REQ_TIMESTAMP, $"time stamp {header.timestamp} is more than {MaxStampLead.TotalMinutes} minutes ahead of the server's clock ({ctx.UtcNowMs})");

        sql.Savepoint("handler");
        var reply = route.Handle(ctx, request, work);
        if (reply.result == ResultCode.SUCCESS) sql.Release("handler");
        else sql.RollbackTo("handler");
        ctx.RunKept();

        var replyJson = PacketJson.Serialize(reply);
        long? nextPid = ctx.ReseededCurrent ?? (state.next is not null ? header.pid + 1 : null);
        bool seeded = nextPid is not null;
        sql.Execute("""
            INSERT INTO connection_state (scope, kind, next_pid, last_pid, last_reply, last_timestamp, last_path)
            VALUES ($s, $k, $n, $lp, $r, $t, $p)
            ON CONFLICT (scope, kind) DO UPDATE SET next_pid = $n, last_pid = $lp, last_reply = $r, last_timestamp = $t, last_path = $p
            """,
            ("$s", scope), ("$k", (int)route.Kind), ("$n", nextPid),
            ("$lp", seeded ? header.pid : null), ("$r", seeded ? replyJson : null), ("$t", header.timestamp), ("$p", seeded ? route.Path : null));
        tx.Commit();
        return replyJson;
    }

    /// <summary>Sessionless state is per device and lasts one server run, so a device clock set back between runs does not lock it out.</summary>
    public void ForgetDeviceState()
    {
        db.Execute("DELETE FROM connection_state WHERE scope LIKE 'd:%'");
    }
}
