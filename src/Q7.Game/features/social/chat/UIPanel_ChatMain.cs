using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The one chat window, on the top-menu layer beside the lobby's windows; every battle opens its own. Four tabs
/// (normal channel, guild, whisper, guild-war messages) and three views: small lines at the lobby's side, one line
/// in battle, and the large list. Messages live on the server: the window fetches those newer than the newest it
/// holds, polls while it is shown (the next poll a set time after the last answer, never two at once), sends and
/// fetches again after each send. Other parts of the game show and hide it, feed it guild-war messages and start
/// whispers through its public operations.
/// </summary>
public partial class UIPanel_ChatMain : UIPanel
{
    /// <summary>The player's normal channel ("N" and its number), set by the title's channel request; null or empty: none.</summary>
    public static string? curChannel
    {
        get => ChatChannel.Current;
        set => ChatChannel.Current = value;
    }

    // ---- layout ----
    public ToggleGroup? _tGroup;
    public UIToggle?[] _tChattingType = new UIToggle?[4];
    public UIToggle? _tTopBattleChatting;
    public SceneObject?[] _goLobbyObjects = [];
    public SceneObject?[] _goBattleObjects = [];
    public SceneObject?[] _rootMenu = new SceneObject?[4];
    public SceneObject?[] _goRoot = new SceneObject?[3];
    public RectTransform? _rootSmallEntry;
    public List<UIEntry_SmallChatting> _smallEntryList = [];
    /// <summary>The lobby box's note while it holds no line.</summary>
    public Label? _tmSmallEmpty;
    public UIEntry_SmallChatting? _smallBattleChatting;
    public UITextQ7? _textChatTemp;
    public UITextQ7? _textChatTemp_Onestore;
    public ChatReuseScrollView? view;
    public int smallChatsMaxCount = 4;
    /// <summary>Seconds between the last answer and the next poll.</summary>
    public int mesChattingResetTime = 3;
    public UIInputField? _inputField;
    public SceneObject? _goSpeaker, _goSpeakerSelect;
    public SceneObject? _channelChange;
    public UITextQ7? _tmChannelNumber;
    public UIChattingUserMenu? _userMenu;
    public CanvasGroup?[] groupSmalls = [];
    public RectTransform?[] _transRootSides = new RectTransform?[2];
    public RectTransform?[] _transSideArrows = new RectTransform?[2];
    public SceneObject?[] _attentionImages = new SceneObject?[2];
    public float _sideOpenMaxPosX, _sideOpenMinPosX = -300, _sideMenuAniSpeed = 0.25f;
    public UITextQ7? _texGvGMessage;
    public RectTransform? _rtRootLarge, _rtLargeChatInfo, _rtLargeChatScroll;
    /// <summary>The large view's rectangles, [0] in the lobby and [1] in battle: (x, y, width, height) of the anchored position and size.</summary>
    public Rect[] _rootLargeRect = new Rect[2], _largeChatInfoRect = new Rect[2], _largeChatScrollRect = new Rect[2];

    // ---- state ----
    private bool _skipNextAttention;
    private eChattingType _savedChattingType;
    private eChattingType _lastLobbyChattingType;
    private eChattingType _curChattingType;
    private UIChatMainArgument? _argument;
    private CanvasGroup? _canvasGroup;
    private WindowType _largeOverPanel = WindowType.None;
    private eChattingViewType _viewType;
    private readonly List<stChats> _chatsList = [];
    private readonly List<float> _chatHeightList = [];
    private readonly List<bool> _chatDateFlagList = [];
    private float _lineHeight;
    private stChats _lastChat;
    private double _lastRecvTime;
    private ChatDateMark _dateMark;
    private bool _isSpeaker;
    private eSideMenuState _sideMenuState;
    private long _lastRecvStamp;
    private bool _isAttention;
    private double _sideAniStartTime;
    private float _sideAniStartPosX;
    private float _largeIdleLimit;
    private float _largeIdleTime;
    private readonly LinkedList<string> _gvgMessageList = new();

    /// <summary>The player's guild membership is confirmed.</summary>
    public bool IsBattleJoinGuild { get; private set; } = true;

    public override WindowLayer LayerType => WindowLayer.TopMenu;

    public eChattingType CurChattingType => _curChattingType;
    public eChattingViewType ViewType => _viewType;
    public eSideMenuState SideMenuState => _sideMenuState;
    public bool IsSpeaker => _isSpeaker;
    public bool IsAttention => _isAttention;
    public IReadOnlyList<stChats> ChatsList => _chatsList;
    public IReadOnlyList<float> ChatHeightList => _chatHeightList;
    public IReadOnlyList<bool> ChatDateFlagList => _chatDateFlagList;
    public IReadOnlyCollection<string> GvGMessages => _gvgMessageList;
    public bool IsPolling => _lastRecvTime > 0;
    private bool InBattle => _argument?.sceneType == SceneType.SCENE_04_Battle;
    private int Side => InBattle ? 1 : 0;
    private static double Now => Time.Elapsed;

