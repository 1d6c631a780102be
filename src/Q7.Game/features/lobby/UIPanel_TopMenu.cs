using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>A group's wanted state: set at all, hidden at once rather than by its clip, wanted shown.</summary>
public record struct GroupShowState(bool isChange, bool isDirect, bool isShow);

/// <summary>Which way a group of the bar slides.</summary>
public enum eMoveDirection
{
    LEFT = 0,
    RIGHT = 1,
    TOP = 2,
}

/// <summary>
/// The bar on top of the lobby: the profile or the back group on the left, gold, cash, the stamina or PvP-ticket
/// counter and the navigation buttons on the right, the builder strip and the rolling notice line below. Features
/// reach it through the window manager's forwarding operations. Every widget reference is optional.
/// </summary>
public partial class UIPanel_TopMenu : UIPanel
{
    public const int StaminaIconItem = 104;

    public override WindowLayer LayerType => WindowLayer.TopMenu;

    public Label? textLv, texName, _tmGold, _tmCash, _tmStamina, _tmStaminaChargeTime, _tmPanelName, _texAlarmMesg;
    public Image? imgExpBar, _iCoin, _iStamina;
    public UISlot_HeroSampleIcon_? uISlot_HeroSample;
    public SceneObject? _goldPlusBtn;
    public SceneObject? _rootProfile, _rootMainBack, builderRoot, builderBack;
    public Q7.Engine.Animation? _profileAnimation, _mainBackAnimation, _builderAnimation, _builderBackAnimation;
    public (Label? text, GradientKind kind) _stGradientInfo;
    // The presentation set and the attention marks: direct fields, so a copy of the window keeps its own widgets.
    public CountRolling? goldCountRolling, cashCountRolling;
    public Image? iUseIConItem;
    public Label? tmUseItemCount;
    public Q7.Engine.Animation? aniUseItem;
    public ScalePingPong? goldScalePingPong, cashScalePingPong;
    public SceneObject? attentionNotice, attentionMail, attentionMissionReward;
    public Label? tmAttentionMailCount;
    public CanvasGroup? _rootObject;
    public readonly List<stBuilder> _builderList = [];

    public eTopMenuCounter _counterKind;
    public stItem _counterItem;
    public int _shownCount;
    public int _counterMax;
    public DateTime _nextRecoverTime = DateTime.MinValue;
    public GroupShowState _profileState, _mainBackState, _builderState, _builderBackState;
    private Routine? _counterRoutine, _alarmRoutine;
    public int _mailCount;
    public readonly LinkedList<PKTGameAlarmList.stAlarms> _alarmQueue = new();
    public float _rollingMsgTime;
    public float _alarmPollTime;
    private static readonly HostLocal<long> s_lastAlarmStamp = new(0L);

    /// <summary>The stamp of the newest notice received; kept while the process lives.</summary>
    public static long _lastAlarmStamp
    {
        get => s_lastAlarmStamp.Value;
        set => s_lastAlarmStamp.Value = value;
    }

    /// <summary>Seconds the item-use effect plays; the formation panel waits that long.</summary>
    public float aniUseTime => aniUseItem?.Clip?.Length ?? 1f;

    public System.Numerics.Vector3 CoinWorldPos => _iCoin?.Transform.Position ?? System.Numerics.Vector3.Zero;

    private float Now => (float)Host.Clock.Elapsed;

    // ---- window sequence ----

