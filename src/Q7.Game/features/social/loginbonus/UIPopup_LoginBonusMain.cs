using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The attendance popup: a tab per kind of running login bonus, the selected bonus's days with today's highlight and
/// the collected marks, its art, and the greeting scene of a hero beside a gift box (<c>.Greeting.cs</c>). While
/// today's reward waits the player taps the box to collect it; the reply's records are stored, the changed bonus is
/// merged into the list and drawn again, and the gains are presented once the box has opened.
/// </summary>
public partial class UIPopup_LoginBonusMain : UIPopup
{
    public const string HelpKey = "UI_LOGINBONUS_INFO";
    public const string DayKey = "UI_LOGINBOUNT_CBT_DAY_TEXT";
    /// <summary>The server's own words for a day already collected, shown when the opened box is tapped.</summary>
    public const string CollectedKey = "LOGIN_BONUS_ALREADY_CHECKED_DAY";

    /// <summary>
    /// One tab of the popup; the toggle's object carries the bonus type's value name. A component on that object, so a
    /// copy of the popup's template points at its own tabs.
    /// </summary>
    public sealed class stLoginBonusTap : Component
    {
        public UIToggle? tglType;
        public UITextMeshQ7? tmCategoryName;
        public SceneObject? goAttentionObject;
    }

    public ToggleGroup? _tGroup;
    public stLoginBonusTap[] _stLoginBonusTaps = [];
    public ReuseScrollView? _scrollController;
    public ReuseScrollView? _scrollController_OneLine;
    public SceneObject? _goComebackPeriodInfo;
    public UITextMeshQ7? _tmHelpTooltipInfo;
    public float[] _scrollPositionY = [];
    public RawImage? _mainArtImage;
    public RawImage? _subArtImage;
    public float _openWaitTime = 0.3f;
    /// <summary>Under the gift box's tap area, which is hidden while nothing waits: a tap on the opened box says why.</summary>
    public UIButton? _collectedBoxButton;

    private UILoginBonusMainArgument? _argument;
    private LoginBonusType _curTab = LoginBonusType.MAX;
    private readonly List<stLoginbonus> _loginBonusList = [];
    private readonly List<stLoginBonusDay> _dayList = [];
    private int _checkIdx;
    private Vector3 _scrollBasePosition;

    public LoginBonusType CurTab => _curTab;
    public IReadOnlyList<stLoginbonus> LoginBonusList => _loginBonusList;
    public IReadOnlyList<stLoginBonusDay> DayList => _dayList;
    public int CheckIdx => _checkIdx;
    public Vector3 ScrollBasePosition => _scrollBasePosition;

