using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// The result of scenario battles and of the battle tutorial: page 0 the outcome (chapter, battle time, the star
/// conditions), page 1 the account and hero experience and the rewards; its buttons lead to a retry, the map, the
/// next chapter, the gacha and the hero information.
/// </summary>
public class UIPanel_BattleResultScenario : UIPanel_BaseBattleResult
{
    public Label? _tmBattleTime;
    public Label? _tmAccountLv;
    public SceneObject? _rootFrist;
    public UIParticles? fristAccountEffect;
    public UIGauge? _accountExpGauge;
    public UISlot_HeroGageName?[] heroList = [];
    public UIParticles?[] _uIHeroLevelUpEffect = [];
    public UIParticles?[] _uIHeroLevelUpOutLineEffect = [];
    public SceneObject?[] _rootOutLineEffect = [];
    public RectTransform? _rewardItemRoot;
    public ReuseScrollView? rewardItemView;
    public Label? _tmScenarioName;
    public Toggle?[] _tStar = [];
    public Label?[] _tmStar = [];
    public Label?[] _tmStarResult = [];
    public Color _successColor = new(0.4f, 0.9f, 0.4f);
    public Color _failColor = new(0.6f, 0.6f, 0.6f);
    public UIParticles?[] _uIParticlesStar = [];
    public SceneObject? _goTip;
    public SceneObject? _goDefeatStamina;
    public GridLayoutGroup? _layoutGroupBtn;
    public SceneObject? _goNextBtn;
    public RectTransform? _rectNextBtn;
    public RectTransform? _rectLobbyBtn;
    /// <summary>The next-page button's caption: the rewards after a clear, a plain go-on after a loss, which brings none.</summary>
    public UITextQ7? _tmNextPage;
    /// <summary>Page 1's word after a loss: no rewards came, and the way back is a retry.</summary>
    public SceneObject? _goLoseHint;

    public const string NextPageKey = "BATTLE_RESULT_BUTTON_NEXT_PAGE", NextPageLoseKey = "BATTLE_RESULT_BUTTON_NEXT_PAGE_LOSE";

    private UIScenarioBattleResultArgument? _resultArg;
    private readonly List<stItem> _rewardItemList = [];

    public IReadOnlyList<stItem> RewardItems => _rewardItemList;

    private PKTGameScenarioBattleEnd.Recv Recv => _resultArg?.recv ?? new PKTGameScenarioBattleEnd.Recv();

    /// <summary>The result the page shows; none before it is given one.</summary>
    public BattleResultType? Result => _resultArg?.result;

