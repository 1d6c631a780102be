using System.Collections.Concurrent;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Q7.Engine;
using Q7.Server;

namespace Q7.Game.Tests.Net;

/// <summary>Records what the pipeline shows and lets a test answer the boxes.</summary>
internal sealed class ScriptedPrompts : INetworkPrompts
{
    public sealed record Box(string Kind, string Title, string Text, bool HideBackSpareArea, Action? Confirm = null, Action? No = null, Action? Yes = null);

    public int WaitDepth { get; private set; }
    public int WaitBegun { get; private set; }
    public List<bool> WaitVisible { get; } = [];
    public List<Box> Boxes { get; } = [];
    public Box? Last => Boxes.Count == 0 ? null : Boxes[^1];

    public void BeginWaitScreen(bool visible)
    {
        WaitDepth++;
        WaitBegun++;
        WaitVisible.Add(visible);
    }

    public void EndWaitScreen()
    {
        Assert.True(WaitDepth > 0, "a wait screen was ended more often than begun");
        WaitDepth--;
    }

    public bool IsWaitScreenUp => WaitDepth > 0;
    /// <summary>How many step-asides of the wait screen are not yet ended.</summary>
    public int WaitAside { get; private set; }

    public void SetWaitScreenAside(bool aside)
    {
        if (!aside) Assert.True(WaitAside > 0, "the wait screen stepped back more often than aside");
        WaitAside += aside ? 1 : -1;
    }

    public void ShowClientConfirm(string titleKey, string textKey, Action onConfirm, bool hideBackSpareArea) =>
        Boxes.Add(new Box("client-confirm", titleKey, textKey, hideBackSpareArea, Confirm: onConfirm));

    public void ShowClientYesNo(string titleKey, string textKey, Action onNo, Action onYes, bool hideBackSpareArea) =>
        Boxes.Add(new Box("client-yesno", titleKey, textKey, hideBackSpareArea, No: onNo, Yes: onYes));

    public void ShowMessageBox(string titleKey, string textKey, Action onConfirm) =>
        Boxes.Add(new Box("message", titleKey, textKey, true, Confirm: onConfirm));
}

internal sealed class RecordingFlow : INetworkFlow
{
    public bool IsMainResourceLoaded { get; set; }
    public int ReturnedToTitle { get; private set; }
    public int Quits { get; private set; }
    public List<ResultCode> LeftAfter { get; } = [];

    public void ReturnToTitle() => ReturnedToTitle++;
    public void LeaveAfterError(ResultCode code) => LeftAfter.Add(code);
    public void Quit() => Quits++;
}

/// <summary>What the front does with one request.</summary>
internal abstract record FrontAction
{
    public static readonly FrontAction Forward = new ForwardAction();
    public sealed record ForwardAction : FrontAction;
    /// <summary>Forwards once the gate opens.</summary>
    public sealed record Hold(TaskCompletionSource Gate) : FrontAction;
    public sealed record Status(int Code) : FrontAction;
    /// <summary>Answers with this body as it stands, with status 200.</summary>
    public sealed record Raw(string Body) : FrontAction;
    /// <summary>Forwards, drops the real answer and sends this body instead (the exchange happened, the reply was lost).</summary>
    public sealed record ForwardThenRaw(string Body) : FrontAction;
}

internal sealed record FrontRequest(string Path, long Pid, long Timestamp, DateTime ArrivedUtc)
{
    public DateTime AnsweredUtc { get; set; }
    /// <summary>The request record as the client wrote it.</summary>
    public string Json { get; init; } = "";
}

/// <summary>
/// A loopback HTTP server in front of the local game server: it reads each request (it knows the key), logs
/// it, and forwards it or answers as the test decides. No part of the client is replaced.
/// </summary>
internal sealed class FaultFront : IAsyncDisposable
{
    private static readonly HttpClient s_client = Q7.Tests.Shared.LoopbackPlayer.NewHttpClient();
    private readonly WebApplication _app;

    private FaultFront(WebApplication app, string baseUrl)
    {
        _app = app;
        BaseUrl = baseUrl;
    }

