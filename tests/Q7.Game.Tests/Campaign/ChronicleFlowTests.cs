using Q7.Game.Tests.TitleFlow;

namespace Q7.Game.Tests.Campaign;

/// <summary>
/// The chronicle as a player goes through it, headless against the local server on loopback: the city's entrance to
/// the difficulty popup, the choice, the season map, a chapter's popup without a team, the team setup by taps, its
/// battle, the way back with the wounds carried into the team setup and the next popup, and a fallen hero brought
/// back with a stone.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class ChronicleFlowTests
{
    private static void AssertToast(TitleRig rig, string key, params object[] values) =>
        rig.AssertToast(string.Format(System.Globalization.CultureInfo.InvariantCulture, GameUtil.LocalStringText(key, key), values));

    private static T Shown<T>(TitleRig rig, WindowType type) where T : UIWindow
    {
        try { rig.StepUntil(() => rig.Window<T>(type) is { IsShow: true } && !UIWaitScreen.IsWait(), "the window " + type); }
        catch (TimeoutException) { throw new Exception(string.Join("\n", rig.Headless.Logs.Entries.Where(e => e.Level >= Q7.Engine.LogLevel.Warning || e.Message.Contains("hronicle")).TakeLast(30))); }
        return rig.Window<T>(type)!;
    }

    // The chronicle opens at a level a new account has not reached; the level gate is the client's own.
    private static void OpenLevel() =>
        UserData.userInfo.Level = Math.Max(UserData.userInfo.Level, TableManager.SystemValueTable.GetValue<int>(DominionManager.ChronicleLevelName));

    [Fact]
    public async Task A_player_chooses_a_difficulty_fights_a_chapter_carries_the_wounds_on_and_brings_a_fallen_hero_back()
    {
        using var rig = new TitleRig();
        rig.PlayToLobbyMain("Chronicler");
        TutorialManager.inst.totorialGroupClearList[TutorialType.BATTLE] = 1;
        TutorialManager.inst.totorialGroupClearList[TutorialType.CHRONICLE] = 1;
        OpenLevel();

        // The city's entrance: no difficulty yet, so the popup; choosing normal sends 1 and the map opens on it.
        DominionManager.inst.SendPkt_ChronicleInfo();
        var choice = Shown<UIPopup_ChronicleDifficultySelect>(rig, WindowType.Popup_ChronicleDifficultySelect);
        Assert.Equal([ChronicleDifficulty.NORMAL, ChronicleDifficulty.HARD, ChronicleDifficulty.SHURA, ChronicleDifficulty.HELL], choice.Difficulties);
        Assert.True(choice.Args!.open);
        choice.SendPkt_DifficultyChoice(ChronicleDifficulty.NORMAL);
        var map = Shown<UIPanel_ChronicleMain>(rig, WindowType.Panel_ChronicleMain);
        Assert.Equal(ChronicleDifficulty.NORMAL, UserData.chronicleInfo.difficulty);
        Assert.Equal(101, map.CurrentChapterId);
        Assert.Equal([(101, false)], map.Chapters.Select(c => (c.tableData.CHAPTER_ID, c.clear)));
        Assert.True(map.ChapterEntries[0].Owner.ActiveSelf);
        Assert.False(map._lockEpisode!.ActiveSelf);
        map.NextEpisode();
        Assert.True(map._lockEpisode.ActiveSelf, "the second episode is beyond the player's progress");
        Assert.All(map.ChapterEntries, e => Assert.False(e.Owner.ActiveSelf));
        map.PrevEpisde();
        // The help button plays the chronicle's help chain over the map, not the cannot-be-played box; read to its end,
        // it leaves the chronicle's own guide as it was (here not played), here and on the server.
        TutorialManager.inst.totorialGroupClearList.Remove(TutorialType.CHRONICLE);
        int asked = rig.Front.Paths.Count;
        map.OnBtn_Help();
        rig.StepUntil(() => TutorialManager.inst.tutorialIndex == UIPanel_ChronicleMain.HelpTutorial, "the chronicle's help chain");
        Assert.DoesNotContain(UIPopup_MessageBox.PopupList, b => !b.IsClosed);
        TutorialManager.inst.EndTutorial(TutorialType.NONE);
        rig.Settle(100);
        Assert.False(TutorialManager.inst.totorialGroupClearList.ContainsKey(TutorialType.CHRONICLE), "the help marked the chronicle's guide");
        Assert.DoesNotContain(rig.Front.Paths.Skip(asked), p => p.Contains("tutorial", StringComparison.Ordinal));
        Assert.False(TutorialManager.inst.isTutorialOnGoing);
        TutorialManager.inst.totorialGroupClearList[TutorialType.CHRONICLE] = 1;

        // The frontier's popup with no chronicle team: starting says so instead of failing.
        map.ChapterSlotClick(TableManager.ChronicleChapterTable.GetData(101), eBatchWindowMove.BATCH_WINDOWS_OUT, false);
        var popup = Shown<UIPopup_ChronicleChapterReward>(rig, WindowType.Popup_ChronicleChapterReward);
        popup.OnBtn_StartBattle();
        AssertToast(rig, "CHRONICLE_MESSAGE_NONCHARACTER");
        Assert.Equal(SceneType.SCENE_03_Lobby, rig.Scene);

        // The team setup: three taps, a leader, the start into the chronicle battle.
        popup.OnBtn_TeamBatch();
        var team = Shown<UIPanel_TeamBatch>(rig, WindowType.Panel_ChronicleTeamBatch);
        Assert.Equal(0, team.PlacedHeroes);
        Assert.True(team._teamEnemyList.Count(s => s._data.characterIdx > 0) > 0);
        var rows = team._scrollView[0]!.GetSlotInUse.OrderBy(s => s.nSlotIndex).ToList();
        var picked = new HashSet<int>();
        foreach (var row in rows)
        {
            if (picked.Count == 3) break;
            int group = TableManager.CharacterTable.GetData(team._myHeroList[row.nSlotIndex].characterIdx).GROUP_ID;
            if (!picked.Add(group)) continue;
            team.OnClickMyHeroCell(row);
        }
        Assert.Equal(3, team.PlacedHeroes);
        team.OnBtn_Battle();
        AssertToast(rig, "Batch_Leader_Select_Popup");
        team.OnBtn_Leader();
        Assert.Equal(eBatchDragState.LEADER, team._dragState);
        team.OnClickTeamSlot(team._teamMyList.First(s => s._data.characterIdx > 0));
        Assert.Equal((1, eBatchDragState.NONE), (team.Leaders, team._dragState));
        var sent = team.DeckToSave();
        team.OnBtn_Battle();
        rig.StepUntil(() => GameMode.current is ChronicleTroopBattleMode { GameState: not BattleState.NONE } || GameMode.current is ChronicleTroopBattleMode { IsTacticsOpen: true },
            "the chronicle battle");
        var battle = (ChronicleTroopBattleMode)GameMode.current!;
        Assert.Equal(101, battle.ChapterId);
        Assert.Equal(sent, UserData.dicDeck[DeckType.CHRONICLE].deck);
        rig.FightToEnd(battle, "the end of the battle", TimeSpan.FromSeconds(180));
        var end = Assert.IsType<PKTGameChronicleBattleEnd.Recv>(battle.EndReply);
        var result = Shown<UIPanel_BattleResultChronicle>(rig, WindowType.Panel_BattleResultChronicle);
        // The end's account record brought the server's level back.
        OpenLevel();

        // Back to the team setup of the played chapter through the lobby; the wounds came along.
        result.OnBtn_Retry();
        rig.StepUntil(() => rig.Scene == SceneType.SCENE_03_Lobby && rig.Window<UIPanel_TeamBatch>(WindowType.Panel_ChronicleTeamBatch) is { IsShow: true, _chronicleArg: not null }
            && !UIWaitScreen.IsWait(), "the chapter's team setup in the lobby");
        team = rig.Window<UIPanel_TeamBatch>(WindowType.Panel_ChronicleTeamBatch)!;
        Assert.Equal(101, team._chronicleArg!.chapterTableDataIndex);
        var hps = UserData.chronicleInfo.stCharacterHps;
        Assert.Equal(3, hps.Count);
        Assert.Contains(hps, h => h.hp < h.maxHp);
        var living = hps.Where(h => !h.IsDead).Select(h => h.characterSeq).ToHashSet();
        Assert.Equal(living, team._teamMyList.Where(s => s._data.characterIdx > 0).Select(s => s._data.characterSeq).ToHashSet());
        team.Back();

        // The next popup shows each living hero at the HP it kept.
        map = Shown<UIPanel_ChronicleMain>(rig, WindowType.Panel_ChronicleMain);
        int next = end.battleResult == 1 ? 102 : 101;
        Assert.Equal(next, map.CurrentChapterId);
        map.ChapterSlotClick(TableManager.ChronicleChapterTable.GetData(next), eBatchWindowMove.BATCH_WINDOWS_OUT, false);
        popup = Shown<UIPopup_ChronicleChapterReward>(rig, WindowType.Popup_ChronicleChapterReward);
        var shownFills = popup._slotMyDeckList.Where(s => s.Owner.ActiveSelf).Select(s => s._iGageFront!.FillAmount).Order().ToList();
        var keptFills = hps.Where(h => !h.IsDead).Select(h => h.maxHp == 0 ? 1f : (float)h.hp / h.maxHp).Order().ToList();
        Assert.Equal(keptFills.Count, shownFills.Count);
        for (int i = 0; i < keptFills.Count; i++) Assert.Equal(keptFills[i], shownFills[i], 3);
        popup.Back();

        // A fallen hero, from that battle or else from a later one in which one falls; a stone from the mailbox brings it back.
        int fallen = hps.Where(h => h.IsDead).Select(h => h.characterSeq).FirstOrDefault();
        if (fallen == 0)
        {
            var start = rig.Send<PKTGameChronicleBattleStart.Recv>(new PKTGameChronicleBattleStart.Send { seasonNo = UserData.chronicleInfo.seasonNo, chapterId = next });
            fallen = start.battleDeck!.First(d => d.eType == BattleDeckKind.USER).characterSeq;
            rig.Send<PKTGameChronicleBattleEnd.Recv>(new PKTGameChronicleBattleEnd.Send
            {
                seasonNo = UserData.chronicleInfo.seasonNo, chapterId = next, buid = start.buid, battleResult = 0,
                characterHps = [.. start.battleDeck!.Select(d => new PKTGameChronicleBattleEnd.stCharacter { battleId = d.battleId, hp = d.characterSeq == fallen ? 0 : d.hp })],
                enemyHps = [.. start.enemyBattleDeck!.Select(d => new PKTGameChronicleBattleEnd.stCharacter { battleId = d.battleId, hp = d.hp })],
            });
        }
        var stone = UIPopup_ChronicleResurrection.StoneRow();
        int mail = await rig.Server.SendRewardMailAsync(SessionInfo.userId!, "MAIL_TITLE", "MAIL_TEXT", [new stRewardItem { rewardType = RewardType.ITEM, idx = stone.INDEX, count = 2 }]);
        rig.Send<PKTGameMailItemGetMulti.Recv>(new PKTGameMailItemGetMulti.Send { mailSeqs = [mail] });
        UserData.ItemAddAndRefresh(rig.Send<PKTGameItemList.Recv>(new PKTGameItemList.Send { itemIdx = stone.INDEX }).items);
        UserData.chronicleInfo.RefreshCharacterHps(rig.Send<PKTGameChronicleHpInfos.Recv>(
            new PKTGameChronicleHpInfos.Send { seasonNo = UserData.chronicleInfo.seasonNo, chapterId = next }).characterHps);
        Assert.True(UserData.chronicleInfo.GetCharacterHp(fallen).IsDead);
        var fallenAll = UserData.chronicleInfo.stCharacterHps.Where(h => h.IsDead).Select(h => h.characterSeq).ToList();

        UIManager.inst.OpenWindow(WindowType.Panel_ChronicleTeamBatch, new UIChronicleTeamBatchArgument { chapterTableDataIndex = next }, false);
        team = Shown<UIPanel_TeamBatch>(rig, WindowType.Panel_ChronicleTeamBatch);
        Assert.DoesNotContain(team._teamMyList, s => s._data.characterSeq == fallen && s._data.characterIdx > 0);
        Assert.Contains(fallen, team._myHeroList.TakeLast(fallenAll.Count).Select(h => h.characterSeq));
        team.OnBtn_Resurrection();
        var revive = Shown<UIPopup_ChronicleResurrection>(rig, WindowType.Popup_ChronicleResurrection);
        Assert.Equal(fallenAll.Order(), revive.Args!.heroList.Select(h => h.characterSeq).Order());
        Assert.Equal((2L, 3), (revive.OwnedStoneCount, revive.DailyUseLimit));
        Assert.False(revive._btnSelect!.Interactable);
        revive.OnHeroSlotClick(revive._view!.GetSlotInUse.First(s => revive.Args.heroList[s.nSlotIndex].characterSeq == fallen));
        Assert.True(revive._btnSelect.Interactable);
        revive.OnBtn_Use();
        AssertToast(rig, "CHRONICLE_MESSAGE_RESURRECTION_USED", 1);
        rig.StepUntil(() => rig.Window<UIPopup_ChronicleResurrection>(WindowType.Popup_ChronicleResurrection) is not { IsShow: true }, "the resurrection popup to close");
        Assert.False(UserData.chronicleInfo.GetCharacterHp(fallen).IsDead);
        var after = rig.Send<PKTGameChronicleHpInfos.Recv>(new PKTGameChronicleHpInfos.Send { seasonNo = UserData.chronicleInfo.seasonNo, chapterId = next });
        Assert.DoesNotContain(after.characterHps!, h => h.characterSeq == fallen);
        Assert.Equal(1, rig.Send<PKTGameChronicleResurrectionInfo.Recv>(new PKTGameChronicleResurrectionInfo.Send()).count);
    }

    [Fact]
    public void Every_way_in_gates_the_level_and_a_closed_season_shows_the_next_dates_from_the_city_a_toast_from_the_missions_and_runs_a_given_close_action()
    {
        var now = DateTime.UtcNow;
        var first = new DateTime(now.Year, now.Month, now.Day, now.Hour, 0, 0, DateTimeKind.Utc).AddDays(-1);
        var schedule = new Q7.Server.ChronicleSeasonSchedule { FirstBegin = first, Length = TimeSpan.FromHours(1), Break = TimeSpan.FromDays(30) };
        using var rig = new TitleRig(tune: o => o with { ChronicleSeasons = schedule });
        var lobby = rig.PlayToLobbyMain("Latecomer");
        TutorialManager.inst.totorialGroupClearList[TutorialType.CHRONICLE] = 1;

        int required = TableManager.SystemValueTable.GetValue<int>(DominionManager.ChronicleLevelName);
        UserData.userInfo.Level = required - 1;
        bool closed = false;
        lobby.ChronicleUIOpen(0, false, () => closed = true);
        AssertToast(rig, "ERROR_CODE : CHRONICLE_NEED_MORE_LEVEL_TO_OPEN_CONTENTS", required);
        rig.Settle(30);
        Assert.False(closed, "below the level nothing is asked of the server");
        OpenLevel();

        // The lobby's return from a battle: its own action instead of any popup.
        lobby.ChronicleUIOpen(0, false, () => closed = true);
        rig.StepUntil(() => closed && !UIWaitScreen.IsWait(), "the close action");
        Assert.Null(rig.Window<UIPopup_ChronicleDifficultySelect>(WindowType.Popup_ChronicleDifficultySelect));

        // The missions: a toast, no popup.
        lobby.ChronicleUIOpen(0, true, null);
        AssertToast(rig, "CHRONICLE_MESSAGE_SEASON_END");
        Assert.Null(rig.Window<UIPopup_ChronicleDifficultySelect>(WindowType.Popup_ChronicleDifficultySelect));

        // The city: the popup with the next season's dates.
        DominionManager.inst.SendPkt_ChronicleInfo();
        var popup = Shown<UIPopup_ChronicleDifficultySelect>(rig, WindowType.Popup_ChronicleDifficultySelect);
        Assert.False(popup.Args!.open);
        Assert.Equal((first + schedule.Period, first + schedule.Period + schedule.Length), (popup.Args.nextSeasonBeginTime, popup.Args.nextSeasonEndTime));
        Assert.Null(rig.Window<UIPanel_ChronicleMain>(WindowType.Panel_ChronicleMain));
    }
}
