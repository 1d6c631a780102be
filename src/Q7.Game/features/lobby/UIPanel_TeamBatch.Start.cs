using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
// The start and sweep buttons: the formation check, the entry cost, the deck save, the content's battle request and
// the hand-off to the battle scene with the mode's name and its ordered arguments.
public partial class UIPanel_TeamBatch
{
    public const int TROOP_BATTLE_DECK_MAX_SIZE = 9;

    /// <summary>The battle scene change of the last start, as it was handed to the scene manager (for the tests and the log).</summary>
    public (string mode, LoadingRouteType loading, object?[] args)? LastHandOff { get; private set; }

    public bool CheckTeamReady()
    {
        if (Leaders < HERO_LEADER_MAX || PlacedOwnHeroes < 1 || PlacedHeroes > _maxHeroCount)
        {
            ToastMessageBox.Create("Batch_Leader_Select_Popup");
            return false;
        }
        return true;
    }

    public void OnBtn_Battle()
    {
        // The start step's guide is not moved on here: the tutorial battle starts its own step, and the chain's end
        // would count the battle tutorial as played before its battle.
        if (!CheckTeamReady()) return;
        switch (Mode)
        {
            case eTeamBatchType.SCENARIO:
            {
                var (item, cost) = BattleCost();
                if (!UIManager.inst.isUseStaminaPopup(item, cost)) return;
                SoundManager.inst.PlaySoundBySoundKey("SE_UI_IN_BATTLE");
                RequestDeckSave(false);
                break;
            }
            case eTeamBatchType.PVP_DEFENSE or eTeamBatchType.TUTORIAL or eTeamBatchType.CHRONICLE:
                RequestDeckSave(false);
                break;
            case eTeamBatchType.PVP_ATTACK:
            {
                var (item, cost) = BattleCost();
                if (UIManager.inst.isPriceToShop(item, cost)) return;
                SoundManager.inst.PlaySoundBySoundKey("SE_UI_IN_BATTLE");
                RequestDeckSave(false);
                break;
            }
            case eTeamBatchType.GUILD_RAID:
            {
                if (_arg!.raid.playCount >= 1)
                {
                    var (item, cost) = BattleCost();
                    if (!UIManager.inst.isUseStaminaPopup(item, cost)) return;
                }
                SoundManager.inst.PlaySoundBySoundKey("SE_UI_IN_BATTLE");
                RequestDeckSave(false);
                break;
            }
            case eTeamBatchType.GVG_CASTLE:
                // Castle decks change in both placement steps, as the castle popups offer them.
                if (GvgDeckRules.IsPlacementStep(_arg!.argGvG?.step ?? eGvGStep.NONE)) RequestCastleDeckSetup();
                break;
            case eTeamBatchType.GVG_ATTACK:
                if (_arg!.argGvG?.step == eGvGStep.BATTLE) RequestGvGBaseAttack();
                break;
            case eTeamBatchType.BATCH:
                var box = UIPopup_MessageBox.CreateUISystemMessageBox("POP_COMMON_TITLE_NOTICE", "Batch_Exit_Save", eMessageBoxButtonType.NOYES_RED_RED,
                    eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
                if (box is null) OnConfirmBatchSave();
                else box.registerEvent(null, OnConfirmBatchSave);
                break;
        }
    }

    public void OnConfirmBatchSave() => RequestDeckSave(false);

    public void OnBtn_Sweeping()
    {
        if (CheckTeamReady()) RequestDeckSave(true);
    }

    /// <summary>The deck as it is saved: one serial per slot in slot order, -1 where no own hero (or a fallen chronicle hero) stands.</summary>
    public List<int> DeckToSave() => [.. _teamMyList.Select(s => s._data.type == User && !s.IsEmpty && !IsFallen(s._data.characterSeq) ? s._data.characterSeq : -1)];

    public int LeaderSeq => _teamMyList.FirstOrDefault(s => s.leader)?._data.characterSeq ?? 0;

    public void RequestDeckSave(bool isSweeping)
    {
        var type = Mode == eTeamBatchType.TUTORIAL ? DeckType.SCENARIO : _deckType;
        NetworkManager.inst.SendPacket<PKTGameDeckSet.Recv>(new PKTGameDeckSet.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, type = (int)type, leaderSeq = LeaderSeq, deck = DeckToSave(),
        }, reply => OnRecvDeckSet(reply, isSweeping), true, true);
    }

