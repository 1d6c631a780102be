using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The guild war's map panel, for the normal and the global war. Opening connects to the guild-war server, asks the
/// game server for the season's step, finds the player's war group and keeps the map, the scoreboard and the battle
/// feed current until it closes: a status refresh at opening and after each step's end, and the map polled while the
/// panel is the current window. Partial files: the step display (.Season), the map and its bases (.Map), the
/// scoreboard (.Board), the feed (.Feed) and the buttons (.Buttons).
/// </summary>
public partial class UIPanel_GvGMain : UIPanel
{
    /// <summary>What one status refresh learned from the season-now reply.</summary>
    public sealed class RefreshRecord
    {
        public ResultCode errorCode = ResultCode.UNKNOWN_ERROR;
        public bool IsNoNextStep;
    }

    /// <summary>The class-wide state of one engine host: the last season numbers told, the seasons whose result was shown, the feed.</summary>
    private sealed class Shared
    {
        public int nGvGSeasonNo, nGvGGlobalSeasonNo;
        public int nGvGResultSeasonNo = -1, nGvGGlobalResultSeasonNo = -1;
        public readonly LinkedList<string> battleLogLines = new();
    }

    private static readonly HostLocal<Shared> s_shared = new(() => new Shared());

    public static int nGvGSeasonNo { get => s_shared.Value.nGvGSeasonNo; set => s_shared.Value.nGvGSeasonNo = value; }
    public static int nGvGGlobalSeasonNo { get => s_shared.Value.nGvGGlobalSeasonNo; set => s_shared.Value.nGvGGlobalSeasonNo = value; }
    public static int nGvGResultSeasonNo { get => s_shared.Value.nGvGResultSeasonNo; set => s_shared.Value.nGvGResultSeasonNo = value; }
    public static int nGvGGlobalResultSeasonNo { get => s_shared.Value.nGvGGlobalResultSeasonNo; set => s_shared.Value.nGvGGlobalResultSeasonNo = value; }
    /// <summary>The feed's lines, oldest first; they outlive the panel's openings.</summary>
    public static LinkedList<string> battleLogLines => s_shared.Value.battleLogLines;

    public UIGvGMainArgument? _mainArg;
    public ResultCode _ePlayStatus = ResultCode.UNKNOWN_ERROR;
    public bool isGvGConnected;
    public DateTime stepBeginTime_Local = DateTime.MinValue, stepEndTime_Local = DateTime.MinValue;
    public TimeSpan stepChangeDelay = GvgRules.StepChangeDelay;
    public bool isStepWaitScreen;
    public string stepTimeTitleFormat = "";
    public int battleSeq;
    /// <summary>Engine seconds of the last capture-points reply; 0 stops the polling.</summary>
    public float lastMapRefreshTime;
    public float mapRefreshInterval;
    public int battleLogKeepCount;
    public long alarmStamp, battleLogStamp;
    public bool isPointShown, isBaseListShown;
    public UIPanel_ChatMain? chatMain;
    public Label? _tmTitle;

    private Routine? _refreshRoutine, _pointRoutine, _stepDescRoutine, _stepEffectRoutine;
    private RefreshRecord? _refresh;
    private bool _stepWaitBegun;
    /// <summary>Engine seconds at which a refresh that failed to connect or to learn the season is made again; 0 for none.</summary>
    private float _retryRefreshAt;

    /// <summary>True when no status refresh runs; the lobby waits on it before it reopens a base's popup.</summary>
    public bool IsStepChagneEnd => _refreshRoutine is not { IsRunning: true };

    /// <summary>The last status refresh's record (tests read what it learned).</summary>
    public RefreshRecord? LastRefresh => _refresh;

    private static string? UserId => SessionInfo.userId;
    private static string? SessionId => SessionInfo.sessionId;

    private static void Send<T>(PacketSend request, Action<T> onReply, bool visible = false) where T : PacketRecv =>
        NetworkManager.inst.SendPacket(request, onReply, true, visible);

    private static string Text(string key) => GameUtil.LocalStringText(key, key);

