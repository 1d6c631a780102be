using System.Collections.Concurrent;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Q7.Engine;
using Q7.Game.Tests.Core;
using Q7.Server;

using Q7.Game.Tests.Net;

namespace Q7.Game.Tests.TitleFlow;

/// <summary>
/// A loopback front before the local server that every request of the game passes: it keeps the order
/// of the paths, points the service check's game address at itself (so the later requests pass it too),
/// and lets a test edit a reply's fields (the service check's flags, a failing result) or answer a
/// request with an HTTP error.
/// </summary>
internal sealed class TitleFront : IAsyncDisposable
{
    private static readonly HttpClient s_client = Q7.Tests.Shared.LoopbackPlayer.NewHttpClient();
    private readonly WebApplication _app;
    private readonly ConcurrentDictionary<string, int> _counts = new();

    private TitleFront(WebApplication app, string baseUrl)
    {
        _app = app;
        BaseUrl = baseUrl;
    }

    public string BaseUrl { get; }
    public ConcurrentQueue<string> Paths { get; } = new();
    /// <summary>Every request as the server received it: its path and its record's JSON.</summary>
    public ConcurrentQueue<(string Path, string Json)> Requests { get; } = new();
    /// <summary>For (path, how many times it was asked before), the reply fields to overwrite, or null.</summary>
    public Func<string, int, JsonObject?> EditReply { get; set; } = (_, _) => null;
    /// <summary>For (path, how many times it was asked before), an HTTP status to answer instead, or null.</summary>
    public Func<string, int, int?> FailWith { get; set; } = (_, _) => null;

    public static TitleFront Start(string target, string key)
    {
        var app = LoopbackApp.Create();
        TitleFront? front = null;
        app.MapPost("/{**path}", async (HttpContext http, string path) =>
        {
            var route = "/" + path;
            var body = await new StreamReader(http.Request.Body).ReadToEndAsync();
            int seen = front!._counts.AddOrUpdate(route, 0, (_, n) => n + 1);
            front.Paths.Enqueue(route);
            front.Requests.Enqueue((route, PacketEnvelope.Unwrap(body, key)));
            if (front.FailWith(route, seen) is { } status) return Results.StatusCode(status);
            using var forwarded = await s_client.PostAsync(target.TrimEnd('/') + route, new StringContent(body, Encoding.UTF8, PacketEnvelope.ContentType));
            var text = await forwarded.Content.ReadAsStringAsync();
            if (!forwarded.IsSuccessStatusCode) return Results.Text(text, statusCode: (int)forwarded.StatusCode);
            var edits = front.EditReply(route, seen) ?? [];
            if (route == "/patch") edits["game"] ??= front.BaseUrl;
            if (edits.Count == 0) return Results.Text(text, PacketEnvelope.ContentType);
            var reply = JsonNode.Parse(PacketEnvelope.Unwrap(text, key))!.AsObject();
            foreach (var (name, value) in edits) reply[name] = value?.DeepClone();
            return Results.Text(PacketEnvelope.Wrap(reply.ToJsonString(), key), PacketEnvelope.ContentType);
        });
        front = new TitleFront(app, LoopbackApp.Start(app));
        return front;
    }

    public ValueTask DisposeAsync() => LoopbackApp.StopAsync(_app);
}

/// <summary>
/// The whole game on a headless host against the local server (built from the repository's content) on
/// loopback, from process start: the logo, the start scene and its title flow, up to the lobby.
/// A second rig on the same machine folder is the same device starting the game again.
/// </summary>
internal sealed class TitleRig : IDisposable
{
    private readonly string _serverData;
    private readonly bool _ownsServer;
    private readonly ConcurrentQueue<string> _serverLog;