    private static bool Succeeded(PacketRecv reply) => NetworkManager.LogReplyResult(reply);

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_scrollController is not null) _scrollController.OnUpdate = OnUpdateDaySlot;
        if (_scrollController_OneLine is not null) _scrollController_OneLine.OnUpdate = OnUpdateDaySlot;
        PlaceHeroRig();
        _rewardTouchButton?.OnDimmedClick.AddListener(OnDimmedTapOnBox);
        if (_scrollController is not null) _scrollBasePosition = _scrollController.Transform.LocalPosition;
        _mainArtImage?.Owner.SetActive(false);
        _subArtImage?.Owner.SetActive(false);
        foreach (var tab in _stLoginBonusTaps) tab.tglType?.Owner.SetActive(false);
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        if (GameMode.GetCurrentMode<LobbyMode>() is { leaderCam: { } cam }) cam.HeroLeaderDissolveOn();
        _argument = argument as UILoginBonusMainArgument;
        InitMenuToggles();
        InitArtImages();
        _checkIdx = 0;
        _isHeroReady = _isBoxReady = false;
        StartGreeting(WaitAndApplyLoginBonus());
        ResetGreeting();
    }

    public override void PlayOpenSound() => SoundManager.inst.PlaySoundBySoundKey("SE_UI_SCENE_CHANGE");

    private Toggle? TabToggle(LoginBonusType type) =>
        (int)type >= 0 && (int)type < _stLoginBonusTaps.Length ? _stLoginBonusTaps[(int)type].tglType : null;

    private void HideTabs()
    {
        foreach (var tab in _stLoginBonusTaps) tab.tglType?.Owner.SetActive(false);
    }

    private void InitMenuToggles()
    {
        _curTab = LoginBonusType.MAX;
        _tGroup?.SetAllTogglesOff(notify: false);
        HideTabs();
        if (_argument?.initRecvPacket?.loginbonus is { Count: > 0 } list)
        {
            foreach (var bonus in list)
            {
                if ((int)bonus.type < 0 || (int)bonus.type >= _stLoginBonusTaps.Length) continue;
                var tab = _stLoginBonusTaps[(int)bonus.type];
                var art = TableManager.LoginBonusBackTable.GetData(bonus.grpId);
                tab.tglType?.Owner.SetActive(true);
                if (tab.tmCategoryName is not null) tab.tmCategoryName.Text = TableManager.StringTable.GetLocalString(art.LOGINBONUS_CATEGORY, "");
                tab.goAttentionObject?.SetActive(bonus.chk == 0);
            }
            _curTab = LoginBonusRules.FirstTab(list, _stLoginBonusTaps.Length);
        }
        if (_curTab == LoginBonusType.MAX)
        {
            _curTab = LoginBonusType.DAILY_LOOP;
            TabToggle(LoginBonusType.DAILY_LOOP)?.Owner.SetActive(true);
        }
        (TabToggle(_curTab) as UIToggle)?.DefaultIsOn(true);
    }

    private void InitArtImages()
    {
        _subArtImage?.Owner.SetActive(false);
        foreach (var bonus in _argument?.initRecvPacket?.loginbonus ?? [])
            if (bonus.type == _curTab) LoadArt(bonus.grpId);
    }

    private void LoadArt(int groupId)
    {
        if (!TableManager.LoginBonusBackTable.ContainsKey(groupId)) return;
        var art = TableManager.LoginBonusBackTable.GetData(groupId);
        StartRoutine(LoadBackImage(art.BACK_IMAGE));
        var title = art.LOGINBONUS_TITLE_IMAGE;
        if (!string.IsNullOrEmpty(title) && TableManager.LocalizeResourceTable.ContainsKey(title))
            StartRoutine(LoadTitleImage(TableManager.LocalizeResourceTable.GetLocalizeResourcePath(title), art.SubPosition));
    }

    private IEnumerator WaitAndApplyLoginBonus()
    {
        yield return Wait.Until(() => SceneManager.inst.IsLoadingEnd() && !UIWaitScreen.IsWait());
        if (_argument?.initRecvPacket is { } reply)
        {
            SetLoginBonusList(reply.loginbonus);
            yield break;
        }
        SendPkt_LoginBonusCheckInfoAll();
    }

    public void SendPkt_LoginBonusCheckInfoAll() =>
        NetworkManager.inst.SendPacket<PKTGameLoginBonusCheckInfoAll.Recv>(
            new PKTGameLoginBonusCheckInfoAll.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId }, RecvPkt_LoginBonusCheckInfoAll, true, true);

    private void RecvPkt_LoginBonusCheckInfoAll(PKTGameLoginBonusCheckInfoAll.Recv reply)
    {
        if (Succeeded(reply)) SetLoginBonusList(reply.loginbonus);
    }

    public void SetLoginBonusList(List<stLoginbonus>? list)
    {
        if (list is not { Count: > 0 })
        {
            Back();
            return;
        }
        HideTabs();
        var copy = list.ToList();
        _loginBonusList.Clear();
        _loginBonusList.AddRange(copy);
        foreach (var bonus in _loginBonusList)
        {
            if ((int)bonus.type < 0 || (int)bonus.type >= _stLoginBonusTaps.Length) continue;
            var tab = _stLoginBonusTaps[(int)bonus.type];
            tab.tglType?.Owner.SetActive(true);
            tab.goAttentionObject?.SetActive(bonus.chk == 0);
        }
        _tGroup?.SetAllTogglesOff(notify: false);
        (TabToggle(_curTab) as UIToggle)?.DefaultIsOn(true);
        RefreshBonusView();
    }

    public void OnMemuToggleChanged(Toggle toggle)
    {
        if (!IsShow || !toggle.IsOn) return;
        if (!Enum.TryParse<LoginBonusType>(toggle.Owner.Name, out var type) || type is < LoginBonusType.DAILY_LOOP or >= LoginBonusType.MAX)
        {
            Log.Warning($"LoginBonus: the tab toggle \"{toggle.Owner.Name}\" names no bonus kind");
            return;
        }
        if (type == _curTab) return;
        _curTab = type;
        RefreshBonusView();
    }

    private void RefreshBonusView()
    {
        SetLoginBonusData();
        SetDayScroll();
        if (_heroObject is null || _boxObject is null) StartGreeting(LoadHeroObjects(TableManager.SystemValueTable.GetValue<int>("3D_CHRACTER_04")));
        else StartGreeting(ReshowHeroObjects());
    }

    private void SetLoginBonusData()
    {
        if (_curTab >= LoginBonusType.MAX) return;
        _dayList.Clear();
        _checkIdx = 0;
        _subArtImage?.Owner.SetActive(false);
        int at = _loginBonusList.FindIndex(b => b.type == _curTab);
        if (at < 0) return;
        var bonus = _loginBonusList[at];
        if (bonus.chk != 0) StartGreeting(PlayCheckedGreeting(false, 0, default, false));
        else
        {
            StartGreeting(PlayRewardReadyGreeting());
            _checkIdx = bonus.todayIdx;
        }
        LoadArt(bonus.grpId);
        _dayList.AddRange(LoginBonusRules.Days(bonus, TableManager.LoginBonusTable.GetLoginbonusGroupIDList(bonus.grpId)));
    }

    private void SetDayScroll()
    {
        _scrollController?.Owner.SetActive(false);
        _scrollController_OneLine?.Owner.SetActive(false);
        _goComebackPeriodInfo?.SetActive(false);
        if (_curTab >= LoginBonusType.MAX)
        {
            if (_tmHelpTooltipInfo is not null) _tmHelpTooltipInfo.Text = "";
            return;
        }
        _scrollBasePosition.Y = LoginBonusRules.ListY(_dayList.Count, _scrollPositionY, _scrollBasePosition.Y);
        if (_scrollController is not null)
        {
            _scrollController.Transform.LocalPosition = _scrollBasePosition;
            // The list wakes first, so its rows exist when it is bound.
            _scrollController.Owner.SetActive(true);
            _scrollController.InitializeWithData(_dayList);
        }
        if (_tmHelpTooltipInfo is not null) _tmHelpTooltipInfo.Text = TableManager.StringTable.GetLocalString(HelpKey, "");
    }

    private void OnUpdateDaySlot(UIBaseReuseSlot slot)
    {
        if (slot.GetComponent<UISlot_LoginBonusItem>() is not { } row || slot.nSlotIndex < 0 || slot.nSlotIndex >= _dayList.Count) return;
        row.Setting(_dayList[slot.nSlotIndex]);
    }

    private IEnumerator LoadBackImage(string? backImage)
    {
        if (_mainArtImage is null || string.IsNullOrEmpty(backImage) || !UIAssets.IsBundleAvailable(GameUtil.ImagesBundle)) yield break;
        yield return GameUtil.LoadTextureAsync(GameUtil.ImagesBundle, backImage, OnLoadBackImage);
        _mainArtImage.Owner.SetActive(_mainArtImage.TextureName.Length > 0);
    }

    private void OnLoadBackImage(Texture? texture)
    {
        if (_mainArtImage is not null) GameUtil.ShowTexture(_mainArtImage, texture);
    }

    private IEnumerator LoadTitleImage(string? subTextImage, Vector2 subPosition)
    {
        if (_subArtImage is null || string.IsNullOrEmpty(subTextImage) || !UIAssets.IsBundleAvailable(GameUtil.ImagesBundle)) yield break;
        Texture? loaded = null;
        yield return GameUtil.LoadTextureAsync(GameUtil.ImagesBundle, subTextImage, t => loaded = t);
        if (loaded is null) yield break;
        GameUtil.ShowTexture(_subArtImage, loaded);
        _subArtImage.RectTransform.SizeDelta = new Vector2(loaded.Width, loaded.Height);
        _subArtImage.Transform.LocalPosition = new Vector3(subPosition.X, subPosition.Y, 0);
        _subArtImage.Owner.SetActive(true);
    }

    // ---- collecting ----

    public void OnClickBtn_GainReward()
    {
        if (_seSoundId != 0) SoundManager.inst.Stop(_seSoundId);
        if (_checkIdx > 0) SendPkt_LoginBonusCheck();
    }

    public void OnClickBtn_CollectedBox()
    {
        if (_checkIdx == 0 && _boxObject is { ActiveInHierarchy: true }) ToastMessageBox.Create(CollectedKey);
    }

    private void SendPkt_LoginBonusCheck()
    {
        if (_rewardTouchButton is not null)
        {
            _rewardTouchButton.Interactable = false;
            _rewardTouchButton.Owner.SetActive(false);
        }
        NetworkManager.inst.SendPacket<PKTGameLoginBonusCheck.Recv>(
            new PKTGameLoginBonusCheck.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, idx = _checkIdx }, RecvPkt_LoginBonusCheck, true, true);
    }

    private void RecvPkt_LoginBonusCheck(PKTGameLoginBonusCheck.Recv reply)
    {
        if (!Succeeded(reply)) return;
        UIManager.inst.TopMenuDataUpdate(reply.rewards.items);
        UserData.ItemAddAndRefresh(reply.rewards.items);
        UserData.RuneAddAndRefresh(reply.rewards.runes);
        // The heroes a day gives are the player's from now on, as the mailbox stores them.
        UserData.CharacterAddAndRefresh(reply.rewards.characters);
        SetLoginBonusList(LoginBonusRules.Updated(_loginBonusList, reply.loginbonus));
        _rewardBoxEffect?.SetActive(false);
        if (_openBoxEffect is not null)
        {
            _openBoxEffect.SetActive(false);
            _openBoxEffect.SetActive(true);
        }
        SoundManager.inst.PlaySoundBySoundKey("SE_UI_LOGINBOUNS_03");
        StartGreeting(PlayCheckedGreeting(true, _openWaitTime, reply.gains, reply.isSendRewardMail == 1));
    }

    public override void Close()
    {
        _argument?.closeCallBack?.Invoke();
        _argument = null;
        _dayList.Clear();
        _checkIdx = 0;
        _heroObject?.SetActive(false);
        _boxObject?.SetActive(false);
        _rewardBoxEffect?.SetActive(false);
        _openBoxEffect?.SetActive(false);
        SetHeroCameraEnabled(false);
        StopGreetingSounds();
        base.Close();
    }

    /// <summary>Hiding stops the greeting's routines, so a popup closed during a greeting never arms its box or presents afterwards.</summary>
    public override void Hide()
    {
        StopGreetings();
        StopGreetingSounds();
        base.Hide();
    }
}

/// <summary>One day of the login bonus's list: the day, its reward, today's highlight and the collected mark.</summary>
public class UISlot_LoginBonusItem : UIBaseReuseSlot
{
    public UITextMeshQ7? _tmDay;
    public UISlot_Item? _item;
    public SceneObject? _goTodaySelectObject;
    public SceneObject? _goGainCheckObject;

    private stLoginBonusDay _dayData;

    public stLoginBonusDay DayData => _dayData;

    public void Setting(stLoginBonusDay day)
    {
        _dayData = day;
        if (_tmDay is not null) _tmDay.Text = TableTexts.SafeFormat(TableManager.StringTable.GetLocalString(UIPopup_LoginBonusMain.DayKey, ""), day.loginBonusData.DAY);
        _item?.Setting(day.loginBonusData.ITEM_INDEX);
        _item?.SetCount(day.loginBonusData.ITEM_COUNT, 0);
        _goTodaySelectObject?.SetActive(day.isToday);
        _goGainCheckObject?.SetActive(day.isCheck);
    }
}
