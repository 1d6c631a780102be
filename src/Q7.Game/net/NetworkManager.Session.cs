using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text;
using Q7.Engine;

namespace Q7.Game.Net;
public sealed partial class NetworkManager
{
    /// <summary>
    /// Builds the game login that signs the player in again with the stored member and token; set by a successful
    /// sign-in (<see cref="SignedIn"/>), none before. Without it an ended session sends the player back to the title.
    /// </summary>
    public Func<PKTGameAccountGameLogin.Send>? SignInAgain { get; set; }

    /// <summary>How long the server keeps an unused session; the setting unless set.</summary>
    public Func<TimeSpan> SessionIdleLimit { get; set; } = () => GameSettings.Current.SessionIdle;

    /// <summary>How long a session lasts at most; the setting unless set.</summary>
    public Func<TimeSpan> SessionAgeLimit { get; set; } = () => GameSettings.Current.SessionMaxAge;

    private long _lastReplyMs;
    private long _sessionBeganMs;
    /// <summary>Sessions a silent sign-in replaced: a request still carrying one is sent with the new one.</summary>
    private readonly HashSet<string> _endedSessions = new(StringComparer.Ordinal);

    private sealed class Renewal
    {
        public bool Succeeded;
    }

    /// <summary>Records a sign-in: its session began now, and <paramref name="again"/> signs in the same way once it has run out.</summary>
    public void SignedIn(Func<PKTGameAccountGameLogin.Send> again)
    {
        SignInAgain = again;
        _sessionBeganMs = _lastReplyMs = DeviceTimeStamp();
    }

    /// <summary>Milliseconds since the previous reply of any kind; notes this one's arrival.</summary>
    private long NoteReply(PacketRecv? reply)
    {
        long now = DeviceTimeStamp(), quiet = now - _lastReplyMs;
        if (reply is not null) _lastReplyMs = now;
        return quiet;
    }

    /// <summary>
    /// True when a session refusal is the session running out (the client was quiet for about the idle limit, or the
    /// session is about as old as the age limit) and the request can be sent again after signing in. A session ended
    /// any other way (another sign-in of the account) is not renewed: two devices would sign each other out in turn.
    /// </summary>
    private bool SessionLapsed(PacketSend request, long quietMs)
    {
        if (SignInAgain is null || string.IsNullOrEmpty(SessionFields.SessionOf(request))) return false;
        long now = DeviceTimeStamp();
        // The server measures from its own last mark, which may lag the client's by a tenth of the limit.
        return quietMs >= SessionIdleLimit().TotalMilliseconds * 0.9 || now - _sessionBeganMs >= SessionAgeLimit().TotalMilliseconds * 0.9;
    }

    /// <summary>The game login posted on its own, outside the queue the waiting request holds; the session changes only on success.</summary>
    private IEnumerator SignInAgainRoutine(Renewal outcome)
    {
        var baseUrl = BaseUrlOf(ServerType.GAME);
        var login = SignInAgain?.Invoke();
        if (login is null || string.IsNullOrEmpty(baseUrl)) yield break;
        var game = GetConnect(ServerType.GAME);
        login.deviceId = DeviceIdSource();
        login.pid = game.GetPendingPID() + game.WireShift;
        StampTime(login);
        Log.Write(LogLevel.Info, LogCategory, "NET: the session has run out; signing in again");
        var adapter = new ReplyAdapter<PKTGameAccountGameLogin.Recv>(login, this, false, null);
        var post = WebRequest.Post(baseUrl + login.UrlPath, Encoding.UTF8.GetBytes(PacketEnvelope.Wrap(login.ToJson(), ProtocolKey)),
            timeoutSeconds: TimeoutSeconds, contentType: PacketEnvelope.ContentType);
        try
        {
            yield return post;
        }
        finally
        {
            if (!post.IsDone) post.Abort();
        }
        if (ReadReply(new Exchange(login, adapter, false, false), post) is not PKTGameAccountGameLogin.Recv reply) yield break;
        if (reply.result != ResultCode.SUCCESS || string.IsNullOrEmpty(reply.sessionId))
        {
            Log.Write(LogLevel.Warning, LogCategory, ReplyLogLine(reply, withMessage: true));
            yield break;
        }
        if (!string.IsNullOrEmpty(SessionInfo.sessionId)) _endedSessions.Add(SessionInfo.sessionId);
        SessionInfo.userId = reply.userId;
        SessionInfo.sessionId = reply.sessionId;
        SessionInfo.bridgeTagName = reply.bridgeTagName;
        // The request waiting at the head of the game queue goes out with the server's new first pid, the rest after it.
        game.WireShift = reply.pid - game.GetPendingPID();
        _sessionBeganMs = _lastReplyMs = DeviceTimeStamp();
        outcome.Succeeded = true;
    }

    /// <summary>The request as JSON with its pid as the server counts it.</summary>
    private static string WireJson(ServerConnect connect, PacketSend request)
    {
        if (connect.WireShift == 0) return request.ToJson();
        long queued = request.pid;
        request.pid = queued + connect.WireShift;
        try
        {
            return request.ToJson();
        }
        finally
        {
            request.pid = queued;
        }
    }

    /// <summary>The session fields a request record declares (<c>userId</c>, <c>sessionId</c>), read and rewritten by name.</summary>
    private static class SessionFields
    {
        private static readonly ConcurrentDictionary<Type, (FieldInfo? user, FieldInfo? session)> s_fields = new();

        private static (FieldInfo? user, FieldInfo? session) Of(Type type) => s_fields.GetOrAdd(type, t =>
            (t.GetField("userId", BindingFlags.Public | BindingFlags.Instance) is { FieldType: var u } uf && u == typeof(string) ? uf : null,
             t.GetField("sessionId", BindingFlags.Public | BindingFlags.Instance) is { FieldType: var s } sf && s == typeof(string) ? sf : null));

        public static string? SessionOf(PacketSend request) => Of(request.GetType()).session?.GetValue(request) as string;

        /// <summary>A request still carrying a session that was replaced gets the current user and session.</summary>
        public static void Refresh(PacketSend request, HashSet<string> ended)
        {
            var (user, session) = Of(request.GetType());
            if (session?.GetValue(request) is not string id || !ended.Contains(id)) return;
            session.SetValue(request, SessionInfo.sessionId);
            user?.SetValue(request, SessionInfo.userId);
        }
    }
}
