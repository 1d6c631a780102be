using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7;

/// <summary>What a touch on the chronicle team setup is doing.</summary>
public enum eTeamBatchDragState
{
    NONE = 0,
    DRAG = 1,
    LEADER = 2,
}

/// <summary>The leader card of the chronicle team setup: the leader's card, name, the team's power and the leader skill.</summary>
public sealed class cHeroLeader : ICopiedLayoutPart
{
    public SceneObject? _root;
    public SceneObject? _goCloseButton;
    public UISlot_BaseHeroCard? _heroLeaderCard;
    public UITextMeshQ7? _tmLeaderName;
    public UITextMeshQ7? _tmPower;
    public SceneObject? noLeaderSkill;
    public SceneObject? _rootSkill;
    public UISlot_BaseSkill? _UISlot_BaseSkill;
    public UITextMeshQ7? _tmSkillName;
    public UITextMeshQ7? _tmSkillDesc;
}

/// <summary>
/// The team for one chronicle chapter: the own positions filled from the stored chronicle team (the fallen left out,
/// the leader first, at most the chapter's count), the chapter's enemies with the HP left to them, the owned heroes
/// with theirs (the fallen at the end, not placeable). Start stores the team (the fallen as -1), starts the chapter
/// and enters the chronicle battle. Placement by tap and drag is in the partial file beside this one.
/// </summary>
public partial class UIPanel_ChronicleTeamBatch : UIPanel
{
    public const int HelpTutorial = 2001701;

    public UISlot_TeamHeroChronicle[] _teamMyList = [];
    public UISlot_TeamHeroChronicle[] _teamEnemyList = [];
    public ReuseScrollView? _scrollView;
    public UISlot_HeroChronicleHPbar? _scrollDragSlot;
    public Transform? _scrollDragSlotTransform;
    public Dropdown? _dropHeroSort;
    public UITextMeshQ7?[] _texTotalHp = new UITextMeshQ7?[2];
    public UITextMeshQ7?[] _texName = new UITextMeshQ7?[2];
    public UITextMeshQ7? _texTitleName;
    public UITextMeshQ7? _texChepterName;
    public UITextMeshQ7? _tmAttackHeroCount;
    public RectTransform? _rectFocus;
    public UITextMeshQ7? _tmFocusDec;
    public cHeroLeader _cHeroLeader = new();
    public SceneObject? leaderInfoBtn;
    public SceneObject? goEnemyObject;
    public UIParticles? effectStart;
    public UIParticles? _effectNoleader;

    private UIChronicleTeamBatchArgument? _args;
    private int _charEnterCount;
    private readonly List<stCharacterInfo> _heroList = [];
    private eTeamBatchDragState _dragState;
    private UISlot_TeamHeroChronicle? _dragTeamSlot;
    private System.Numerics.Vector2 _dragStartPosition;
    private bool _wasTopMenuShown, _wasChatShown;

    public UIChronicleTeamBatchArgument? Args => _args;
    public IReadOnlyList<stCharacterInfo> HeroList => _heroList;
    public eTeamBatchDragState DragState => _dragState;
    public int CharEnterCount => _charEnterCount;
    public int OwnPower { get; private set; }
    public int EnemyPower { get; private set; }

    private static cChronicleInfo Chronicle => UserData.chronicleInfo;
    private static string MyUserId => UserData.userInfo.userId ?? SessionInfo.userId ?? "";
    private static bool BattleTutorialCleared => TutorialManager.inst.CheckTutorialGroupClear(TutorialType.BATTLE);
    private static bool AtStep(int step) => TutorialManager.inst.CheckTutoiralGroupAndIndex(TutorialType.BATTLE, step);
    private sChronicleChapterTableData Chapter => TableManager.ChronicleChapterTable.GetData(_args?.chapterTableDataIndex ?? 0);