    public override IEnumerator Load(IWindowArgument? argument)
    {
        _goldPlusBtn?.SetActive(true);
        SetProfileCharIdx();
        _rollingMsgTime = TableManager.SystemValueTable.GetValue<int>("LOBBY_ROLLING_MSG_TIME");
        GameUtil.SetVertexGradientColorByEnumGradient(_stGradientInfo.text, _stGradientInfo.kind);
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        // The rich-text widgets drop best fit when made: the amounts take it back, so the largest count shows whole.
        foreach (var amount in new[] { _tmGold, _tmCash, _tmStamina })
            if (amount is not null) amount.BestFit = true;
        _counterKind = eTopMenuCounter.STAMINA;
        foreach (var group in new[] { _rootProfile, _rootMainBack, builderRoot, builderBack }) group?.SetActive(false);
        SetCounterIcon();
        DataUpdate();
        _nextRecoverTime = DateTime.MinValue;
        _noChargeAskAfter = DateTime.MinValue;
        _alarmPollTime = Math.Max(Now, float.Epsilon);
        SendPkt_BuilderList(false);
        if (_rootObject is not null) _rootObject.Alpha = 0f;
        if (_counterRoutine is { IsDone: false }) StopRoutine(_counterRoutine);
        _counterRoutine = StartRoutine(CounterTickRoutine(1f));
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_counterRoutine is { IsDone: false }) StopRoutine(_counterRoutine);
        if (_alarmRoutine is { IsDone: false }) StopRoutine(_alarmRoutine);
    }

    // ---- data ----

    private static long Gold => GameUtil.HeldGold();
    private static long Cash => GameUtil.HeldJewels();

    public virtual void DataUpdate()
    {
        ref var account = ref UserData.userInfo;
        if (textLv is not null) textLv.Text = account.Level.ToString(CultureInfo.InvariantCulture);
        if (texName is not null) GameUtil.TextStringTruncate(texName, GameUtil.GetNickName(account.nickname), GameDefine.NICKNAME_MAX_LENGTH, 180, 5);
        if (imgExpBar is not null) imgExpBar.FillAmount = GameUtil.AccountPercent(account.Level, account.exp);
        if (_tmGold is not null) _tmGold.Text = GameUtil.CountComma(Gold);
        if (_tmCash is not null) _tmCash.Text = GameUtil.CountComma(Cash);
        SelectCounterItem();
        RefreshCounter();
        GameMode.GetCurrentMode<LobbyMode>()?.buildingUINextUpgradeRefresh();
    }

    public virtual void GoldRollingPlay(long before)
    {
        if (before < 0 || before == Gold) return;
        goldCountRolling?.CountUpdate(before, Gold);
        goldScalePingPong?.PlayPingPong(0.2f);
    }

    public virtual void CashRollingPlay(long before)
    {
        if (before < 0 || before == Cash) return;
        cashCountRolling?.CountUpdate(before, Cash);
        cashScalePingPong?.PlayPingPong(0.2f);
    }

    public virtual void InfoUIOpen()
    {
        if (_mainBackState.isShow) _profileBackAt = Now;
        _profileState = _profileState with { isChange = true, isShow = true };
        _mainBackState = _mainBackState with { isChange = true, isShow = false };
        FitStoreButtons();
    }

    public virtual void BackUIOpen()
    {
        _profileState = _profileState with { isChange = true, isShow = false };
        _mainBackState = _mainBackState with { isChange = true, isShow = true };
        FitStoreButtons();
    }

    /// <summary>The bar's Shop and Exchange, and all its buttons left to right, built in the bar's layout.</summary>
    internal readonly List<SceneObject> _storeButtons = [];
    internal readonly List<RectTransform> _barButtons = [];

    // The lobby's own feature bar has Shop and Exchange: the bar leaves them out while that bar shows, so that each is there once.
    private void FitStoreButtons()
    {
        bool lobbyBarShows = !_mainBackState.isShow && UIManager.curCanvasLobby is { } canvas && canvas.TopMenu_Lobby == this
            && canvas.Panel_LobbyMain is { _eCurShowType: eLobbyShowType.DEFAULT };
        foreach (var button in _storeButtons) button.SetActive(!lobbyBarShows);
        // The buttons still shown close up from the right, leaving no holes.
        if (_barButtons.Count < 2) return;
        float step = _barButtons[^1].AnchoredPosition.X - _barButtons[^2].AnchoredPosition.X;
        float x = _barButtons[^1].AnchoredPosition.X;
        for (int i = _barButtons.Count - 1; i >= 0; i--)
        {
            var rect = _barButtons[i];
            if (!rect.Owner.ActiveSelf) continue;
            rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
            x -= step;
        }
    }

    public bool IsBackMode => _mainBackState.isShow;

    /// <summary>A group of the bar slides in or out now.</summary>
    public bool IsSliding => new[] { _profileAnimation, _mainBackAnimation, _builderAnimation, _builderBackAnimation }.Any(a => a?.IsPlaying() == true);

    /// <summary>Whether <paramref name="control"/> lies in a group of the bar that is hidden or on its way out.</summary>
    public bool IsGoingAway(SceneObject control)
    {
        foreach (var (group, state) in new[] { (_rootProfile, _profileState), (_rootMainBack, _mainBackState), (builderRoot, _builderState), (builderBack, _builderBackState) })
            if (group is not null && state.isChange && !state.isShow)
                for (var o = control; o is not null; o = o.Parent)
                    if (o == group) return true;
        return false;
    }

    public string Title => _tmPanelName?.Text ?? "";

    public virtual void UITopMenuTitle(string text)
    {
        if (_tmPanelName is not null) _tmPanelName.Text = UIStrings.Local(text, text);
    }

    public virtual void SetProfileCharIdx()
    {
        if (uISlot_HeroSample is null) return;
        uISlot_HeroSample.Setting(TableManager.CharacterTable.GetData(UserData.userInfo.profileCharIdx), "");
    }

    // ---- group animation ----

    protected override void LateUpdate()
    {
        base.LateUpdate();
        PollAlarms();
        Animate(_profileAnimation, _profileState, _rootProfile, eMoveDirection.LEFT);
        Animate(_mainBackAnimation, _mainBackState, _rootMainBack, eMoveDirection.LEFT);
        Animate(_builderAnimation, _builderState, builderRoot, eMoveDirection.LEFT);
        Animate(_builderBackAnimation, _builderBackState, builderBack, eMoveDirection.RIGHT);
    }

    private static void Animate(Q7.Engine.Animation? player, GroupShowState state, SceneObject? group, eMoveDirection direction)
    {
        if (player is null || group is null || !state.isChange) return;
        var side = direction switch { eMoveDirection.RIGHT => "Right", eMoveDirection.TOP => "Top", _ => "Left" };
        if (state.isShow)
        {
            if (group.ActiveSelf) return;
            var open = $"ANIM_Move_{side}_Open";
            if (player[open] is null) return;
            player.Stop();
            player.Play(open);
            return;
        }
        if (!group.ActiveSelf) return;
        if (state.isDirect)
        {
            group.SetActive(false);
            return;
        }
        var close = $"ANIM_Move_{side}_Close";
        if (player[close] is not null) player.Play(close);
    }

    // ---- navigation buttons ----

    private static UIPanel_LobbyMain? LobbyMain => UIManager.curCanvas?.ContainsWindow<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain);

    public void OnBtn_Food() => OnBtn_Shop((int)ShopTapCategory.ITEM);

    public void OnBtn_Shop(int tab) => LobbyMain?.SendShopGoodsList((ShopTapCategory)tab);

    public void onBtn_Mail() =>
        NetworkManager.inst.SendPacket<PKTGameMailList.Recv>(new PKTGameMailList.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, type = 1, mailSeq = 0 }, reply =>
        {
            if (NetworkManager.LogReplyResult(reply))
                LobbyWindows.Open(Host, WindowType.Panel_MailMain, new UIMailMainArgument { initRecvPacket = reply, type = 1, mailSeq = 0, reset = true });
        }, true, true);

    public void OnBtn_Mission() => LobbyMain?.OnBtn_Mission();

    public void onBtn_ExChangeShop() => LobbyMain?.OnBtn_ExChange();

    public void OnClickBtn_InvenOpen() => LobbyWindows.Open(Host, WindowType.Panel_InvenMain, null);

    /// <summary>
    /// The player's own profile; not just after the profile group took the back button's place: a second back
    /// press that lands as the lobby comes back is not a press on the profile.
    /// </summary>
    public void OnClickBtn_ProfileMain()
    {
        if (Now - _profileBackAt < BackPressGraceSeconds) return;
        UIManager.inst.ProfileMainOpen("", null);
    }

    /// <summary>How long after the back group gives way to the profile group a press on that spot is still a back press.</summary>
    public const float BackPressGraceSeconds = 0.6f;
    private float _profileBackAt = float.MinValue;

    public void OnBtn_Back() => UIManager.inst.BackwardWindow();

    public void OnBtn_LeaderView() => LobbyMain?.LobbyMainShow(eLobbyShowType.DEFAULT);
}
