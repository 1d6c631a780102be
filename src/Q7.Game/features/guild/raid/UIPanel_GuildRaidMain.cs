using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The entry window of guild raids: the season (number, dates, the arms strong and weak against its boss, a banner),
/// the guild's raids in progress and ended, the world and guild ranking tabs, and the ways to the season rewards, the
/// scenario campaign (where bosses are found), the help and a reload. A chosen raid opens its information panel.
/// </summary>
public partial class UIPanel_GuildRaidMain : UIPanel
{
    public const string BannerKey = "IMG_GUILDRAIDMAIN_BANNER", SecondBannerKey = "IMG_GUILDRAIDMAIN_BANNER_02";
    public const int HelpTutorial = 2001301, RaidTutorial = 1001901;

    public ReuseScrollView? view;
    public ToggleGroup? _tGroup;
    public UIToggle? _tDefault;
    public List<SceneObject?> _rootMenu = [];
    public SceneObject? _findBossBtn;
    public UITextMeshQ7? _tmNoList;
    public RawImage? _bannerRawImage;
    /// <summary>The season boss kind's name over the banner's place, shown while no banner picture is loaded.</summary>
    public UITextMeshQ7? _tmBannerCaption;
    public UITextMeshQ7? _tmSeasonNo, _tmSeasonDate;
    public SceneObject? _goRootArm;
    public Image? _iAdvantagea, _iDisadvantagea;
    /// <summary>The names of the two arms beside their pictures, so that the pictures read as arms.</summary>
    public UITextMeshQ7? _tmAdvantageArm, _tmDisadvantageArm;
    public List<Sprite?> _sprArm = [];
    public RectTransform? _rectTReward;
    public SceneObject? _rootRankDrop, _goDesc;

    public eGuildRaidTab _eCurTab = eGuildRaidTab.NONE;
    public readonly List<stGuildRaid> _listAllRaid = [];
    public readonly List<stGuildRaid> _listRaid = [];
    public int _nSeasonNo;
    public eGuildRaidBossType _eSeasonBossType = eGuildRaidBossType.BOSS;

    private static string Local(string key, string fallback = "") => GameUtil.LocalStringText(key, fallback);

    private static void Send<T>(PacketSend request, Action<T> onReply) where T : PacketRecv => NetworkManager.inst.SendPacket(request, onReply, true, true);

    public override IEnumerator Load(IWindowArgument? argument)
    {
        foreach (var root in _rootMenu) root?.SetActive(true);
        HideRankingProfiles();
        if (view is not null)
        {
            view.OnUpdate = slot =>
            {
                if (slot is UISlot_GuildRaid row && slot.nSlotIndex >= 0 && slot.nSlotIndex < _listRaid.Count) row.Setting(_listRaid[slot.nSlotIndex]);
            };
            view.AllSetChildBtnEvent(slot =>
            {
                if (slot.nSlotIndex >= 0 && slot.nSlotIndex < _listRaid.Count) RequestRaidOne(_listRaid[slot.nSlotIndex].raidSeq);
            });
        }
        LoadRankingLists();
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        _eCurTab = eGuildRaidTab.NONE;
        RequestRaidList();
        if (TutorialManager.Exists && !TutorialManager.inst.CheckTutorialGroupClear(TutorialType.RAID) && TableManager.TutorialTable.GetData(RaidTutorial).INDEX == RaidTutorial)
            StartRoutine(RunRaidTutorial());
        base.Init(argument);
    }

    public override void Close()
    {
        _listRaid.Clear();
        _listAllRaid.Clear();
        view?.InitializeWithData(_listRaid);
        ClearRankingLists();
        base.Close();
    }

    /// <summary>After a raid battle: the raid's information panel again, on top of this panel.</summary>
    public void guildraidInfoUI(int raidSeq) => RequestRaidOne(raidSeq);

    public void OnMemuToggleChanged(Toggle toggle)
    {
        if (!toggle.IsOn || !Enum.TryParse<eGuildRaidTab>(toggle.Owner.Name, out var tab) || tab == _eCurTab) return;
        _eCurTab = tab;
        foreach (var root in _rootMenu) root?.SetActive(false);
        _rootRankDrop?.SetActive(false);
        _goDesc?.SetActive(false);
        switch (tab)
        {
            case eGuildRaidTab.RAID_ING or eGuildRaidTab.RAID_END:
                if (_rootMenu.Count > 0) _rootMenu[0]?.SetActive(true);
                RefreshRaidList(tab, true);
                break;
            case eGuildRaidTab.WRANKING or eGuildRaidTab.GRANKING:
                _rootRankDrop?.SetActive(true);
                _goDesc?.SetActive(true);
                OpenRankingPage(tab);
                break;
        }
    }