    protected override void OnEnable()
    {
        base.OnEnable();
        RegisterTouchHandlers();
    }

    protected override void OnDisable()
    {
        UnregisterTouchHandlers();
        base.OnDisable();
    }

    // ---- load and opening ----

    public override IEnumerator Load(IWindowArgument? argument)
    {
        _canvasGroup = GetComponent<CanvasGroup>() ?? Owner.AddComponent<CanvasGroup>();
        _savedChattingType = _curChattingType = eChattingType.NOMAL;
        // One line's height: the measure of the wrapped line count of an input.
        if (_textChatTemp is not null)
        {
            _textChatTemp.Text = "Ag";
            _lineHeight = _textChatTemp.PreferredHeight;
            _textChatTemp.Text = "";
        }
        foreach (var line in _smallEntryList) line.Owner.SetActive(false);
        _tWhisperGroup?.SetAllTogglesOff(notify: false);
        foreach (var root in _rootMenu) root?.SetActive(true);
        TabToggle(eChattingType.GVG)?.Owner.SetActive(false);
        if (scrollWhisper is not null)
        {
            scrollWhisper.OnUpdate = OnUpdateWhisperChSlot;
            scrollWhisper.SetBtnEvent(OnClickWhisperChSlot);
        }
        if (view is not null)
        {
            view.OnUpdate = OnUpdateChatSlot;
            view.FaceIConBtnEvent(OnClickChatFace);
        }
        _userMenu?.Transform.SetAsLastSibling();
        _largeIdleLimit = TableManager.SystemValueTable.GetValue<float>("CHAT_INPUT_NOT_MOVE_TIME");
        _isSpeaker = false;
        _goSpeakerSelect?.SetActive(false);
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        _argument = argument as UIChatMainArgument ?? new UIChatMainArgument { sceneType = SceneType.SCENE_03_Lobby };
        foreach (var group in groupSmalls) if (group is not null) group.Alpha = 1;
        _tGroup?.SetAllTogglesOff(notify: false);
        ChatUIShow(true);
        if (InBattle)
        {
            if (_curChattingType != eChattingType.GUILD) _skipNextAttention = true;
            _curChattingType = eChattingType.GUILD;
            _viewType = eChattingViewType.SMALL_BATTLE;
            _sideMenuState = eSideMenuState.CLOSE;
            SetLargeLayout(1);
            foreach (var part in _goLobbyObjects) part?.SetActive(false);
            foreach (var part in _goBattleObjects) part?.SetActive(true);
            _tTopBattleChatting?.DefaultIsOn(false);
        }
        else
        {
            _sideMenuState = eSideMenuState.OPEN;
            _curChattingType = _savedChattingType == eChattingType.GVG && !_argument.isDirectGvGMain ? _lastLobbyChattingType : _savedChattingType;
            _viewType = eChattingViewType.SMALL_LOBBY;
            SetLargeLayout(0);
            foreach (var part in _goLobbyObjects) part?.SetActive(true);
            foreach (var part in _goBattleObjects) part?.SetActive(false);
        }
        SetChannelText();
        ChatsListClear();
        if (_sideMenuState == eSideMenuState.CLOSE)
        {
            bool lit = _isAttention;
            CloseSideMenu();
            if (lit)
            {
                _attentionImages[1]?.SetActive(true);
                _isAttention = true;
            }
        }
        else
        {
            _attentionImages[0]?.SetActive(false);
            _isAttention = false;
        }
        base.Init(argument);
        // The toggle's handler enters the tab (it ignores changes while the window is not shown, so enter it here).
        EnterTab(_curChattingType);
        RefreshViewRoot();
    }

    public override void Hide()
    {
        if (!InBattle) _savedChattingType = _curChattingType;
        base.Hide();
    }

    private UIToggle? TabToggle(eChattingType tab) => (int)tab < _tChattingType.Length ? _tChattingType[(int)tab] : null;

    /// <summary>Switches the tab's toggle on without its handler and enters the tab.</summary>
    private void EnterTab(eChattingType tab)
    {
        _tGroup?.SetAllTogglesOff(notify: false);
        TabToggle(tab)?.SetIsOnWithoutCallback(true);
        _curChattingType = tab;
        RefreshChattingType();
        UserMenuHide();
    }

    // ---- operations for the rest of the game ----

    /// <summary>Shows or hides the chat (over cut-ins and cutscenes) without closing it; polling goes on.</summary>
    public void ChatUIShow(bool show)
    {
        _canvasGroup ??= GetComponent<CanvasGroup>() ?? Owner.AddComponent<CanvasGroup>();
        _canvasGroup.Alpha = show ? 1f : 0f;
        _canvasGroup.BlocksRaycasts = show;
        _canvasGroup.Interactable = show;
    }