    private float EngineTime => (float)Host.Clock.Elapsed;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        stepChangeDelay = GvgRules.StepChangeDelay;
        yield return CreateEntries();
        mapRefreshInterval = TableManager.SystemValueTable.GetValue<float>("GUILDWAR_BATTLE_MAP_REFRESH_TIME");
        battleLogKeepCount = TableManager.SystemValueTable.GetValue<int>("GUILDWAR_BATTLE_LOG_CHAT_KEEP_COUNT");
        foreach (var (text, kind) in _stGradientInfos)
            if (text is not null) GameUtil.SetVertexGradientColorByEnumGradient(text, kind);
        ComputeMinMapScale();
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _mainArg = argument as UIGvGMainArgument;
        isStepWaitScreen = isPointShown = isBaseListShown = false;
        _ePlayStatus = ResultCode.UNKNOWN_ERROR;
        _rootStepTime?.SetActive(false);
        _rootStepDesc?.SetActive(false);
        StopStepEffect();
        ResetBoardAndEntries();
        ResetMapView();
        ResetRightButtons();
        battleSeq = 0;
        stepTimeTitleFormat = "";
        lastMapRefreshTime = 0;
        stepBeginTime_Local = stepEndTime_Local = DateTime.MinValue;
        if (_tmTitle is not null) _tmTitle.Text = Text(_mainArg?._eGvGType == eGvGType.GLOBAL ? "UI_LOBBY_GUILDWAR_GLOBAL" : "UI_LOBBY_GUILDWAR_NORMAL");
        if (_mainArg is null) return;

