using System.Collections;
using Q7.Engine;

namespace Q7.Game.Net;
/// <summary>
/// Every exchange with the patch, lobby, game and guild-war servers. A feature hands a request record to
/// <see cref="SendPacket{T}"/> with its reply type and a callback; the manager stamps the device id, the
/// kind's next packet id and a strictly increasing time stamp, posts the requests of one kind one after
/// another, and calls the callback on the main thread with the reply. A failed exchange asks the player
/// whether to resend and never reaches the feature; a session that ran out is renewed by signing in again
/// silently and the request sent again (NetworkManager.Session.cs).
/// </summary>
public sealed partial class NetworkManager : MonoManager<NetworkManager>
{
    public const double TimeoutSeconds = 35;
    public const string ErrorSound = "SE_UI_SYSTEM_ERROR";
    public const string LogCategory = "Net";

    private static readonly ServerType[] s_kinds = [ServerType.PATCH, ServerType.LOBBY, ServerType.GAME, ServerType.GVG];

    private readonly Dictionary<ServerType, ServerConnect> _connects = [];
    private string? _protocolKey;
    private IReadOnlyList<string>? _allowedHosts;

    private string? _patchServerUrl;
    private bool _patchServerUrlRead;

    /// <summary>
    /// The patch server's address, taken from <see cref="PatchServerUrlSource"/> when first read after
    /// <see cref="Initialize"/>: the embedded server may still be starting while the logos show.
    /// </summary>
    public string? patchServerUrl
    {
        get
        {
            if (!_patchServerUrlRead)
            {
                _patchServerUrl = PatchServerUrlSource();
                _patchServerUrlRead = true;
            }
            return _patchServerUrl;
        }
    }
    public string? lobbyServerUrl { get; private set; }
    public string? gameServerUrl { get; private set; }
    public string? gvgServerUrl { get; private set; }
    /// <summary>The URL of the request being posted; emptied at the start of each post.</summary>
    public string requestUrl { get; private set; } = "";
    /// <summary>The time stamp of the last request posted, of any kind.</summary>
    public long lastTimeStamp { get; private set; }

    // The interface kit names its prompts as the game loads; the pipeline sits below the interface.
    private static Func<INetworkPrompts> s_defaultPrompts = () => new LoggingNetworkPrompts();

    /// <summary>What a new manager shows its wait screen and message boxes with (the interface kit's).</summary>
    public static void UseDefaultPrompts(Func<INetworkPrompts> make) => s_defaultPrompts = make;

    /// <summary>Wait screen and message boxes: the interface kit's.</summary>
    public INetworkPrompts Prompts { get; set; } = s_defaultPrompts();

    /// <summary>Scene changes, main-resource state and quitting.</summary>
    public INetworkFlow Flow
    {
        get => _flow ??= new GameNetworkFlow(Host);
        set => _flow = value;
    }
    private INetworkFlow? _flow;

    /// <summary>The device's unique identifier, written into every request.</summary>
    public Func<string> DeviceIdSource { get; set; } = () => DeviceInfo.UniqueIdentifier;

    /// <summary>The key shared with the servers; the protocol-key setting unless set.</summary>
    public string ProtocolKey
    {
        get => _protocolKey ??= GameSettings.Current.ProtocolKey;
        set => _protocolKey = value;
    }

    /// <summary>Hosts that server-given addresses may name; the allow-list setting unless set. Empty allows any.</summary>
    public IReadOnlyList<string> AllowedServerHosts
    {
        get => _allowedHosts ??= GameSettings.Current.AllowedServerHosts;
        set => _allowedHosts = value;
    }

    /// <summary>Where <see cref="Initialize"/> takes the patch server's address from.</summary>
    public Func<string> PatchServerUrlSource { get; set; } = GameUtil.GetPatchServerUrl;

    /// <summary>The device time stamp: milliseconds since the Unix epoch, whole.</summary>
    public Func<long> DeviceTimeStamp { get; set; } = () => TimeManager.inst.DeviceTimeStamp;

    public IReadOnlyDictionary<ServerType, ServerConnect> connects => _connects;