    public string BaseUrl { get; private set; }
    public ConcurrentQueue<FrontRequest> Requests { get; } = new();
    /// <summary>Chooses the action for each request; forwards by default.</summary>
    public Func<FrontRequest, FrontAction> Decide { get; set; } = _ => FrontAction.Forward;

    public IEnumerable<FrontRequest> To(string path) => Requests.Where(r => r.Path == path);

    public static FaultFront Start(string target, string key)
    {
        var app = LoopbackApp.Create();
        FaultFront? front = null;
        app.MapPost("/{**path}", async (HttpContext http, string path) =>
        {
            var route = "/" + path;
            var body = await new StreamReader(http.Request.Body).ReadToEndAsync();
            var json = PacketEnvelope.Unwrap(body, key);
            var header = PacketJson.Deserialize<HeaderProbe>(json);
            var seen = new FrontRequest(route, header.pid, header.timestamp, DateTime.UtcNow) { Json = json };
            front!.Requests.Enqueue(seen);
            var action = front.Decide(seen);
            try
            {
                switch (action)
                {
                    case FrontAction.Status s: return Results.StatusCode(s.Code);
                    case FrontAction.Raw r: return Results.Text(r.Body, PacketEnvelope.ContentType);
                    case FrontAction.Hold h: await h.Gate.Task; break;
                }
                using var forwarded = await s_client.PostAsync(target.TrimEnd('/') + route, new StringContent(body, Encoding.UTF8, PacketEnvelope.ContentType));
                var text = await forwarded.Content.ReadAsStringAsync();
                if (action is FrontAction.ForwardThenRaw lost) return Results.Text(lost.Body, PacketEnvelope.ContentType);
                return Results.Text(text, PacketEnvelope.ContentType, statusCode: (int)forwarded.StatusCode);
            }
            finally
            {
                seen.AnsweredUtc = DateTime.UtcNow;
            }
        });
        front = new FaultFront(app, LoopbackApp.Start(app));
        return front;
    }

    public ValueTask DisposeAsync() => LoopbackApp.StopAsync(_app);

    private sealed class HeaderProbe
    {
        public long pid = -1;
        public long timestamp = -1;
    }
}

/// <summary>A headless client with its network manager, talking to a real local server through a <see cref="FaultFront"/>.</summary>
internal sealed class NetHarness : IDisposable
{
    public const string Key = "0123456789abcdef0123456789abcdef";
    public const string DeviceId = "test-device-0001";

    private readonly string _dataRoot = Path.Combine(Path.GetTempPath(), "q7-net-" + Guid.NewGuid().ToString("N"));

    /// <param name="contentRoot">A content folder the server reads its tables from; none by default.</param>
    /// <param name="tune">Changes the server's options.</param>
    public NetHarness(string? contentRoot = null, Func<LocalServerOptions, LocalServerOptions>? tune = null)
    {
        var options = new LocalServerOptions { DataRoot = _dataRoot, ProtocolKey = Key, ContentRoot = contentRoot };
        Server = LocalGameServer.StartAsync(tune?.Invoke(options) ?? options).GetAwaiter().GetResult();
        Front = FaultFront.Start(Server.BaseUrl.ToString(), Key);
        Headless = new HeadlessHost(new EngineOptions { SimulationSeed = 1, PresentationSeed = 2, LogLevel = Q7.Engine.LogLevel.Debug });
        Net = Wire(Prompts, Flow, Front.BaseUrl);
        Net.SetConnectLobbyServerURL(Front.BaseUrl);
        Net.SetConnectGameServerURL(Front.BaseUrl);
        Sounds = new SilentSoundOutput(() => Headless.Clock.UnscaledElapsed)
            .AddBundleClip(NetworkManager.ErrorSound).AddResourceClip(SoundManager.SoundResourceFolder + NetworkManager.ErrorSound);
        SoundManager.inst.Output = Sounds;
    }

    public SilentSoundOutput Sounds { get; }

    /// <summary>How often the error sound has played.</summary>
    public int ErrorSounds => Sounds.Started.Count(s => s.Clip.Name.EndsWith(NetworkManager.ErrorSound, StringComparison.Ordinal));