    public static string BattleTimeText(int seconds) => string.Format(CultureInfo.InvariantCulture, "{0}:{1}", seconds / 60, seconds % 60);

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_layoutGroupBtn is not null) _layoutGroupBtn.CellSize = new System.Numerics.Vector2(200, 68);
        _goNextBtn?.SetActive(false);
        fristAccountEffect?.Stop();
        _rootFrist?.SetActive(false);
        if (rewardItemView is not null) rewardItemView.OnUpdate = OnUpdateRewardSlot;
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        _resultArg = argument as UIScenarioBattleResultArgument;
        base.Init(argument);
        var arg = _resultArg ?? throw new ArgumentException("the scenario result needs its own argument", nameof(argument));
        var recv = Recv;
        SetUIResult(arg.result);
        SetParticleResultObject(arg.result);
        SetStar(recv.chapter.stars);
        _goTip?.SetActive(false);
        _goDefeatStamina?.SetActive(false);
        if (arg.result == BattleResultType.LOSE) _goDefeatStamina?.SetActive(true);
        else if (arg.result == BattleResultType.WIN && recv.chapter.stars is { Count: > 0 } stars)
        {
            int won = stars.Count(s => s == 1);
            _goTip?.SetActive(won is 1 or 2);
        }
        SetRootStarInfoActive(true);
        ShowTargetUIMenu(-1);
        var chapter = TableManager.ScenarioChapterTable.GetData(recv.chapter.chapterId);
        var star = TableManager.AccrueStarTable.GetData(recv.chapter.chapterId);
        string[] descs = [star.ACCRUE_STAR_DESC_1 ?? "", star.ACCRUE_STAR_DESC_2 ?? "", star.ACCRUE_STAR_DESC_3 ?? ""];
        for (int i = 0; i < Math.Min(3, _tmStar.Length); i++)
            if (_tmStar[i] is { } label) label.Text = GameUtil.LocalStringText(descs[i], "");
        if (_tmScenarioName is not null) _tmScenarioName.Text = GameUtil.LocalStringText(chapter.CHAPTER_NAME, "");
        if (_tmBattleTime is not null) _tmBattleTime.Text = BattleTimeText(arg.battlendTime);
        SetLevel(_tmAccountLv, UserData.userInfo.Level);
        _accountExpGauge?.SetNowGaugeFillAmount(TableManager.AccountExpTable.GetAccountProgress(UserData.userInfo.Level, UserData.userInfo.exp));
        if (arg.result == BattleResultType.WIN && recv.chapter.clearCount == 1)
        {
            fristAccountEffect?.Play(0);
            _rootFrist?.SetActive(true);
        }
        foreach (var row in heroList) row?.Owner.SetActive(false);
        foreach (var outline in _rootOutLineEffect) outline?.SetActive(false);
        var heroes = recv.characters ?? [];
        for (int i = 0; i < heroes.Count && i < heroList.Length; i++)
        {
            if (heroList[i] is not { } row) continue;
            row.Owner.SetActive(true);
            row.Setting(new HeroSlotData(heroes[i].characterIdx, 0, ""));
            // A hero the player did not have before the battle has no earlier level: it shows as it is now.
            row.SetLv(PrevLevel(i) ?? heroes[i].level);
            row.SetGageValue(GameUtil.GetCharPercent(heroes[i]));
            if (i < _rootOutLineEffect.Length) _rootOutLineEffect[i]?.SetActive(true);
        }
        _rewardItemList.Clear();
        _rewardItemList.AddRange(RewardRows(recv.rewardInfo.items, recv.runes));
        // A battle the server did not count as a clear opens no next chapter: its page leads to a retry or the map.
        bool cleared = recv.battleResult == 1;
        _uIBattleResult?.SetNextBtnActive(cleared);
        _goLoseHint?.SetActive(!cleared && _rewardItemList.Count == 0);
        if (_tmNextPage is not null)
        {
            _tmNextPage.STableKey = cleared ? NextPageKey : NextPageLoseKey;
            _tmNextPage.RefreshText(DataManager.LanguageType);
        }
    }

    /// <summary>The hero's level before the battle, read by its place in the reply; none for a hero the list does not cover.</summary>
    private int? PrevLevel(int i) => _resultArg is { } a && i < a.heroPrevLevel.Count ? a.heroPrevLevel[i] : null;

    private int? PrevExp(int i) => _resultArg is { } a && i < a.heroPrevExp.Count ? a.heroPrevExp[i] : null;

    public override void SetStar(List<int>? stars)
    {
        base.SetStar(stars);
        for (int i = 0; i < _tStar.Length; i++)
            _tStar[i]?.SetIsOnWithoutNotify(stars is { Count: > 0 } && i < stars.Count && stars[i] == 1);
    }

    public override IEnumerator ShowEffectResult(BattleResultType result) => ShowEffectResult(result, WinLoseEffect(result));

    public override IEnumerator ShowResultUI(BattleResultType battleResult)
    {
        yield return base.ShowResultUI(battleResult);
        ShowResult(battleResult);
        if (Recv.battleResult == 1)
            for (int i = 0; i < _tStar.Length && i < _uIParticlesStar.Length; i++)
                if (_tStar[i] is { IsOn: true }) _uIParticlesStar[i]?.Play(0);
        for (int i = 0; i < _tmStarResult.Length; i++)
        {
            if (i >= _tStar.Length || _tStar[i] is not { } toggle || _tmStarResult[i] is not { } label) continue;
            label.Color = toggle.IsOn ? _successColor : _failColor;
            label.Text = TableManager.StringTable.GetLocalString(toggle.IsOn ? "SCENARIO_RESULT_STAR_GET_SUCCESS" : "SCENARIO_RESULT_STAR_GET_FAIL", "");
        }
        if (TutorialManager.Exists && !TutorialManager.inst.CheckTutorialGroupClear(TutorialType.BATTLE))
        {
            TutorialManager.inst.SetTutorialFocusList([new TutorialFocusTarget(1001444, _rectNextBtn), new TutorialFocusTarget(1001448, _rectLobbyBtn)]);
            TutorialManager.inst.StartTutorial(1001442);
        }
    }

    public void OnBtn_NextUI()
    {
        if (TutorialManager.Exists && !TutorialManager.inst.CheckTutorialGroupClear(TutorialType.BATTLE)) TutorialManager.inst.NextTutorial(0, null);
        ShowTargetUIMenu(1);
        rewardItemView?.InitializeWithData(_rewardItemList);
        rewardItemView?.SetScrollFocus(0);
        StartRoutine(PlayExpAndRewardSequence());
        SetRootBtnActive(true);
    }

    public IEnumerator PlayExpAndRewardSequence()
    {
        if (_resultArg is not { } arg) yield break;
        var recv = Recv;
        yield return PlayAccountExp(_accountExpGauge, _tmAccountLv, arg.prevLevel, arg.prevExp);
        if (recv.guildRaidIdx > 0) yield return GuildRaidReturn.AnnounceFound(Host, recv.guildRaidIdx, () => GoLobby([WindowType.Panel_GuildRaidMain]));
        var heroes = recv.characters ?? [];
        for (int i = 0; i < heroes.Count && i < heroList.Length; i++)
        {
            if (heroList[i] is not { } row) continue;
            var hero = heroes[i];
            float now = GameUtil.GetCharPercent(hero);
            if (PrevLevel(i) is not { } prevLevel || PrevExp(i) is not { } prevExp)
            {
                // No earlier state to count from: the row shows where the hero stands now, without a climb.
                row.SetLv(hero.level);
                row.SetGageValue(now);
                continue;
            }
            if (prevLevel < hero.level)
            {
                if (i < _uIHeroLevelUpEffect.Length) _uIHeroLevelUpEffect[i]?.Play(0);
                if (i < _uIHeroLevelUpOutLineEffect.Length) _uIHeroLevelUpOutLineEffect[i]?.Play(0);
            }
            row.SetLv(prevLevel);
            float before = TableManager.HeroExpTable.GetHeroProgress(prevLevel, prevExp);
            if (prevLevel != hero.level || before != now) UIBattleResult.PlaySound("SE_UI_EXP_UP_02");
            int level = hero.level;
            row.PlayGauge(prevLevel, before, level, now, lv => row.SetLv(lv), () => { row.SetGageValue(now); row.SetLv(level); });
        }
        yield return Wait.EndOfFrame;
        yield return SlideRewards(_rewardItemRoot);
        if (recv.isSendRewardMail == 1) ToastMessageBox.Create("UI_INVEN_FULL");
        if (recv.itemMails is { Count: > 0 } || recv.runeMails is { Count: > 0 }) ToastMessageBox.Create("SCENARIO_REWARD_ITEM_INVEN_FULL_TEXT");
    }

    private void OnUpdateRewardSlot(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_BattleResultItemReward row && slot.nSlotIndex >= 0 && slot.nSlotIndex < _rewardItemList.Count) row.Setting(_rewardItemList[slot.nSlotIndex]);
    }

    public void OnBtn_Retry()
    {
        var recv = Recv;
        GoLobby([WindowType.Panel_TeamBatch, recv.chapter.chapterId, 0, recv.chapter.stars?.Count(s => s == 1) ?? 0]);
    }

    /// <summary>The scenario map: at the next chapter's episode after a win, else at the played one.</summary>
    public int ExitEpisode()
    {
        var recv = Recv;
        var chapter = TableManager.ScenarioChapterTable.GetData(recv.chapter.chapterId);
        if (recv.battleResult == 1 && chapter.NEXT_CHAPTER_ID > 0) return TableManager.ScenarioChapterTable.GetData(chapter.NEXT_CHAPTER_ID).EPISODE_ID;
        return recv.episodeId;
    }

    public void OnBtn_Exit()
    {
        int episode = ExitEpisode();
        Log.Info("CurrentEpisodeId => " + Recv.episodeId + "   NextEpsodeId => " + episode);
        GoLobby([WindowType.Panel_ScenarioMain, episode]);
    }

    public void OnBtn_Next()
    {
        var chapter = TableManager.ScenarioChapterTable.GetData(Recv.chapter.chapterId);
        var next = TableManager.ScenarioChapterTable.GetData(chapter.NEXT_CHAPTER_ID);
        if (next.CHAPTER_ID <= 0)
        {
            // An episode's last chapter: on to the map of the episode it opens, which shows that episode's first
            // chapter (or what it still waits for); with none after it, a notice says so.
            if (FollowingEpisode(chapter) is { } episode) GoLobby([WindowType.Panel_ScenarioMain, episode]);
            else ToastMessageBox.Create("SCENARIO_RESULT_NO_NEXT_CHAPTER");
            return;
        }
        if (next.SCENARIO_TYPE != CutsceneKind.STORY)
        {
            SendPktScenarioOpen_CutScene_Chapter(next);
            return;
        }
        // The next battle chapter's popup over the result, with its after-battle buttons.
        UIManager.inst.OpenWindow(WindowType.Popup_ChapterReward, new UIChapterRewardArgument
        {
            eType = eBatchWindowMove.BATCH_WINDOWS_OUT, startCount = Recv.chapter.stars?.Count(s => s == 1) ?? 0, ScenarioChapterTableDataIndex = next.CHAPTER_ID,
        }, false);
    }

    /// <summary>The episode of the same difficulty that the clear of <paramref name="chapter"/> opens; none after the last one.</summary>
    public static int? FollowingEpisode(in sScenarioChapterTableData chapter)
    {
        int chapterId = chapter.CHAPTER_ID;
        var difficulty = TableManager.ScenarioEpisodeTable.GetData(chapter.EPISODE_ID).DIFFICULTY;
        foreach (var e in TableManager.ScenarioEpisodeTable.Datas?.Values ?? Enumerable.Empty<sScenarioEpisodeTableData>())
            if (e.OPEN_CHAPTER_ID == chapterId && e.DIFFICULTY == difficulty && e.EPISODE_ID > 0) return e.EPISODE_ID;
        return null;
    }

    public void OnBtn_NaviGachaMain() => GoLobby([WindowType.Panel_GachaMain]);

    public void OnBtn_NaviHeroInfo(int value) =>
        GoLobby([WindowType.Panel_HeroInfo, value, TableManager.CharacterTable.GetData(_resultArg?.leaderCharacterIndex ?? 0).GROUP_ID]);

    public void SendPktScenarioOpen_CutScene_Chapter(sScenarioChapterTableData row)
    {
        var send = new PKTGameScenarioOpenCutsceneChapter.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, chapterId = row.CHAPTER_ID };
        NetworkManager.inst.SendPacket<PKTGameScenarioOpenCutsceneChapter.Recv>(send, reply =>
        {
            if (reply.result == ResultCode.SUCCESS) SceneManager.inst.LoadCutscene(row.CHAPTER_ID);
            else WarnReply(reply);
        });
    }

    protected override void OnDisable()
    {
        _resultArg = null;
        _accountExpGauge?.Stop();
        foreach (var row in heroList) row?.StopGauge();
        base.OnDisable();
    }
}