    /// <param name="tune">Changes to the server's options (its clock, its season schedule).</param>
    public TitleRig(TitleRig? sameMachine = null, Func<LocalServerOptions, LocalServerOptions>? tune = null)
    {
        DataRoot = sameMachine?.DataRoot ?? Path.Combine(Path.GetTempPath(), "q7-title-" + Guid.NewGuid().ToString("N"));
        _serverData = sameMachine?._serverData ?? Path.Combine(Path.GetTempPath(), "q7-title-server-" + Guid.NewGuid().ToString("N"));
        _ownsServer = sameMachine is null;
        _serverLog = sameMachine?._serverLog ?? new();
        Key = GameSettings.Current.ProtocolKey;
        var options = new LocalServerOptions
        {
            DataRoot = _serverData,
            ContentRoot = Path.Combine(GameTestHost.RepositoryRoot(), "content"),
            PlayedTutorialGroups = Q7.Tests.Shared.FeatureGuides.Played,
            // Kept for a timeout's description: a refused or failed request is told by the server's own line.
            ErrorLog = (line, ex) => _serverLog.Enqueue(ex is null ? line : line + " " + ex),
        };
        Server = sameMachine?.Server ?? LocalGameServer.StartAsync(tune?.Invoke(options) ?? options).GetAwaiter().GetResult();
        Front = TitleFront.Start(Server.BaseUrl.ToString(), Key);
        Headless = new HeadlessHost(new EngineOptions { SimulationSeed = 1, PresentationSeed = 2, DataRoot = DataRoot, LogLevel = Q7.Engine.LogLevel.Debug });
        BuiltinResources.For(Host).Root = Path.Combine(GameTestHost.RepositoryRoot(), "content", "resources");
    }

    public string DataRoot { get; }
    public string Key { get; }
    public LocalGameServer Server { get; }
    public TitleFront Front { get; }
    public HeadlessHost Headless { get; }
    public EngineHost Host => Headless.Host;

    public void Start()
    {
        Host.MakeCurrent();
        GameApp.Start(Host, new GameLaunchOptions { ServerUrl = new Uri(Front.BaseUrl + "/") });
    }

    /// <summary>Sends <paramref name="send"/> as the signed-in player through the game's own network and steps until its reply, which must succeed.</summary>
    public T Send<T>(PacketSend send) where T : PacketRecv
    {
        send.GetType().GetField("userId")?.SetValue(send, SessionInfo.userId);
        send.GetType().GetField("sessionId")?.SetValue(send, SessionInfo.sessionId);
        T? reply = null;
        NetworkManager.inst.SendPacket<T>(send, r => reply = r);
        StepUntil(() => reply is not null, "the reply to " + send.UrlPath);
        Assert.True(reply!.result == ResultCode.SUCCESS, $"{send.UrlPath}: {reply.result} {reply.errMsg}");
        return reply;
    }

    /// <summary>A battle's action log from its start entry to its end entry with the battle's own time, as the battle streams it.</summary>
    public void SendBattleLog(string? buid, int battleSeconds) =>
        Send<PKTGameBattleActionV2.Recv>(new PKTGameBattleActionV2.Send
        {
            buid = buid, logs = [new stBattleLog { type = 1, count = 0 }, new stBattleLog { type = 9999, count = 1, battleTime = battleSeconds }],
        });

    /// <summary>Runs <paramref name="sql"/> on the server's database, for state a test sets up without a request for it.</summary>
    public void Sql(string sql, params (string, object)[] args)
    {
        using var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Server.DatabasePath + ";Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        cmd.ExecuteNonQuery();
    }

    public UIPanel_StartMain? Title => UIManager.curCanvasStart?.PanelStartMain;

    public SceneType Scene => SceneManager.inst.CurrentSceneType;

    /// <summary>
    /// Steps frames with the real clock running until <paramref name="condition"/>; fails after 60 seconds (a first
    /// start waits out the ten-second opening on its way, and a loaded machine runs many of these at once).
    /// </summary>
    public void StepUntil(Func<bool> condition, string what, bool answerDownloads = true) =>
        Headless.WaitFor(condition, what, TimeSpan.FromSeconds(60),
            beforeFrame: () =>
            {
                ConfirmPermissionNotice();
                if (answerDownloads) AnswerDownloadQuestions();
                PassFirstDrawPresentation();
            },
            describe: () => $"at {Scene}, requests: {string.Join(" ", Front.Paths)}; " +
                $"boxes: {string.Join(" | ", UIPopup_ClientMessageBox.PopupList.Select(b => b.MessageLabel?.Text))}; " +
                $"log: {string.Join(Environment.NewLine, Headless.Logs.Entries.Where(e => !e.Message.Contains("SetEnableTopic")).TakeLast(25))}" +
                $"{Environment.NewLine}server: {string.Join(Environment.NewLine, _serverLog.TakeLast(10))}");

    /// <summary>Plays a content battle to its end reply as a hurried player: the default orders applied, double speed once it runs.</summary>
    public void FightToEnd(ContentTroopBattleMode battle, string what, TimeSpan limit) =>
        Headless.WaitFor(() => battle.EndReply is not null, what, limit,
            beforeFrame: () =>
            {
                if (battle.IsTacticsOpen) battle.UiArgument.OnApplyTacticsBattle_UICallback?.Invoke();
                if (battle.GameState != BattleState.NONE) battle.SetDoubleSpeed(true);
            });