    /// <summary>Ends on the first step at which the open animation is done.</summary>
    public IEnumerator WaitAnimaition()
    {
        while (!IsOpenAnimationDone()) yield return null;
    }

    public eChattingType GetChattingtype() => _curChattingType;

    /// <summary>Switches to the normal channel.</summary>
    public void ChangeNormalChattingInfo() => EnterTab(eChattingType.NOMAL);

    /// <summary>Opens the large list on the whisper tab, talking with the player.</summary>
    public void SetWhiper(string nickname, string userId)
    {
        LargeShow();
        // A whisper asked for over another panel (a profile opened from the friends list) stays open over it until closed.
        _largeOverPanel = UIManager.curCanvas is UICanvas_Lobby lobby ? lobby.CurShowPanelType : WindowType.None;
        whisperTarget = new stWhisperChList { userId = userId ?? "", nickname = nickname ?? "" };
        whisperType = eWhisperType.TALK;
        // Entered again even when shown: the talk starts over with this partner.
        EnterTab(eChattingType.WHISPER);
    }

    public void GvGMainWindowsOpen()
    {
        _tGroup?.SetAllTogglesOff(notify: false);
        _goSpeaker?.SetActive(false);
        TabToggle(eChattingType.GVG)?.Owner.SetActive(true);
        if (_texGvGMessage is not null) _texGvGMessage.Text = "";
        SaveGvGMegClear();
        // The war map fills the screen: the lines fold away to their arrow tab, which opens the war channel.
        if (!InBattle && _viewType == eChattingViewType.SMALL_LOBBY) CloseSideMenu();
    }

    public void GvGMainWindowsClosed()
    {
        TabToggle(eChattingType.GVG)?.Owner.SetActive(false);
        if (_curChattingType == eChattingType.GVG)
        {
            TabToggle(eChattingType.GVG)?.SetIsOnWithoutCallback(false);
            var back = _lastLobbyChattingType == eChattingType.WHISPER && whisperType == eWhisperType.ROOM ? eChattingType.NOMAL : _lastLobbyChattingType;
            EnterTab(back);
        }
        _goSpeaker?.SetActive(true);
        // Back in the lobby its lines show again.
        if (!InBattle && _sideMenuState == eSideMenuState.CLOSE) SmallShow();
    }

    public void SaveGvGMegClear() => _gvgMessageList.Clear();

    /// <summary>Adds a guild-war message; the list keeps as many as there are small lines, the text block all.</summary>
    public void GvGSetMessage(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        if (_texGvGMessage is not null) _texGvGMessage.Text += text + "\n";
        if (_gvgMessageList.Count >= smallChatsMaxCount) _gvgMessageList.RemoveFirst();
        _gvgMessageList.AddLast(text);
        if (_curChattingType == eChattingType.GVG) FillGvGLines();
    }

    private void FillGvGLines()
    {
        foreach (var line in _smallEntryList) line.Owner.SetActive(false);
        int i = 0;
        foreach (var message in _gvgMessageList)
        {
            if (i >= _smallEntryList.Count) break;
            var line = _smallEntryList[i++];
            line.Owner.SetActive(true);
            line.Init([new stChats { msg = message }, eChattingType.GVG]);
        }
    }

    // ---- tabs ----

    public void OnChattingTypeToggleChanged(Toggle toggle)
    {
        if (!toggle.IsOn) return;
        if (!Enum.TryParse<eChattingType>(toggle.Owner.Name, out var tab) || !Enum.IsDefined(tab))
        {
            Log.Warning($"Chat: the tab toggle \"{toggle.Owner.Name}\" names no tab");
            return;
        }
        _curChattingType = tab;
        RefreshChattingType();
        UserMenuHide();
    }

    public void RefreshChattingType()
    {
        for (int i = 0; i < _rootMenu.Length; i++) _rootMenu[i]?.SetActive(i == (int)_curChattingType);
        view?.Owner.SetActive(false);
        _whisperChList.Clear();
        scrollWhisper?.InitializeWithData(_whisperChList);
        // The room list lies over the message list's place; only the whisper tab's room mode shows it.
        scrollWhisper?.Owner.SetActive(false);
        _textNickName?.Owner.SetActive(false);
        if (!InBattle) _inputField?.Owner.SetActive(true);
        SetChannelMenu(_curChattingType);
        if (_rtLargeChatScroll is not null) Apply(_rtLargeChatScroll, _largeChatScrollRect[Side]);
        if (!InBattle && _curChattingType != eChattingType.GVG) _lastLobbyChattingType = _curChattingType;
        ChatsListClear();
        switch (_curChattingType)
        {
            case eChattingType.NOMAL:
                _lastRecvTime = 0;
                SetChannelText();
                if (!string.IsNullOrEmpty(curChannel)) SendPkt_ChattingGetNormal(true);
                break;
            case eChattingType.GUILD:
                _lastRecvTime = 0;
                SendPkt_GuildMemberInfoMe();
                break;
            case eChattingType.WHISPER:
                EnterWhisper();
                break;
            case eChattingType.GVG:
                _inputField?.Owner.SetActive(false);
                if (_gvgMessageList.Count > 0) FillGvGLines();
                break;
        }
    }