/// <summary>The result of PvP battles: the league reached, the points won or lost, the streak, the tickets and the rewards.</summary>
public class UIPanel_BattleResultPvP : UIPanel_BaseBattleResult
{
    public UIEntry_PvpGrade? _PvpGrade;
    public Label? _tmLeagueName;
    public Label? _tmPoint;
    public Label? _tmRank;
    public Label? _tmWinningStreak;
    public Image? _iTicket;
    public Label? _tmTicketCount;
    public Label? _tMyNickName;
    public Label? _tUserNickName;
    public Color _colorPlus = new(0.4f, 0.85f, 1f);
    public Color _colorMinus = new(1f, 0.4f, 0.35f);
    public List<stSlot_Item> _gainItemList = [];
    public HorizontalLayoutGroup? _bottomButtonHorizontalLayoutGroup;
    public float _bottomTwoButtonSpacing = 60;
    public float _bottomThreeButtonSpacing = 20;

    private UIPvpBattleResultArgument? _resultArg;
    private readonly List<GainReward> _gainRewardList = [];
    private string? _enemyUserId;

    public readonly record struct GainReward(bool isBonus, stReward stRewardItem);

    private PKTGamePvpBattleEnd.Recv Recv => _resultArg?.recv ?? new PKTGamePvpBattleEnd.Recv();