    private void OnRecvDeckSet(PKTGameDeckSet.Recv reply, bool isSweeping)
    {
        if (!NetworkManager.LogReplyResult(reply) || IsDestroyed) return;
        var key = (DeckType)reply.type;
        UserData.dicDeck.Remove(key);
        UserData.dicDeck[key] = new stDeck { type = reply.type, leaderSeq = reply.leaderSeq, deck = reply.deck };
        if (isSweeping)
        {
            SweepAfterSave();
            return;
        }
        switch (Mode)
        {
            case eTeamBatchType.SCENARIO: RequestScenarioBattleStart(); break;
            case eTeamBatchType.PVP_DEFENSE: Back(); break;
            case eTeamBatchType.PVP_ATTACK: RequestPvpBattleStart(); break;
            case eTeamBatchType.GUILD_RAID: RequestGuildRaidBattleStart(); break;
            case eTeamBatchType.BATCH: ToastMessageBox.Create("Batch_Save"); break;
            case eTeamBatchType.TUTORIAL: StartTutorialBattle(); break;
            case eTeamBatchType.CHRONICLE: RequestChronicleBattleStart(); break;
        }
    }

    private void SweepAfterSave()
    {
        if ((_arg?.chapterStar ?? 0) <= 2)
        {
            ToastMessageBox.Create("SCENARIO_SWEEPING_NOT_ENOUGH_STAR");
            return;
        }
        if (!CheckTeamReady()) return;
        LobbyWindows.Open(Host, WindowType.Popup_ChapterSweep, new UIChapterSweepArgument
        {
            npcList = NpcList(), chapterId = _arg?.scenarioChapterTableDataIndex ?? 0, OnSweepingCallback = OnSweepDone,
        });
    }

    /// <summary>After a sweep: the own heroes as the sweep left them (levels, experience), and the slots again.</summary>
    public void OnSweepDone()
    {
        if (IsDestroyed) return;
        _myHeroList.Clear();
        _myHeroList.AddRange(UserData.dicCharacter.Values);
        SortAndShowMyHeroes();
        RefreshDeckSlots();
    }

    private List<PKTGameScenarioBattleStart.stNpc> NpcList() =>
        [.. _teamMyList.Select((s, i) => (s, i)).Where(p => p.s._data.type == Ally).Select(p => new PKTGameScenarioBattleStart.stNpc { npcIdx = p.s._data.characterSeq, pos = p.i + 1 })];

    private List<PKTGameScenarioBattleStart.stReinforcement> Reinforcements() =>
        [.. _teamMyList.Select((s, i) => (s, i)).Where(p => IsReinforce(p.s._data.type)).Select(p => new PKTGameScenarioBattleStart.stReinforcement
        {
            type = p.s._data.type, userId = p.s._data.userId, pos = p.i + 1,
            value = p.s._data.type == (int)BattleDeckKind.REINFORCE_NPC ? p.s._data.npcIdx : p.s._data.characterSeq,
        })];

    /// <summary>Which grid places hold scenario allies: their battle-NPC key, -1 elsewhere, always nine entries.</summary>
    public int[] AllyArray()
    {
        var allies = Enumerable.Repeat(-1, TROOP_BATTLE_DECK_MAX_SIZE).ToArray();
        for (int i = 0; i < _teamMyList.Length && i < allies.Length; i++)
            if (_teamMyList[i]._data.type == Ally) allies[i] = _teamMyList[i]._data.characterSeq;
        return allies;
    }

