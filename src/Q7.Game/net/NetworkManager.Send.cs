using System.Collections;
using System.Text;
using Q7.Engine;

namespace Q7.Game.Net;
public sealed partial class NetworkManager
{
    /// <summary>
    /// One request as its send routines see it; a resend reuses it whole. <paramref name="Renewed"/>: sent again after a
    /// silent sign-in. <paramref name="StampRetries"/>: how often it was sent again after its time stamp was refused.
    /// </summary>
    private sealed record Exchange(PacketSend Request, IReplyAdapter Adapter, bool WaitResponse, bool WaitScreen, bool Renewed = false, int StampRetries = 0);

    /// <summary>How often a request whose time stamp the server refused goes again with a fresh one before the refusal is shown.</summary>
    public const int MaxStampRetries = 3;

    /// <summary>The player's answer to the network-error box.</summary>
    private sealed class RetryChoice
    {
        public bool isWaitInput = true;
        public bool retrySend;
    }

    private interface IReplyAdapter
    {
        /// <summary>The reply record; a <see cref="PacketFormatException"/> when the text is not one.</summary>
        PacketRecv Parse(string replyJson);

        void Deliver(PacketRecv reply);
    }

    private void BeginWait(Exchange x) => Prompts.BeginWaitScreen(x.WaitScreen);

    /// <summary>
    /// Posts one request when its turn comes. A request holds at most one wait-screen entry and gives it back
    /// exactly once, however it ends: answered, failed, dropped, without an address, or cancelled.
    /// </summary>
    private IEnumerator SendRoutine(ServerConnect connect, Exchange x)
    {
        var request = x.Request;
        bool holdsWait = x.WaitResponse;
        WebRequest? post = null;
        try
        {
            if (request.pid < connect.GetPendingPID()) yield break;
            while (connect.GetPendingPID() != request.pid)
            {
                yield return null;
                if (request.pid < connect.GetPendingPID()) yield break;
            }

            requestUrl = "";
            var baseUrl = BaseUrlOf(request.ServerType);
            if (string.IsNullOrEmpty(baseUrl))
            {
                Log.Write(LogLevel.Warning, LogCategory, "server url is empty");
                connect.SetNextPendingPID(request.pid + 1);
                yield break;
            }
            requestUrl = baseUrl + request.UrlPath;
            StampTime(request);
            Log.Write(LogLevel.Info, LogCategory, $"{request.RecordName} {requestUrl}");

            SessionFields.Refresh(request, _endedSessions);
            var json = WireJson(connect, request);
            var envelope = PacketEnvelope.Wrap(json, ProtocolKey);
            // Redacting parses the whole record again: only when the line is written.
            if (Log.IsEnabled(LogLevel.Debug)) Log.Write(LogLevel.Debug, LogCategory, "---- encryptData : " + PacketJson.Redact(json, request.GetType()));
            post = WebRequest.Post(requestUrl, Encoding.UTF8.GetBytes(envelope), timeoutSeconds: TimeoutSeconds, contentType: PacketEnvelope.ContentType);
            yield return post;

            var reply = ReadReply(x, post);
            post = null;
            long quietMs = NoteReply(reply);
            if (reply is { result: ResultCode.INVALID_SESSION_CACHE } && !x.Renewed && SessionLapsed(request, quietMs))
            {
                // The session ran out while the player was away: sign in again with the stored member and token under
                // the same wait, and send the request again; the player sees nothing but the wait.
                var renewal = new Renewal();
                yield return SignInAgainRoutine(renewal);
                if (renewal.Succeeded)
                {
                    SessionFields.Refresh(request, _endedSessions);
                    // The resend takes over this request's wait.
                    holdsWait = false;
                    connect.StartRoutine(SendRoutine(connect, x with { Renewed = true }));
                    yield break;
                }
            }
            if (reply is { result: ResultCode.INVALID_REQ_TIMESTAMP } && x.StampRetries < MaxStampRetries)
            {
                // A refused stamp did nothing on the server (its pid is still the one expected): another game on this
                // device or a clock that moved stamped past it, so the request goes again, a frame later, with a fresh one.
                Log.Write(LogLevel.Warning, LogCategory, $"NET: {request.RecordName}: the server refused the time stamp {request.timestamp} ({reply.errMsg}); sending it again with a fresh one");
                yield return null;
                holdsWait = false;
                connect.StartRoutine(SendRoutine(connect, x with { StampRetries = x.StampRetries + 1 }));
                yield break;
            }
            if (holdsWait)
            {
                holdsWait = false;
                Prompts.EndWaitScreen();
            }

            if (reply is null)
            {
                PlayErrorSound();
                var choice = new RetryChoice();
                // Requests queued behind this one hold wait levels: the overlay would cover the box and take its taps.
                Prompts.SetWaitScreenAside(true);
                try
                {
                    Prompts.ShowClientYesNo("ERROR", "Network_Error",
                        onNo: () => { choice.isWaitInput = false; Flow.ReturnToTitle(); },
                        onYes: () => { choice.isWaitInput = false; choice.retrySend = true; },
                        hideBackSpareArea: true);
                    while (choice.isWaitInput) yield return null;
                }
                finally
                {
                    Prompts.SetWaitScreenAside(false);
                }
                if (choice.retrySend)
                {
                    if (x.WaitResponse) BeginWait(x);
                    connect.StartRoutine(SendRoutine(connect, x));
                }
                yield break;
            }

            // Released before the callback, so a request sent from inside it is not held up.
            connect.SetNextPendingPID(request.pid + 1);
            x.Adapter.Deliver(reply);
        }
        finally
        {
            post?.Abort();
            if (holdsWait) Prompts.EndWaitScreen();
        }
    }