    /// <summary>The points' change as shown: "+15", "0", "-10", with thousands separators.</summary>
    public static string PointText(long delta) => delta >= 1 ? "+" + GameUtil.CountComma(delta) : delta == 0 ? "0" : GameUtil.CountComma(delta);

    public override IEnumerator Load(IWindowArgument? argument)
    {
        int ticket = TableManager.PatchOrNull<SystemValueTable>()?.GetValue("PVP_TICKET_INDEX", 0) ?? 0;
        if (_iTicket is not null && ticket > 0) UIManager.inst.LoadItemSpriteAtlas(TableManager.ItemTable.GetData(ticket), _iTicket);
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        _resultArg = argument as UIPvpBattleResultArgument;
        base.Init(argument);
        var arg = _resultArg ?? throw new ArgumentException("the PvP result needs its own argument", nameof(argument));
        var recv = Recv;
        _enemyUserId = arg.enemyUserId;
        SetUIResult(arg.result);
        SetParticleResultObject(arg.result);
        ShowTargetUIMenu(-1);
        SetStar(null);
        SetRootStarInfoActive(false);
        if (_tMyNickName is not null) GameUtil.TextStringTruncate(_tMyNickName, GameUtil.GetNickName(UserData.userInfo.orgNickName), GameDefine.NICKNAME_MAX_LENGTH, 270, 5);
        if (_tUserNickName is not null) GameUtil.TextStringTruncate(_tUserNickName, GameUtil.GetNickName(arg.userNickName), GameDefine.NICKNAME_MAX_LENGTH, 270, 5);
        if (arg.result == BattleResultType.LOSE)
        {
            SetRetryActive(true);
            if (_bottomButtonHorizontalLayoutGroup is not null) _bottomButtonHorizontalLayoutGroup.Spacing = _bottomThreeButtonSpacing;
        }
        else if (arg.result == BattleResultType.WIN)
        {
            SetRetryActive(false);
            if (_bottomButtonHorizontalLayoutGroup is not null) _bottomButtonHorizontalLayoutGroup.Spacing = _bottomTwoButtonSpacing;
        }
        var league = TableManager.PvpLeagueTable.GetData(recv.score.nextLeagueIdx);
        _PvpGrade?.Init([league]);
        if (_tmLeagueName is not null)
        {
            var name = GameUtil.LocalStringText(league.PVP_LEAGUE_NAME, "");
            _tmLeagueName.Text = name.Length > 0 ? name : league.LEAGUE_TYPE.ToString();
        }
        long delta = (long)recv.score.nextRp - recv.score.prevRp;
        if (_tmPoint is not null)
        {
            _tmPoint.Text = PointText(delta);
            _tmPoint.Color = delta >= 1 ? _colorPlus : delta == 0 ? Color.White : _colorMinus;
        }
        if (_tmRank is not null) _tmRank.Text = GameUtil.CountComma(recv.score.nextRp);
        if (_tmWinningStreak is not null) _tmWinningStreak.Text = GameUtil.CountComma(recv.winningStreakCount);
        _gainRewardList.Clear();
        if (recv.basicGains.items is { Count: > 0 }) _gainRewardList.Add(new GainReward(false, recv.basicGains));
        if (recv.winningStreakGains.items is { Count: > 0 }) _gainRewardList.Add(new GainReward(true, recv.winningStreakGains));
        foreach (var slot in _gainItemList) slot.slotItem?.Owner.SetActive(false);
        int at = 0;
        foreach (var gain in _gainRewardList)
        {
            var entries = (gain.stRewardItem.items ?? []).Select(i => (i.itemIdx, (long)i.count))
                .Concat((gain.stRewardItem.runes ?? []).Select(r => (r.item.itemIdx, (long)r.item.count)));
            foreach (var (itemIdx, count) in entries)
            {
                if (at >= _gainItemList.Count || _gainItemList[at].slotItem is not { } item)
                {
                    Log.Error("[UIPanel_BattleResultPvP] Target Item Slot Null");
                    continue;
                }
                item.Owner.SetActive(true);
                item.Setting(itemIdx);
                item.SetCount(count, 0);
                _gainItemList[at].goBonusObject?.SetActive(gain.isBonus);
                at++;
            }
        }
        int ticket = TableManager.PatchOrNull<SystemValueTable>()?.GetValue("PVP_TICKET_INDEX", 0) ?? 0;
        if (_tmTicketCount is not null) _tmTicketCount.Text = GameUtil.ItemCount(ticket).ToString(CultureInfo.InvariantCulture);
        if (recv.allClearRewardMail.itemIdx > 0)
            UIPopup_MessageBox.CreateUISystemMessageBox("POP_COMMON_TITLE_NOTICE", "UI_MAIL_REWARD_PVP_ALL_CLEAR_TEXT", eMessageBoxButtonType.CONFIRM_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
    }

    public override void ShowTargetUIMenu(int index)
    {
        base.ShowTargetUIMenu(index);
        SetRootBtnActive(true);
        if (index >= 0 && Recv.isSendRewardMail == 1) ToastMessageBox.Create("UI_INVEN_FULL");
    }

    public override IEnumerator ShowEffectResult(BattleResultType result) => ShowEffectResult(result, WinLoseEffect(result));

    /// <summary>The PvP menu, asked to fight the same opponent again while the season's matches still run.</summary>
    public object?[] RetryWindows(DateTime nowLocal)
    {
        var end = Recv.seasonMatchEndTime;
        if (!string.IsNullOrEmpty(end) && DateTime.TryParse(end, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var utc)
            && nowLocal < utc.ToLocalTime())
            return [WindowType.Panel_PvpMain, 1, _enemyUserId];
        return [WindowType.Panel_PvpMain, 0];
    }

    public void OnBtn_Retry() => GoLobby(RetryWindows(DateTime.Now));

    public void OnBtn_Next() => GoLobby([WindowType.Panel_PvpMain, 0]);
}

/// <summary>One reward slot of the PvP result: the item, and the mark of a winning-streak bonus.</summary>
public sealed class stSlot_Item : ICopiedLayoutPart
{
    public SceneObject? goBonusObject;
    public UISlot_Item? slotItem;
}

/// <summary>
/// The result of a guild-war attack: the war kind, the capture points and combo, the player's guild and the deck's
/// heroes with their attack counts. A report the server refused shows the server's answer instead of an outcome.
/// </summary>
public class UIPanel_BattleResultGvG : UIPanel_BaseBattleResult
{
    public Label? _tmTitle;
    public Label? _tmPoint;
    public Label? _tmCombo;
    public Image? _iRealmBg;
    public Sprite?[] _spriteRealmBG = [];
    public UISlot_BaseHero_?[] _slotBaseHeros = [];
    public Label?[] _tmAttackCounts = [];

