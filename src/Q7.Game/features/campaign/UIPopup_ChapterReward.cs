using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>One reward of a chapter popup: an item, or an experience badge for the pseudo item indices of experience.</summary>
public class UISlot_ChapterRewardItem : UIBaseReuseSlot
{
    public const int AccountExp = int.MinValue, HeroExp = int.MinValue + 1, ChronicleExp = int.MinValue + 2;

    public UISlot_Item? _slotItem;
    public SceneObject? _exp;
    public SceneObject? _heroExp;
    public UITextMeshQ7? _tmCount;

    public void Setting(int itemIdx)
    {
        bool exp = itemIdx is AccountExp or ChronicleExp, heroExp = itemIdx == HeroExp;
        if (_slotItem is not null)
        {
            _slotItem.Owner.SetActive(!exp && !heroExp);
            if (!exp && !heroExp) _slotItem.Setting(itemIdx);
        }
        _exp?.SetActive(exp);
        if (_exp is not null)
            foreach (var child in _exp.Children) child.SetActive(itemIdx == AccountExp);
        _heroExp?.SetActive(heroExp);
    }

    public void SetCount(int count)
    {
        if (_tmCount is null) return;
        _tmCount.Owner.SetActive(count > 0);
        _tmCount.Text = GameUtil.CountComma(count);
    }
}

/// <summary>
/// Stands between the scenario map and a chapter's battle: the chapter's star conditions, rewards, the player's
/// scenario team against the enemy with both powers, the entrance cost and the entries left; starts the battle,
/// sends the player to team formation, or opens the sweep and refill popups.
/// </summary>
public class UIPopup_ChapterReward : UIPopup
{
    public const int TutorialChapter = 90000000;

    public UISlot_ChapterRewardItem[] _rewardSlots = [];
    public SceneObject? _goBatchBtn;
    public SceneObject? _goWindowsOutBtn;
    public SceneObject? _goWindowsInBtn;
    public SceneObject? _goSweepBtn;
    public UITextMeshQ7?[] texStarCondition = new UITextMeshQ7?[3];
    public UITextMeshQ7? texChapterName;
    public UITextMeshQ7? _tmRemainEnterCount;
    public UISlotHero[] _slotMyDeckList = [];
    public UISlotHero[] _slotEnemyDeckList = [];
    public UITextMeshQ7?[] _tmPower = new UITextMeshQ7?[2];
    public Image? _imgUseItem;
    public UITextMeshQ7? _tmUseItemCount;
    public SceneObject? _btnSweepCharge;

    public const int TeamBatchTutorialFocus = 1001408;

    private int _remainEnterCount;
    private int _remainChargeCount;
    private UIChapterRewardArgument? _args;
    private readonly List<stItem> _rewardItemList = [];
    private CutsceneMode? _cutsceneMode;

    public int RemainEnterCount => _remainEnterCount;
    public int RemainChargeCount => _remainChargeCount;
    public IReadOnlyList<stItem> RewardItems => _rewardItemList;
    public int ChapterKey => _args?.ScenarioChapterTableDataIndex ?? 0;
    private sScenarioChapterTableData Chapter => TableManager.ScenarioChapterTable.GetData(ChapterKey);
    private static bool TutorialCleared => TutorialManager.inst?.CheckTutorialGroupClear(TutorialType.BATTLE) ?? true;
    private static bool InLobby => SceneManager.inst.NextSceneType == SceneType.SCENE_03_Lobby;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        _cutsceneMode = GameMode.GetCurrentMode<CutsceneMode>();
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _args = argument as UIChapterRewardArgument ?? new UIChapterRewardArgument();
        // The tutorial battle's chapter replaces the one asked for, where the content has it.
        if (!TutorialCleared && TableManager.ScenarioChapterTable.GetData(TutorialChapter).CHAPTER_ID == TutorialChapter) _args.ScenarioChapterTableDataIndex = TutorialChapter;
        var chapter = Chapter;
        _goWindowsOutBtn?.SetActive(false);
        _goWindowsInBtn?.SetActive(false);
        _goSweepBtn?.SetActive(InLobby);
        var stars = TableManager.AccrueStarTable.GetData(ChapterKey).Descriptions;
        for (int i = 0; i < texStarCondition.Length; i++)
            if (texStarCondition[i] is { } text) text.Text = i < stars.Length ? UIStrings.Local(stars[i], "") : "";
        if (texChapterName is not null) texChapterName.Text = UIStrings.Local(chapter.CHAPTER_NAME, "");