    public LocalGameServer Server { get; }
    public FaultFront Front { get; }
    public HeadlessHost Headless { get; }
    public NetworkManager Net { get; }
    public ScriptedPrompts Prompts { get; } = new();
    public RecordingFlow Flow { get; } = new();

    public ServerConnect Connect(ServerType kind) => Net.GetConnect(kind);

    /// <summary>Steps frames until the condition holds; fails the test after 20 seconds of real time.</summary>
    public void StepUntil(Func<bool> condition, string what) => Headless.WaitFor(condition, what);

    /// <summary>Steps a few frames with the real clock running, for things that must not happen.</summary>
    public void Settle(int milliseconds = 300) => Headless.StepFor(TimeSpan.FromMilliseconds(milliseconds));

    /// <summary>Sends and steps until the reply has reached the callback.</summary>
    public T Exchange<T>(PacketSend request) where T : PacketRecv => Exchange<T>(Headless, Net, request);

    /// <summary>Sends through <paramref name="net"/> and steps <paramref name="headless"/> until the reply has reached the callback.</summary>
    public static T Exchange<T>(HeadlessHost headless, NetworkManager net, PacketSend request) where T : PacketRecv
    {
        T? reply = null;
        net.SendPacket<T>(request, r => reply = r);
        headless.WaitFor(() => reply is not null, PacketJson.RecordName(request.GetType()));
        return reply!;
    }

    /// <summary>A reply the front can hand out in place of the server's: <paramref name="json"/> enveloped with the key.</summary>
    public static string Envelope(string json) => PacketEnvelope.Wrap(json, Key);

    /// <summary>The current host's network manager set up for tests: the test key and device, the patch server at <paramref name="patchServer"/>, no host list.</summary>
    public static NetworkManager Wire(INetworkPrompts prompts, INetworkFlow flow, string patchServer)
    {
        var net = NetworkManager.inst;
        net.Prompts = prompts;
        net.Flow = flow;
        net.ProtocolKey = Key;
        net.AllowedServerHosts = [];
        net.DeviceIdSource = () => DeviceId;
        net.PatchServerUrlSource = () => patchServer;
        net.Initialize();
        return net;
    }

    public static PKTGameNicknameCountNewUser.Send CountRequest(string nickname = "Zhao") => new() { platformId = "none", nickname = nickname };

    /// <summary>Register, create an account and log in; leaves the game connection seeded as the title flow does.</summary>
    public (PKTLobbyPlatformMemberLogin.Recv member, PKTGameAccountGameLogin.Recv login) SignUpAndLogIn(string nickname, string? token = null)
    {
        token ??= Guid.NewGuid().ToString();
        var reg = Exchange<PKTLobbyPlatformMemberRegister.Recv>(new PKTLobbyPlatformMemberRegister.Send { userType = 100, os = 29, terminalId = "ad", authToken = token });
        Assert.Equal(ResultCode.SUCCESS, reg.result);
        var member = Exchange<PKTLobbyPlatformMemberLogin.Recv>(new PKTLobbyPlatformMemberLogin.Send { userType = 100, os = 29, adId = "ad", authToken = reg.authToken });
        Assert.Equal(ResultCode.SUCCESS, member.result);
        if (member.hasGameAccount == 0)
        {
            var created = Exchange<PKTGameAccountCreate.Recv>(new PKTGameAccountCreate.Send
            {
                userType = 100, os = 29, terminalId = "ad", platformId = member.platformId, authToken = member.authToken, nickname = nickname,
            });
            Assert.Equal(ResultCode.SUCCESS, created.result);
        }
        var login = Exchange<PKTGameAccountGameLogin.Recv>(new PKTGameAccountGameLogin.Send
        {
            userType = 100, os = 29, terminalId = "ad", platformId = member.platformId, authToken = member.authToken, adId = "ad", pushToken = "",
        });
        Assert.Equal(ResultCode.SUCCESS, login.result);
        Net.InitPid(ServerType.GAME, login.pid);
        return (member, login);
    }

    public void Dispose()
    {
        Headless.Dispose();
        Front.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(_dataRoot, recursive: true); }
        catch (IOException) { }
    }
}