    private UIGvgBattleResultArgument? _resultArg;

    /// <summary>The server refused the report: the panel shows its answer, not a result the server never took.</summary>
    public bool IsRefused => _resultArg is { recv: { } r } && r.result != ResultCode.SUCCESS;

    public override void Init(IWindowArgument? argument)
    {
        _resultArg = argument as UIGvgBattleResultArgument;
        base.Init(argument);
        var arg = _resultArg ?? throw new ArgumentException("the guild-war result needs its own argument", nameof(argument));
        if (IsRefused)
        {
            // No title, effect or points of an outcome the server did not record; its answer in their place.
            SetUIResult((BattleResultType)(-1));
            if (_tmTitle is not null) _tmTitle.Text = GameUtil.LocalStringText(arg.recv!.result.ToString(), GameUtil.LocalStringText("POP_NETWORK_SERVER_ERROR_TEXT", ""));
        }
        else
        {
            SetUIResult(arg.result);
            SetParticleResultObject(arg.result);
            if (_tmTitle is not null && arg.eGvGType == eGvGType.GLOBAL) _tmTitle.Text = GameUtil.LocalStringText("UI_LOBBY_GVG_SUB_GLOBAL_TEXT", "");
            else if (_tmTitle is not null && arg.eGvGType == eGvGType.NORMAL) _tmTitle.Text = GameUtil.LocalStringText("UI_RESULT_GVG_TITLE_TEXT", "");
        }
        ShowTargetUIMenu(-1);
        SetStar(null);
        SetRootStarInfoActive(false);
        SetPointAndCombo();
        foreach (var slot in _slotBaseHeros) slot?.Owner.SetActive(false);
        // The attacking deck and the guild come from the war battle that just ended; elsewhere the layout's stay.
        if (GameMode.current is GvgTroopBattleMode gvg)
        {
            SetDeckHeroes(gvg.GetMyDeckDetail());
            SetGuildInfo(gvg.GetMyGuildInfo());
        }
    }

    public void SetPointAndCombo()
    {
        var recv = _resultArg?.recv;
        _tmPoint?.Owner.SetActive(!IsRefused);
        _tmCombo?.Owner.SetActive(!IsRefused);
        if (_tmPoint is not null) _tmPoint.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", recv?.capturePoint ?? 0);
        if (_tmCombo is not null) _tmCombo.Text = string.Format(CultureInfo.InvariantCulture, GameUtil.LocalStringText("UI_GUILDWAR_REWARD_COMBO", "{0}"), recv?.combo ?? 0);
    }