    public void OnBtnGuildRaidRefresh() => RequestRaidList();

    /// <summary>Back from the campaign (where a battle or a sweep may have found a boss): the raids are asked for again.</summary>
    public override void BackShow()
    {
        base.BackShow();
        RequestRaidList();
    }

    /// <summary>To the scenario campaign, where battles and sweeps find raid bosses.</summary>
    public void OnBtn_BossFind()
    {
        if (UIManager.curCanvas?.ContainsWindow<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain) is { } lobby) lobby.ScenarioUIOpen(0, false, false, 0);
        else Log.Warning("Guild raid: no lobby main panel to open the scenario campaign from");
    }

    public void OnBtn_Reward()
    {
        var boss = _eSeasonBossType;
        UIManager.inst.OpenWindow(WindowType.Popup_GuildRaidReward, new UIGuildRaidRewardArgument
        {
            _eBossType = boss,
            REWARD_GROUP_ID = TableManager.SystemValueTable.GetValue<int>(GuildRaidRewards.SeasonRewardValueName(boss)),
        }, false);
    }

    /// <summary>The raid help: its guide chain when the tutorial table has one, else the help text.</summary>
    public void OnBtn_Help()
    {
        if (TutorialManager.Exists && TutorialManager.HasTutorial(HelpTutorial))
        {
            TutorialManager.inst.StartMiniTutorial(HelpTutorial);
            return;
        }
        UIPopup_MessageBox.CreateUISystemMessageBox("UI_GUILDRAID_HELP_TITLE", "UI_GUILDRAID_HELP_TEXT", eMessageBoxButtonType.CONFIRM_RED,
            eMessageBoxFontType.FONT_ASSET, WindowLayer.System)?.registerEvent(null, null);
    }

    // ---- the raid list ----

    public void RequestRaidList() =>
        Send<PKTGameGuildRaidList.Recv>(new PKTGameGuildRaidList.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, type = 0 }, OnRecvRaidList);

    public void OnRecvRaidList(PKTGameGuildRaidList.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply) || IsDestroyed) return;
        _nSeasonNo = 0;
        _eSeasonBossType = GuildRaidRules.SeasonBoss(reply.banner);
        StartRoutine(LoadBanner());
        var season = reply.season;
        if (season.seasonNo == 0 && season.begin is null && season.end is null && season.advantageArm is null && season.disAdvantageArm is null)
        {
            _tmSeasonNo?.Owner.SetActive(false);
            if (_tmSeasonDate is not null) _tmSeasonDate.Text = Local("RAID_SEASON_OUT", "RAID_SEASON_OUT");
            _goRootArm?.SetActive(false);
            _findBossBtn?.SetActive(false);
        }
        else
        {
            _tmSeasonNo?.Owner.SetActive(true);
            _nSeasonNo = season.seasonNo;
            if (_tmSeasonNo is not null) _tmSeasonNo.Text = string.Format(CultureInfo.InvariantCulture, Local("RAID_SEASON_NUMBER", "{0}"), season.seasonNo);
            if (_tmSeasonDate is not null)
                _tmSeasonDate.Text = string.Format(CultureInfo.InvariantCulture, Local("RAID_SEASON_TIME", "{0} ~ {1}"), DateText(season.begin), DateText(season.end));
            _goRootArm?.SetActive(true);
            var (strong, weak) = (ArmOf(season.advantageArm), ArmOf(season.disAdvantageArm));
            if (_iAdvantagea is not null) _iAdvantagea.Sprite = ArmSprite(strong);
            if (_iDisadvantagea is not null) _iDisadvantagea.Sprite = ArmSprite(weak);
            if (_tmAdvantageArm is not null) _tmAdvantageArm.Text = GameUtil.GetStringHeroArm(strong, DetailArmType.NONE);
            if (_tmDisadvantageArm is not null) _tmDisadvantageArm.Text = GameUtil.GetStringHeroArm(weak, DetailArmType.NONE);
            _findBossBtn?.SetActive(true);
        }
        SetRaidList(reply.raids);
    }

    private static string DateText(string? utc) => GuildRaidRules.LocalTime(utc) is { } local ? local.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) : "";

    /// <summary>A season's arm; an arm text that is no arm name stands for the footman, as NONE does.</summary>
    private static ArmType ArmOf(string? arm)
    {
        bool parsed = Enum.TryParse<ArmType>(arm, out var a) && Enum.IsDefined(a);
        if (!parsed && arm is not null) Log.Warning($"Guild raid: season arm \"{arm}\" is no arm; the footman's picture shows");
        return parsed && a is >= ArmType.FOOTMAN and < ArmType.MAX_COUNT ? a : ArmType.FOOTMAN;
    }

    private Sprite? ArmSprite(ArmType arm) => (int)arm < _sprArm.Count ? _sprArm[(int)arm] : null;

    public void SetRaidList(List<stGuildRaid>? raids)
    {
        _listAllRaid.Clear();
        if (raids is not null) _listAllRaid.AddRange(raids);
        if (_eCurTab != eGuildRaidTab.NONE)
        {
            RefreshRaidList(_eCurTab, false);
            return;
        }
        _tGroup?.SetAllTogglesOff(notify: false);
        _tDefault?.DefaultIsOn(true);
    }

    public void RefreshRaidList(eGuildRaidTab tab, bool scrollToTop)
    {
        _listRaid.Clear();
        var now = GameUtil.LocalNow;
        if (tab == eGuildRaidTab.RAID_ING) _listRaid.AddRange(GuildRaidRules.InProgress(_listAllRaid, now));
        else if (tab == eGuildRaidTab.RAID_END) _listRaid.AddRange(GuildRaidRules.Ended(_listAllRaid, now));
        if (_tmNoList is not null)
        {
            _tmNoList.Text = Local(tab == eGuildRaidTab.RAID_ING ? "GUILDRAID_EMPTY_PLAY_LIST" : "GUILDRAID_EMPTY_RANKING_LIST");
            _tmNoList.Owner.SetActive(_listRaid.Count == 0);
        }
        if (view is null) return;
        if (scrollToTop)
        {
            view.InitializeWithData(_listRaid);
            view.SetScrollFocus(0);
        }
        else
        {
            // A reload keeps the scroll position.
            var at = view.scrollRect?.Content?.AnchoredPosition;
            view.InitializeWithData(_listRaid);
            if (at is { } position && view.scrollRect?.Content is { } content) content.AnchoredPosition = position;
            view.Refresh();
        }
    }

    public void RequestRaidOne(int raidSeq) =>
        Send<PKTGameGuildRaidOne.Recv>(new PKTGameGuildRaidOne.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, raidSeq = raidSeq }, reply =>
        {
            if (!NetworkManager.LogReplyResult(reply)) return;
            UIManager.inst.OpenWindow(WindowType.Panel_GuildRaidInfo, new UIGuildRaidInfoArgument { raid = reply.raid }, false);
        });

    public IEnumerator LoadBanner()
    {
        if (_tmBannerCaption is not null) _tmBannerCaption.Text = GameUtil.LocalStringText("UI_RAID_GUILD_" + _eSeasonBossType, _eSeasonBossType.ToString());
        if (_bannerRawImage is not { } banner) yield break;
        banner.Owner.SetActive(false);
        var path = TableManager.LocalizeResourceTable.GetLocalizeResourcePath(_eSeasonBossType == eGuildRaidBossType.OLDOLGOL ? SecondBannerKey : BannerKey);
        if (string.IsNullOrEmpty(path) || !UIAssets.IsBundleAvailable(GameUtil.ImagesBundle)) yield break;
        Texture? loaded = null;
        yield return GameUtil.LoadTextureAsync(GameUtil.ImagesBundle, path, t => loaded = t);
        if (loaded is null || IsDestroyed) yield break;
        GameUtil.ShowTexture(banner, loaded);
        yield return null;
        banner.Owner.SetActive(true);
    }

    public IEnumerator RunRaidTutorial()
    {
        AttributionEvents.ENTER_TUTORIAL_GUILDRAID.Track();
        yield return Wait.EndOfFrame;
        while (!IsOpenAnimationDone()) yield return null;
        var focus = new List<TutorialFocusTarget>();
        if (view?.Owner.GetComponent<RectTransform>() is { } list) focus.Add(new TutorialFocusTarget(1001902, list));
        if (_rectTReward is not null)
        {
            focus.Add(new TutorialFocusTarget(1001904, _rectTReward));
            focus.Add(new TutorialFocusTarget(1001905, _rectTReward));
        }
        TutorialManager.inst.SetTutorialFocusList(focus);
        TutorialManager.inst.StartTutorial(RaidTutorial);
    }
}

