using Q7.Game.Tests.TitleFlow;

namespace Q7.Game.Tests.Campaign;

/// <summary>
/// The scenario campaign as a player goes through it, headless against the local server on loopback: the lobby's
/// campaign button, the map, a chapter's popup, its battle and the way back to the popup, then a sweep and a refill
/// against the server's counts, with the map's sparse chapter records on their own chapters.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class ScenarioCampaignFlowTests
{
    private static UIPanel_ScenarioMain Map(TitleRig rig, int episode)
    {
        rig.StepUntil(() => rig.Window<UIPanel_ScenarioMain>(WindowType.Panel_ScenarioMain) is { Args.recv: { } recv } && recv.episode.episodeId == episode && !UIWaitScreen.IsWait(),
            $"the map on episode {episode}");
        return rig.Window<UIPanel_ScenarioMain>(WindowType.Panel_ScenarioMain)!;
    }

    private static UIPopup_ChapterReward Popup(TitleRig rig, int chapter)
    {
        rig.StepUntil(() => rig.Window<UIPopup_ChapterReward>(WindowType.Popup_ChapterReward) is { ChapterKey: var key } p && key == chapter && p.RemainEnterCount != 0 && !UIWaitScreen.IsWait(),
            $"the popup of chapter {chapter} with its entries");
        return rig.Window<UIPopup_ChapterReward>(WindowType.Popup_ChapterReward)!;
    }

    private static UIEntry_ScenarioChapter Entry(UIPanel_ScenarioMain map, int chapter) => map.ChapterEntries.First(e => e._chapterTableData.CHAPTER_ID == chapter);

    // The first three heroes in the middle row, the first the leader, saved as the scenario team.
    private static void SaveScenarioTeam(TitleRig rig)
    {
        var heroes = UserData.dicCharacter.Values.OrderBy(h => h.characterSeq).Take(3).Select(h => h.characterSeq).ToList();
        var slots = Enumerable.Repeat(-1, 9).ToList();
        for (int i = 0; i < heroes.Count; i++) slots[i * 3 + 1] = heroes[i];
        rig.Send<PKTGameDeckSet.Recv>(new PKTGameDeckSet.Send { type = (int)DeckType.SCENARIO, leaderSeq = heroes[0], deck = slots });
        UserData.dicDeck[DeckType.SCENARIO] = new stDeck { type = (int)DeckType.SCENARIO, leaderSeq = heroes[0], deck = slots };
    }

    private static int[] ShownStars(UIEntry_ScenarioChapter entry) => [.. entry._iStar.Select(s => s!.Owner.ActiveSelf ? 1 : 0)];

    [Fact]
    public void A_player_goes_from_the_campaign_button_through_a_chapters_battle_back_to_its_popup_then_sweeps_and_refills()
    {
        using var rig = new TitleRig();
        var lobby = rig.PlayToLobbyMain("Cao_Ren");
        TutorialManager.inst.totorialGroupClearList[TutorialType.BATTLE] = 1;
        SaveScenarioTeam(rig);

        // The campaign button: the first episode, its opening cutscene the frontier; past it, the first battle.
        lobby.OnBtn_StartScenario();
        var map = Map(rig, 11);
        Assert.Equal((eScenarioMenu.HISTORY, ChronicleDifficulty.NORMAL), (map.Menu, map.Difficulty));
        Assert.True(Entry(map, 11001).IsFrontier);
        Assert.False(Entry(map, 11002).Owner.ActiveSelf);
        rig.Send<PKTGameScenarioOpenCutsceneChapter.Recv>(new PKTGameScenarioOpenCutsceneChapter.Send { chapterId = 11001 });
        map.SendPkt_Episode(12);
        map = Map(rig, 12);
        Assert.True(map._lockEpisode!.ActiveSelf);
        Assert.All(map.ChapterEntries, e => Assert.False(e.Owner.ActiveSelf));
        Assert.Null(map.BossModel);
        map.PrevEpisde();
        map = Map(rig, 11);
        Assert.True(Entry(map, 11002).IsFrontier && Entry(map, 11001).Owner.ActiveSelf && !Entry(map, 11003).Owner.ActiveSelf);
        Assert.Equal(11002, map.FocusChapter);
        // Moved by the buttons: the boss loads but the side list stays; the button brings the boss up.
        rig.StepUntil(() => map.BossModel is not null && !UIWaitScreen.IsWait(), "the boss model");
        Assert.False(map.IsBossView);
        map.OnBtn_HeroRetrun();
        Assert.True(map.IsBossView && !map._rootSideView!.ActiveSelf);
        Assert.Equal(TableManager.ScenarioEpisodeTable.GetData(11).EPISODE_BOSS_ID, map.BossCharacterIndex);

        // The chapter's button: its popup with the server's entries; its start goes into the battle.
        TitleRig.Press(Entry(map, 11002)._imgMode!.GetComponent<Q7.Engine.Button>(), "chapter 11002");
        var popup = Popup(rig, 11002);
        Assert.Equal((10, 3), (popup.RemainEnterCount, popup.RemainChargeCount));
        // The experience tiles' white caption and count read on their fills.
        foreach (var (tile, count) in new[] { (popup._rewardSlots[0]._exp!, "30"), (popup._rewardSlots[1]._heroExp!, "80") })
        {
            var fill = tile.GetComponent<Q7.Engine.Image>()!.Color;
            Assert.True(tile.ActiveSelf, $"{tile.Name} is hidden");
            foreach (var text in tile.GetComponentsInChildren<Q7.Engine.Label>().Append(tile.Parent!.Find("Count")!.GetComponent<Q7.Engine.Label>()!))
                Assert.True(BattleTemplates.ContrastRatio(text.Color, fill) >= 4.5f, $"'{text.Text}' {text.Color} hardly shows on {tile.Name} {fill}");
            Assert.Equal(count, tile.Parent!.Find("Count")!.GetComponent<Q7.Engine.Label>()!.Text);
        }
        popup.OnBtn_StartBattle();
        rig.StepUntil(() => rig.Scene == SceneType.SCENE_04_Battle && GameMode.current is ScenarioTroopBattleMode { GameState: not BattleState.NONE } || GameMode.current is ScenarioTroopBattleMode { IsTacticsOpen: true },
            "the scenario battle");
        var battle = (ScenarioTroopBattleMode)GameMode.current!;
        Assert.Equal(11002, battle.ChapterId);
        rig.FightToEnd(battle, "the end of the battle", TimeSpan.FromSeconds(180));
        var end = Assert.IsType<PKTGameScenarioBattleEnd.Recv>(battle.EndReply);
        rig.StepUntil(() => rig.Window<UIPanel_BattleResultScenario>(WindowType.Panel_BattleResultScenario) is not null, "the result");
        var result = rig.Window<UIPanel_BattleResultScenario>(WindowType.Panel_BattleResultScenario)!;

        // Back: a win goes on to the next chapter's popup over the result; either way the lobby's way back
        // (the chapter's team formation, then its popup on the map) brings the played chapter's popup again.
        if (end.battleResult == 1)
        {
            result.OnBtn_Next();
            var next = Popup(rig, 11003);
            Assert.Equal(SceneType.SCENE_04_Battle, rig.Scene);
            next.OnBtn_TeamBatch();
        }
        else result.OnBtn_Retry();
        rig.StepUntil(() => rig.Scene == SceneType.SCENE_03_Lobby && rig.Window<UIPanel_TeamBatch>(WindowType.Panel_TeamBatch) is { _arg.eType: eTeamBatchType.SCENARIO } && !UIWaitScreen.IsWait(),
            "the chapter's team formation in the lobby");
        var formation = rig.Window<UIPanel_TeamBatch>(WindowType.Panel_TeamBatch)!;
        int replayed = formation._arg!.scenarioChapterTableDataIndex;
        Assert.Equal(end.battleResult == 1 ? 11003 : 11002, replayed);
        // The team screen's own heroes, each counted by the one power rule; its allies are the chapter's, not the team's.
        var own = formation._teamMyList.Where(s => !s.IsEmpty && s._data.type == (int)BattleDeckKind.USER).ToList();
        int allies = formation._teamMyList.Count(s => !s.IsEmpty && s._data.type == (int)BattleDeckKind.SCENARIO_NPC);
        int ownPower = own.Sum(s => GameUtil.GetStatBattlePowerInfo(UserData.dicCharacter.Values.Single(h => h.characterSeq == s._data.characterSeq), DeckPosition.NONE, 0, 1));
        Assert.True(ownPower > 0);
        Assert.Equal(allies > 0, formation.MyPower() > ownPower);
        formation.Back();
        var again = Popup(rig, replayed);
        Assert.True(again._goWindowsInBtn!.ActiveSelf);
        // The popup shows the player's scenario team alone: its heroes and their power, as the team screen counts them.
        Assert.Equal(GameUtil.CountComma(ownPower), again._tmPower[0]!.Text.Split(' ')[^1]);
        Assert.Equal(own.Count, again._slotMyDeckList.Count(s => s.Owner.ActiveSelf));
        Assert.Equal(11002 == replayed ? 9 : 10, again.RemainEnterCount);

        // The map's records are the server's sparse list: each on its own chapter.
        map = Map(rig, 11);
        var records = map.Args!.recv!.episode.chapters!;
        Assert.DoesNotContain(records, r => r.chapterId == 11001);
        Assert.Equal([0, 0, 0], ShownStars(Entry(map, 11001)));
        Assert.Equal(records.Single(r => r.chapterId == 11002).stars!.ToArray(), ShownStars(Entry(map, 11002)));
        again.Back();

        // Three stars, then a sweep of all the entries left: the slider stops at the server's count.
        var start = rig.Send<PKTGameScenarioBattleStart.Recv>(new PKTGameScenarioBattleStart.Send { chapterId = 11002, npcList = [], reinforcements = [] });
        // The log ends with the battle's own time, which the time star is judged by.
        rig.SendBattleLog(start.buid, 40);
        rig.Send<PKTGameScenarioBattleEnd.Recv>(new PKTGameScenarioBattleEnd.Send
        {
            chapterId = 11002, battleResult = 1, buid = start.buid,
            characterHps = [.. start.battleDeck!.Select(d => new PKTGameScenarioBattleEnd.stCharacter { battleId = d.battleId, hp = d.hp })],
            enemyHps = [.. start.enemyBattleDeck!.Select(d => new PKTGameScenarioBattleEnd.stCharacter { battleId = d.battleId, hp = 0 })],
        });
        map.SendPkt_Episode(11);
        rig.StepUntil(() => map.Args!.recv!.episode.chapters!.Any(c => c.chapterId == 11002 && c.stars!.Sum() == 3) && !UIWaitScreen.IsWait(), "three stars on the map");
        Assert.Equal([1, 1, 1], ShownStars(Entry(map, 11002)));
        map.ChapterSlotClick(TableManager.ScenarioChapterTable.GetData(11002), eBatchWindowMove.BATCH_WINDOWS_OUT, false);
        popup = Popup(rig, 11002);
        int left = popup.RemainEnterCount;
        popup.OnBtn_Sweeping();
        rig.StepUntil(() => rig.Window<UIPopup_ChapterSweep>(WindowType.Popup_ChapterSweep) is { RemainEnterCount: var n } && n == left && !UIWaitScreen.IsWait(), "the sweep popup with the entries left");
        var sweep = rig.Window<UIPopup_ChapterSweep>(WindowType.Popup_ChapterSweep)!;
        Assert.Equal(left, sweep.slider!.MaxValue);
        for (int i = 0; i <= left; i++) sweep.OnBtnSweepPlus();
        Assert.Equal(left, sweep.slider.Value);
        sweep.OnBtn_Sweep();
        rig.StepUntil(() => rig.Window<UIPopup_ChapterSweepReward>(WindowType.Popup_ChapterSweepReward) is not null && !UIWaitScreen.IsWait(), "the sweep result");
        var swept = rig.Window<UIPopup_ChapterSweepReward>(WindowType.Popup_ChapterSweepReward)!;
        Assert.Equal((0, 0f), (sweep.RemainEnterCount, sweep.slider.Value));
        Assert.True(swept.Totals.Count > 0, "a sweep of every entry left brought nothing");
        // The team's three heroes with their gains; the detail lists each run and then the heroes.
        Assert.Equal(3, swept._rootOutLineEffect.Count(o => o!.ActiveSelf));
        Assert.All(swept._tmpHeroExps.Take(3), t => Assert.Equal(GameUtil.CountComma(TableManager.ScenarioChapterTable.GetData(11002).CLEAR_COMMANDER_EXP * (float)left), t!.Text));
        swept.OnBtn_Info();
        rig.StepUntil(() => rig.Window<UIPopup_ChapterSweepDetailReward>(WindowType.Popup_ChapterSweepDetailReward) is not null, "the sweep's detail");
        var detail = rig.Window<UIPopup_ChapterSweepDetailReward>(WindowType.Popup_ChapterSweepDetailReward)!;
        Assert.Equal(left + 1, detail.Rows.Count);
        var first = detail._viewReward!.GetSlotInUse.OfType<UISlot_SweepReward>().First(r => r.nSlotIndex == 0);
        Assert.True(first._goRootInfo[0]!.ActiveSelf && !first._goRootInfo[1]!.ActiveSelf);
        detail.Back();
        rig.StepUntil(() => rig.Window<UIPopup_ChapterSweepReward>(WindowType.Popup_ChapterSweepReward) is not null, "the sweep result again");
        swept.Back();

        // No entries left: the refill popup prices the first refill of the day and the server's counts come back.
        rig.StepUntil(() => rig.Window<UIPopup_ChapterSweep>(WindowType.Popup_ChapterSweep) is not null && !UIWaitScreen.IsWait(), "the sweep popup again");
        sweep.OnBtn_SweepCharge();
        rig.StepUntil(() => rig.Window<UIPopup_ChapterSweepCharge>(WindowType.Popup_ChapterSweepCharge) is not null, "the refill popup");
        var charge = rig.Window<UIPopup_ChapterSweepCharge>(WindowType.Popup_ChapterSweepCharge)!;
        var row = TableManager.ScenarioChargeCostTable.GetData(11002);
        Assert.Equal(row.DAY_ENTERANCE_ITEM_VALUE, charge.Cost);
        long Jewels() => UserData.GetIndexItems(row.DAY_ENTERANCE_ITEM_ID).Sum(i => (long)i.count);
        long jewels = Jewels();
        charge.OnBtn_SweepReset();
        rig.StepUntil(() => rig.Window<UIPopup_ChapterSweep>(WindowType.Popup_ChapterSweep) is { RemainEnterCount: 10, RemainChargeCount: 2 } && !UIWaitScreen.IsWait(),
            "the sweep popup with a day's entries again");
        Assert.Equal(10, sweep.slider.MaxValue);
        // The price came off the jewels, paid and free counted together.
        Assert.Equal(jewels - row.DAY_ENTERANCE_ITEM_VALUE, Jewels());
        // The rig's device holds only the bundles its title flow downloads; the battle asks for a few more, which it fights without.
        var errors = rig.FlowErrors.Where(e => !e.StartsWith("[AssetBundleManager] bundle file", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
    [Fact]
    public void A_chapter_on_the_bundled_plain_loads_its_level_from_the_environment_bundle_for_its_battle()
    {
        using var rig = new TitleRig();
        var lobby = rig.PlayToLobbyMain("Xun_Yu");
        TutorialManager.inst.totorialGroupClearList[TutorialType.BATTLE] = 1;
        foreach (var chapter in new[] { 11001, 11002 })
            rig.Sql("INSERT OR REPLACE INTO scenario_clear (user_id, chapter_id, clear_count) SELECT user_id, $c, 1 FROM account", ("$c", chapter));
        SaveScenarioTeam(rig);

        lobby.OnBtn_StartScenario();
        var map = Map(rig, 11);
        TitleRig.Press(Entry(map, 11003)._imgMode!.GetComponent<Q7.Engine.Button>(), "chapter 11003");
        Popup(rig, 11003).OnBtn_StartBattle();
        rig.StepUntil(() => rig.Scene == SceneType.SCENE_04_Battle && GameMode.current is ScenarioTroopBattleMode { GameState: not BattleState.NONE } || GameMode.current is ScenarioTroopBattleMode { IsTacticsOpen: true },
            "the battle of chapter 11003");
        var battle = (ScenarioTroopBattleMode)GameMode.current!;

        // The chapter's setting rolls the bundled plain: its level came from its environment bundle and is the active
        // scene, its world the battle's only one, with the grid on its ground.
        const string Plain = "Map_Plain_02";
        Assert.Equal(Plain, battle.EnvironmentMapName);
        Assert.True(AssetBundleManager.IsLoadedBundle(GameUtil.EnvironmentBundleName(Plain)), "the map's environment bundle is not loaded");
        Assert.Equal(Plain, rig.Host.Scenes.ActiveScene.Name);
        var world = WorldManager.curSpace!;
        Assert.Equal(Plain, world.Owner.Name);
        Assert.Single(rig.Host.Scenes.FindAll<WorldSpace>());
        Assert.Same(world.GroundHeightMesh!.Owner, battle.GridField!.Owner);
        Assert.True(world.CamWorldMain is { Enabled: true }, "the map's camera does not film the battle");
        rig.FightToEnd(battle, "the end of the battle", TimeSpan.FromSeconds(180));
        Assert.IsType<PKTGameScenarioBattleEnd.Recv>(battle.EndReply);
    }
}