    /// <summary>Steps for a while with the real clock running, for things that must not happen.</summary>
    public void Settle(int milliseconds = 400) => Headless.StepFor(TimeSpan.FromMilliseconds(milliseconds), () =>
    {
        ConfirmPermissionNotice();
        AnswerDownloadQuestions();
        PassFirstDrawPresentation();
    });

    /// <summary>Whether the waits pass the title flow's first-draw presentation as a hurried player would (skip-all, then OK).</summary>
    public bool PassFirstDraw { get; set; } = true;

    private void PassFirstDrawPresentation()
    {
        if (!PassFirstDraw || UIManager.curCanvasStart?.Windows.GetValueOrDefault(WindowType.Popup_GachaDirectingHero) is not UIPopup_GachaDirectingHero { IsShow: true } popup
            || popup.IsAnimationPlaying) return;
        if (Gacha.GachaDirectingDriver.Hurry(popup) && popup._btnClose is { Owner.ActiveInHierarchy: true }) Gacha.GachaDirectingDriver.Leave(popup);
    }

    private bool _noticeConfirmed;

    // The player confirms the first start's storage notice, once.
    private void ConfirmPermissionNotice()
    {
        if (_noticeConfirmed || UIManager.curCanvasLogo?.Windows.GetValueOrDefault(WindowType.Popup_RequestAOSPermission) is not
            UIPopup_RequestAOSPermission { IsShow: true, _btnConfirm: { } confirm }) return;
        _noticeConfirmed = true;
        confirm.OnClick.Invoke();
    }

    // The player accepts every download the patch asks about.
    private static void AnswerDownloadQuestions()
    {
        var notice = GameUtil.LocalClientStringText("UI_NOTICE", "UI_NOTICE");
        foreach (var box in UIPopup_ClientMessageBox.PopupList.ToList())
            if (box.buttonType == eClientMessageBoxType.YESNO && box.TitleText == notice) box.BtnYes?.OnClick.Invoke();
    }

    /// <summary>A press of a shown, interactable button.</summary>
    public static void Press(Button? button, string what)
    {
        Assert.True(button is { Owner.ActiveInHierarchy: true, Interactable: true }, what + " is not there to be pressed");
        button!.OnClick.Invoke();
    }

    /// <summary>One press of the primary pointer button.</summary>
    public void Touch()
    {
        Headless.Input.Next.ButtonsDown[0] = true;
        Headless.Step();
        Headless.Input.Next.ButtonsDown[0] = false;
        Headless.Step();
    }

    public T? Window<T>(WindowType type) where T : UIWindow =>
        UIManager.curCanvas?.Windows.GetValueOrDefault(type) is T { IsShow: true } w ? w : null;

    /// <summary>
    /// Steps until the window shows with its open animation over and no reply awaited; a time-out names the flow's
    /// errors when there were any.
    /// </summary>
    public T Shown<T>(WindowType type) where T : UIWindow
    {
        T? found = null;
        try
        {
            StepUntil(() => (found = Window<T>(type)) is { IsShow: true, IsAnimationPlaying: false } && !UIWaitScreen.IsWait(), $"{type} shown");
        }
        catch (TimeoutException) when (FlowErrors.Any())
        {
            throw new TimeoutException($"{type} not shown: " + string.Join(" | ", FlowErrors));
        }
        return found!;
    }