    /// <summary>The deck's heroes in deck order, each with the attack count the reply gives it.</summary>
    public void SetDeckHeroes(List<stBattleDeck> decks)
    {
        foreach (var slot in _slotBaseHeros) slot?.Owner.SetActive(false);
        var counts = _resultArg?.recv?.attackCounts ?? [];
        for (int i = 0; i < decks.Count && i < _slotBaseHeros.Length; i++)
        {
            if (_slotBaseHeros[i] is not { } slot) continue;
            slot.Owner.SetActive(true);
            slot.Setting(new HeroSlotData(decks[i].characterIdx, 0, ""));
            slot.SetLv(decks[i].level);
            if (i >= _tmAttackCounts.Length || _tmAttackCounts[i] is not { } label) continue;
            var found = counts.FirstOrDefault(c => c.idx == decks[i].characterIdx);
            label.Text = counts.Any(c => c.idx == decks[i].characterIdx)
                ? string.Format(CultureInfo.InvariantCulture, TableManager.StringTable.GetLocalString("UI_GUILDWAR_BATTLE_RESULT_HERO_COUNT_TEXT", ""), found.count)
                : "";
        }
    }

    /// <summary>The guild's realm background, hidden for a realm without one.</summary>
    public void SetGuildInfo(stGvGGroupGuildInfo info)
    {
        if (_iRealmBg is not null)
        {
            bool known = info.realmType >= 1 && info.realmType <= _spriteRealmBG.Length;
            _iRealmBg.Owner.SetActive(known);
            if (known) _iRealmBg.Sprite = _spriteRealmBG[info.realmType - 1];
        }
    }

    public override void ShowTargetUIMenu(int index)
    {
        base.ShowTargetUIMenu(index);
        SetRootBtnActive(true);
    }

    public override IEnumerator ShowEffectResult(BattleResultType result) => ShowEffectResult(result, IsRefused ? "" : WinLoseEffect(result));

    public void OnBtn_Retry()
    {
        var arg = _resultArg;
        var baseInfo = arg?.recv?.BASE ?? default;
        GoLobby([arg is not null && arg.myRealmType == baseInfo.realmType ? WindowType.Panel_GvGMain : WindowType.Popup_GvGBaseMain, baseInfo.baseId, arg?.eGvGType ?? eGvGType.NONE]);
    }

    public void OnBtn_Next() => GoLobby([WindowType.Panel_GvGMain, _resultArg?.recv?.BASE.baseId ?? 0, _resultArg?.eGvGType ?? eGvGType.NONE]);

    protected override void OnDisable()
    {
        _resultArg = null;
        base.OnDisable();
    }
}

/// <summary>
/// The result of chronicle battles: the chapter, the account experience, each hero's HP as the chronicle keeps it
/// after the battle (grey at 0), and the rewards. Retry and next chapter first ask the server for the HP states.
/// </summary>
public class UIPanel_BattleResultChronicle : UIPanel_BaseBattleResult
{
    public Label? _tmAccountLv;
    public UIGauge? _accountExpGauge;
    public UISlot_HeroChronicleHPbar?[] heroList = [];
    public RectTransform? _rewardItemRoot;
    public ReuseScrollView? rewardItemView;
    public Label? _tmChapterName;
    public GridLayoutGroup? _layoutGroupBtn;
    public SceneObject? _goNextBtn;

    private UIChronicleBattleResultArgument? _resultArg;
    private readonly List<stItem> _rewardItemList = [];
    private int _heroCount;

    public IReadOnlyList<stItem> RewardItems => _rewardItemList;
    public int HeroCount => _heroCount;