        _rewardItemList.Clear();
        _rewardItemList.AddRange(RewardRows(chapter, _args.clearCount));
        for (int i = 0; i < _rewardSlots.Length; i++)
        {
            bool shown = i < _rewardItemList.Count;
            _rewardSlots[i].Owner.SetActive(shown);
            if (!shown) continue;
            _rewardSlots[i].Setting(_rewardItemList[i].itemIdx);
            _rewardSlots[i].SetCount(_rewardItemList[i].count);
        }
        RefreshDeckPower();

        // The counts are fetched in both modes: the start button acts on them, so stale zeros of a fresh window
        // would refuse a chapter that still has entries.
        bool hasCost = chapter.ENTERANCE_ITEM_ID_1 >= 1;
        _imgUseItem?.Owner.SetActive(hasCost);
        _tmUseItemCount?.Owner.SetActive(hasCost);
        if (hasCost)
        {
            if (_imgUseItem is not null) UIManager.inst.LoadItemSpriteAtlas(TableManager.ItemTable.GetData(chapter.ENTERANCE_ITEM_ID_1), _imgUseItem);
            if (_tmUseItemCount is not null) _tmUseItemCount.Text = chapter.ENTERANCE_ITEM_VALUE_1.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        (_args.eType == eBatchWindowMove.BATCH_WINDOWS_OUT ? _goWindowsOutBtn : _goWindowsInBtn)?.SetActive(true);
        if (TutorialCleared) SendPkt_ChapterEnterCount();
        else StartRoutine(TutorialFocusRoutine());
        AttachToCutscene();
    }

    /// <summary>Once the popup has opened, the tutorial points at the team button and moves on.</summary>
    private IEnumerator TutorialFocusRoutine()
    {
        yield return Wait.EndOfFrame;
        while (!IsOpenAnimationDone()) yield return null;
        if (TutorialManager.inst is not { } tutorial) yield break;
        if (_goBatchBtn?.GetComponent<RectTransform>() is { } rect) tutorial.SetTutorialFocusList([new TutorialFocusTarget(TeamBatchTutorialFocus, rect)]);
        tutorial.NextTutorial(0, null);
    }

    /// <summary>Over a running scenario cutscene the popup lies on the cutscene's fade picture and pauses it.</summary>
    private void AttachToCutscene()
    {
        if (_cutsceneMode is null || !CutsceneManager.Exists || CutsceneManager.fadeScreenImage is not { } fade) return;
        Owner.SetParent(fade.Owner, false);
        Transform.SetAsLastSibling();
        CutsceneManager.inst.SetCutscenePause_ChapterReward(true);
    }

    public override void Hide()
    {
        if (_cutsceneMode is not null)
        {
            if (CutsceneManager.Exists) CutsceneManager.inst.SetCutscenePause_ChapterReward(false);
            if (CutsceneControl.curPlayingCutscene is ScenarioCutscene playing) playing.SetPause_ChapterReward(false);
        }
        base.Hide();
    }

    public override void BackShow()
    {
        base.BackShow();
        SendPkt_ChapterEnterCount();
    }

    public override void Close()
    {
        _rewardItemList.Clear();
        _args = null;
        base.Close();
    }

    /// <summary>
    /// The reward rows: account experience on the first clear only, hero experience always, then each shown drop
    /// of the chapter's reward group without an amount.
    /// </summary>
    public static List<stItem> RewardRows(in sScenarioChapterTableData chapter, int clearCount)
    {
        var rows = new List<stItem>();
        if (clearCount < 1) rows.Add(new stItem { itemIdx = UISlot_ChapterRewardItem.AccountExp, count = chapter.CLEAR_ACCOUNT_EXP });
        rows.Add(new stItem { itemIdx = UISlot_ChapterRewardItem.HeroExp, count = chapter.CLEAR_COMMANDER_EXP });
        rows.AddRange(ScenarioTables.GetShownDrops(chapter));
        return rows;
    }

    /// <summary>The colour of the player's power: red below the enemy's, green above 1.3 times it, white otherwise.</summary>
    public static Color PowerColour(int myPower, int enemyPower) =>
        myPower < enemyPower ? Color.Red : enemyPower * 0.3f + enemyPower < myPower ? Color.Green : Color.White;

    public void RefreshDeckPower() => SetMyDeck(SetEnemyDeck());

    private int SetEnemyDeck()
    {
        foreach (var slot in _slotEnemyDeckList) slot.Owner.SetActive(false);
        int power = 0, i = 0;
        foreach (var row in TableManager.ScenarioNPCTableTable.GetData(Chapter.ENEMY_LIST_INDEX) ?? [])
        {
            int character = TableManager.BattleNPCTable.GetData(row.NPC_INDEX).CHAR_INDEX;
            power += GameUtil.GetNpcBattlePowerInfo(character, row.LEVEL);
            ShowSlot(_slotEnemyDeckList, i++, character, row.LEVEL, row.IsLeader);
        }
        if (_tmPower[1] is { } text) text.Text = string.Format(UIStrings.Local("UI_POPUP_ENTERANCE_ENEMY_DECK_POWER_TEXT", "{0}"), GameUtil.CountComma(power));
        return power;
    }

