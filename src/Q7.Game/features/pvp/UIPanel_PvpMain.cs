using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The PvP hub: the season's step with its countdown, the player's standing (league, rank, best rank, points,
/// streak, defence power and face), the opponents to attack and the battle history. It opens on the season state
/// the lobby asked for and loads the rest as one chain: main info, history, opponents. The season and league popups
/// open from the main info; a tapped opponent opens the attack team formation.
/// </summary>
public partial class UIPanel_PvpMain : UIPanel
{
    public const int HelpTutorial = 2001101;
    /// <summary>How often a season reply still on the step that just ended is asked again before the error box.</summary>
    public const int SameStepRetries = 3;
    /// <summary>The wait before a same-step reply is asked again.</summary>
    public TimeSpan sameStepRetryWait = TimeSpan.FromSeconds(2);
    /// <summary>The longest wait between questions while the server's next-season time stays in the past.</summary>
    public static readonly TimeSpan PastStepRetryMax = TimeSpan.FromSeconds(30);

    public PvpSeasonStep seasonStep;
    public DateTime stepEndTime = DateTime.MaxValue;
    public DateTime stepBeginTime;
    public DateTime nextSeasonBeginTime;
    public ePvpBattleMenu battleMenu;
    public CanvasGroup?[] rootBattleMenuCanvasGroup = [];
    public UITextMeshQ7? _tmBtnBattleMenu;
    public UITextMeshQ7? _tmTitle;
    public UIEntry_PvpGrade? _iGrade;
    public int leagueTableIndex;
    public UITextMeshQ7? _tmRank;
    public UITextMeshQ7? _tmRankView;
    public UITextMeshQ7? _tmLeague;
    public UITextMeshQ7? _tmBestRank;
    public UISlot_HeroFaceSample? uISlot_HeroSample;
    public int sampleIconHeroIndex;
    public UITextQ7? _texNickName;
    public UITextMeshQ7? _tmPower;
    public UITextMeshQ7? _tmRP;
    public UITextMeshQ7? _tmStreak;
    public UITooltip_Message? _tooltipMessage;
    public UITextMeshQ7? _allClearRewardCount;
    public Image? _allClearRewardIcon;
    public UITextMeshQ7? _tmStep;
    public UITextMeshQ7? _tmStepTime;
    public Image? _iGauge;
    public Q7.Engine.Animation? _groupRightAnimation;
    public bool skipMenuAnimation;
    public bool isNewRecord;
    public int seasonRewardGroupIdx;
    public int bestRank;
    public cBattleList _cBattleList = new();
    public cBattleHistory _cBattleHistory = new();
    public TimeSpan stepEndGrace;
    public bool isWaitingNextStep;
    public UIPvpMainArgument? _argument;
    public int rank;
    public SceneObject? _attentionPvPBatch;
    public SceneObject? _attentionHistory;
    public RectTransform? _rectInfo, _rectMyInfo, _rectHistory, _rectPvPBatch;

    /// <summary>The opening chain's opponent list has been applied: a rematch may look for its opponent.</summary>
    public bool ListReady { get; private set; }

    // The mends around the season questions: same-step replies asked again a few times, past times with growing waits.
    private int _sameStepTries;
    private DateTime _askAgainAt = DateTime.MinValue;
    private TimeSpan _pastWait = TimeSpan.Zero;

    /// <summary>The opponent-list part of the window.</summary>
    public sealed class cBattleList : ICopiedLayoutPart
    {
        public UITextMeshQ7? _tmNotSeason;
        public UITextMeshQ7? _NoBattleList;
        public ReuseScrollView? MatchingListView;
        public SceneObject? _freshRoot;
        public UITextMeshQ7? _tmReFresh;
        public List<stPvpMatchingPlayer> PvpMatchingPlayers = [];
        public DateTime _freeRefreshWaitTime = DateTime.MinValue;
        public int _cashRefreshCount;

        public void Init()
        {
            _NoBattleList?.Owner.SetActive(false);
            _tmNotSeason?.Owner.SetActive(false);
            _tmReFresh?.Owner.SetActive(false);
            _cashRefreshCount = 0;
            _freeRefreshWaitTime = DateTime.MinValue;
            Closed();
        }

        public void Closed()
        {
            PvpMatchingPlayers.Clear();
            MatchingListView?.InitializeWithData(PvpMatchingPlayers);
        }
    }

    /// <summary>The history part of the window.</summary>
    public sealed class cBattleHistory : ICopiedLayoutPart
    {
        public UITextMeshQ7? _NoHistoryList;
        public List<stPvpHistory> PvpHistoryList = [];
        public ReuseScrollView? HistoryListView;

        public void Init()
        {
            _NoHistoryList?.Owner.SetActive(false);
            Closed();
        }

        public void Closed()
        {
            PvpHistoryList.Clear();
            HistoryListView?.InitializeWithData(PvpHistoryList);
        }
    }

    public override IEnumerator Load(IWindowArgument? argument)
    {
        yield return base.Load(argument);
        stepEndGrace = TimeSpan.FromSeconds(1);
        if (_cBattleList.MatchingListView is { } matching)
        {
            matching.OnUpdate = OnUpdateMatchingSlot;
            matching.SetBtnEvent(OnClickMatchingSlot);
        }
        if (_cBattleHistory.HistoryListView is { } history)
        {
            history.OnUpdate = OnUpdateHistorySlot;
            history.AllSetBtnEvent(OnClickHistorySlot);
        }
        var values = TableManager.SystemValueTable;
        _tooltipMessage?.SetInfoText_Normal(PvpRules.Format("UI_PVP_TOOLTIP_TEST_STREAK_INFO", "{0}", values.GetValue<int>("PVP_WINNING_STREAK_STANDARDS")), "", false, 0, false, false);
        var reward = TableManager.ItemTable.GetData(values.GetValue<int>("PVP_ALL_CLEAR_MATCH_LIST_REWARD_INDEX"));
        if (_allClearRewardCount is not null)
            _allClearRewardCount.Text = PvpRules.Format("UI_PVP_TEXT_CLEAR_REWARD_VALUE", "{0}", GameUtil.CountComma(values.GetValue<int>("PVP_ALL_CLEAR_MATCH_LIST_REWARD_VALUE")));
        yield return GameUtil.LoadAsyncItemSpriteAtlas(reward, _allClearRewardIcon);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _argument = argument as UIPvpMainArgument;
        isWaitingNextStep = false;
        ListReady = false;
        (_sameStepTries, _askAgainAt, _pastWait) = (0, DateTime.MinValue, TimeSpan.Zero);
        UIManager.inst.TopMenuItemChange(eTopMenuCounter.PVP);
        seasonStep = PvpSeasonStep.NONE;
        leagueTableIndex = 0;
        _cBattleList.Init();
        _cBattleHistory.Init();
        ResetMyInfo();
        SetSampleHero();
        if (_texNickName is not null) GameUtil.TextStringTruncate(_texNickName, UserData.userInfo.NickName, GameDefine.NICKNAME_MAX_LENGTH, 210, 5);
        if (_iGauge is not null) _iGauge.FillAmount = 1;
        battleMenu = ePvpBattleMenu.Battle_List;
        stepBeginTime = stepEndTime = DateTime.MinValue;
        skipMenuAnimation = true;
        nextSeasonBeginTime = DateTime.MinValue;
        RefreshBattleMenu();
        SetPvpDeckPower();
        SetPvpDeckAttention();
        if (_argument?.initRecvPacket is { } reply)
        {
            stepBeginTime = stepEndTime = DateTime.MinValue;
            ApplySeasonNow(reply);
        }
        else SendPkt_PvpSeasonNow();
        if (!TutorialManager.inst.CheckTutorialGroupClear(TutorialType.PVP)) StartRoutine(PvpTutorialRoutine());
    }

    private void ResetMyInfo()
    {
        foreach (var part in new Component?[] { _iGrade, _tmLeague, _tmBestRank, _tmRank, _tmRP, _tmStreak, _tmStep, _tmStepTime })
            part?.Owner.SetActive(false);
        _attentionHistory?.SetActive(false);
        foreach (var group in rootBattleMenuCanvasGroup)
        {
            if (group is null) continue;
            group.Owner.SetActive(false);
            if (group.Owner.Transform is RectTransform rect) rect.AnchoredPosition = System.Numerics.Vector2.Zero;
            group.Alpha = 0;
        }
    }

    public override void BackShow()
    {
        base.BackShow();
        if (GameUtil.GetNextWindowsType() != WindowType.Panel_TeamBatch) return;
        SetSampleHero();
        SetPvpDeckPower();
        SetPvpDeckAttention();
    }

    public override void Close()
    {
        base.Close();
        _argument = null;
        sampleIconHeroIndex = 0;
        leagueTableIndex = 0;
        _cBattleList.Closed();
        _cBattleHistory.Closed();
        UIManager.inst.TopMenuItemChange(eTopMenuCounter.STAMINA);
    }

    /// <summary>Device-local now.</summary>
    private static DateTime Now => GameUtil.LocalNow;

    protected override void Update()
    {
        base.Update();
        if (!IsShow) return;
        StepCountdown();
        RefreshLabel();
    }

    private void StepCountdown()
    {
        var now = Now;
        if (_askAgainAt != DateTime.MinValue)
        {
            // A question put off by the mends goes out once its wait is over.
            if (now < _askAgainAt) return;
            _askAgainAt = DateTime.MinValue;
            SendPkt_PvpSeasonNow();
            return;
        }
        if (stepBeginTime == DateTime.MinValue || stepEndTime == DateTime.MinValue) return;
        if (stepEndTime + stepEndGrace > now)
        {
            if (stepEndTime <= now)
            {
                if (!isWaitingNextStep)
                {
                    isWaitingNextStep = true;
                    UIWaitScreen.Begin(true, "");
                }
            }
            else if (_tmStepTime is not null) _tmStepTime.Text = GameUtil.TimeToText(stepEndTime - now, WindowType.Panel_PvpMain);
        }
        else if (_pastWait > TimeSpan.Zero)
        {
            // The server's next time was already past when it came: ask again only after a growing wait.
            stepBeginTime = stepEndTime = DateTime.MinValue;
            _askAgainAt = now + _pastWait;
        }
        else SendPkt_PvpSeasonNow();
        if (seasonStep == PvpSeasonStep.BATTLE_AND_MATCH && _iGauge is not null)
        {
            double length = (stepEndTime - stepBeginTime).TotalSeconds;
            _iGauge.FillAmount = length <= 0 || stepEndTime == DateTime.MinValue ? 1f
                : Math.Clamp((float)(1 - (stepEndTime - now).TotalSeconds / length), 0f, 1f);
        }
    }

    // ---- the season state ----

    public void SendPkt_PvpSeasonNow()
    {
        stepBeginTime = stepEndTime = DateTime.MinValue;
        NetworkManager.inst.SendPacket<PKTGamePvpSeasonNow.Recv>(new PKTGamePvpSeasonNow.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId },
            RecvPkt_PvpSeasonNow, true, true);
    }

    public void RecvPkt_PvpSeasonNow(PKTGamePvpSeasonNow.Recv reply)
    {
        if (isWaitingNextStep)
        {
            UIWaitScreen.End();
            isWaitingNextStep = false;
        }
        if (IsDestroyed) return;
        if (reply.result is ResultCode.SUCCESS or ResultCode.PVP_SEASON_NOT_FOUND_INFO or ResultCode.PVP_SEASON_NOT_OPEN) ApplySeasonNow(reply);
        else NetworkManager.LogReplyResult(reply);
    }

    private static DateTime LocalOr(string? text, DateTime current) =>
        string.IsNullOrEmpty(text) ? current : GameUtil.GetLocalDateTimeByUTCTimeStringFormat(text);

    public void ApplySeasonNow(PKTGamePvpSeasonNow.Recv reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        try
        {
            ApplySeasonState(reply);
        }
        catch (FormatException e)
        {
            // A time the window cannot read: the step stays as it was, with the reason in the log.
            Log.Error($"PvP: the season reply cannot be shown: {e.Message}");
        }
    }

    private void ApplySeasonState(PKTGamePvpSeasonNow.Recv reply)
    {
        switch (reply.result)
        {
            case ResultCode.SUCCESS:
            {
                if (_tmStepTime is not null) _tmStepTime.Text = "";
                if (_iGauge is not null) _iGauge.FillAmount = 1;
                seasonRewardGroupIdx = reply.seasonRewardGroupIdx;
                var step = (PvpSeasonStep)reply.step;
                string key;
                if (step == PvpSeasonStep.SEASON_END)
                {
                    seasonStep = PvpSeasonStep.SEASON_END;
                    key = "UI_PVP_TEXT_SEASON_END_02";
                }
                else if (step == seasonStep)
                {
                    SameStepAgain(step);
                    return;
                }
                else
                {
                    seasonStep = step;
                    switch (step)
                    {
                        case PvpSeasonStep.BATTLE_CALCULATE:
                            stepBeginTime = LocalOr(reply.calculateBeginTime, stepBeginTime);
                            stepEndTime = LocalOr(reply.seasonEndTime, stepEndTime);
                            key = "UI_PVP_TEXT_SEASON_CALCULATE";
                            break;
                        case PvpSeasonStep.BATTLE_PRE_CALCULATE:
                            stepBeginTime = LocalOr(reply.preCalculateBeginTime, stepBeginTime);
                            stepEndTime = LocalOr(reply.preCalculateEndTime, stepEndTime);
                            key = "UI_PVP_TEXT_SEASON_PRE_CALCULATE";
                            break;
                        case PvpSeasonStep.BATTLE_AND_MATCH:
                            stepBeginTime = LocalOr(reply.matchBeginTime, stepBeginTime);
                            stepEndTime = LocalOr(reply.matchEndTime, stepEndTime);
                            key = "UI_PVP_TEXT_SEASON_NO";
                            break;
                        default:
                            key = "UI_PVP_TEXT_SEASON_END_02";
                            break;
                    }
                }
                _sameStepTries = 0;
                NoteStepTimes();
                if (_tmStep is not null) _tmStep.Text = GameUtil.LocalStringText(key, "");
                _tmStep?.Owner.SetActive(true);
                _tmStepTime?.Owner.SetActive(true);
                SendPkt_PvpMainInfo();
                break;
            }
            case ResultCode.PVP_SEASON_NOT_FOUND_INFO or ResultCode.PVP_SEASON_NOT_OPEN:
                seasonStep = PvpSeasonStep.SEASON_END;
                _sameStepTries = 0;
                nextSeasonBeginTime = DateTime.MinValue;
                nextSeasonBeginTime = LocalOr(reply.nextSeasonBeginTime, nextSeasonBeginTime);
                if (_tmStep is not null)
                {
                    if (nextSeasonBeginTime > DateTime.MinValue)
                    {
                        stepEndTime = nextSeasonBeginTime;
                        stepBeginTime = Now;
                    }
                    _tmStep.Text = GameUtil.LocalStringText("UI_PVP_TEXT_SEASON_END_02", "");
                    _tmStep.Owner.SetActive(true);
                }
                NoteStepTimes();
                if (_tmStepTime is not null)
                {
                    _tmStepTime.Text = "";
                    _tmStepTime.Owner.SetActive(true);
                }
                if (_iGauge is not null) _iGauge.FillAmount = 1;
                SendPkt_PvpMainInfo();
                break;
        }
    }

    /// <summary>
    /// A reply still on the step that just ended (the server's clock a little behind the device's) is asked again
    /// after a short wait, a few times; only then the error box leads back to the lobby.
    /// </summary>
    private void SameStepAgain(PvpSeasonStep step)
    {
        if (_sameStepTries < SameStepRetries)
        {
            _sameStepTries++;
            Log.Info($"PvP: the season is still at {step}; asking again in {sameStepRetryWait.TotalSeconds} s ({_sameStepTries} of {SameStepRetries})");
            _askAgainAt = Now + sameStepRetryWait;
            return;
        }
        _sameStepTries = 0;
        var box = UIPopup_MessageBox.CreateUISystemMessageBox("ERROR", "NO_NEXT_STEP\n" + "prevStep :" + step + "=currentStep : " + seasonStep,
            eMessageBoxButtonType.CONFIRM_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
        box?.registerEvent(() => UIManager.inst.TargetUIMove(WindowType.Panel_LobbyMain), null);
    }

    /// <summary>A step end already past (by more than the grace) when it arrives is asked again with doubling waits, not every frame.</summary>
    private void NoteStepTimes()
    {
        bool past = stepEndTime != DateTime.MinValue && stepBeginTime != DateTime.MinValue && stepEndTime + stepEndGrace <= Now;
        _pastWait = !past ? TimeSpan.Zero
            : _pastWait == TimeSpan.Zero ? TimeSpan.FromSeconds(1)
            : TimeSpan.FromTicks(Math.Min(_pastWait.Ticks * 2, PastStepRetryMax.Ticks));
    }

    /// <summary>The wait before the next question while the server's times stay in the past; zero when they do not.</summary>
    public TimeSpan PastStepWait => _pastWait;

    // ---- main info ----

    public void SendPkt_PvpMainInfo() =>
        NetworkManager.inst.SendPacket<PKTGamePvpMainInfo.Recv>(new PKTGamePvpMainInfo.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId },
            RecvPkt_PvpMainInfo, true, true);

    public void RecvPkt_PvpMainInfo(PKTGamePvpMainInfo.Recv reply)
    {
        if (IsDestroyed) return;
        if (reply.result is not (ResultCode.SUCCESS or ResultCode.PVP_SEASON_NOT_FOUND_INFO or ResultCode.PVP_SEASON_NOT_OPEN))
        {
            NetworkManager.LogReplyResult(reply);
            return;
        }
        var sb = reply.scoreBoard;
        _attentionHistory?.SetActive(reply.attention.battleHistory == 1);
        rank = sb.rank;
        isNewRecord = sb.isNewRecord == 1;
        bestRank = sb.seasonTopRank;
        if (_iGrade is not null)
        {
            leagueTableIndex = sb.leagueIdx;
            _iGrade.Init([TableManager.PvpLeagueTable.GetData(leagueTableIndex)]);
            _iGrade.Owner.SetActive(true);
        }
        if (_tmRank is not null)
        {
            _tmRank.Owner.SetActive(rank > 0);
            _tmRank.Text = GameUtil.CountComma(rank);
        }
        if (_tmRankView is not null) _tmRankView.Text = GameUtil.LocalStringText(rank < 1 ? "UI_PVP_TEXT_NO_MY_RANK" : "RANKVIEW_UI_RANK", "");
        if (_tmLeague is not null)
        {
            _tmLeague.Text = PvpRules.LeagueName(sb.leagueIdx);
            _tmLeague.Owner.SetActive(true);
        }
        if (_tmBestRank is not null)
        {
            _tmBestRank.Text = bestRank < 1 ? PvpRules.Format("UI_PVP_TEXT_NO_MY_RANK", "", bestRank) : PvpRules.Format("UI_PVP_TEXT_SEASON_MAIN_UI_BEST_RANK", "{0}", bestRank);
            _tmBestRank.Owner.SetActive(true);
        }
        if (_tmRP is not null)
        {
            _tmRP.Text = PvpRules.Format("UI_PVP_TEXT_RANK_POINT_NUM", "{0}", GameUtil.CountComma(sb.rp));
            _tmRP.Owner.SetActive(true);
        }
        if (_tmStreak is not null)
        {
            _tmStreak.Text = PvpRules.Format("UI_PVP_TEXT_WINNING_STREAK_REWARD_INFO", "{0}", sb.winningStreak);
            _tmStreak.Owner.SetActive(true);
        }
        foreach (var (window, argument) in PvpRules.SeasonPopups(reply)) LobbyWindows.Open(Host, window, argument);
        SendPkt_PvpBattleHistory();
    }

    // ---- buttons ----

    public void OnBtn_BattleMenu()
    {
        _attentionHistory?.SetActive(false);
        battleMenu = battleMenu == ePvpBattleMenu.Battle_List ? ePvpBattleMenu.Battle_History : ePvpBattleMenu.Battle_List;
        RefreshBattleMenu();
    }

    public const string ListClip = "ANIM_UIPanel_PvpMain_List", HistoryClip = "ANIM_UIPanel_PvpMain_History";

    public void RefreshBattleMenu()
    {
        bool history = battleMenu == ePvpBattleMenu.Battle_History;
        if (_tmBtnBattleMenu is not null) _tmBtnBattleMenu.Text = GameUtil.LocalStringText(history ? "COMMON_PVP_BATTLE_LIST_BTN" : "COMMON_PVP_RECORD_BTN", "");
        if (_tmTitle is not null) _tmTitle.Text = GameUtil.LocalStringText(history ? "COMMON_PVP_RECORD_BTN" : "TITLE_PVP_BATTLE_LIST", "");
        string? clip = history ? HistoryClip : ListClip;
        if (skipMenuAnimation)
        {
            skipMenuAnimation = false;
            clip = null;
        }
        if (_groupRightAnimation is { } animation && clip is not null && animation[clip] is not null)
        {
            // The clip moves the groups and hides the one going out; both are shown for it.
            foreach (var group in rootBattleMenuCanvasGroup)
            {
                if (group is null) continue;
                group.Owner.SetActive(true);
                group.Alpha = 1;
            }
            animation.Stop();
            animation.Play(clip);
            return;
        }
        for (int i = 0; i < rootBattleMenuCanvasGroup.Length; i++)
        {
            if (rootBattleMenuCanvasGroup[i] is not { } group) continue;
            bool shown = i == (int)battleMenu;
            group.Owner.SetActive(shown);
            group.Alpha = shown ? 1 : 0;
            if (group.Owner.Transform is RectTransform rect) rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        }
    }

    public void OnBtn_Rnaking() => LobbyWindows.Open(Host, WindowType.Panel_PvpRanking, new UIPanel_PvpRanking.Argument
    {
        _isNewRecord = isNewRecord, leagueTableIndex = leagueTableIndex, rank = rank, league = _tmLeague?.Text ?? "", sampleIconHeroIndex = sampleIconHeroIndex,
        power = _tmPower?.Text ?? "", bestRank = bestRank, seasonRewardGroupIdx = seasonRewardGroupIdx, Streak = _tmStreak?.Text ?? "",
    });

    public void OnBtn_BatchDefenseDeck() => LobbyWindows.Open(Host, WindowType.Panel_TeamBatch, new UITeamBatchArgument { eType = eTeamBatchType.PVP_DEFENSE });

    /// <summary>The help tutorial; a build whose tutorial table lacks it says so instead.</summary>
    public void OnBtn_Help() => TutorialManager.inst.StartHelp(HelpTutorial);

    // ---- the defence team ----

    public void SetSampleHero()
    {
        sampleIconHeroIndex = 0;
        if (UserData.dicDeck.TryGetValue(DeckType.PVP_DEFENSE, out var deck) && UserData.GetCharacterInfo(deck.leaderSeq, out var leader))
            sampleIconHeroIndex = leader.characterIdx;
        if (sampleIconHeroIndex < 1) sampleIconHeroIndex = UserData.userInfo.profileCharIdx;
        var row = TableManager.CharacterTable.GetData(sampleIconHeroIndex);
        if (row.INDEX < 1) row = TableManager.PatchOrNull<IntKeyTable<sCharacterTableData>>()?.Find(_ => true) ?? row;
        uISlot_HeroSample?.Setting(row, "", null);
    }

    public void SetPvpDeckPower()
    {
        if (_tmPower is null) return;
        int sum = 0;
        if (UserData.dicDeck.TryGetValue(DeckType.PVP_DEFENSE, out var deck))
            foreach (var seq in deck.deck ?? [])
                if (seq > 0 && UserData.GetCharacterInfo(seq, out var hero)) sum += GameUtil.GetStatBattlePowerInfo(hero, DeckPosition.NONE, 0, 1);
        _tmPower.Text = PvpRules.Format("UI_PVP_TEXT_BATTLE_POWER_NUM", "{0}", GameUtil.CountComma(sum), 0, 1);
    }

    public void SetPvpDeckAttention() =>
        _attentionPvPBatch?.SetActive(PvpRules.DefenceMarkShown(UserData.dicDeck.TryGetValue(DeckType.PVP_DEFENSE, out var deck) ? deck : null));

    // ---- the tutorial ----

    private IEnumerator PvpTutorialRoutine()
    {
        AttributionEvents.Track(AttributionEvents.ENTER_TUTORIAL_PVP);
        yield return Wait.EndOfFrame;
        while (!IsOpenAnimationDone()) yield return null;
        var targets = new List<TutorialFocusTarget>();
        void Add(int step, RectTransform? rect)
        {
            if (rect is not null) targets.Add(new TutorialFocusTarget(step, rect));
        }
        Add(1001803, _cBattleList.MatchingListView?.Transform as RectTransform);
        Add(1001804, _rectInfo);
        Add(1001805, _rectMyInfo);
        Add(1001806, _rectHistory);
        Add(1001807, _rectPvPBatch);
        TutorialManager.inst.SetTutorialFocusList(targets);
        TutorialManager.inst.NextTutorial(0, null);
    }
}