    private PKTGameChronicleBattleEnd.Recv Recv => _resultArg?.recv ?? new PKTGameChronicleBattleEnd.Recv();

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_layoutGroupBtn is not null) _layoutGroupBtn.CellSize = new System.Numerics.Vector2(200, 68);
        _goNextBtn?.SetActive(false);
        if (rewardItemView is not null) rewardItemView.OnUpdate = OnUpdateRewardSlot;
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        _resultArg = argument as UIChronicleBattleResultArgument;
        base.Init(argument);
        var arg = _resultArg ?? throw new ArgumentException("the chronicle result needs its own argument", nameof(argument));
        var recv = Recv;
        SetUIResult(arg.result);
        SetParticleResultObject(arg.result);
        base.ShowTargetUIMenu(-1);
        SetStar(null);
        if (arg.result == BattleResultType.WIN) SetRetryActive(false);
        SetRootStarInfoActive(false);
        if (_tmChapterName is not null) _tmChapterName.Text = GameUtil.LocalStringText(TableManager.ChronicleChapterTable.GetData(arg.chapterId).CHAPTER_NAME, "");
        SetLevel(_tmAccountLv, UserData.userInfo.Level);
        _accountExpGauge?.SetNowGaugeFillAmount(TableManager.AccountExpTable.GetAccountProgress(UserData.userInfo.Level, UserData.userInfo.exp));
        foreach (var slot in heroList) slot?.Owner.SetActive(false);
        int i = 0;
        if (UserData.dicDeck.TryGetValue(DeckType.CHRONICLE, out var deck))
            foreach (var serial in deck.deck ?? [])
            {
                if (!UserData.GetCharacterInfo(serial, out var hero)) continue;
                if (i >= heroList.Length) break;
                if (heroList[i] is { } slot)
                {
                    slot.Setting(new HeroSlotData(hero.characterIdx, 0, ""));
                    slot.SetLv(hero.level);
                    // A maximum of 0 (no record) keeps the full bar of the common rule: no division by it.
                    GameUtil.SetChronicleUserSlot(slot, UserData.chronicleInfo.GetCharacterHp(serial));
                }
                i++;
            }
        _heroCount = i;
        _rewardItemList.Clear();
        _rewardItemList.AddRange(RewardRows(recv.rewardInfo.items, recv.runes));
    }

    public override IEnumerator ShowEffectResult(BattleResultType result) => ShowEffectResult(result, WinLoseEffect(result));

    public override IEnumerator ShowResultUI(BattleResultType battleResult)
    {
        yield return base.ShowResultUI(battleResult);
        ShowResult(battleResult);
    }

    public override void ShowTargetUIMenu(int index)
    {
        base.ShowTargetUIMenu(index);
        for (int i = 0; i < _heroCount && i < heroList.Length; i++) heroList[i]?.Owner.SetActive(true);
        rewardItemView?.InitializeWithData(_rewardItemList);
        rewardItemView?.SetScrollFocus(0);
        StartRoutine(PlayExpAndRewardSequence());
        SetRootBtnActive(true);
    }

    public IEnumerator PlayExpAndRewardSequence()
    {
        if (_resultArg is not { } arg) yield break;
        yield return PlayAccountExp(_accountExpGauge, _tmAccountLv, arg.prevLevel, arg.prevExp);
        yield return Wait.EndOfFrame;
        yield return SlideRewards(_rewardItemRoot);
        if (Recv.isSendRewardMail == 1) ToastMessageBox.Create("UI_INVEN_FULL");
    }

    private void OnUpdateRewardSlot(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_BattleResultItemReward row && slot.nSlotIndex >= 0 && slot.nSlotIndex < _rewardItemList.Count) row.Setting(_rewardItemList[slot.nSlotIndex]);
    }

    /// <summary>The chronicle map: at the next chapter after a win, at the played one otherwise.</summary>
    public int ExitChapter()
    {
        int played = _resultArg?.chapterId ?? 0;
        return Recv.battleResult == 1 ? TableManager.ChronicleChapterTable.GetData(played).NEXT_CHAPTER_ID : played;
    }

    public void OnBtn_Exit() => GoLobby([WindowType.Panel_ChronicleMain, ExitChapter()]);

    public void OnBtn_NaviGachaMain() => GoLobby([WindowType.Panel_GachaMain]);

    public void OnBtn_NaviHeroInfo(int value) =>
        GoLobby([WindowType.Panel_HeroInfo, value, TableManager.CharacterTable.GetData(_resultArg?.leaderCharacterIndex ?? 0).GROUP_ID]);

    public void OnBtn_Retry() => SendPktChronicleHpInfos(false);

    public void OnBtn_Next() => SendPktChronicleHpInfos(true);

    public void SendPktChronicleHpInfos(bool nextChapter)
    {
        if (_resultArg is not { } arg) return;
        var send = new PKTGameChronicleHpInfos.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId,
            chapterId = nextChapter ? arg.nextChapterId : arg.chapterId, seasonNo = UserData.chronicleInfo.seasonNo,
        };
        NetworkManager.inst.SendPacket<PKTGameChronicleHpInfos.Recv>(send, reply => RecvPktChronicleHpInfos(reply, nextChapter, arg));
    }

    /// <summary>The HP states replace the chronicle's; the next chapter opens its chapter popup over the result, a retry goes to the team set-up.</summary>
    public void RecvPktChronicleHpInfos(PKTGameChronicleHpInfos.Recv reply, bool nextChapter, UIChronicleBattleResultArgument arg)
    {
        if (reply.result != ResultCode.SUCCESS)
        {
            WarnReply(reply);
            return;
        }
        UserData.chronicleInfo.RefreshCharacterHps(reply.characterHps);
        if (nextChapter)
            UIManager.inst.OpenWindow(WindowType.Popup_ChronicleChapterReward, new UIChronicleChapterRewardArgument
            {
                eType = eBatchWindowMove.BATCH_WINDOWS_OUT, chapterTableDataIndex = arg.nextChapterId, enemyHps = reply.enemyHps,
            }, false);
        else GoLobby([WindowType.Panel_ChronicleTeamBatch, arg.chapterId, reply.enemyHps ?? []]);
    }

    protected override void OnDisable()
    {
        _resultArg = null;
        _accountExpGauge?.Stop();
        base.OnDisable();
    }
}

/// <summary>
/// The result of guild raid and gate battles: the boss's remaining HP, the entries used, the player's row and the
/// ranking. A raid won shows the defeat title, one lost the contribution title.
/// </summary>
public class UIPanel_BattleResultGuildRaid : UIPanel_BaseBattleResult
{
    public Image? _iFace;
    public Image? _iHpBar;
    public Label? _tmLv;
    public Label? _tmBossName;
    public Label? _tmHp;
    public UserInfo[] _UserInfo = [];
    public UserInfo _myInfo = new();
    public CountRolling? _myPointRolling;
    public Label? _tmRetryInfo;
    public SceneObject? _retryBtn;
    public SpriteAtlas? _atlasFace;

    private UIGuildRaidBattleResultArgument? _resultArg;

    /// <summary>One ranking row's parts; a layout part, so a window copied from the template gets rows of its own.</summary>
    public sealed class UserInfo : ICopiedLayoutPart
    {
        public SceneObject? root;
        public Label? _tmRank;
        public Label? _tNickName;
        public Label? _tmPoint;
        public Label? _tmDamage;
    }

    private PKTGameGuildRaidBattleEnd.Recv Recv => _resultArg?.recv ?? new PKTGameGuildRaidBattleEnd.Recv();