    /// <summary>Steps until the lobby main panel shows with no reply awaited.</summary>
    public UIPanel_LobbyMain WaitLobbyMain()
    {
        StepUntil(() => Window<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain) is not null && !UIWaitScreen.IsWait(), "the lobby main panel");
        return Window<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain)!;
    }

    /// <summary>A new account's first play, then the lobby main panel ready.</summary>
    public UIPanel_LobbyMain PlayToLobbyMain(string nickname)
    {
        TitleFlowTests.PlayNewAccountToLobby(this, nickname);
        return WaitLobbyMain();
    }

    /// <summary>A rig of its own with a new account's first play done and the lobby main panel ready.</summary>
    public static TitleRig InLobby(string nickname, Func<LocalServerOptions, LocalServerOptions>? tune = null)
    {
        var rig = new TitleRig(tune: tune);
        rig.PlayToLobbyMain(nickname);
        return rig;
    }

    /// <summary>The texts of the toasts shown so far.</summary>
    public static List<string> Toasts() => ToastMessageBox.toastInstance?.ShownEntries.Select(e => e.GetToastMessage()).ToList() ?? [];

    /// <summary>Steps until a toast shows exactly <paramref name="text"/>.</summary>
    public void AssertToast(string text) => StepUntil(() => Toasts().Contains(text), "the toast " + text);

    /// <summary>The prologue's caption panel while it shows; the parts are noted the first time it does.</summary>
    public UIPanel_CutscenePrologue? Prologue
    {
        get
        {
            var panel = Window<UIPanel_CutscenePrologue>(WindowType.Panel_CutscenePrologue);
            if (panel is not null && PrologueParts.Count == 0) PrologueParts.AddRange(Host.Scenes.FindAll<PrologueCutscene>(includeInactive: true));
            return panel;
        }
    }

    /// <summary>The prologue's parts as they stood while it showed (the flow destroys them once it is over).</summary>
    public List<PrologueCutscene> PrologueParts { get; } = [];

    /// <summary>The reference numbers of the prologue's parts in phase order: a part that played ends one above its number.</summary>
    public int[] PrologueRefIds => [.. PrologueParts.Where(p => p.CutsceneControlRefId > 0)
        .OrderBy(p => p.Owner.Name, StringComparer.Ordinal).Select(p => p.CutsceneControlRefId)];

    /// <summary>Goes through the prologue that first play opens: a tap at a time until it closes, or Skip as soon as it shows.</summary>
    public void PassPrologue(bool tapThrough)
    {
        StepUntil(() => Prologue is not null, "the prologue");
        if (!tapThrough) Press(Prologue!._btnSkip, "skip");
        Headless.WaitFor(() => Prologue is null, "the end of the prologue", TimeSpan.FromSeconds(60), beforeFrame: () =>
        {
            if (tapThrough) Touch();
        });
    }

    /// <summary>The newest Yes/No question, of either kind of box.</summary>
    public MessageBoxBase? LastQuestion() =>
        (MessageBoxBase?)UIPopup_MessageBox.PopupList.LastOrDefault(b => b.BtnYes is not null) ?? UIPopup_ClientMessageBox.PopupList.LastOrDefault(b => b.BtnYes is not null);

    public UIPopup_ClientMessageBox? ClientBox(string text) =>
        UIPopup_ClientMessageBox.PopupList.LastOrDefault(b => b.MessageLabel?.Text == GameUtil.LocalClientStringText(text, text));

    /// <summary>A new device's first start up to the title's first-play button, past the terms and the opening movie.</summary>
    public void StartToFirstPlayTitle()
    {
        Start();
        AcceptTerms();
        // The pre-download plays the opening movie: a touch ends the wait for its end, a second one the touch prompt.
        StepUntil(() => Title is { IsPlayOpeningMovie: true } || Title?._btnStartNewGame is { Owner.ActiveInHierarchy: true }, "the opening movie or the title");
        while (Title is { IsPlayOpeningMovie: true })
        {
            Touch();
            Settle(50);
        }
        StepUntil(() => Title?._btnStartNewGame is { Owner.ActiveInHierarchy: true } && !UIWaitScreen.IsWait(), "the first-play button");
    }

    /// <summary>Accepts the terms, which a fresh machine asks for.</summary>
    public void AcceptTerms()
    {
        StepUntil(() => Window<UIPopup_AgreeTermsOfService>(WindowType.Popup_AgreeTermsOfService) is not null, "the terms of service");
        var terms = Window<UIPopup_AgreeTermsOfService>(WindowType.Popup_AgreeTermsOfService)!;
        Press(terms._btnCheckAll, "agree to all");
        Press(terms._aceeptButton, "accept");
    }

    /// <summary>The error lines of the run.</summary>
    public IEnumerable<string> FlowErrors => Errors.Select(e => e.Message);

    public IEnumerable<LogEntry> Errors => Headless.Logs.Entries.Where(e => e.Level >= Q7.Engine.LogLevel.Error);

    private bool _stopped;

    /// <summary>Ends this run of the game; the machine folder and the server stay for the next rig.</summary>
    public void StopGame()
    {
        if (_stopped) return;
        _stopped = true;
        Headless.Dispose();
    }

    public void Dispose()
    {
        StopGame();
        Front.DisposeAsync().AsTask().GetAwaiter().GetResult();
        if (!_ownsServer) return;
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        foreach (var dir in new[] { DataRoot, _serverData })
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}

/// <summary>The real clock moved on by what a test adds; the server and the client both read it.</summary>
internal sealed class AheadClock : TimeProvider
{
    public TimeSpan Ahead { get; set; }

    public override DateTimeOffset GetUtcNow() => DateTimeOffset.UtcNow + Ahead;
}