/// <summary>A raid of the main panel's list: the boss, the finder, HP, time left (or the fight's length) and the attack counts.</summary>
public class UISlot_GuildRaid : UIBaseReuseSlot
{
    public UITextMeshQ7? _texNickName, _tmTimeTitle, _tmTime, _tmGage, _tmBossName, _tmPlayerCount, _tmMyPlayCount;
    public Image? _iGage, _iClear;
    public List<Sprite?> _resultSprits = [];
    public UISlotHero? _heroIcon, _bossIcon;

    public stGuildRaid _raid;
    public DateTime? _dtExpire;
    public GuildRaidState _eLastState = GuildRaidState.NONE;
    public string _strRemainTime = "{0}";
    private bool _countdown = true;

    protected override void Awake()
    {
        _strRemainTime = GameUtil.LocalStringText("RAID_REMAINING_TIME", "{0}");
        base.Awake();
    }

    public void Setting(stGuildRaid raid)
    {
        _raid = raid;
        _dtExpire = GuildRaidRules.LocalTime(raid.expireTime);
        if (_texNickName is not null) GameUtil.TextStringTruncate(_texNickName, GameUtil.GetNickName(raid.nickname), GameDefine.NICKNAME_MAX_LENGTH, 210, 5);
        var row = TableManager.GuildRaidTable.GetData(raid.idx);
        _countdown = GuildRaidRules.HasCountdown(row);
        if (row.CHAR_INDEX > 0)
        {
            _bossIcon?.Setting(row.CHAR_INDEX);
            _bossIcon?.SetLv(row.LEVEL);
        }
        if (_tmBossName is not null) _tmBossName.Text = row.GetBossName();
        _heroIcon?.Setting(raid.profileCharIdx);
        _heroIcon?.SetLv(raid.level);
        if (_iGage is not null) _iGage.FillAmount = raid.maxHp > 0 ? Math.Clamp((float)raid.hp / raid.maxHp, 0, 1) : 0;
        if (_tmGage is not null) _tmGage.Text = $"{GameUtil.CountComma(raid.hp)} / {GameUtil.CountComma(raid.maxHp)}";
        if (_tmTimeTitle is not null) _tmTimeTitle.Text = GameUtil.LocalStringText("RAID_REMAINING_TIME_TEXT", "");
        if (_tmTime is not null) _tmTime.Text = GameUtil.LocalStringText("RAID_END_TIME", "00:00:00");
        var state = raid.eState;
        if (_iClear is not null)
        {
            _iClear.Owner.SetActive(state == GuildRaidState.END);
            if (state == GuildRaidState.END && (raid.clear != 0 ? 1 : 0) is var at && at < _resultSprits.Count)
            {
                _iClear.Sprite = _resultSprits[at];
                _iClear.SetNativeSize();
            }
        }
        if (_tmPlayerCount is not null) _tmPlayerCount.Text = string.Format(CultureInfo.InvariantCulture, GameUtil.LocalStringText("RAID_PLAYER", "{0}"), raid.playerCount);
        if (_tmMyPlayCount is not null)
            _tmMyPlayCount.Text = string.Format(CultureInfo.InvariantCulture, GameUtil.LocalStringText("UI_GUILDRAID_MY_ENTER_COUNT_TEXT", "{0}"), raid.playCount);
        _eLastState = GuildRaidState.NONE;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_raid.raidSeq <= 0) return;
        var state = _raid.eState;
        if (state == GuildRaidState.ING && _countdown && _dtExpire is { } end && _tmTime is not null)
            _tmTime.Text = string.Format(CultureInfo.InvariantCulture, _strRemainTime, GuildRaidRules.TimeText(end - GameUtil.LocalNow));
        if (state != _eLastState && state == GuildRaidState.END && GuildRaidRules.Duration(_raid) is { } fight)
        {
            if (_tmTimeTitle is not null) _tmTimeTitle.Text = GameUtil.LocalStringText("RAID_END_TIME_TEXT", "");
            if (_tmTime is not null) _tmTime.Text = GuildRaidRules.TimeText(fight);
        }
        _eLastState = state;
    }
}