    /// <summary>The reply of a finished post, or null when the exchange failed; every failure is logged.</summary>
    private PacketRecv? ReadReply(Exchange x, WebRequest post)
    {
        if (post.IsNetworkError || post.IsHttpError || post.Error is not null)
        {
            Log.Write(LogLevel.Error, LogCategory, $"{post.StatusCode} // {post.Error}");
            Log.Write(LogLevel.Info, LogCategory, "--- recev error : " + post.Error);
            return null;
        }
        try
        {
            var json = PacketEnvelope.Unwrap(post.Text, ProtocolKey);
            var reply = x.Adapter.Parse(json);
            if (Log.IsEnabled(LogLevel.Debug)) Log.Write(LogLevel.Debug, LogCategory, "--- recev Data : " + PacketJson.Redact(json, reply.GetType()));
            if (reply is IServerAddressReply addresses)
            {
                foreach (var (field, value) in addresses.ServerAddresses)
                {
                    if (string.IsNullOrEmpty(value) || ServerAddress.Problem(value, AllowedServerHosts) is not { } problem) continue;
                    Log.Write(LogLevel.Error, LogCategory,
                        $"NET: {reply.RecordName} gives the address {field} \"{ServerAddress.ForLog(value)}\", refused: {problem}");
                    return null;
                }
            }
            return reply;
        }
        catch (PacketFormatException ex)
        {
            Log.Write(LogLevel.Error, LogCategory, $"NET: the reply to {x.Request.RecordName} cannot be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>Strictly increasing over every request of the session, whatever the device clock does.</summary>
    private void StampTime(PacketSend request)
    {
        request.timestamp = DeviceTimeStamp();
        if (lastTimeStamp >= DeviceTimeStamp()) request.timestamp = lastTimeStamp + 1;
        lastTimeStamp = request.timestamp;
    }

    private void PlayErrorSound() => SoundManager.inst.Play(SoundType.SE, ErrorSound, false, 0f, 0);

    private void ShowErrorPopup(ResultCode code)
    {
        var key = ResultRouting.TextKey(code);
        if (!Flow.IsMainResourceLoaded)
        {
            Prompts.ShowClientConfirm("ERROR", key, () => OnErrorConfirm(code), hideBackSpareArea: false);
            return;
        }
        PlayErrorSound();
        Prompts.ShowMessageBox("ERROR", key, () => OnErrorConfirm(code));
    }

    private void ShowMaintenance()
    {
        const string title = "NOTICE_SERVER_CHECK_TEMPOR_TITLE", text = "NOTICE_SERVER_CHECK_TEMPOR_TEXT";
        if (!Flow.IsMainResourceLoaded)
        {
            Prompts.ShowClientConfirm(title, text, () => Flow.ReturnToTitle(), hideBackSpareArea: false);
            return;
        }
        PlayErrorSound();
        Prompts.ShowMessageBox(title, text, () => Flow.ReturnToTitle());
    }

    private void OnErrorConfirm(ResultCode code)
    {
        switch (code)
        {
            case ResultCode.INVALID_DEVICE_INFO:
                Flow.Quit();
                break;
            // A stamp still refused after the fresh ones: the title signs in afresh, and a new session starts a new window.
            case ResultCode.INVALID_REQ_TIMESTAMP or ResultCode.INVALID_SESSION_CACHE or ResultCode.BRIDGE_E0999_SYSTEM_ERROR:
                Flow.ReturnToTitle();
                break;
            default:
                Flow.LeaveAfterError(code);
                break;
        }
    }

    /// <summary>
    /// The logging every reply handler does: nothing for SUCCESS, an error for UNKNOWN_ERROR, a warning with
    /// the server's message for any other code. True for SUCCESS.
    /// </summary>
    public static bool LogReplyResult(PacketRecv reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (reply.result == ResultCode.SUCCESS) return true;
        if (reply.result == ResultCode.UNKNOWN_ERROR) Log.Write(LogLevel.Error, LogCategory, ReplyLogLine(reply));
        else Log.Write(LogLevel.Warning, LogCategory, ReplyLogLine(reply, withMessage: true));
        return false;
    }

    /// <summary>
    /// Sends with the wait overlay and hands on only a successful reply; a refused one is logged
    /// (<see cref="LogReplyResult"/>) and goes no further.
    /// </summary>
    public void SendPacketOnSuccess<T>(PacketSend request, Action<T> onSuccess) where T : PacketRecv =>
        SendPacket<T>(request, reply =>
        {
            if (LogReplyResult(reply)) onSuccess(reply);
        }, true, true);

    /// <summary>The log line of a reply: its record and result code, and with <paramref name="withMessage"/> the server's message.</summary>
    public static string ReplyLogLine(PacketRecv reply, bool withMessage = false) =>
        "NET:[패킷수신] " + reply.RecordName + " // ResultCode: " + reply.result + (withMessage ? " // errMsg: " + reply.errMsg : "");

    private sealed class ReplyAdapter<T>(PacketSend sendData, NetworkManager manager, bool waitResponse, Action<T>? recvData) : IReplyAdapter
        where T : PacketRecv
    {
        public bool WaitResponse => waitResponse;

        public PacketRecv Parse(string replyJson) => PacketJson.Deserialize<T>(replyJson);

        public void Deliver(PacketRecv reply)
        {
            Log.Write(LogLevel.Info, LogCategory, $"{reply.RecordName} {sendData.UrlPath}");
            var code = reply.result;
            if (code == ResultCode.INVALID_REQ_PACKET_ID && !sendData.IgnoreRepeatPacket)
            {
                manager.Prompts.ShowClientConfirm("ERROR", "POP_NETWORK_SERVER_ERROR_TEXT", () => manager.Flow.ReturnToTitle(), hideBackSpareArea: true);
                return;
            }
            if (ResultRouting.IsErrorResult(code) && !ResultRouting.IsResultHandledByFeature(reply, code)) manager.ShowErrorPopup(code);
            else if (code == ResultCode.MAINTENANCE_ON) manager.ShowMaintenance();
            recvData?.Invoke((T)reply);
        }
    }
}
