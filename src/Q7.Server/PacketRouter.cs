using System.Security.Cryptography;
using System.Text;

namespace Q7.Server;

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
