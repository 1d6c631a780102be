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
/// kind keeps strictly increasing time stamps (else INVALID_REQ_TIMESTAMP) and, once seeded, expects the
/// next packet id; the last packet id repeated gets its cached reply, any other INVALID_REQ_PACKET_ID.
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
            PRIMARY KEY (scope, kind));
        """;

    private readonly SemaphoreSlim _gate = new(1, 1);

    public bool Knows(string path) => router.Routes.ContainsKey(path);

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

        await _gate.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            return new DispatchResult(200, PacketEnvelope.Wrap(Answer(route, header, request), protocolKey));
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            // Nothing was committed, so the client's resend finds the state as it was.
            options.ErrorLog?.Invoke($"{path}: the handler failed: {ex.Message}", ex);
            return new DispatchResult(500, $"{path}: the server failed to answer");
        }
        finally
        {
            _gate.Release();
        }
    }

    /// <summary>The reply JSON; runs under the gate.</summary>
    private string Answer(PacketRoute route, PacketHeader header, PacketSend request)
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

        ServerSession? session = null;
        if (!string.IsNullOrEmpty(header.sessionId))
        {
            var hash = ServerSecrets.Hash(header.sessionId);
            session = sql.Query("SELECT user_id, device_id FROM session WHERE session_hash = $h",
                r => new ServerSession(hash, r.GetString(0), r.GetString(1)), ("$h", hash)).FirstOrDefault();
            if (session is null || session.UserId != header.userId || session.DeviceId != header.deviceId)
                return Refuse(ResultCode.INVALID_SESSION_CACHE, "the session is not live for this user and device");
        }
        else if (route.RequiresSession)
        {
            return Refuse(ResultCode.INVALID_SESSION_CACHE, "this request needs a session");
        }
        var scope = session?.Scope ?? "d:" + header.deviceId;

        var state = sql.Query("SELECT next_pid, last_pid, last_reply, last_timestamp FROM connection_state WHERE scope = $s AND kind = $k",
            r => (next: r.IsDBNull(0) ? (long?)null : r.GetInt64(0), last: r.IsDBNull(1) ? (long?)null : r.GetInt64(1),
                reply: r.IsDBNull(2) ? null : r.GetString(2), ts: r.IsDBNull(3) ? (long?)null : r.GetInt64(3)),
            ("$s", scope), ("$k", (int)route.Kind)).FirstOrDefault();

        if (state.next is { } expected && header.pid != expected)
        {
            if (state.last == header.pid && state.reply is { } earlier) return earlier;
            return Refuse(ResultCode.INVALID_REQ_PACKET_ID, $"packet id {header.pid} where {expected} was expected");
        }
        if (state.ts is { } lastTs && header.timestamp <= lastTs)
            return Refuse(ResultCode.INVALID_REQ_TIMESTAMP, $"time stamp {header.timestamp} is not after {lastTs}");

        var ctx = new PacketContext(sql, session, header.deviceId, route.Kind, scope, baseUrl(), options, DateTime.UtcNow);
        sql.Savepoint("handler");
        var reply = route.Handle(ctx, request);
        if (reply.result == ResultCode.SUCCESS) sql.Release("handler");
        else sql.RollbackTo("handler");

        var replyJson = PacketJson.Serialize(reply);
        long? nextPid = ctx.ReseededCurrent ?? (state.next is not null ? header.pid + 1 : null);
        bool seeded = nextPid is not null;
        sql.Execute("""
            INSERT INTO connection_state (scope, kind, next_pid, last_pid, last_reply, last_timestamp)
            VALUES ($s, $k, $n, $lp, $r, $t)
            ON CONFLICT (scope, kind) DO UPDATE SET next_pid = $n, last_pid = $lp, last_reply = $r, last_timestamp = $t
            """,
            ("$s", scope), ("$k", (int)route.Kind), ("$n", nextPid),
            ("$lp", seeded ? header.pid : null), ("$r", seeded ? replyJson : null), ("$t", header.timestamp));
        tx.Commit();
        return replyJson;
    }

    /// <summary>Sessionless state is per device and lasts one server run, so a device clock set back between runs does not lock it out.</summary>
    public void ForgetDeviceState()
    {
        db.Execute("DELETE FROM connection_state WHERE scope LIKE 'd:%'");
    }
}
