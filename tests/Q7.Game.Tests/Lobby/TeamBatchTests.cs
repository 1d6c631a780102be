using Q7.Game.Tests.TitleFlow;

namespace Q7.Game.Tests.Lobby;

/// <summary>
/// The team formation of a new player, opened in the lobby against the local server on loopback: its slot rules
/// with their toasts, the set-up of each content mode, the deck it saves and the scenario battle it hands over.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class TeamBatchTests
{
    private static UIPanel_TeamBatch Open(TitleRig rig, UITeamBatchArgument argument)
    {
        UIManager.inst.OpenWindow(WindowType.Panel_TeamBatch, argument, false);
        rig.StepUntil(() => rig.Window<UIPanel_TeamBatch>(WindowType.Panel_TeamBatch) is { } p && ReferenceEquals(p._arg, argument) && !UIWaitScreen.IsWait(), "the formation");
        return rig.Window<UIPanel_TeamBatch>(WindowType.Panel_TeamBatch)!;
    }

    private static void AssertToast(TitleRig rig, string key) => rig.AssertToast(GameUtil.LocalStringText(key, key));

    private static TeamSlotData Own(stCharacterInfo hero) => new()
    {
        characterIdx = hero.characterIdx, characterSeq = hero.characterSeq, type = (int)BattleDeckKind.USER, level = hero.level, userId = UserData.userInfo.userId,
    };

    [Fact]
    public void Placing_taking_out_swapping_and_leading_follow_the_slot_rules_and_the_save_sends_minus_one_for_other_slots()
    {
        using var rig = TitleRig.InLobby("Ma_Chao");
        var lobby = rig.Window<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain)!;
        lobby.OnBtn_TeamBatch();
        rig.StepUntil(() => rig.Window<UIPanel_TeamBatch>(WindowType.Panel_TeamBatch) is not null, "the team formation from the lobby's team button");
        var panel = rig.Window<UIPanel_TeamBatch>(WindowType.Panel_TeamBatch)!;
        Assert.Equal((eTeamBatchType.BATCH, 5, DeckType.SCENARIO), (panel._arg!.eType, panel._maxHeroCount, panel._deckType));
        var heroes = panel._myHeroList.ToList();
        Assert.True(heroes.Count >= 3, "a new player owns at least three heroes");
        var slots = panel._teamMyList;
        Assert.Equal(9, slots.Length);

        // A tap places a hero on a free slot; the same tap again takes it out.
        panel.PlaceHero(null, Own(heroes[0]), true);
        var placed = Assert.Single(slots, s => !s.IsEmpty);
        panel.PlaceHero(null, Own(heroes[0]), true);
        Assert.All(slots, s => Assert.True(s.IsEmpty));

        // Drops land where they are dropped; a second own hero of one character group is refused.
        panel.PlaceHero(slots[4], Own(heroes[0]), false);
        panel.PlaceHero(slots[0], Own(heroes[1]), false);
        Assert.Equal((heroes[0].characterSeq, heroes[1].characterSeq), (slots[4]._data.characterSeq, slots[0]._data.characterSeq));
        panel.PlaceHero(slots[2], Own(heroes[0]) with { characterSeq = 9999 }, false);
        AssertToast(rig, "Batch_Same_Character_Select");
        Assert.True(slots[2].IsEmpty);

        // The leader: nothing to choose until leader selection is open, then the tapped own hero leads.
        panel.OnBtn_Leader();
        Assert.Equal(eBatchDragState.LEADER, panel._dragState);
        panel.OnClickTeamSlot(slots[4]);
        Assert.True(slots[4].leader);
        Assert.Equal(eBatchDragState.NONE, panel._dragState);
        // A swap carries the leader mark with the hero.
        panel.SwapSlots(slots[0], slots[4]);
        Assert.Equal((heroes[0].characterSeq, true, false), (slots[0]._data.characterSeq, slots[0].leader, slots[4].leader));

        // A full team refuses one more hero from the list but lets one replace another in place.
        panel._maxHeroCount = 2;
        panel.PlaceHero(null, Own(heroes[2]), true);
        AssertToast(rig, "Support_System_Messege_1");
        panel.PlaceHero(slots[4], Own(heroes[2]), false);
        Assert.Equal(heroes[2].characterSeq, slots[4]._data.characterSeq);
        panel._maxHeroCount = 5;

        // One reinforcement at most; it never leads.
        var friend = new TeamSlotData { characterIdx = heroes[1].characterIdx, characterSeq = 77, type = (int)BattleDeckKind.REINFORCE_FRIEND, level = 3, userId = "friend" };
        panel.PlaceHero(slots[8], friend, false);
        panel.PlaceHero(slots[7], friend with { characterSeq = 78 }, false);
        AssertToast(rig, "Support_System_Messege_2");
        panel.OnBtn_Leader();
        panel.OnClickTeamSlot(slots[8]);
        AssertToast(rig, "Scenario_System_Messege_1");
        panel.FocusDisable();

        // The save: one entry per slot, the player's own heroes by serial and -1 for the rest (the friend's too).
        var expected = Enumerable.Repeat(-1, 9).ToList();
        expected[0] = heroes[0].characterSeq;
        expected[4] = heroes[2].characterSeq;
        Assert.Equal(expected, panel.DeckToSave());
        panel.OnBtn_Battle();
        var box = UIPopup_MessageBox.PopupList.Last();
        TitleRig.Press(box.BtnYes, "yes to the save");
        AssertToast(rig, "Batch_Save");
        Assert.Equal(expected, UserData.dicDeck[DeckType.SCENARIO].deck);
        Assert.Equal(heroes[0].characterSeq, UserData.dicDeck[DeckType.SCENARIO].leaderSeq);
        Assert.Contains("/game/deck/set", rig.Front.Paths);
        Assert.Empty(rig.FlowErrors);
    }

    [Fact]
    public void Each_content_mode_sets_its_limit_deck_and_start_caption_and_a_saved_team_comes_back_leader_first()
    {
        using var rig = TitleRig.InLobby("Huang_Z");
        var cases = new (UITeamBatchArgument argument, int max, DeckType deck, string caption)[]
        {
            (new UITeamBatchArgument { eType = eTeamBatchType.PVP_DEFENSE }, 5, DeckType.PVP_DEFENSE, "Batch_Save_BTN"),
            (new UITeamBatchArgument { eType = eTeamBatchType.GUILD_RAID }, 5, DeckType.GUILD_RAID, "Main_UI_Scenario_BTN"),
            (new UITeamBatchArgument { eType = eTeamBatchType.SCENARIO, scenarioChapterTableDataIndex = 11002 }, 4, DeckType.SCENARIO, "Main_UI_Scenario_BTN"),
            (new UITeamBatchArgument { eType = eTeamBatchType.TUTORIAL, scenarioChapterTableDataIndex = 11002 }, 5, DeckType.NONE, "Main_UI_Scenario_BTN"),
        };
        var heroes = UserData.dicCharacter.Values.OrderBy(h => h.characterSeq).ToList();
        var saved = Enumerable.Repeat(-1, 9).ToList();
        saved[1] = heroes[0].characterSeq;
        saved[6] = heroes[1].characterSeq;
        UserData.dicDeck[DeckType.PVP_DEFENSE] = new stDeck { type = (int)DeckType.PVP_DEFENSE, leaderSeq = heroes[1].characterSeq, deck = saved };
        foreach (var (argument, max, deck, caption) in cases)
        {
            var panel = Open(rig, argument);
            Assert.Equal((max, deck), (panel._maxHeroCount, panel._deckType));
            Assert.Equal(GameUtil.LocalStringText(caption, ""), panel._tmBattleStart!.Text);
            if (argument.eType == eTeamBatchType.PVP_DEFENSE)
            {
                Assert.Equal([-1, heroes[0].characterSeq, -1, -1, -1, -1, heroes[1].characterSeq, -1, -1], panel.DeckToSave());
                Assert.True(panel._teamMyList[6].leader);
            }
            if (argument.eType == eTeamBatchType.SCENARIO)
            {
                // The chapter's ally takes the first free place; its enemies stand on their own grid, the leader marked.
                Assert.Equal((int)BattleDeckKind.SCENARIO_NPC, panel._teamMyList[0]._data.type);
                Assert.Equal(3, panel._teamEnemyList.Count(s => !s.IsEmpty));
                Assert.True(panel._teamEnemyList[4].leader);
                Assert.Equal(Enumerable.Repeat(-1, 9), panel.DeckToSave());
                Assert.Equal(50005, panel.AllyArray()[0]);
                Assert.Equal((10003, 6), panel.BattleCost());
            }
            if (argument.eType == eTeamBatchType.TUTORIAL)
                Assert.Equal(heroes[0].characterSeq, panel._myHeroList[0].characterSeq);
            panel.Back();
            rig.StepUntil(() => rig.Window<UIPanel_TeamBatch>(WindowType.Panel_TeamBatch) is null && !UIWaitScreen.IsWait(), "the formation closed");
        }
        Assert.Empty(rig.FlowErrors);
    }

    /// <summary>
    /// A mode the player never saved a team for opens on the campaign's team, leader and all; once it has its own
    /// team, that one comes back instead.
    /// </summary>
    [Fact]
    public void A_mode_without_a_saved_team_opens_on_the_campaigns_and_then_on_its_own()
    {
        using var rig = TitleRig.InLobby("Huang_Y");
        var heroes = UserData.dicCharacter.Values.OrderBy(h => h.characterSeq).ToList();
        List<int> Team(int at, int seq)
        {
            var team = Enumerable.Repeat(-1, 9).ToList();
            team[at] = seq;
            return team;
        }
        UserData.dicDeck[DeckType.SCENARIO] = new stDeck { type = (int)DeckType.SCENARIO, leaderSeq = heroes[0].characterSeq, deck = Team(4, heroes[0].characterSeq) };
        foreach (var mode in new[] { eTeamBatchType.PVP_ATTACK, eTeamBatchType.GUILD_RAID })
        {
            var panel = Open(rig, new UITeamBatchArgument { eType = mode });
            Assert.Equal(Team(4, heroes[0].characterSeq), panel.DeckToSave());
            Assert.True(panel._teamMyList[4].leader, $"{mode}: the campaign's leader does not lead");
            panel.Back();
            rig.StepUntil(() => rig.Window<UIPanel_TeamBatch>(WindowType.Panel_TeamBatch) is null && !UIWaitScreen.IsWait(), "the formation closed");
        }
        UserData.dicDeck[DeckType.GUILD_RAID] = new stDeck { type = (int)DeckType.GUILD_RAID, leaderSeq = heroes[1].characterSeq, deck = Team(2, heroes[1].characterSeq) };
        Assert.Equal(Team(2, heroes[1].characterSeq), Open(rig, new UITeamBatchArgument { eType = eTeamBatchType.GUILD_RAID }).DeckToSave());
        Assert.Empty(rig.FlowErrors);
    }

    [Fact]
    public void A_scenario_chapter_team_saves_then_starts_the_battle_and_hands_its_setup_to_the_scenario_mode()
    {
        using var rig = TitleRig.InLobby("Wei_Yan");
        // As the scenario chapter popup opens it.
        var panel = Open(rig, new UITeamBatchArgument { eType = eTeamBatchType.SCENARIO, scenarioChapterTableDataIndex = 11002, chapterStar = 0 });
        var hero = panel._myHeroList[0];
        panel.PlaceHero(panel._teamMyList[4], Own(hero), false);
        panel.OnBtn_Battle();
        AssertToast(rig, "Batch_Leader_Select_Popup");
        panel.OnBtn_Leader();
        panel.OnClickTeamSlot(panel._teamMyList[4]);
        Assert.True(panel.CheckTeamReady());

        panel.OnBtn_Battle();
        rig.StepUntil(() => panel.LastHandOff is not null, "the hand-off to the battle");
        var (mode, loading, args) = panel.LastHandOff!.Value;
        Assert.Equal(("ScenarioMode", LoadingRouteType.SCENARIO_LOADING), (mode, loading));
        Assert.Equal(7, args.Length);
        Assert.Equal(11002, args[0]);
        Assert.Equal(50005, ((int[])args[1]!)[0]);
        Assert.NotEmpty((List<stBattleDeck>)args[2]!);
        Assert.False(string.IsNullOrEmpty((string?)args[5]));
        var paths = rig.Front.Paths.ToList();
        Assert.True(paths.IndexOf("/game/deck/set") < paths.IndexOf("/game/scenario/battle_start"), string.Join(" ", paths));
        Assert.Empty(rig.FlowErrors);
        var deck = UserData.dicDeck[DeckType.SCENARIO];
        Assert.Equal(hero.characterSeq, deck.leaderSeq);
        Assert.Equal(hero.characterSeq, deck.deck![4]);

        rig.StepUntil(() => rig.Scene == SceneType.SCENE_04_Battle && GameMode.current is ScenarioTroopBattleMode, "the scenario battle");
        var battle = (ScenarioTroopBattleMode)GameMode.current!;
        Assert.Equal(11002, battle.ChapterId);
    }
}
