using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The team formation: the player's formation grid and, for battles, the enemy's; the own heroes (and, in scenario
/// battles, the reinforcements) to place by tap or drag; the leader; then the deck save and the content's start.
/// One window serves every content mode; the argument's mode decides the deck, the limits, the texts and the costs.
/// The chronicle opens it as its own window type with its own argument: that is the CHRONICLE mode (its partial file).
/// </summary>
public partial class UIPanel_TeamBatch : UIPanel
{
    public const int HERO_LEADER_MAX = 1, HERO_REINFORCE_MAX = 1;
    public const int TEAM_BATCH_MAX_COUNT = 5, PVPBATTLE_DECK_MAXCOUNT = 5, GUILD_DECK_MAXCOUNT = 5;
    public const int StepDragFirst = 1001410, StepFillTeam = 1001413, StepLeaderButton = 1001415, StepLeaderPick = 1001416,
        StepLeaderCard = 1001418, StepLeaderBlock = 1001419, StepStart = 1001421;

    public Label?[] _texTotalHp = [null, null];
    public Label?[] _texName = [null, null];
    public Label? _texTitleName, _texChepterName, _tmFocusDec, _tmAttackHeroCount, _tmBattleStart, _tmBattleUseItemCount;
    public ReuseScrollView?[] _scrollView = [null, null];
    public readonly List<stCharacterInfo> _myHeroList = [];
    public readonly List<PKTGameReinforcementList.stReinforceInfo> _reinforceList = [];
    public readonly Dictionary<int, int> _gvgAttackCounts = [];
    public UISlot_TeamHero[] _teamMyList = [];
    public UISlot_TeamHero[] _teamEnemyList = [];
    public RectTransform? _rectFocus;
    public UIToggle? _tDefault;
    public SceneObject? _tGroup;
    public eHeroListTab _curListTab;
    public Dropdown? _dropHeroSort, _dropTeamBatch;
    public SceneObject? goEnemyObject, sweepingBtn, _goBattleUseItemImage, _goBattleUseItemCountText, _goResurrectionBtn;
    public cHeroLeader _cHeroLeader = new();
    public RectTransform? leaderInfoBtn, rectTutorialFoucs, rectLeaderBtn, rectStartBtn;
    /// <summary>The button that flips between the leader block and the enemy grid.</summary>
    public RectTransform? leaderCardBtn;
    public UIParticles? effectStart, _effectNoleader;
    public Image? _iBattleUseItem;
    public UISlot_BaseHero_? _scrollDragSlot;
    public Transform? _scrollDragSlotTransform;
    public UISlot_TeamHero? _dragTeamSlot;
    public System.Numerics.Vector2 _dragOriginPos;

    public UITeamBatchArgument? _arg;
    /// <summary>The chronicle's argument when this opening is a chronicle chapter's team.</summary>
    public UIChronicleTeamBatchArgument? _chronicleArg;
    public int _maxHeroCount;
    public eBatchDragState _dragState;
    public bool _wasTopMenuShown, _wasChatShown;
    public DeckType _deckType = DeckType.NONE;

    private static string MyUserId => UserData.userInfo.userId ?? SessionInfo.userId ?? "";
    private eTeamBatchType Mode => _arg?.eType ?? eTeamBatchType.NONE;
    private sScenarioChapterTableData Chapter => TableManager.ScenarioChapterTable.GetData(_arg?.scenarioChapterTableDataIndex ?? 0);
    private static bool BattleTutorialCleared => TutorialManager.inst.CheckTutorialGroupClear(TutorialType.BATTLE);
    private static bool AtStep(int step) => TutorialManager.inst.CheckTutoiralGroupAndIndex(TutorialType.BATTLE, step);

    // ---- opening and closing ----

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_dropHeroSort is not null)
        {
            _dropHeroSort.ClearOptions();
            _dropHeroSort.AddOptions(Enum.GetNames<HeroArrayType>().Select(n => GameUtil.LocalStringText(n, n)));
            _dropHeroSort.OnValueChanged.AddListener(_ => DropDownOnValueChanged());
        }
        if (_dropTeamBatch is not null)
        {
            _dropTeamBatch.ClearOptions();
            _dropTeamBatch.AddOptions(Enum.GetValues<DeckType>().Where(t => (int)t >= 1 && t != DeckType.CHRONICLE)
                .Select(t => GameUtil.LocalStringText("Batch_" + t, t.ToString())));
            _dropTeamBatch.OnValueChanged.AddListener(_ => DropDownOnValueChanged_TeamBatch());
        }
        if (_scrollView[0] is { } mine)
        {
            mine.OnUpdate = OnUpdateMyHeroCell;
            mine.SetBtnEvent(OnClickMyHeroCell);
        }
        if (_scrollView[1] is { } lent)
        {
            lent.OnUpdate = OnUpdateReinforceCell;
            lent.SetBtnEvent(OnClickReinforceCell);
        }
        _scrollDragSlot?.Setting(default);
        _scrollDragSlot?.Owner.SetActive(false);
        foreach (var slot in _teamMyList)
        {
            var target = slot;
            if (slot._heroButton is { } button) button.OnClick.AddListener(() => OnTapTeamSlot(target));
        }
        yield return base.Load(argument);
    }

    // A tap the tutorial's step does not take says so, rather than doing nothing.
    private void OnTapTeamSlot(UISlot_TeamHero slot)
    {
        if (AtStep(StepDragFirst) || (AtStep(StepFillTeam) && slot.poitionIndex == 4))
        {
            ToastMessageBox.Create("TUTORIAL_COMMON_GUIDE_TEXT_4");
            return;
        }
        OnClickTeamSlot(slot);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _chronicleArg = argument as UIChronicleTeamBatchArgument;
        _arg = _chronicleArg is { } chronicle
            ? new UITeamBatchArgument { eType = eTeamBatchType.CHRONICLE, onChangeCallback = chronicle.onChangeCallback }
            : argument as UITeamBatchArgument;
        _gvgAttackCounts.Clear();
        // The guided battle this formation starts tells the server of the battle guide's clear at its end: a SKIP from here on does not.
        if (Mode == eTeamBatchType.TUTORIAL) TutorialManager.inst.ClearReportedByFeature(TutorialType.BATTLE);
        (_wasTopMenuShown, _wasChatShown) = TeamSetupMenus.Cover();
        if (BattleTutorialCleared) SoundManager.inst.PlaySoundBySoundKey("BGM_CHARACTER_SETTING");
        else AttributionEvents.ENTER_1_2_TEAMBATCH.Track();
        _dropTeamBatch?.Owner.SetActive(false);
        _reinforceList.Clear();
        _scrollView[1]?.InitializeWithData(_reinforceList);
        _myHeroList.Clear();
        _deckType = Mode switch
        {
            eTeamBatchType.SCENARIO => DeckType.SCENARIO,
            eTeamBatchType.PVP_DEFENSE => DeckType.PVP_DEFENSE,
            eTeamBatchType.PVP_ATTACK => DeckType.PVP_ATTACK,
            eTeamBatchType.GUILD_RAID => DeckType.GUILD_RAID,
            eTeamBatchType.BATCH => DeckType.SCENARIO,
            eTeamBatchType.CHRONICLE => DeckType.CHRONICLE,
            _ => DeckType.NONE,
        };
        if (Mode == eTeamBatchType.BATCH && _dropTeamBatch is not null)
        {
            _dropTeamBatch.Owner.SetActive(true);
            _dropTeamBatch.SetValueWithoutNotify(0);
        }
        if (_deckType != DeckType.NONE)
        {
            _myHeroList.AddRange(UserData.dicCharacter.Values);
            SortAndShowMyHeroes();
        }
        else if (Mode == eTeamBatchType.TUTORIAL)
        {
            var owned = UserData.dicCharacter.Values.OrderBy(c => c.characterSeq).ToList();
            if (owned.Count > 0)
            {
                _myHeroList.Add(owned[0]);
                _myHeroList.AddRange(owned.Skip(1).OrderByDescending(c => TableManager.CharacterTable.GetData(c.characterIdx).RARE_TYPE));
            }
            _scrollView[0]?.InitializeWithData(_myHeroList);
        }
        _curListTab = eHeroListTab.None;
        _tGroup?.SetActive(Mode == eTeamBatchType.SCENARIO);
        ShowListTab(eHeroListTab.MY_HERO);
        SetupStartButton();
        RefreshDeckSlots();
        RefreshTitle();
        FocusDisable();
        RefreshBattleCost();
        if (TutorialFormation) StartRoutine(TutorialFocusRoutine());
    }

    public override void Close()
    {
        _dragState = eBatchDragState.NONE;
        _dragTeamSlot = null;
        _scrollDragSlot?.Owner.SetActive(false);
        // The tutorial's guide may have taken the drag copy to draw it over itself.
        if (_scrollDragSlot is not null && _scrollDragSlotTransform is not null) _scrollDragSlot.Transform.SetParent(_scrollDragSlotTransform, false);
        effectStart?.Stop();
        _effectNoleader?.Stop();
        _gvgAttackCounts.Clear();
        TeamSetupMenus.Uncover(_wasTopMenuShown, _wasChatShown);
        _myHeroList.Clear();
        _reinforceList.Clear();
        foreach (var view in _scrollView) view?.InitializeWithData(_myHeroList);
        if (SceneManager.inst.IsLoadingEnd())
        {
            bool war = Mode is eTeamBatchType.GVG_CASTLE or eTeamBatchType.GVG_ATTACK && _arg?.argGvG?.step is eGvGStep.BATTLE or eGvGStep.BATTLE_END_WAIT;
            SoundManager.inst.PlaySoundBySoundKey(war ? "BGM_GVG_MAIN" : LobbyMode.LobbyMusicKey);
        }
        _arg?.onChangeCallback?.Invoke();
        _arg = null;
        _chronicleArg = null;
        base.Close();
    }

    public override void BackShow()
    {
        base.BackShow();
        if (_arg?.argGvG is not { } war) return;
        if ((Mode == eTeamBatchType.GVG_ATTACK && war.step != eGvGStep.BATTLE) || (Mode == eTeamBatchType.GVG_CASTLE && !GvgDeckRules.IsPlacementStep(war.step)))
            UIManager.inst.TargetUIMove(WindowType.Panel_GvGMain);
    }

    // ---- mode set-up ----

    private void SetupStartButton()
    {
        sweepingBtn?.SetActive(false);
        _goResurrectionBtn?.SetActive(Mode == eTeamBatchType.CHRONICLE);
        string caption = "Main_UI_Scenario_BTN";
        switch (Mode)
        {
            case eTeamBatchType.CHRONICLE:
                _maxHeroCount = ChronicleChapter.CHAR_ENTER_COUNT;
                break;
            case eTeamBatchType.SCENARIO:
                sweepingBtn?.SetActive(true);
                _maxHeroCount = Chapter.CHAR_ENTER_COUNT;
                RequestReinforcementList();
                break;
            case eTeamBatchType.PVP_DEFENSE:
                _maxHeroCount = PVPBATTLE_DECK_MAXCOUNT;
                caption = "Batch_Save_BTN";
                break;
            case eTeamBatchType.PVP_ATTACK:
                _maxHeroCount = PVPBATTLE_DECK_MAXCOUNT;
                break;
            case eTeamBatchType.GUILD_RAID:
                _maxHeroCount = GUILD_DECK_MAXCOUNT;
                break;
            case eTeamBatchType.BATCH:
                _maxHeroCount = TEAM_BATCH_MAX_COUNT;
                caption = "Batch_Save_BTN";
                break;
            case eTeamBatchType.GVG_CASTLE:
                RequestCastleDeckCharacters();
                _maxHeroCount = PVPBATTLE_DECK_MAXCOUNT;
                caption = "Batch_Save_BTN";
                break;
            case eTeamBatchType.GVG_ATTACK:
                RequestGvGMemberCharacters([]);
                _maxHeroCount = PVPBATTLE_DECK_MAXCOUNT;
                break;
            case eTeamBatchType.TUTORIAL:
                _maxHeroCount = TEAM_BATCH_MAX_COUNT;
                break;
            default:
                return;
        }
        if (_tmBattleStart is not null) _tmBattleStart.Text = GameUtil.LocalStringText(caption, "");
    }

    private void RefreshTitle()
    {
        ShowLeaderPanel(false);
        leaderInfoBtn?.Owner.SetActive(false);
        if (_texTitleName is not null) _texTitleName.Text = "";
        if (_texChepterName is not null) _texChepterName.Text = "";
        string title = "", chapter = "", enemy = "";
        switch (Mode)
        {
            case eTeamBatchType.SCENARIO:
            {
                var row = Chapter;
                title = TableManager.ScenarioEpisodeTable.GetData(row.EPISODE_ID).SCENARIO_NAME ?? "";
                chapter = row.CHAPTER_NAME ?? "";
                enemy = FirstEnemyName(row);
                leaderInfoBtn?.Owner.SetActive(true);
                break;
            }
            case eTeamBatchType.PVP_DEFENSE:
                ShowLeaderPanel(true);
                title = "POP_TITLE_PVP_DEFENCE_BATCH";
                break;
            case eTeamBatchType.PVP_ATTACK:
            {
                var player = _arg!.MatchingPlayer;
                enemy = player.userType == 1 ? GameUtil.GetNickName(player.nickname) : player.userType == 2 ? GameUtil.LocalStringText(player.nickname, player.nickname) : "";
                title = "POP_TITLE_PVP_ATTACK_BATCH";
                leaderInfoBtn?.Owner.SetActive(true);
                break;
            }
            case eTeamBatchType.GVG_ATTACK:
            {
                var deck = _arg!.GvGDeckList;
                enemy = deck.realmType is 0 or 4 ? GameUtil.LocalStringText(deck.enemyUserNickName, deck.enemyUserNickName) : GameUtil.GetNickName(deck.enemyUserNickName);
                title = "UI_GUILDWAR_ENEMY_SELECT_TITLE_TEXT";
                leaderInfoBtn?.Owner.SetActive(true);
                break;
            }
            case eTeamBatchType.GUILD_RAID or eTeamBatchType.GVG_CASTLE or eTeamBatchType.BATCH:
                ShowLeaderPanel(true);
                break;
            case eTeamBatchType.CHRONICLE:
            {
                var row = ChronicleChapter;
                title = TableManager.ChronicleEpisodeTable.GetData(row.EPISODE_ID).CHRONICLE_NAME ?? "";
                chapter = row.CHAPTER_NAME ?? "";
                enemy = ChronicleEnemyName();
                leaderInfoBtn?.Owner.SetActive(true);
                break;
            }
            case eTeamBatchType.TUTORIAL:
                leaderInfoBtn?.Owner.SetActive(true);
                title = Chapter.CHAPTER_NAME ?? "";
                enemy = FirstEnemyName(Chapter);
                foreach (var view in _scrollView)
                    if (view?.scrollRect is { } scroll) scroll.Enabled = false;
                break;
        }
        // The leader block closes back to the enemy grid only where there is one; without enemies it stays, and
        // nothing flips it to an empty grid.
        bool enemySide = leaderInfoBtn?.Owner.ActiveSelf ?? false;
        _cHeroLeader._goCloseButton?.SetActive(enemySide);
        leaderCardBtn?.Owner.SetActive(enemySide);
        if (_texTitleName is not null && title.Length > 0) _texTitleName.Text = GameUtil.LocalStringText(title, title);
        if (_texChepterName is not null && chapter.Length > 0) _texChepterName.Text = GameUtil.LocalStringText(chapter, chapter);
        RefreshPower();
        RefreshLeaderInfo();
        RefreshHeroCountText();
        RefreshAddMarks();
        SetTeamNames(enemy);
    }

    private static string FirstEnemyName(sScenarioChapterTableData row)
    {
        var first = NpcGroup(row.ENEMY_LIST_INDEX).FirstOrDefault();
        return GameUtil.LocalStringText(first.SCE_GROUP_NAME, first.SCE_GROUP_NAME);
    }

    public void ShowLeaderPanel(bool show)
    {
        _cHeroLeader._root?.SetActive(show);
        goEnemyObject?.SetActive(!show);
    }

    private void SetTeamNames(string enemy)
    {
        if (_texName[0] is { } mine) GameUtil.TextStringTruncate(mine, GameUtil.GetNickName(UserData.userInfo.nickname), GameDefine.NICKNAME_MAX_LENGTH, 230, 5);
        if (_texName[1] is { } theirs) GameUtil.TextStringTruncate(theirs, enemy, GameDefine.NICKNAME_MAX_LENGTH, 230, 5);
    }

    /// <summary>The item and amount that starting this battle costs, from the tables; item 0 when it costs nothing shown.</summary>
    public (int item, int cost) BattleCost()
    {
        switch (Mode)
        {
            case eTeamBatchType.SCENARIO:
                return (Chapter.ENTERANCE_ITEM_ID_1, Chapter.ENTERANCE_ITEM_VALUE_1);
            case eTeamBatchType.PVP_ATTACK:
                return (TableManager.SystemValueTable.GetValue<int>("PVP_TICKET_INDEX"), TableManager.SystemValueTable.GetValue<int>("PVP_TICKET_CONSUME_VALUE"));
            case eTeamBatchType.GUILD_RAID:
            {
                var raid = _arg!.raid;
                var row = TableManager.GuildRaidTable.GetData(raid.idx);
                var cost = row.EnterCost(GuildRaidRules.IsMine(raid));
                return (cost.itemIdx, GuildRaidRule.EnterCost(raid.playCount, cost.count));
            }
            default:
                return (0, 0);
        }
    }

    private void RefreshBattleCost()
    {
        bool shown = Mode is eTeamBatchType.SCENARIO or eTeamBatchType.PVP_ATTACK or eTeamBatchType.GUILD_RAID;
        _goBattleUseItemImage?.SetActive(shown);
        _goBattleUseItemCountText?.SetActive(shown);
        if (!shown) return;
        var (item, cost) = BattleCost();
        if (item < 1 || cost < 0) return;
        UIManager.inst.LoadItemSpriteAtlas(TableManager.ItemTable.GetData(item), _iBattleUseItem);
        if (_tmBattleUseItemCount is not null) _tmBattleUseItemCount.Text = cost.ToString(CultureInfo.InvariantCulture);
    }

    // ---- server lists ----

    private void RequestReinforcementList() =>
        NetworkManager.inst.SendPacket<PKTGameReinforcementList.Recv>(new PKTGameReinforcementList.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId }, reply =>
        {
            if (!NetworkManager.LogReplyResult(reply) || IsDestroyed) return;
            _reinforceList.Clear();
            _reinforceList.AddRange(reply.list ?? []);
            SortReinforceList(_dropHeroSort?.Value ?? 0, _reinforceList);
            _scrollView[1]?.InitializeWithData(_reinforceList);
        }, true, true);

    private void RequestCastleDeckCharacters() =>
        NetworkManager.inst.SendPacket<PKTGvgSeasonCastleDeckCharacters.Recv>(new PKTGvgSeasonCastleDeckCharacters.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, sguid = _arg?.GvGDeckList.sguid, deckSeq = _arg?.GvGDeckList.deckSeq ?? 0,
        }, reply =>
        {
            if (NetworkManager.LogReplyResult(reply) && !IsDestroyed) RequestGvGMemberCharacters(reply.seqs ?? []);
        }, true, true);

    private void RequestGvGMemberCharacters(List<int> exclusions) =>
        NetworkManager.inst.SendPacket<PKTGvgSeasonMemberCharacterList.Recv>(new PKTGvgSeasonMemberCharacterList.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, sguid = _arg?.GvGDeckList.sguid, guildUserId = MyUserId,
        }, reply =>
        {
            if (!NetworkManager.LogReplyResult(reply) || IsDestroyed) return;
            _gvgAttackCounts.Clear();
            _myHeroList.Clear();
            foreach (var hero in reply.characters ?? [])
            {
                if (exclusions.Contains(hero.characterSeq) || hero.attackCount < 1) continue;
                _gvgAttackCounts[hero.characterSeq] = hero.attackCount;
                _myHeroList.Add(new stCharacterInfo { characterSeq = hero.characterSeq, characterIdx = hero.characterIdx, level = hero.level, runes = hero.runes, runeSetIds = hero.runeSetIds });
            }
            SortAndShowMyHeroes();
            RefreshPower();
        }, true, true);
}
