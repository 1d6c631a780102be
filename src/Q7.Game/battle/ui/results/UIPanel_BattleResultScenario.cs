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
            if (!toggle.IsOn && Recv.battleResult == 1 && i < _tmStar.Length && _tmStar[i] is { } desc && StarKey(i) == NoRetreatKey
                && RetreatedText(_resultArg?.retreatedNameKeys ?? []) is { Length: > 0 } who)
                desc.Text = string.Format(CultureInfo.InvariantCulture, GameUtil.LocalStringText(RetreatedKey, "{0}: {1}"), desc.Text, who);
        }
        if (TutorialManager.Exists && !TutorialManager.inst.CheckTutorialGroupClear(TutorialType.BATTLE))
        {
            TutorialManager.inst.SetTutorialFocusList([new TutorialFocusTarget(1001444, _rectNextBtn), new TutorialFocusTarget(1001448, _rectLobbyBtn)]);
            TutorialManager.inst.StartTutorial(1001442);
        }
    }

    public const string NoRetreatKey = "STAR_DESC_NO_RETREAT", RetreatedKey = "SCENARIO_RESULT_STAR_RETREATED", RetreatedMoreKey = "SCENARIO_RESULT_STAR_RETREATED_MORE";

    private string StarKey(int i) => TableManager.AccrueStarTable.GetData(Recv.chapter.chapterId).Descriptions is var keys && i < keys.Length ? keys[i] ?? "" : "";

    /// <summary>Who retreated, as the failed no-retreat condition says it: the first troop's name, and how many more.</summary>
    public static string RetreatedText(IReadOnlyList<string> nameKeys)
    {
        if (nameKeys.Count == 0) return "";
        var first = GameUtil.LocalStringText(nameKeys[0], nameKeys[0]);
        return nameKeys.Count == 1 ? first
            : string.Format(CultureInfo.InvariantCulture, GameUtil.LocalStringText(RetreatedMoreKey, "{0} +{1}"), first, nameKeys.Count - 1);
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
    public int ExitEpisode() => ExitEpisode(Recv);

    /// <summary>
    /// The map's episode for a battle's end: after a win the story goes on where the next chapter is, which for an
    /// episode's last chapter is the episode its clear opened; after a loss, or at the end of the chain, the played one.
    /// </summary>
    public static int ExitEpisode(PKTGameScenarioBattleEnd.Recv recv)
    {
        ArgumentNullException.ThrowIfNull(recv);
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
            // The story's chain ends here: the button says so rather than doing nothing.
            ToastMessageBox.Create("SCENARIO_RESULT_NO_NEXT_CHAPTER");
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