    /// <summary>The title a raid result shows: the boss defeated for a win, the player's contribution for a loss.</summary>
    public static BattleResultType? Title(BattleResultType result) => result switch
    {
        BattleResultType.WIN => BattleResultType.DEFEAT,
        BattleResultType.LOSE => BattleResultType.CONTRIBUTION,
        _ => null,
    };

    /// <summary>The boss's remaining share; full without a maximum (a gate battle gives none) rather than a division by 0.</summary>
    public static float HpFill(long hp, long maxHp) => maxHp > 0 ? Math.Clamp((float)hp / maxHp, 0f, 1f) : 1f;

    public override void Init(IWindowArgument? argument)
    {
        _resultArg = argument as UIGuildRaidBattleResultArgument;
        base.Init(argument);
        var arg = _resultArg ?? throw new ArgumentException("the raid result needs its own argument", nameof(argument));
        var recv = Recv;
        if (Title(arg.result) is { } title)
        {
            SetParticleResultObject(title);
            SetUIResult(title);
        }
        ShowTargetUIMenu(-1);
        SetStar(null);
        SetRootStarInfoActive(false);
        if (_tmLv is not null) _tmLv.Text = GameUtil.LevelText(arg.level);
        _retryBtn?.SetActive(recv.bossHp > 0);
        if (_tmRetryInfo is not null)
            _tmRetryInfo.Text = TableManager.StringTable.GetLocalString("UI_RESULT_BATTLE_RETRY_BTN", "") + string.Format(CultureInfo.InvariantCulture, "({0}/{1})", recv.enterCount, recv.enterMax);
        if (_iHpBar is not null) _iHpBar.FillAmount = HpFill(recv.bossHp, arg.raidMaxHp);
        if (_tmHp is not null) _tmHp.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", recv.bossHp, arg.raidMaxHp);
        var raid = TableManager.GuildRaidTable.GetData(arg.raidIndex);
        var boss = TableManager.CharacterTable.GetData(raid.CHAR_INDEX);
        if (_iFace is not null && _atlasFace is not null) _iFace.Sprite = _atlasFace.GetSprite(GameUtil.HeroFacePrefix + boss.BASE_NAME);
        if (_tmBossName is not null) _tmBossName.Text = GameUtil.LocalStringText(boss.NAME_STRING, "");
        if (_myInfo._tmPoint is not null) _myInfo._tmPoint.Text = GameUtil.CountComma(Math.Max(0, recv.myRank.score));
        if (_myInfo._tmRank is not null)
            _myInfo._tmRank.Text = recv.myRank.rank >= 1 ? GameUtil.CountComma(recv.myRank.rank) : GameUtil.LocalStringText("UI_PVP_TEXT_NO_MY_RANK", "");
        if (_myInfo._tNickName is not null) _myInfo._tNickName.Text = GameUtil.GetNickName(UserData.userInfo.orgNickName);
        if (_myInfo._tmDamage is not null) _myInfo._tmDamage.Text = GameUtil.CountComma(recv.damage);
        foreach (var row in _UserInfo) row.root?.SetActive(false);
        var ranks = recv.ranks ?? [];
        for (int i = 0; i < ranks.Count && i < _UserInfo.Length; i++)
        {
            var row = _UserInfo[i];
            row.root?.SetActive(true);
            if (row._tmPoint is not null) row._tmPoint.Text = GameUtil.CountComma(ranks[i].score);
            if (row._tmRank is not null) row._tmRank.Text = ranks[i].rank.ToString(CultureInfo.InvariantCulture);
            if (row._tNickName is not null) row._tNickName.Text = GameUtil.GetNickName(ranks[i].nickname);
        }
        SetRetryActive(arg.result != BattleResultType.WIN);
        // The attempts left count only where a retry is offered.
        _tmRetryInfo?.Owner.SetActive(recv.bossHp > 0 && arg.result != BattleResultType.WIN);
    }

    public override IEnumerator ShowEffectResult(BattleResultType result) => ShowEffectResult(result, UIBattleResult.ResourcePath(result switch
    {
        BattleResultType.LOSE or BattleResultType.CONTRIBUTION => "FX_BATTLERESULT_CONTRIBUTION",
        BattleResultType.WIN or BattleResultType.DEFEAT => "FX_BATTLERESULT_DEFEAT",
        _ => null,
    }));

    public override IEnumerator ShowResultUI(BattleResultType battleResult)
    {
        yield return base.ShowResultUI(battleResult);
        var mine = Recv.myRank;
        if (mine.oldScore >= 0 && mine.score >= 0 && _myPointRolling is not null) _myPointRolling.CountUpdate(mine.oldScore, mine.score);
    }

    public override void ShowTargetUIMenu(int index)
    {
        base.ShowTargetUIMenu(index);
        SetRootBtnActive(true);
        if (index >= 0 && Recv.isSendRewardMail == 1) ToastMessageBox.Create("UI_INVEN_FULL");
    }

    public void OnBtn_Next() => GoLobby([WindowType.Panel_GuildRaidMain]);

    public void OnBtn_Retry() => GoLobby([WindowType.Panel_GuildRaidInfo, _resultArg?.raidSeq ?? 0]);

    protected override void OnDisable()
    {
        _resultArg = null;
        base.OnDisable();
    }
}