    private void SetChannelMenu(eChattingType tab)
    {
        _channelChange?.SetActive(tab == eChattingType.NOMAL);
        _goSpeaker?.SetActive(tab == eChattingType.NOMAL && GameUtil.GetCurWindowsType() != WindowType.Panel_GvGMain);
    }

    public void ChatsListClear()
    {
        _dateMark = default;
        _chatsList.Clear();
        _chatHeightList.Clear();
        _chatDateFlagList.Clear();
        foreach (var line in _smallEntryList) line.Owner.SetActive(false);
    }

    // ---- receiving ----

    private long FetchStamp => _chatsList.Count > 0 ? _chatsList[0].stamp : 0;

    public void SendPkt_ChattingGetNormal(bool lastFocus)
    {
        if (InBattle) return;
        var request = new PKTChattingGetNormal.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, stamp = FetchStamp };
        var tab = _curChattingType;
        NetworkManager.inst.SendPacket<PKTChattingGetNormal.Recv>(request, reply => OnRecvChats(reply, tab, eChattingType.NOMAL, reply.chats, reply.stamp, lastFocus), false, false);
    }

    public void SendPkt_ChattingGetGuild(bool lastFocus)
    {
        var request = new PKTChattingGetGuild.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, stamp = FetchStamp };
        var tab = _curChattingType;
        NetworkManager.inst.SendPacket<PKTChattingGetGuild.Recv>(request, reply => OnRecvChats(reply, tab, eChattingType.GUILD, reply.chats, reply.stamp, lastFocus), false, false);
    }

    public void SendPkt_ChattingGetWhisper(bool lastFocus)
    {
        if (InBattle || string.IsNullOrEmpty(whisperTarget.userId)) return;
        var request = new PKTChattingGetWhisper.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, stamp = FetchStamp, targetUserId = whisperTarget.userId,
        };
        var tab = _curChattingType;
        NetworkManager.inst.SendPacket<PKTChattingGetWhisper.Recv>(request, reply => OnRecvChats(reply, tab, eChattingType.WHISPER, reply.chats, reply.stamp, lastFocus), false, false);
    }

    private void OnRecvChats(PacketRecv reply, eChattingType sentOn, eChattingType kind, List<stChats>? chats, long stamp, bool lastFocus)
    {
        if (IsDestroyed) return;
        if (reply.result == ResultCode.CHATTING_NORMAL_READ_NOT_FOUND_CHANNEL_ID)
        {
            SendPkt_ChattingChannelAutoset();
            return;
        }
        if (!NetworkManager.LogReplyResult(reply)) return;
        // A reply for a tab left meanwhile belongs to no list shown now.
        if (sentOn != _curChattingType || kind != _curChattingType) return;
        AddChats(chats, lastFocus);
        CheckAttention(stamp);
        _lastRecvStamp = stamp;
    }

    public void AddChats(List<stChats>? chats, bool lastFocus)
    {
        _lastRecvTime = Now;
        if (chats is not { Count: > 0 }) return;
        view?.Owner.SetActive(true);
        foreach (var chat in chats)
        {
            _chatsList.Insert(0, chat);
            _chatHeightList.Insert(0, GetChatHeight(chat, out bool newDate));
            _chatDateFlagList.Insert(0, newDate);
            _lastChat = chat;
        }
        TrimLargeList();
        view?.InitializeWithData(_chatHeightList, lastFocus);
        if (InBattle) _smallBattleChatting?.Init([_lastChat, _curChattingType]);
        else FillSmallLines();
    }

    // The large list keeps its newest messages; the oldest kept one leads its day with a date line.
    private void TrimLargeList()
    {
        int over = _chatsList.Count - ChatRules.LargeListKeep;
        if (over <= 0) return;
        _chatsList.RemoveRange(ChatRules.LargeListKeep, over);
        _chatHeightList.RemoveRange(ChatRules.LargeListKeep, over);
        _chatDateFlagList.RemoveRange(ChatRules.LargeListKeep, over);
        int oldest = _chatsList.Count - 1;
        if (_chatDateFlagList[oldest]) return;
        _chatDateFlagList[oldest] = true;
        _chatHeightList[oldest] += ChatRules.DateLineHeight - ChatRules.RowGap;
    }

    private void FillSmallLines()
    {
        foreach (var line in _smallEntryList) line.Owner.SetActive(false);
        int next = _smallEntryList.Count - 1;
        foreach (var chat in _chatsList)
        {
            if (next < 0) break;
            if (chat.eType == ChatType.ONESTORE_WORDS_GUIDANCE) continue;
            var line = _smallEntryList[next--];
            line.Owner.SetActive(true);
            line.Init([chat, _curChattingType]);
        }
    }

    /// <summary>The row height of a message, measured once as it arrives; <paramref name="newDate"/>: a date line goes before it.</summary>
    public float GetChatHeight(stChats message, out bool newDate)
    {
        newDate = ChatRules.TakeDateLine(ref _dateMark, GameUtil.GetLocalDateTimeByUTCStamp(message.stamp));
        if (message.eType == ChatType.ONESTORE_WORDS_GUIDANCE)
            return ChatRules.GuidanceRowHeight(Measure(_textChatTemp_Onestore, message.msg), newDate);
        return ChatRules.RowHeight(Measure(_textChatTemp, message.msg), message.userId != UserData.userInfo.userId, newDate);
    }

    private static float Measure(Label? label, string? text)
    {
        if (label is null) return 0;
        label.RichText = false;
        label.Text = text ?? "";
        return label.PreferredHeight;
    }

    private void CheckAttention(long stamp)
    {
        if (_skipNextAttention)
        {
            _skipNextAttention = false;
            return;
        }
        if (_sideMenuState != eSideMenuState.CLOSE || stamp == _lastRecvStamp) return;
        _attentionImages[Side]?.SetActive(true);
        _isAttention = true;
    }

    public void OnUpdateChatSlot(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_LargeChatting row || row.nSlotIndex < 0 || row.nSlotIndex >= _chatsList.Count) return;
        int i = row.nSlotIndex;
        row.Setting(_chatsList[i], _chatDateFlagList[i], _chatHeightList[i]);
    }

    // ---- polling, idle close and the side slide ----

    // The lobby's lines stand under the quest guide, clear of the lobby's banners down at the left; in the city that
    // place covers buildings, so there they go down to the left corner, which the city keeps free. Over the war map
    // they stand a little higher, under its title and clear of its step box, where no base stands at the opening view.
    public static readonly Vector2 LobbySideAnchor = new(0, 1), LobbySidePosition = new(0, -180);
    public static readonly Vector2 CitySideAnchor = Vector2.Zero, CitySidePosition = new(0, 16);
    public static readonly Vector2 WarMapSidePosition = new(0, -150);

    private void PlaceLobbySide()
    {
        if (InBattle || _transRootSides[0] is not { } side) return;
        bool city = UIManager.curCanvasLobby?.Panel_LobbyMain is { _eCurShowType: eLobbyShowType.DOMINION };
        bool warMap = !city && GameUtil.GetCurWindowsType() == WindowType.Panel_GvGMain;
        var anchor = city ? CitySideAnchor : LobbySideAnchor;
        float y = (city ? CitySidePosition : warMap ? WarMapSidePosition : LobbySidePosition).Y;
        if (side.AnchorMin == anchor && side.AnchoredPosition.Y == y) return;
        // The slide moves the side along x only; that stays.
        side.Set(anchor, anchor, anchor, new Vector2(side.AnchoredPosition.X, y), side.SizeDelta);
    }

    protected override void Update()
    {
        base.Update();
        if (!IsShow) return;
        // The lobby's chat belongs beside the lobby and the war map only: a panel opened by any other way covers it.
        if (!InBattle && UIManager.curCanvas is UICanvas_Lobby canvas && ReferenceEquals(canvas.TopChatting_Lobby, this)
            && canvas.CurShowPanelType is not (WindowType.None or WindowType.Panel_LobbyMain or WindowType.Panel_GvGMain)
            && !(_viewType == eChattingViewType.LARGE && canvas.CurShowPanelType == _largeOverPanel))
        {
            UserMenuHide();
            SmallShow();
            Hide();
            return;
        }
        PlaceLobbySide();
        if (_tmSmallEmpty is { } note)
        {
            bool empty = true;
            foreach (var line in _smallEntryList)
                if (line.Owner.ActiveSelf) { empty = false; break; }
            if (note.Owner.ActiveSelf != empty) note.Owner.SetActive(empty);
        }
        if (_lastRecvTime > 0 && Now - _lastRecvTime > mesChattingResetTime)
        {
            _lastRecvTime = 0;
            switch (_curChattingType)
            {
                case eChattingType.WHISPER when whisperType == eWhisperType.TALK:
                    SendPkt_ChattingGetWhisper(false);
                    break;
                case eChattingType.GUILD when !InBattle || IsBattleJoinGuild:
                    SendPkt_ChattingGetGuild(false);
                    break;
                case eChattingType.NOMAL when !string.IsNullOrEmpty(curChannel):
                    SendPkt_ChattingGetNormal(false);
                    break;
            }
        }
        if (_viewType == eChattingViewType.LARGE && !GameUtil.isCurPopup)
        {
            // Typing counts as use, as touches do.
            if (_inputField is { IsFocused: true }) _largeIdleTime = 0;
            _largeIdleTime += Time.Delta;
            if (_largeIdleLimit > 0 && _largeIdleTime > _largeIdleLimit)
            {
                _largeIdleTime = 0;
                SmallShow();
            }
        }
        UpdateSideMenu();
    }

    public void OnBtn_SmallSideMenu()
    {
        if (_sideMenuState == eSideMenuState.CLOSE) OpenSideMenu();
        else CloseSideMenu();
    }

    public void CloseSideMenu()
    {
        _sideMenuState = eSideMenuState.CLOSE;
        _sideAniStartTime = Now;
        _sideAniStartPosX = _transRootSides[Side]?.AnchoredPosition.X ?? 0;
        TurnSideArrow(folded: true);
        _attentionImages[Side]?.SetActive(false);
        _isAttention = false;
    }

    public void OpenSideMenu()
    {
        _sideMenuState = eSideMenuState.OPEN;
        _sideAniStartTime = Now;
        _sideAniStartPosX = _transRootSides[Side]?.AnchoredPosition.X ?? 0;
        TurnSideArrow(folded: false);
        _attentionImages[Side]?.SetActive(false);
        _isAttention = false;
    }

    /// <summary>
    /// The side's arrow points the way a press slides the side: in while folded, out while open. A text arrow is
    /// turned by its character, since text is not drawn mirrored.
    /// </summary>
    private void TurnSideArrow(bool folded)
    {
        if (_transSideArrows[Side] is not { } arrow) return;
        if (arrow.Owner.GetComponent<Label>() is { } text) text.Text = folded ? ">" : "<";
        else arrow.LocalScale = folded ? new Vector3(-1, 1, 1) : Vector3.One;
    }

    /// <summary>The back key over the chat: the user menu, else the large list, closes first. False when neither is open.</summary>
    public bool CloseOnBack()
    {
        if (!IsShow || InBattle) return false;
        if (_userMenu is { IsShown: true })
        {
            UserMenuHide();
            return true;
        }
        if (_viewType != eChattingViewType.LARGE) return false;
        OnBtn_LargeBackground();
        return true;
    }

    private void UpdateSideMenu()
    {
        if (_sideAniStartTime <= 0) return;
        var root = _transRootSides[Side];
        if (_sideMenuState == eSideMenuState.CLOSE)
        {
            float t = _sideMenuAniSpeed <= 0 ? 2 : (float)((Now - _sideAniStartTime) / _sideMenuAniSpeed);
            if (t > 1)
            {
                _sideAniStartTime = 0;
                if (root is not null) root.AnchoredPosition = new Vector2(_sideOpenMinPosX, root.AnchoredPosition.Y);
                return;
            }
            foreach (var group in groupSmalls) if (group is not null) group.Alpha = 1 - t;
            if (root is not null) root.AnchoredPosition = new Vector2(GameUtil.EaseInQuad(_sideAniStartPosX, _sideOpenMinPosX, t), root.AnchoredPosition.Y);
            return;
        }
        _sideAniStartTime = 0;
        if (InBattle) SmallShow();
        else LargeShow();
    }

    // ---- views ----

    private void RefreshViewRoot()
    {
        for (int i = 0; i < _goRoot.Length; i++)
        {
            if (_goRoot[i]?.GetComponent<CanvasGroup>() is not { } group) continue;
            bool on = i == (int)_viewType;
            group.Alpha = on ? 1 : 0;
            group.BlocksRaycasts = on;
            group.Interactable = on;
        }
    }

    public void LargeShow()
    {
        foreach (var group in groupSmalls) if (group is not null) group.Alpha = 1;
        UserMenuHide();
        _viewType = eChattingViewType.LARGE;
        _largeIdleTime = 0;
        RefreshViewRoot();
    }

    public void SmallShow()
    {
        foreach (var group in groupSmalls) if (group is not null) group.Alpha = 1;
        if (_curChattingType == eChattingType.WHISPER && whisperType == eWhisperType.ROOM)
        {
            _whisperChList.Clear();
            scrollWhisper?.InitializeWithData(_whisperChList);
            EnterTab(eChattingType.NOMAL);
        }
        UserMenuHide();
        _largeOverPanel = WindowType.None;
        _viewType = InBattle ? eChattingViewType.SMALL_BATTLE : eChattingViewType.SMALL_LOBBY;
        RefreshViewRoot();
        _isSpeaker = false;
        _goSpeakerSelect?.SetActive(false);
        OpenSideMenu();
        _sideAniStartTime = 0;
        if (_transRootSides[Side] is { } root) root.AnchoredPosition = new Vector2(_sideOpenMaxPosX, root.AnchoredPosition.Y);
    }

    public void SetLargeLayout(int i)
    {
        if (_rtRootLarge is not null) Apply(_rtRootLarge, _rootLargeRect[i]);
        if (_rtLargeChatInfo is not null) Apply(_rtLargeChatInfo, _largeChatInfoRect[i]);
        if (_rtLargeChatScroll is not null) Apply(_rtLargeChatScroll, _largeChatScrollRect[i]);
    }

    private static void Apply(RectTransform rect, Rect r)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        rect.SizeDelta = new Vector2(r.Width, r.Height);
        rect.AnchoredPosition = new Vector2(r.X, r.Y);
    }

    /// <summary>The backdrop of the large view: back to the small view (in battle through the battle switch).</summary>
    public void OnBtn_LargeBackground()
    {
        if (InBattle)
        {
            _tTopBattleChatting?.DefaultIsOn(false);
            return;
        }
        if (GameUtil.GetCurWindowsType() is not (WindowType.Panel_LobbyMain or WindowType.Panel_GvGMain)) base.Hide();
        UserMenuHide();
        SmallShow();
        // Over the war map the lines fold back to their tab.
        if (GameUtil.GetCurWindowsType() == WindowType.Panel_GvGMain) CloseSideMenu();
    }

    /// <summary>The small lobby view's press: opens the large list.</summary>
    public void OnBtn_SmallOpen() => LargeShow();

    /// <summary>The battle switch between the small line and the large list.</summary>
    public void OnChatToggleChanged()
    {
        if (_tTopBattleChatting is not { } toggle) return;
        if (toggle.IsOn)
        {
            if (IsBattleJoinGuild) LargeShow();
            else
            {
                ToastMessageBox.Create("BATTLE_UI_CHAT_TOAST_TEXT_NO_GUILD");
                toggle.DefaultIsOn(false);
            }
            return;
        }
        _viewType = eChattingViewType.SMALL_BATTLE;
        _attentionImages[1]?.SetActive(false);
        if (_sideMenuState == eSideMenuState.CLOSE && groupSmalls.Length > 1 && groupSmalls[1] is { } battle) battle.Alpha = 0;
        RefreshViewRoot();
    }

    // ---- guild membership ----

    public void SendPkt_GuildMemberInfoMe()
    {
        IsBattleJoinGuild = false;
        var request = new PKTGameGuildMemberInfoMe.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId };
        NetworkManager.inst.SendPacket<PKTGameGuildMemberInfoMe.Recv>(request, reply =>
        {
            if (IsDestroyed) return;
            if (reply.result == ResultCode.SUCCESS)
            {
                UserData.userInfo.guildId = reply.member.guildId;
                _curChattingType = eChattingType.GUILD;
                IsBattleJoinGuild = true;
                SendPkt_ChattingGetGuild(true);
                return;
            }
            NetworkManager.LogReplyResult(reply);
            if (InBattle)
            {
                _curChattingType = eChattingType.NOMAL;
                if (_savedChattingType == eChattingType.GUILD) _savedChattingType = eChattingType.NOMAL;
                _smallBattleChatting?.SetDesc("BATTLE_UI_CHAT_TEXT_NO_GUILD");
                _smallBattleChatting?.Owner.SetActive(true);
            }
            else
            {
                ToastMessageBox.Create("CHAT_NOT_GUILD");
                EnterTab(eChattingType.NOMAL);
            }
        }, true, true);
    }

    // ---- channels ----

    public void SetChannelText()
    {
        if (_tmChannelNumber is not null) _tmChannelNumber.Text = ChatRules.ChannelText(curChannel);
    }

    public void OnBtn_ChannelChange()
    {
        if (ChatRules.ChannelNumber(curChannel) is { } number)
            UIManager.inst.OpenWindow(WindowType.Popup_ChannelChange, new UIChannelChangeArgument { channel = number, onChangeCallback = OnChannelChangeSelected }, false);
        UserMenuHide();
    }

    public void OnChannelChangeSelected(int number)
    {
        var ch = ChatRules.ChannelId(number);
        var request = new PKTChattingChannelChangeNormal.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, ch = ch };
        NetworkManager.inst.SendPacket<PKTChattingChannelChangeNormal.Recv>(request, reply =>
        {
            if (IsDestroyed || !NetworkManager.LogReplyResult(reply)) return;
            curChannel = ch;
            ChatsListClear();
            SetChannelText();
            SendPkt_ChattingGetNormal(true);
        }, true, true);
    }

    public void SendPkt_ChattingChannelAutoset()
    {
        var request = new PKTChattingChannelAutosetNormal.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId };
        NetworkManager.inst.SendPacket<PKTChattingChannelAutosetNormal.Recv>(request, reply =>
        {
            if (IsDestroyed) return;
            if (reply.result is not (ResultCode.SUCCESS or ResultCode.CHATTING_CHANGE_CHANNEL_NORMAL_MAX_USER_COUNT))
            {
                NetworkManager.LogReplyResult(reply);
                return;
            }
            ToastMessageBox.Create("CHATTING_NORMAL_RETRY_ENTER_TEXT");
            curChannel = reply.ch;
            RefreshChattingType();
        }, true, true);
    }

    // ---- sending ----

    public void OnBtn_Input()
    {
        var input = _inputField?.Text ?? "";
        var message = ChatTextRule.Trimmed(input);
        int lines = 1;
        if (_textChatTemp is not null)
        {
            _textChatTemp.RichText = false;
            _textChatTemp.Text = input;
            lines = ChatRules.LineCount(_textChatTemp.PreferredHeight, _lineHeight);
        }
        if (ChatRules.InputRefusal(input, lines) is { } toast)
        {
            ToastMessageBox.Create(toast);
            return;
        }
        switch (_curChattingType)
        {
            case eChattingType.WHISPER:
                SendPkt_ChattingSendWhisper(message);
                break;
            case eChattingType.GUILD:
                SendPkt_ChattingSendGuild(message);
                break;
            case eChattingType.NOMAL:
                if (_isSpeaker && UIManager.inst.isPriceToShop(SpeakerItem, SpeakerCount)) return;
                if (string.IsNullOrEmpty(curChannel))
                {
                    ToastMessageBox.Create(nameof(ResultCode.CHATTING_CHANGE_CHANNEL_NORMAL_MAX_USER_COUNT));
                    return;
                }
                SendPkt_ChattingSendNormal(message);
                break;
        }
        UserMenuHide();
    }

    private static int SpeakerItem => TableManager.SystemValueTable.GetValue<int>("CHAT_INPUT_ALLCHAT_ITEM_ID");
    private static int SpeakerCount => TableManager.SystemValueTable.GetValue<int>("CHAT_INPUT_ALLCHAT_ITEM_COUNT");

    public void SendPkt_ChattingSendNormal(string text)
    {
        var request = new PKTChattingSendNormal.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, msg = GameUtil.ConvertPrettyWord(text), speker = _isSpeaker ? 1 : 0,
        };
        NetworkManager.inst.SendPacket<PKTChattingSendNormal.Recv>(request, reply =>
        {
            if (!OnRecvSend(reply)) return;
            UIManager.inst.TopMenuDataUpdate(reply.items);
            SendPkt_ChattingGetNormal(true);
        }, true, true);
    }

    public void SendPkt_ChattingSendGuild(string text)
    {
        var request = new PKTChattingSendGuild.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, msg = GameUtil.ConvertPrettyWord(text) };
        NetworkManager.inst.SendPacket<PKTChattingSendGuild.Recv>(request, reply =>
        {
            if (OnRecvSend(reply)) SendPkt_ChattingGetGuild(true);
        }, true, true);
    }

    public void SendPkt_ChattingSendWhisper(string text)
    {
        var request = new PKTChattingSendWhisper.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, recvUserId = whisperTarget.userId, msg = GameUtil.ConvertPrettyWord(text),
        };
        NetworkManager.inst.SendPacket<PKTChattingSendWhisper.Recv>(request, reply =>
        {
            if (OnRecvSend(reply)) SendPkt_ChattingGetWhisper(false);
        }, true, true);
    }

    /// <summary>A send's reply: true when it went (the input is emptied); a lost channel asks for a new one; any other refusal keeps the text.</summary>
    private bool OnRecvSend(PacketRecv reply)
    {
        if (IsDestroyed) return false;
        if (reply.result == ResultCode.CHATTING_NORMAL_SEND_NOT_FOUND_CHANNEL_ID)
        {
            SendPkt_ChattingChannelAutoset();
            return false;
        }
        if (!NetworkManager.LogReplyResult(reply)) return false;
        _inputField?.SetTextWithoutNotify("");
        return true;
    }

    public void OnBtn_Speaker()
    {
        if (_isSpeaker)
        {
            if (_viewType == eChattingViewType.LARGE) ToastMessageBox.Create("UI_CHAT_ALLCHAT_OFF_TEXT");
            _isSpeaker = false;
            _goSpeakerSelect?.SetActive(false);
        }
        else if (UIManager.inst.isPriceToShop(SpeakerItem, SpeakerCount)) _goSpeakerSelect?.SetActive(false);
        else
        {
            ToastMessageBox.Create("UI_CHAT_ALLCHAT_ON_TEXT");
            _isSpeaker = true;
            _goSpeakerSelect?.SetActive(true);
        }
        UserMenuHide();
    }
}