    public void RequestScenarioBattleStart() =>
        NetworkManager.inst.SendPacket<PKTGameScenarioBattleStart.Recv>(new PKTGameScenarioBattleStart.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, chapterId = _arg?.scenarioChapterTableDataIndex ?? 0,
            npcList = NpcList(), reinforcements = Reinforcements(),
        }, reply =>
        {
            if (reply.result == ResultCode.SCENARIO_CHAPTER_CAN_NOT_MORE_ENTER_BECAUSE_LIMIT_COUNT)
            {
                RequestChapterEnterCount();
                return;
            }
            if (!NetworkManager.LogReplyResult(reply) || IsDestroyed) return;
            UserData.ItemAddAndRefresh(reply.items);
            var chapter = Chapter;
            StartRoutine(StartBattle("ScenarioMode", LoadingRouteType.SCENARIO_LOADING,
                [chapter.Key, AllyArray(), reply.battleDeck, reply.enemyBattleDeck, reply.tacticsSkills, reply.buid, reply.timeUp]));
        }, true, true);

    private void RequestChapterEnterCount() =>
        NetworkManager.inst.SendPacket<PKTGameScenarioChapterEnterCount.Recv>(new PKTGameScenarioChapterEnterCount.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, chapterId = _arg?.scenarioChapterTableDataIndex ?? 0,
        }, reply =>
        {
            if (!NetworkManager.LogReplyResult(reply)) return;
            if (reply.remainChargeCount == 0) ToastMessageBox.Create("SCENARIO_ENTER_COUNT_NOT_COUNT");
            else if (reply.remainChargeCount > 0)
                LobbyWindows.Open(Host, WindowType.Popup_ChapterSweepCharge, new UIChapterSweepChargeArgument
                {
                    chapterId = _arg?.scenarioChapterTableDataIndex ?? 0, remainChargeCount = reply.remainChargeCount,
                });
        }, true, true);

    public void RequestPvpBattleStart() =>
        NetworkManager.inst.SendPacket<PKTGamePvpBattleStart.Recv>(new PKTGamePvpBattleStart.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, enemyUserId = _arg?.MatchingPlayer.userId,
        }, reply =>
        {
            if (!NetworkManager.LogReplyResult(reply) || IsDestroyed) return;
            UserData.ItemAddAndRefresh(reply.items);
            StartRoutine(StartBattle("PvPMode", LoadingRouteType.PVP_LOADING,
                [reply.battleDeck, reply.enemyBattleDeck, reply.tacticsSkills, _arg!.MatchingPlayer, reply.battleMapIdx, reply.buid, reply.timeUp]));
        }, true, true);

    /// <summary>The battle mode of a raid kind; a raid of no kind has none, and no battle is loaded for it.</summary>
    public static string RaidModeName(int raidType) => raidType switch { 1 => "GateMode", 2 or 3 => "GuildRaidMode", _ => "" };

    public void RequestGuildRaidBattleStart() =>
        NetworkManager.inst.SendPacket<PKTGameGuildRaidBattleStart.Recv>(new PKTGameGuildRaidBattleStart.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, raidSeq = _arg?.raid.raidSeq ?? 0,
        }, reply =>
        {
            if (!NetworkManager.LogReplyResult(reply) || IsDestroyed) return;
            UserData.ItemAddAndRefresh(reply.items);
            var mode = RaidModeName(_arg!.raid.type);
            if (mode.Length == 0)
            {
                Log.Warning($"Formation: raid {_arg.raid.idx} has no raid kind ({_arg.raid.type}); no battle mode to load, the formation stays");
                ToastMessageBox.Create("UPGRADE_TACTIC_ERROR");
                return;
            }
            StartRoutine(StartBattle(mode, LoadingRouteType.GVE_LOADING,
                [_arg.raid.idx, reply.raidSeq, reply.playSeq, reply.battleDeck, reply.enemyBattleDeck, reply.tacticsSkills, reply.buid, reply.timeUp, reply.advantageArm, reply.disAdvantageArm]));
        }, true, true);

    private List<stGvGHeroDeck> OwnPlaced() =>
        [.. _teamMyList.Select((s, i) => (s, i)).Where(p => p.s._data.type == User && p.s._data.characterSeq > 0)
            .Select(p => new stGvGHeroDeck { pos = p.i + 1, characterSeq = p.s._data.characterSeq, characterIndex = p.s._data.characterIdx, characterLevel = 0 })];

    public void RequestCastleDeckSetup() =>
        NetworkManager.inst.SendPacket<PKTGvgSeasonCastleDeckListSetup.Recv>(new PKTGvgSeasonCastleDeckListSetup.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, sguid = _arg?.GvGDeckList.sguid, deckSeq = _arg?.GvGDeckList.deckSeq ?? 0, leaderSeq = LeaderSeq,
            defenseDeck = [.. OwnPlaced().Select(h => new PKTGvgSeasonCastleDeckListSetup.stDefenseDeck { pos = h.pos, characterSeq = h.characterSeq })],
        }, reply =>
        {
            if (NetworkManager.LogReplyResult(reply) && !IsDestroyed) Back();
        }, true, true);

    public void RequestGvGBaseAttack() =>
        NetworkManager.inst.SendPacket<PKTGvgSeasonBaseAttack.Recv>(new PKTGvgSeasonBaseAttack.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, sguid = _arg?.GvGDeckList.sguid, baseId = _arg?.GvGDeckList.baseId ?? 0,
            slotSeq = _arg?.GvGDeckList.deckSeq ?? 0, leaderSeq = LeaderSeq, attackDeck = OwnPlaced(),
        }, reply =>
        {
            if (IsDestroyed) return;
            if (reply.result is ResultCode.GVG_BASE_ATTACK_BASE_STATUS_NOT_NORMAL or ResultCode.GVG_BASE_ATTACK_ALREADY_IN_BATTLE_ANOTHER_GUILD_MEMBER)
            {
                Back();
                return;
            }
            if (!NetworkManager.LogReplyResult(reply)) return;
            var row = TableManager.GuildWarListTable.GetData(_arg!.GvGDeckList.baseId);
            int frontier = reply.battle.frontierDebuff == 1 ? TableManager.SystemValueTable.GetValue<int>("GUILDWAR_FRONTIER_DEBUFF_ID") : 0;
            int endurance = reply.battle.baseHpDebuff == 1 ? row.BASE_ENDURANCE_DEBUFF_INDEX : 0;
            HandOff("GvGMode", LoadingRouteType.GVG_LOADING,
            [
                reply.battle.battleDeck, reply.battle.enemyBattleDeck, reply.tacticsSkills, _texName[1]?.Text ?? "", reply.battle.battleKey, _arg.GvGDeckList.sguid,
                reply.battle.buid, reply.battle.timeUp, _arg.argGvG?._eGvGType ?? eGvGType.NONE, row.BASE_BUFF_INDEX, frontier, endurance, _arg.argGvG?.myGuildInfo,
            ]);
        }, true, true);

    /// <summary>
    /// Plays the bar's cost animation with the cost the tables give for this start (not the text on screen), under
    /// a transparent wait screen, then changes to the battle scene.
    /// </summary>
    private IEnumerator StartBattle(string mode, LoadingRouteType loading, object?[] args)
    {
        UIWaitScreen.Begin(false, "");
        float wait;
        try
        {
            wait = UIManager.inst.TopMenuFoodItemUsePlay(BattleCost().cost);
        }
        catch
        {
            UIWaitScreen.End();
            throw;
        }
        yield return Wait.Seconds(wait);
        UIWaitScreen.End();
        HandOff(mode, loading, args);
    }

    private void HandOff(string mode, LoadingRouteType loading, object?[] args)
    {
        LastHandOff = (mode, loading, args);
        Log.Info($"Formation: {Mode} hands off to {mode} with {args.Length} arguments");
        SceneManager.inst.LoadScene(SceneType.SCENE_04_Battle, loading, mode, args);
    }

    /// <summary>A battle unit made from a character row: its default costume, base HP, soldier at grade 1 and six skills at level 1.</summary>
    public static stBattleDeck UnitOf(int characterIdx)
    {
        var row = TableManager.CharacterTable.GetData(characterIdx);
        return new stBattleDeck
        {
            characterIdx = row.INDEX,
            costumeId = TableManager.CostumeTable.GetDefalutCotumeDataByGroupId(row.COSTUME_GROUP_ID).ID,
            hp = row.HP,
            soldier = new stSoldier { groupId = row.SOLDIER_GROUP_ID, grade = 1 },
            skills = [.. (row.Skill ?? new int[6]).Take(6).Select(s => new stSkill { skillIdx = s, level = 1 })],
            runes = [],
        };
    }

    /// <summary>My side of the tutorial battle: the placed units by grid place, the leader's as the player's own, the others as allies.</summary>
    public List<stBattleDeck> TutorialMyDeck()
    {
        var deck = new List<stBattleDeck>();
        for (int i = 0; i < _teamMyList.Length; i++)
        {
            var slot = _teamMyList[i];
            if (slot.IsEmpty) continue;
            var unit = UnitOf(slot._data.characterIdx);
            unit.ePos = (DeckPosition)(i + 1);
            unit.leader = slot.leader ? 1 : 0;
            unit.level = slot._data.level;
            unit.eType = slot.leader ? BattleDeckKind.USER : BattleDeckKind.SCENARIO_NPC;
            deck.Add(unit);
        }
        return deck;
    }

    public List<stBattleDeck> TutorialEnemyDeck()
    {
        var deck = new List<stBattleDeck>();
        foreach (var row in NpcGroup(Chapter.ENEMY_LIST_INDEX))
        {
            var npc = TableManager.BattleNPCTable.GetData(row.NPC_INDEX);
            var unit = UnitOf(npc.CHAR_INDEX);
            unit.eType = BattleDeckKind.SCENARIO_ENEMY_NPC;
            unit.npcIdx = npc.INDEX;
            unit.ePos = (DeckPosition)row.POSITION_NO;
            unit.leader = row.LEADER;
            unit.level = row.LEVEL;
            deck.Add(unit);
        }
        return deck;
    }

    /// <summary>The first battle of the tutorial: both sides built here from the slots and the tables, with no server request.</summary>
    public void StartTutorialBattle()
    {
        AttributionEvents.ENTER_TUTORIAL_BATTLE_SCENE_LOADING.Track();
        HandOff(GameModeTemplates.TutorialBattle, LoadingRouteType.SCENARIO_LOADING,
        [
            _arg?.scenarioChapterTableDataIndex ?? 0, Enumerable.Repeat(-1, TROOP_BATTLE_DECK_MAX_SIZE).ToArray(), TutorialMyDeck(), TutorialEnemyDeck(),
            new stTacticsSkills(), "", TableManager.SystemValueTable.GetValue<int>("PLAY_TIME_SCENARIO_TUTORIAL"),
        ]);
    }
}