    public override void Initialize()
    {
        // An unusable key is reported at start-up, not by the first request.
        _ = ProtocolKey;
        _patchServerUrlRead = false;
        lobbyServerUrl = "";
        gameServerUrl = "";
        SignInAgain = null;
        _endedSessions.Clear();
        InitPidAllServer(0);
    }

    public override void Terminate() { }

    public ServerConnect GetConnect(ServerType kind) =>
        _connects.TryGetValue(kind, out var c) ? c : throw new InvalidOperationException($"no {kind} connection: the network manager is not initialised");

    public void InitPid(ServerType kind, long pid)
    {
        if (!_connects.TryGetValue(kind, out var connect))
        {
            var child = new SceneObject(kind.ToString(), Owner);
            connect = child.AddComponent<ServerConnect>();
            connect.Kind = kind;
            _connects[kind] = connect;
        }
        connect.InitPID(pid);
    }

    public void InitPidAllServer(long pid)
    {
        foreach (var kind in s_kinds) InitPid(kind, pid);
    }

    /// <summary>Cancels every request of the kind; the next one gets the first unanswered pid again.</summary>
    public void ClearConnecting(ServerType kind)
    {
        if (_connects.TryGetValue(kind, out var connect)) connect.InitPID(connect.GetPendingPID());
    }

    public void ClearConnectingAllServer()
    {
        foreach (var kind in s_kinds) ClearConnecting(kind);
    }

    public bool SetConnectGameServerURL(string? url) => SetUrl(ServerType.GAME, url);
    public bool SetConnectLobbyServerURL(string? url) => SetUrl(ServerType.LOBBY, url);
    public bool SetConnectGvGServerURL(string? url) => SetUrl(ServerType.GVG, url);

    /// <summary>Stores a base address as given; one that is not an acceptable http or https URL is refused and logged.</summary>
    private bool SetUrl(ServerType kind, string? url)
    {
        if (!string.IsNullOrEmpty(url) && ServerAddress.Problem(url, AllowedServerHosts) is { } problem)
        {
            Log.Write(LogLevel.Error, LogCategory, $"NET: the {kind} server address \"{ServerAddress.ForLog(url)}\" is refused: {problem}");
            return false;
        }
        switch (kind)
        {
            case ServerType.GAME: gameServerUrl = url; break;
            case ServerType.LOBBY: lobbyServerUrl = url; break;
            case ServerType.GVG: gvgServerUrl = url; break;
        }
        return true;
    }

    public string? BaseUrlOf(ServerType kind) => kind switch
    {
        ServerType.PATCH => patchServerUrl,
        ServerType.LOBBY => lobbyServerUrl,
        ServerType.GAME => gameServerUrl,
        ServerType.GVG => gvgServerUrl,
        _ => null,
    };

    /// <summary>Waits, connection by connection, until each has nothing queued or in flight.</summary>
    public IEnumerator WaitFinishServerConnect()
    {
        foreach (var connect in _connects.Values.ToArray())
            while (connect.IsWaitResponse()) yield return null;
    }

    /// <summary>
    /// Sends <paramref name="request"/> and calls <paramref name="onReply"/> at most once, on the main thread, with
    /// the reply read as <typeparamref name="T"/>. <paramref name="waitResponse"/> holds the wait screen up for the
    /// exchange, drawn opaque when <paramref name="waitScreen"/>.
    /// </summary>
    public void SendPacket<T>(PacketSend request, Action<T>? onReply, bool waitResponse = true, bool waitScreen = true) where T : PacketRecv
    {
        ArgumentNullException.ThrowIfNull(request);
        var adapter = new ReplyAdapter<T>(request, this, waitResponse, onReply);
        var exchange = new Exchange(request, adapter, waitResponse, waitScreen);
        if (waitResponse) BeginWait(exchange);
        request.deviceId = DeviceIdSource();
        var connect = GetConnect(request.ServerType);
        request.pid = connect.AssignPID();
        connect.StartRoutine(SendRoutine(connect, exchange));
    }
}