    /// <summary>Shows one hero of a side in its slot, while the side still has slots; a slot reused shows no old leader mark.</summary>
    private static void ShowSlot(UISlotHero[] slots, int at, int character, int level, bool leader)
    {
        if (at >= slots.Length) return;
        var slot = slots[at];
        slot.Owner.SetActive(true);
        slot.Setting(character);
        slot.SetLv(level);
        slot.SetLeader(leader);
    }

    /// <summary>
    /// The player's own scenario team and its power; the chapter's allies are not the player's team and the team
    /// screen shows them (no team set yet: power 0).
    /// </summary>
    private void SetMyDeck(int enemyPower)
    {
        foreach (var slot in _slotMyDeckList) slot.Owner.SetActive(false);
        int power = 0, k = 0;
        if (UserData.dicDeck.TryGetValue(DeckType.SCENARIO, out var deck))
            foreach (var seq in deck.deck ?? [])
            {
                if (!UserData.GetCharacterInfo(seq, out var hero)) continue;
                power += GameUtil.GetStatBattlePowerInfo(hero, DeckPosition.NONE, 0, 1);
                ShowSlot(_slotMyDeckList, k++, hero.characterIdx, hero.level, seq == deck.leaderSeq);
            }
        if (_tmPower[0] is not { } text) return;
        text.Text = string.Format(UIStrings.Local("UI_POPUP_ENTERANCE_MY_DECK_POWER_TEXT", "{0}"), GameUtil.CountComma(power));
        text.Color = PowerColour(power, enemyPower);
    }