        var kind = _mainArg._eGvGType;
        var tutorial = TutorialManager.inst;
        if (kind == eGvGType.NORMAL && !UIPanel_LobbyMain.LobbyGroupClear(TutorialType.GVG))
        {
            tutorial.SetTutorialFocusList(
            [
                new TutorialFocusTarget(1002003, _rectBtnBoxOpen), new TutorialFocusTarget(1002004, _rectBtnBox), new TutorialFocusTarget(1002005, _rectBtnHelp),
            ]);
            tutorial.StartTutorial(1002001);
            tutorial.SetTutorialLastCallback(OnTutorialEnd);
            AttributionEvents.Track(AttributionEvents.ENTER_TUTORIAL_GVG);
            return;
        }
        if (kind == eGvGType.GLOBAL && !UIPanel_LobbyMain.LobbyGroupClear(TutorialType.GLABAL_GVG))
        {
            tutorial.StartTutorial(1002101);
            tutorial.SetTutorialLastCallback(OnTutorialEnd);
            AttributionEvents.Track(AttributionEvents.ENTER_TUTORIAL_GLOBAL_GVG);
            return;
        }
        if (kind == eGvGType.NONE) return;
        StartWarView();
    }

    private void OnTutorialEnd()
    {
        Input.MultiTouchEnabled = true;
        Log.Info("GvG: multi-touch " + Input.MultiTouchEnabled);
        StartWarView();
    }

    /// <summary>Connect, then the status refresh, then the chat's war channel.</summary>
    public void StartWarView()
    {
        SendPkt_GvgConnect();
        RestartStatusRefresh();
        AttachChat();
    }

    public void SendPkt_GvgConnect()
    {
        isGvGConnected = false;
        Send<PKTGvgConnect.Recv>(new PKTGvgConnect.Send { userId = UserId, sessionId = SessionId }, RecvPkt_GvgConnect, visible: true);
    }

    private void RecvPkt_GvgConnect(PKTGvgConnect.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        NetworkManager.inst.InitPid(ServerType.GVG, reply.pid);
        isGvGConnected = true;
    }

    public void RestartStatusRefresh()
    {
        StopRoutine(_refreshRoutine);
        _refreshRoutine = null;
        _refreshRoutine = StartRoutine(StatusRefresh());
    }

    private static readonly WindowType[] s_warPopups =
    [
        WindowType.Popup_GvGCastleMain, WindowType.Popup_GvGCastleHeroBatch, WindowType.Popup_GvGBaseMain, WindowType.Popup_GvGBaseBatch,
        WindowType.Popup_GvGBaseDeckHistory, WindowType.Panel_TeamBatch,
    ];

    private IEnumerator StatusRefresh()
    {
        try
        {
            var record = _refresh = new RefreshRecord();
            if (_tmStepDesc is not null) _tmStepDesc.Text = "";
            // A failed connect is sent again, so the refresh does not wait for ever on a connection that never came.
            _retryRefreshAt = 0;
            if (!isGvGConnected)
            {
                yield return Wait.Until(() => !UIWaitScreen.IsWait());
                if (!isGvGConnected) SendPkt_GvgConnect();
                yield return Wait.Until(() => !UIWaitScreen.IsWait());
                if (!isGvGConnected)
                {
                    _retryRefreshAt = EngineTime + (float)stepChangeDelay.TotalSeconds;
                    yield break;
                }
            }
            SendPkt_SeasonNow(record);
            yield return Wait.Until(() => !UIWaitScreen.IsWait());
            if (record.errorCode != ResultCode.SUCCESS) _retryRefreshAt = EngineTime + (float)stepChangeDelay.TotalSeconds;
            if (s_warPopups.Contains(GameUtil.GetCurWindowsType()) && UIManager.curCanvas is { } canvas)
                yield return canvas.TargetUIMove(WindowType.Panel_GvGMain);
            yield return Wait.Until(() => !UIWaitScreen.IsWait());
            if (record.errorCode != ResultCode.SUCCESS || _mainArg is null) yield break;
            if (GvgRules.AsksPlayStatus(_mainArg.step))
            {
                SendPkt_GvgPlayStatus();
                yield return Wait.Until(() => !UIWaitScreen.IsWait());
            }
            if (_mainArg is not null && !_mainArg.sguidIsNullOrEmpty() && GvgRules.AsksGroupGuilds(_mainArg.step))
            {
                SendPkt_GvgGroupGuildInfoList(RefreshMap);
                yield return Wait.Until(() => !UIWaitScreen.IsWait());
            }
            yield return ResultCheck(record);
        }
        finally
        {
            _refreshRoutine = null;
        }
    }

    public void SendPkt_GvgPlayStatus() =>
        Send<PKTGvgSeasonPlayStatus.Recv>(new PKTGvgSeasonPlayStatus.Send { userId = UserId, sessionId = SessionId }, RecvPkt_GvgPlayStatus);

    private void RecvPkt_GvgPlayStatus(PKTGvgSeasonPlayStatus.Recv reply)
    {
        if (_mainArg is null) return;
        _mainArg.sguid = reply.sguid;
        _ePlayStatus = reply.result;
        Log.Info("_ePlayStatus : " + _ePlayStatus);
        if (GvgRules.PlayStatusToast(reply.result, _mainArg._eGvGType) is { } toast) ToastMessageBox.Create(toast);
    }

    private IEnumerator ResultCheck(RefreshRecord record)
    {
        if (_mainArg is null || !GvgRules.ChecksResult(_mainArg.step, record.IsNoNextStep)) yield break;
        var kind = _mainArg._eGvGType;
        bool due = kind == eGvGType.GLOBAL
            ? UIPanel_LobbyMain.LobbyGroupClear(TutorialType.GLABAL_GVG) && nGvGGlobalSeasonNo != nGvGGlobalResultSeasonNo
            : kind == eGvGType.NORMAL && UIPanel_LobbyMain.LobbyGroupClear(TutorialType.GVG) && nGvGSeasonNo != nGvGResultSeasonNo;
        if (!due) yield break;
        SendPkt_GvgResultMatchRank();
        yield return Wait.Until(() => !UIWaitScreen.IsWait());
    }

    // ---- the map refresh chain: bases, capture points, alarms, battle log ----

    /// <summary>Runs the chain when a war group is known and the step's map is polled.</summary>
    public void RefreshMap()
    {
        // Outside the polled steps the polling stops with the chain.
        lastMapRefreshTime = 0;
        if (_mainArg is null || _mainArg.sguidIsNullOrEmpty() || !GvgRules.RefreshesMap(_mainArg.step)) return;
        SendPkt_GvgBaseInfoList();
    }

    public bool IsMapRefreshDue =>
        GameUtil.GetCurWindowsType() == WindowType.Panel_GvGMain && lastMapRefreshTime > 0 && !UIWaitScreen.IsWait()
        && EngineTime - lastMapRefreshTime > mapRefreshInterval;

    protected override void Update()
    {
        base.Update();
        WheelZoom();
        // The step's end is watched while a team formation covers the map too: the refresh brings the map back over it.
        if (_mainArg is null) return;
        if (_retryRefreshAt > 0 && EngineTime >= _retryRefreshAt && !UIWaitScreen.IsWait())
        {
            _retryRefreshAt = 0;
            RestartStatusRefresh();
            return;
        }
        if (stepBeginTime_Local == DateTime.MinValue || stepEndTime_Local == DateTime.MinValue) return;
        if (IsMapRefreshDue) RefreshMap();
        var now = GameUtil.LocalNow;
        switch (GvgRules.ClockAt(now, stepEndTime_Local, stepChangeDelay))
        {
            case GvgRules.StepClock.AskAgain:
                Log.Info("Call : " + now.ToString("O"));
                // The season is asked again once per step end: until its reply, the shown end stays behind.
                stepEndTime_Local = DateTime.MinValue;
                RestartStatusRefresh();
                return;
            case GvgRules.StepClock.StepEnded when !isStepWaitScreen:
                isStepWaitScreen = true;
                _stepWaitBegun = UIWaitScreen.Begin(true, Text(StepChangeTextKey)) is not null;
                break;
        }
        if (!IsShow || stepTimeTitleFormat.Length == 0 || stepEndTime_Local <= now) return;
        if (_rootStepTime is { ActiveSelf: false }) _rootStepTime.SetActive(true);
        if (_tmStepTime is not null) _tmStepTime.Text = GvgRules.Countdown(stepTimeTitleFormat, stepEndTime_Local - now);
    }

    private void EndStepWait()
    {
        if (!isStepWaitScreen) return;
        isStepWaitScreen = false;
        if (_stepWaitBegun) UIWaitScreen.End();
        _stepWaitBegun = false;
    }

    public override void Show()
    {
        UIManager.curCanvasLobby?.TopMenu_Lobby?.Hide();
        base.Show();
    }

    public override void BackShow()
    {
        base.BackShow();
        StopStepEffect();
        if (_mainArg?.step is eGvGStep.BATTLE_READY or eGvGStep.BATTLE or eGvGStep.BATTLE_END_WAIT or eGvGStep.REPAIR) RefreshMap();
    }

    public override void Close()
    {
        base.Close();
        StopRoutines();
        StopStepEffect();
        EndStepWait();
        if (chatMain is not null) chatMain.GvGMainWindowsClosed();
        chatMain = null;
        SoundManager.inst.PlaySoundBySoundKey("BGM_LOBBY");
        if (UIManager.curCanvas?.ContainsWindow<UIWindow>(WindowType.Panel_TopMenu) is { } top) top.Show();
        _mainArg = null;
    }

    private void StopRoutines()
    {
        StopRoutine(_pointRoutine);
        StopRoutine(_refreshRoutine);
        StopRoutine(_stepDescRoutine);
        _pointRoutine = _refreshRoutine = _stepDescRoutine = null;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RegisterTouchHandlers();
        TouchEventHandler.onPinchHandler += OnPinch;
    }

    protected override void OnDisable()
    {
        StopRoutines();
        UnregisterTouchHandlers();
        TouchEventHandler.onPinchHandler -= OnPinch;
        base.OnDisable();
    }

    public override void OnTouchUp(System.Numerics.Vector2 screenPos)
    {
        if (GameUtil.GetCurWindowsType() == WindowType.Panel_GvGMain && _rectMap is not null) _rectMap.Enabled = true;
    }
}