    public int PlacedHeroes => _teamMyList.Count(s => s._data.characterIdx > 0);
    public int Leaders => _teamMyList.Count(s => s.leader);
    public bool IsTeamFull() => PlacedHeroes >= _charEnterCount;

    private static TeamHeroSlotData OwnRecord(in stCharacterInfo hero) => new()
    {
        index = 0, characterIdx = hero.characterIdx, characterSeq = hero.characterSeq, type = (int)BattleDeckKind.USER, level = hero.level, userId = MyUserId, npcIdx = 0,
    };

    // ---- opening and closing ----

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_dropHeroSort is not null)
        {
            _dropHeroSort.ClearOptions();
            _dropHeroSort.AddOptions(Enum.GetNames<HeroArrayType>().Select(n => GameUtil.LocalStringText(n, n)));
            _dropHeroSort.OnValueChanged.AddListener(_ => DropDownOnValueChanged());
        }
        if (_scrollView is not null)
        {
            _scrollView.OnUpdate = OnHeroListSlotUpdate;
            _scrollView.SetBtnEvent(OnHeroListSlotClick);
        }
        _scrollDragSlot?.Setting(default);
        _scrollDragSlot?.Owner.SetActive(false);
        foreach (var slot in _teamMyList)
        {
            var target = slot;
            if (slot.hero?.GetComponent<UIButton>() is { } button) button.OnClick.AddListener(() => OnTeamSlotClick(target));
        }
        yield return base.Load(argument);
    }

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

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _args = argument as UIChronicleTeamBatchArgument;
        (_wasTopMenuShown, _wasChatShown) = TeamSetupMenus.Cover();
        if (BattleTutorialCleared) SoundManager.inst.PlaySoundBySoundKey("BGM_CHARACTER_SETTING");
        else AttributionEvents.ENTER_1_2_TEAMBATCH.Track();
        _heroList.Clear();
        _heroList.AddRange(UserData.dicCharacter.Values);
        _charEnterCount = Chapter.CHAR_ENTER_COUNT;
        // Every opening sorts by the first key again (the drop-down does not raise a change it already shows).
        _dropHeroSort?.SetValueWithoutNotify(0);
        _scrollView?.InitializeWithData(_heroList);
        DropDownOnValueChanged();
        LoadTeam();
        RefreshTeamInfo();
        FocusDisable();
    }

    public override void Close()
    {
        effectStart?.Stop();
        _effectNoleader?.Stop();
        TeamSetupMenus.Uncover(_wasTopMenuShown, _wasChatShown);
        _heroList.Clear();
        _scrollView?.InitializeWithData(_heroList);
        if (SceneManager.inst.IsLoadingEnd()) SoundManager.inst.PlaySoundBySoundKey(LobbyMode.LobbyMusicKey);
        _args?.onChangeCallback?.Invoke();
        _args = null;
        base.Close();
    }

    // ---- the two teams ----

    private void SetOwn(UISlot_TeamHeroChronicle slot, in stCharacterInfo hero)
    {
        slot.Setting(OwnRecord(hero));
        if (slot.hero is { } image) GameUtil.SetChronicleUserSlot(image, Chronicle.GetCharacterHp(hero.characterSeq));
    }

    /// <summary>The stored chronicle team: the leader first (when owned and alive), then the others in slot order up to the chapter's count.</summary>
    public void LoadTeam()
    {
        foreach (var slot in _teamMyList) slot.Setting(default);
        int allowed = _charEnterCount;
        if (UserData.dicDeck.TryGetValue(DeckType.CHRONICLE, out var deck) && deck.deck is { } list)
        {
            int leader = deck.leaderSeq;
            int at = list.IndexOf(leader);
            if (at >= 0 && at < _teamMyList.Length && UserData.GetCharacterInfo(leader, out var chief) && !Chronicle.GetCharacterHp(leader).IsDead)
            {
                SetOwn(_teamMyList[at], chief);
                _teamMyList[at].SetLeader(true);
                allowed--;
            }
            for (int i = 0; i < _teamMyList.Length && i < list.Count; i++)
            {
                if (_teamMyList[i]._data.type != 0) continue;
                int seq = list[i];
                if (seq == leader || !UserData.GetCharacterInfo(seq, out var hero) || Chronicle.GetCharacterHp(seq).IsDead) continue;
                if (allowed-- > 0) SetOwn(_teamMyList[i], hero);
            }
        }

        foreach (var slot in _teamEnemyList) slot.Setting(default);
        foreach (var row in ChronicleTables.GetEnemies(Chapter.ENEMY_LIST_INDEX, Chronicle.enemyGroup))
        {
            int at = row.POSITION_NO - 1;
            if (at < 0 || at >= _teamEnemyList.Length)
            {
                Log.Warning($"Chronicle_NPC_Table: enemy {row.NPC_INDEX} of list {row.LIST_ID} stands at position {row.POSITION_NO}, outside the {_teamEnemyList.Length} enemy slots");
                continue;
            }
            var npc = TableManager.BattleNPCTable.GetData(row.NPC_INDEX);
            var slot = _teamEnemyList[at];
            slot.Setting(new TeamHeroSlotData { characterIdx = npc.CHAR_INDEX, type = (int)BattleDeckKind.USER, level = row.LEVEL, npcIdx = npc.INDEX });
            slot.SetLeader(row.IsLeader);
            if (slot.hero is { } image) GameUtil.SetChronicleEnemySlot(image, EnemyHp(row.NPC_INDEX));
        }
        _scrollView?.Refresh();
    }

    private stEnemyHp EnemyHp(int npcIdx) => _args?.enemyHps?.FirstOrDefault(h => h.npcIdx == npcIdx) ?? default;

    public void RefreshTeamInfo()
    {
        ShowLeaderCard(false);
        leaderInfoBtn?.SetActive(true);
        _cHeroLeader._goCloseButton?.SetActive(true);
        var enemies = ChronicleTables.GetEnemies(Chapter.ENEMY_LIST_INDEX, Chronicle.enemyGroup);
        string enemyName = enemies.Count > 0 ? KeyOrText(enemies[0].SCE_GROUP_NAME) : "";
        if (_texTitleName is not null) _texTitleName.Text = KeyOrText(TableManager.ChronicleEpisodeTable.GetData(Chapter.EPISODE_ID).CHRONICLE_NAME);
        if (_texChepterName is not null) _texChepterName.Text = KeyOrText(Chapter.CHAPTER_NAME);
        RefreshPower();
        RefreshLeader();
        RefreshHeroCount();
        RefreshAddImages();
        SetTeamNames(enemyName);
    }

    private static string KeyOrText(string? key) => string.IsNullOrEmpty(key) ? "" : GameUtil.LocalStringText(key, key);

    private void SetTeamNames(string enemyName)
    {
        if (_texName[0] is { } mine) GameUtil.TextStringTruncate(mine, UserData.userInfo.NickName ?? "", GameDefine.NICKNAME_MAX_LENGTH, 230, 5);
        if (_texName[1] is { } theirs) GameUtil.TextStringTruncate(theirs, enemyName, GameDefine.NICKNAME_MAX_LENGTH, 230, 5);
    }

    public void RefreshPower()
    {
        int own = 0;
        foreach (var slot in _teamMyList)
            if (slot._data.type == (int)BattleDeckKind.USER && _heroList.FindIndex(h => h.characterSeq == slot._data.characterSeq) is var at and >= 0)
                own += GameUtil.GetStatBattlePowerInfo(_heroList[at], DeckPosition.NONE, 0, 1);
        int enemy = 0;
        foreach (var slot in _teamEnemyList)
            if (slot._data.characterIdx > 0 && !EnemyHp(slot._data.npcIdx).IsDead)
                enemy += GameUtil.GetStatBattlePowerInfo(slot._data.characterIdx, slot._data.level, DeckPosition.NONE, 0, 1);
        (OwnPower, EnemyPower) = (own, enemy);
        if (_texTotalHp[0] is { } mine) mine.Text = GameUtil.CountComma(own);
        if (_texTotalHp[1] is { } theirs) theirs.Text = enemy < 1 ? "" : GameUtil.CountComma(enemy);
        if (_cHeroLeader._tmPower is { } power)
            power.Text = string.Format(CultureInfo.InvariantCulture, GameUtil.LocalStringText("DECK_POWER_02", "{0}"), GameUtil.CountComma(own));
    }

    public void RefreshLeader()
    {
        var leader = _teamMyList.FirstOrDefault(s => s.leader);
        var card = _cHeroLeader;
        card._heroLeaderCard?.Setting(default(sCharacterTableData));
        if (card._tmLeaderName is not null) card._tmLeaderName.Text = GameUtil.LocalStringText("PVP_NONE_DEFENCE_LEADER", "");
        card.noLeaderSkill?.SetActive(true);
        card._rootSkill?.SetActive(false);
        _effectNoleader?.Stop();
        effectStart?.Stop();
        if (leader is null)
        {
            if (_teamMyList.Any(s => s.hero is { Owner.ActiveSelf: true })) _effectNoleader?.Play(0);
            return;
        }
        effectStart?.Play(0);
        var row = TableManager.CharacterTable.GetData(leader._data.characterIdx);
        if (card._heroLeaderCard is { } heroCard)
        {
            heroCard.Setting(row);
            heroCard.SetLv(leader._data.level);
            heroCard.SetLeader(true);
        }
        if (card._tmLeaderName is not null)
            card._tmLeaderName.Text = string.Format(CultureInfo.InvariantCulture, GameUtil.LocalStringText("PVP_DEFENCE_LEADER", "{0}"), GameUtil.LocalStringText(row.NAME_STRING, ""));
        int skillId = row.Skill is { Length: > 5 } skills ? skills[5] : 0;
        if (row.Key < 1 || skillId < 1) return;
        var skill = TableManager.SkillTable.GetData(skillId);
        if (!UserData.GetCharacterInfo(leader._data.characterSeq, out var hero) || hero.skills?.FirstOrDefault(s => s.skillIdx == skillId) is not { skillIdx: > 0 } entry) return;
        card.noLeaderSkill?.SetActive(false);
        card._rootSkill?.SetActive(true);
        card._UISlot_BaseSkill?.Setting(skill, entry.level);
        if (card._tmSkillName is not null) card._tmSkillName.Text = GameUtil.LocalStringText(skill.NAME_STRING, "");
        if (card._tmSkillDesc is not null) card._tmSkillDesc.Text = GameUtil.MakeSkillDescriptionString(skillId, entry.level);
    }

    public void RefreshHeroCount()
    {
        if (_tmAttackHeroCount is not null) _tmAttackHeroCount.Text = TeamFormationRules.HeroCountText(PlacedHeroes, _charEnterCount);
    }

    public void RefreshAddImages()
    {
        bool room = PlacedHeroes < _charEnterCount;
        foreach (var slot in _teamMyList) slot.SetAddImgActive(room && slot._data.characterIdx <= 0);
    }

    private void RefreshAfterChange()
    {
        _scrollView?.Refresh();
        RefreshPower();
        RefreshLeader();
        RefreshHeroCount();
        RefreshAddImages();
    }

    // ---- the hero list ----

    /// <summary>Sorts the heroes by the chosen key, the fallen moved to the end in their sorted order.</summary>
    public void DropDownOnValueChanged()
    {
        // Only the tutorial's drag step holds the list as it is; the chronicle's team sorts whether or not that tutorial was played.
        if (AtStep(TutorialDragStep)) return;
        GameUtil.HeroSort(_dropHeroSort?.Value ?? 0, _heroList);
        var fallen = _heroList.Where(h => Chronicle.GetCharacterHp(h.characterSeq).IsDead).ToList();
        _heroList.RemoveAll(h => Chronicle.GetCharacterHp(h.characterSeq).IsDead);
        _heroList.AddRange(fallen);
        _scrollView?.InitializeWithData(_heroList);
        _scrollView?.SetScrollFocus(0);
    }

    private void OnHeroListSlotUpdate(UIBaseReuseSlot row)
    {
        if (row is not UISlot_HeroChronicleHPbar slot || row.nSlotIndex < 0 || row.nSlotIndex >= _heroList.Count) return;
        var hero = _heroList[row.nSlotIndex];
        slot.Setting(new HeroSlotData(hero.characterIdx, hero.characterSeq, MyUserId));
        slot.SetLv(hero.level);
        slot.SetCheck(_teamMyList.Any(s => s._data.characterSeq == hero.characterSeq && s._data.characterIdx > 0));
        GameUtil.SetChronicleUserSlot(slot, Chronicle.GetCharacterHp(hero.characterSeq));
    }

    // ---- buttons ----

    public void OnBtn_Battle()
    {
        if (CanStartBattle()) SendPkt_DeckSet();
    }

    public void OnBtn_Leader()
    {
        if (!_teamMyList.Any(s => s._data.characterIdx >= 1 && s._data.type == (int)BattleDeckKind.USER))
        {
            ToastMessageBox.Create("SCENARIO_LEADER_NO_ALLY_SELECT");
            return;
        }
        _dragState = eTeamBatchDragState.LEADER;
        FocusEnable();
    }

    public void OnBtn_LeaderCard() => ShowLeaderCard(_cHeroLeader._root is not { ActiveSelf: true });

    public void OnBtn_LeaderInfo()
    {
        if (_teamMyList.FirstOrDefault(s => s.leader) is { } leader) UIManager.inst.HeroInfoOpen(leader._data.userId ?? MyUserId, leader._data.characterSeq);
    }

    // A build whose tutorial table lacks the chronicle's help says so.
    public void OnBtn_Help() => TutorialManager.inst.StartHelp(HelpTutorial);

    public void OnBtn_Resurrection() => SendPkt_ChronicleResurrectionInfo();

    public void ShowLeaderCard(bool show)
    {
        _cHeroLeader._root?.SetActive(show);
        goEnemyObject?.SetActive(!show);
    }

    private void FocusEnable()
    {
        _rectFocus?.Owner.SetActive(true);
        foreach (var slot in _teamMyList) slot.SetLeaderSelectMode(true);
        if (_dragState == eTeamBatchDragState.LEADER && _tmFocusDec is not null) _tmFocusDec.Text = GameUtil.LocalStringText("Batch_Leader_Select_String", "");
    }

    public void FocusDisable()
    {
        _rectFocus?.Owner.SetActive(false);
        foreach (var slot in _teamMyList) slot.SetLeaderSelectMode(false);
        _dragState = eTeamBatchDragState.NONE;
    }

    /// <summary>An own position's hero image was tapped: the leader while choosing one, else the hero leaves.</summary>
    public void OnTeamSlotClick(UISlot_TeamHeroChronicle slot)
    {
        switch (_dragState)
        {
            case eTeamBatchDragState.LEADER:
                if (slot._data.team == BattleDeckKind.USER)
                {
                    foreach (var other in _teamMyList) other.SetLeader(false);
                    if (AtStep(1001416) && slot.poitionIndex == 4) TutorialManager.inst.NextTutorial(0f, null);
                    slot.SetLeader(true);
                }
                RefreshPower();
                RefreshLeader();
                if (Leaders >= GameDefine.HERO_LEADER_MAX) FocusDisable();
                break;
            case eTeamBatchDragState.NONE:
                RemoveHero(slot);
                break;
        }
    }

    public void RemoveHero(UISlot_TeamHeroChronicle slot)
    {
        if (slot._data.characterIdx > 0) slot.Setting(default);
        RefreshAfterChange();
    }

    // ---- resurrection ----

    private void SendPkt_ChronicleResurrectionInfo() =>
        NetworkManager.inst.SendPacket<PKTGameChronicleResurrectionInfo.Recv>(
            new PKTGameChronicleResurrectionInfo.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId }, RecvPkt_ChronicleResurrectionInfo, true, true);

    public void RecvPkt_ChronicleResurrectionInfo(PKTGameChronicleResurrectionInfo.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply) || IsDestroyed) return;
        var fallen = new List<stCharacterInfo>();
        foreach (var hp in Chronicle.stCharacterHps)
            if (hp.IsDead && UserData.GetCharacterInfo(hp.characterSeq, out var hero)) fallen.Add(hero);
        UIManager.inst.OpenWindow(WindowType.Popup_ChronicleResurrection,
            new UIChronicleResurrectionArgument { itemUsedCount = reply.count, heroList = fallen, onChangeCallback = OnResurrectionDone }, false);
    }

    private void OnResurrectionDone(int count)
    {
        UIManager.inst.BackwardWindow();
        ToastMessageBox.Create(string.Format(CultureInfo.InvariantCulture, GameUtil.LocalStringText("CHRONICLE_MESSAGE_RESURRECTION_USED", "{0}"), count));
        DropDownOnValueChanged();
    }

    // ---- the start ----

    public bool CanStartBattle()
    {
        if (Leaders >= GameDefine.HERO_LEADER_MAX && _teamMyList.Any(s => s._data.team == BattleDeckKind.USER) && PlacedHeroes <= _charEnterCount) return true;
        ToastMessageBox.Create("Batch_Leader_Select_Popup");
        return false;
    }

    /// <summary>The team as stored: one entry per own position, -1 for an empty one or a fallen hero.</summary>
    public List<int> DeckToSend() =>
        [.. _teamMyList.Select(s => s._data.team == BattleDeckKind.USER && !Chronicle.GetCharacterHp(s._data.characterSeq).IsDead ? s._data.characterSeq : -1)];

    private int LeaderSeq => _teamMyList.FirstOrDefault(s => s.leader)?._data.characterSeq ?? 0;

    private void SendPkt_DeckSet() =>
        NetworkManager.inst.SendPacket<PKTGameDeckSet.Recv>(new PKTGameDeckSet.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, type = (int)DeckType.CHRONICLE, leaderSeq = LeaderSeq, deck = DeckToSend(),
        }, RecvPkt_DeckSet, true, true);

    public void RecvPkt_DeckSet(PKTGameDeckSet.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply) || _args is null) return;
        var type = (DeckType)reply.type;
        UserData.dicDeck.Remove(type);
        UserData.dicDeck[type] = new stDeck { type = reply.type, leaderSeq = reply.leaderSeq, deck = reply.deck };
        NetworkManager.inst.SendPacket<PKTGameChronicleBattleStart.Recv>(new PKTGameChronicleBattleStart.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, seasonNo = Chronicle.seasonNo, chapterId = _args.chapterTableDataIndex, leaderSeq = LeaderSeq,
        }, RecvPkt_BattleStart, true, true);
    }

    /// <summary>The chronicle battle mode's six scene arguments of this panel's start, in their order.</summary>
    public static object?[] BattleArguments(int chapterKey, PKTGameChronicleBattleStart.Recv reply) =>
        [chapterKey, reply.battleDeck, reply.enemyBattleDeck, reply.tacticsSkills, reply.buid, reply.timeUp];

    public void RecvPkt_BattleStart(PKTGameChronicleBattleStart.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply) || _args is null) return;
        SceneManager.inst.LoadScene(SceneType.SCENE_04_Battle, LoadingRouteType.CHRONICLE_LOADING, "ChronicleMode", BattleArguments(_args.chapterTableDataIndex, reply));
    }
}