    private void SendPkt_ChapterEnterCount()
    {
        if (_args is null) return;
        NetworkManager.inst.SendPacket<PKTGameScenarioChapterEnterCount.Recv>(
            new PKTGameScenarioChapterEnterCount.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, chapterId = ChapterKey },
            RecvPkt_ChapterEnterCount);
    }

    public void RecvPkt_ChapterEnterCount(PKTGameScenarioChapterEnterCount.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        _remainChargeCount = reply.remainChargeCount;
        _remainEnterCount = reply.remainEnterCount;
        if (_tmRemainEnterCount is not null)
            _tmRemainEnterCount.Text = _remainEnterCount < 0
                ? UIStrings.Local("SCENARIO_ENTER_COUNT_INFINITE", "")
                : UIStrings.Local("SCENARIO_ENTER_COUNT_TEXT", "") + " " + string.Format(UIStrings.Local("SCENARIO_ENTER_COUNT", "{0}/{1}"), _remainEnterCount, Chapter.DAY_ENTERANCE_COUNT);
        _btnSweepCharge?.SetActive(_remainEnterCount >= 0);
    }

    private bool NoEntriesAtAll() => _remainEnterCount == 0 && _remainChargeCount == 0;

    public void OnBtn_StartBattle()
    {
        if (_args is null) return;
        if (NoEntriesAtAll())
        {
            ToastMessageBox.Create("SCENARIO_ENTER_COUNT_NOT_COUNT");
            return;
        }
        var chapter = Chapter;
        if (InLobby)
        {
            if (!UIManager.inst.isUseStaminaPopup(chapter.ENTERANCE_ITEM_ID_1, chapter.ENTERANCE_ITEM_VALUE_1)) return;
        }
        else if (!GameUtil.isPrice(chapter.ENTERANCE_ITEM_ID_1, chapter.ENTERANCE_ITEM_VALUE_1))
        {
            if (UserData.GetTypeItems(ItemType.STAMINA_RECOVER).Any(i => i.count >= 1))
                UIManager.inst.OpenWindow(WindowType.Popup_StaminaUse, null, false);
            else
            {
                var box = UIPopup_MessageBox.CreateUISystemMessageBox("POP_COMMON_TITLE_NOTICE", UIStrings.Local("SCENARIO_NOT_ENOUGH_ENTERANCE_ITEM_2", ""),
                    eMessageBoxButtonType.NOYES_RED_YELLOW, eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
                int episode = chapter.EPISODE_ID;
                box?.registerEvent(null, () => SceneManager.inst.LoadScene(SceneType.SCENE_03_Lobby, SceneManager.inst.GetLoadingRouteType(), null, [WindowType.Panel_ScenarioMain, episode]));
            }
            return;
        }
        NetworkManager.inst.SendPacket<PKTGameScenarioBattleStart.Recv>(new PKTGameScenarioBattleStart.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, chapterId = ChapterKey, npcList = [], reinforcements = [],
        }, RecvPkt_BattleStart);
    }

    /// <summary>The scenario battle mode's seven scene arguments, in their order.</summary>
    public static object?[] BattleArguments(int chapterKey, PKTGameScenarioBattleStart.Recv reply)
    {
        var npcs = new int[GameDefine.TROOP_BATTLE_DECK_MAX_SIZE];
        var allies = ScenarioTables.GetNpcCharacters(TableManager.ScenarioChapterTable.GetData(chapterKey).NPC_LIST_INDEX);
        for (int i = 0; i < allies.Count && i < npcs.Length; i++) npcs[i] = allies[i];
        return [chapterKey, npcs, reply.battleDeck, reply.enemyBattleDeck, reply.tacticsSkills, reply.buid, reply.timeUp];
    }

    public void RecvPkt_BattleStart(PKTGameScenarioBattleStart.Recv reply)
    {
        if (reply.result == ResultCode.SCENARIO_CHAPTER_CAN_NOT_MORE_ENTER_BECAUSE_LIMIT_COUNT)
        {
            if (NoEntriesAtAll()) ToastMessageBox.Create("SCENARIO_ENTER_COUNT_NOT_COUNT");
            else if (_remainChargeCount > 0) OpenCharge();
            return;
        }
        if (reply.result == ResultCode.DECK_EMPTY_DECK)
        {
            TellNoTeam();
            return;
        }
        if (!NetworkManager.LogReplyResult(reply)) return;
        UserData.ItemAddAndRefresh(reply.items);
        SceneManager.inst.LoadScene(SceneType.SCENE_04_Battle, LoadingRouteType.SCENARIO_LOADING, "ScenarioMode", BattleArguments(ChapterKey, reply));
    }

    // The pipeline passes an empty team on silently (the sign-in takes it as no failure): a player whose guide that
    // builds the team was skipped is told so here and led to the team screen by the box's button.
    private void TellNoTeam()
    {
        Log.Warning($"chapter {ChapterKey}: the battle was refused, no scenario team is saved");
        var box = UIPopup_MessageBox.CreateUISystemMessageBox("POP_COMMON_TITLE_NOTICE", UIStrings.Local(nameof(ResultCode.DECK_EMPTY_DECK), ""),
            eMessageBoxButtonType.CONFIRM_YELLOW, eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
        if (box is null) OnBtn_TeamBatch();
        else box.registerEvent(OnBtn_TeamBatch, null);
    }

    public void OnBtn_TeamBatch()
    {
        if (_args is null) return;
        int key = ChapterKey, stars = _args.startCount;
        if (InLobby)
        {
            Back();
            UIManager.inst.OpenWindow(WindowType.Panel_TeamBatch, new UITeamBatchArgument
            {
                scenarioChapterTableDataIndex = key, chapterStar = stars, eType = TutorialCleared ? eTeamBatchType.SCENARIO : eTeamBatchType.TUTORIAL,
            }, false);
        }
        else if (SceneManager.inst.NextSceneType is SceneType.SCENE_04_Battle or SceneType.SCENE_05_Cutscene)
            SceneManager.inst.LoadScene(SceneType.SCENE_03_Lobby, SceneManager.inst.GetLoadingRouteType(), null, [WindowType.Panel_TeamBatch, key, eTeamBatchType.SCENARIO, stars]);
    }

    public void OnBtn_Sweeping()
    {
        if (_args is null) return;
        if (_args.startCount < 3) ToastMessageBox.Create("SCENARIO_SWEEPING_NOT_ENOUGH_STAR");
        else if (NoEntriesAtAll()) ToastMessageBox.Create("SCENARIO_ENTER_COUNT_NOT_COUNT");
        else UIManager.inst.OpenWindow(WindowType.Popup_ChapterSweep, new UIChapterSweepArgument { chapterId = ChapterKey, OnSweepingCallback = RefreshDeckPower }, false);
    }

    public void OnBtn_SweepCharge()
    {
        if (_args is null) return;
        if (_remainEnterCount > 0) ToastMessageBox.Create("SCENARIO_CHAPTER_ENTER_COUNT_IS_REMAINED");
        else if (NoEntriesAtAll()) ToastMessageBox.Create("SCENARIO_ENTER_COUNT_NOT_COUNT");
        else OpenCharge();
    }

    private void OpenCharge() =>
        UIManager.inst.OpenWindow(WindowType.Popup_ChapterSweepCharge, new UIChapterSweepChargeArgument { chapterId = ChapterKey, remainChargeCount = _remainChargeCount }, false);
}
