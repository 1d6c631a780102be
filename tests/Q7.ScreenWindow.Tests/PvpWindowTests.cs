using System.Text.RegularExpressions;
using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The PvP window in a real window after a first play against the embedded server: the lobby's PvP button opens the
/// season, the league and the opponents to attack; the history, the attack formation, the refresh box, a closed
/// season and the four league and season popups show; texts fit and no raw key shows.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class PvpWindowTests
{
    private static readonly Regex RawKey = new("^[A-Z][A-Za-z0-9]*(_[A-Za-z0-9]+)+$");

    [WindowFact]
    public async Task The_pvp_button_opens_the_season_the_league_and_opponents_with_their_popups()
    {
        await LobbyWindowRun.RunAsync("Q7 PvP", (play, window, _) => Check(play, window));
    }

    /// <summary>
    /// A player whose level has just opened the chronicle plays an arena battle by taps to its result and taps Next: the
    /// arena stands in front with its opponents, no chronicle guide over or in place of it; back in the lobby, the
    /// chronicle's unlocking show comes there.
    /// </summary>
    [WindowFact]
    public Task Next_after_an_arena_battle_leads_to_the_arena_and_the_chronicle_guide_waits_for_the_lobby() =>
        LobbyWindowRun.RunAsync("Q7 PvP next", (play, window, _) =>
        {
            var road = new FirstHourRoadWindowTests.Road(play, window);
            UserData.userInfo.Level = Math.Max(UserData.userInfo.Level, TableManager.SystemValueTable.GetValue<int>("PVP_START_USER_LEVEL"));
            UIManager.curCanvasLobby!.Panel_LobbyMain!._gPvplock?.SetActive(false);
            road.TapOnLobby(l => Named(l.Owner, "Btn_PvP"), "PvP", "pvp-button");
            var pvp = road.Ready<UIPanel_PvpMain>(WindowType.Panel_PvpMain, 60);
            road.Until(() => pvp.ListReady, "the opponents", 30);
            // The chronicle's level reached away from the lobby: its unlocking show is due when the lobby next comes.
            UserData.userInfo.Level = Math.Max(UserData.userInfo.Level, DominionBG.ChronicleLevel);
            // The weakest opponent in view, whom a new player's team can beat.
            var row = pvp._cBattleList.MatchingListView!.GetSlotInUse.OfType<UISlot_PvpPlayer>().Where(r => r.Owner.ActiveInHierarchy && r.GetComponent<Button>() is { } b && FirstPlayWindowTests.FirstPlay.IsOnTop(b))
                .MinBy(r => (pvp._cBattleList.PvpMatchingPlayers[r.nSlotIndex].deckDetail ?? []).Sum(d => d.power))!;
            road.TapWhenOnTop(row.GetComponent<Button>(), "pvp-attack");
            var team = road.Ready<UIPanel_TeamBatch>(WindowType.Panel_TeamBatch, 60);
            road.FillTeam(team);
            road.TapWhenOnTop(team.rectLeaderBtn!.GetComponent<Button>(), "pvp-leader");
            var leader = team._teamMyList.First(s => !s.IsEmpty);
            play.TapAt(((RectTransform)leader.Transform).WorldRect.Center);
            road.Until(() => leader.leader, "the tapped hero leading", 10);
            road.StartBattle(team);
            road.FightToResult(WindowType.Panel_BattleResultPvP);
            var result = (UIPanel_BattleResultPvP)UIManager.curCanvas!.Windows[WindowType.Panel_BattleResultPvP];
            road.Until(() => result.IsResultUIDone, "the arena's result page", 60);
            play.Shot("pvp-next-result");
            Assert.Equal(BattleResultType.WIN, (GameMode.current as TroopBattleMode)?.Result);
            road.TapWhenOnTop(WindowChecks.Named(result.Owner, "OnBtn_Next"), "pvp-result-next");
            road.Until(() => SceneManager.inst.CurrentSceneType == SceneType.SCENE_03_Lobby && SceneManager.inst.IsLoadingEnd(), "the lobby after Next", 90);
            pvp = road.Ready<UIPanel_PvpMain>(WindowType.Panel_PvpMain, 60);
            road.Until(() => pvp.ListReady, "the opponents after Next", 30);
            // Long enough for a guide the lobby would start behind the arena's back to show.
            window.Frames(120);
            play.Shot("pvp-next-landed");
            // The arena's own news of the win (a league change) comes over it, and is closed by its OK.
            for (int i = 0; i < 3 && UIManager.curCanvas?.CurWindowType is WindowType.Popup_PvpLeagueChange or WindowType.Popup_PvpSeasonGradeChange
                     && UIManager.curCanvas.Windows[UIManager.curCanvas.CurWindowType] is { } news; i++)
            {
                var shown = news.Owner.GetComponentsInChildren<Button>().First(b => b.Owner.Name == "Btn_Ok");
                road.TapWhenOnTop(shown, $"pvp-next-news-{i}");
                road.Until(() => !news.IsShow, "the arena's news closed", 10);
            }
            Assert.Equal(WindowType.Panel_PvpMain, UIManager.curCanvas?.CurWindowType);
            Assert.False(UIManager.curCanvas!.CheckWindow(WindowType.Popup_OpenChronicle), "the chronicle's unlocking popup came with the arena");
            Assert.True(TutorialManager.inst.tutorialIndex < 1, $"guide step {TutorialManager.inst.tutorialIndex} stands over the arena");
            Assert.False(TutorialManager.inst.CheckTutorialGroupClear(TutorialType.CHRONICLE));

            road.TapWhenOnTop(WindowChecks.TopBarBack(), "pvp-back");
            road.Until(() => UIManager.curCanvas?.CheckWindow(WindowType.Popup_OpenChronicle) == true, "the chronicle's unlocking popup in the lobby", 30);
            window.Frames(20);
            play.Shot("pvp-next-lobby-chronicle");
        }, tune: o => o with
        {
            PlayedTutorialGroups = [.. Q7.Tests.Shared.FeatureGuides.Played.Append((int)TutorialType.BATTLE).Where(g => g != (int)TutorialType.CHRONICLE)],
        });

    /// <summary>
    /// Another player who beat the player's defence team with heroes of his own, far stronger: in the history the
    /// player reads that attacker's name, his heroes at their levels and his team's power, not the player's own.
    /// </summary>
    [WindowFact]
    public async Task A_defence_record_shows_the_attackers_own_team_and_power()
    {
        await LobbyWindowRun.RunAsync("Q7 PvP defended", (play, window, server) =>
        {
            TutorialManager.inst.totorialGroupClearList[TutorialType.PVP] = 1;
            UserData.userInfo.Level = Math.Max(UserData.userInfo.Level, TableManager.SystemValueTable.GetValue<int>("PVP_START_USER_LEVEL"));
            static List<int> Slots(IReadOnlyList<int> heroes)
            {
                var slots = Enumerable.Repeat(-1, 9).ToList();
                for (int i = 0; i < heroes.Count; i++) slots[i * 3 + 1] = heroes[i];
                return slots;
            }
            var mine = WindowChecks.Exchange<PKTGameCharacterList.Recv>(window, new PKTGameCharacterList.Send()).characters!.Take(3).Select(h => h.characterSeq).ToList();
            WindowChecks.Request<PKTGameDeckSet.Recv>(window, new PKTGameDeckSet.Send { type = (int)DeckType.PVP_DEFENSE, leaderSeq = mine[0], deck = Slots(mine) });
            string me = SessionInfo.userId!;
            const int RivalLevel = 30;
            (string rivalId, List<stCharacterInfo> rivalTeam) = Task.Run(async () =>
            {
                var rival = await Q7.Tests.Shared.LoopbackPlayer.SignUpAsync(server, GameSettings.Current.ProtocolKey, "Bravo");
                // A new account's heroes come with its first request.
                await rival.Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send());
                using (var sql = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={server.DatabasePath};Pooling=False"))
                {
                    sql.Open();
                    using var raise = sql.CreateCommand();
                    raise.CommandText = "UPDATE hero SET record = json_set(record, '$.level', $l) WHERE user_id = $u";
                    raise.Parameters.AddWithValue("$l", RivalLevel);
                    raise.Parameters.AddWithValue("$u", rival.UserId);
                    Assert.True(raise.ExecuteNonQuery() > 0);
                }
                var heroes = (await rival.Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send())).characters!.Skip(1).Take(3).ToList();
                var seqs = heroes.Select(h => h.characterSeq).ToList();
                foreach (var type in new[] { DeckType.PVP_ATTACK, DeckType.PVP_DEFENSE })
                    Assert.Equal(ResultCode.SUCCESS, (await rival.Send<PKTGameDeckSet.Recv>(new PKTGameDeckSet.Send { type = (int)type, leaderSeq = seqs[0], deck = Slots(seqs) })).result);
                var listed = await rival.Send<PKTGamePvpBattleMatchingUserList.Recv>(new PKTGamePvpBattleMatchingUserList.Send());
                Assert.Contains(listed.matchingList!, m => m.userId == me);
                var start = await rival.Send<PKTGamePvpBattleStart.Recv>(new PKTGamePvpBattleStart.Send { enemyUserId = me });
                Assert.Equal(ResultCode.SUCCESS, start.result);
                var end = await rival.Send<PKTGamePvpBattleEnd.Recv>(new PKTGamePvpBattleEnd.Send { enemyUserId = me, battleResult = 1, buid = start.buid });
                Assert.Equal(ResultCode.SUCCESS, end.result);
                return (rival.UserId, heroes);
            }).GetAwaiter().GetResult();

            var lobby = UIManager.curCanvasLobby!.Panel_LobbyMain!;
            lobby._gPvplock?.SetActive(false);
            WindowChecks.CloseAttendance(play, window);
            play.Tap(Named(lobby.Owner, "Btn_PvP"), "pvp-defended-button");
            var pvp = WindowChecks.WaitReady<UIPanel_PvpMain>(window, WindowType.Panel_PvpMain);
            WindowChecks.WaitFor(window, () => pvp.ListReady, "the opponents");
            // The attacker's power as the arena reckons a player's team: his heroes with his own soldiers, as his row lists it.
            var attackerRow = pvp._cBattleList.PvpMatchingPlayers.Single(p => p.userId == rivalId);
            string attackerPower = PvpRules.Format("UI_PVP_TEXT_BATTLE_POWER_NUM", "{0}", attackerRow.deckDetail!.Sum(d => d.power).ToString(System.Globalization.CultureInfo.InvariantCulture));
            play.Tap(Named(pvp.Owner, "Btn_BattleMenu"), "pvp-defended-history");
            WindowChecks.WaitFor(window, () => pvp.battleMenu == ePvpBattleMenu.Battle_History
                && pvp._cBattleHistory.HistoryListView!.GetSlotInUse.OfType<UISlot_PvpHistory>().Any(r => r.Owner.ActiveInHierarchy && r.nSlotIndex == 0), "the history's first row");
            window.Frames(30);
            play.Shot("pvp-defended-record");
            var row = pvp._cBattleHistory.HistoryListView!.GetSlotInUse.OfType<UISlot_PvpHistory>().Single(r => r.Owner.ActiveInHierarchy && r.nSlotIndex == 0);
            Assert.Equal((int)PvpHistoryResult.DEFENSE_LOSE, pvp._cBattleHistory.PvpHistoryList[0].battleResult);
            Assert.Equal("Bravo", row._textPlayerNickName!.Text);
            Assert.Equal(attackerPower, row._tmPower!.Text);
            Assert.NotEqual(pvp._tmPower?.Text, row._tmPower.Text);
            var shown = row.uISlot_BaseHeros.Where(c => c is { Owner.ActiveInHierarchy: true }).Select(c => c!).ToList();
            Assert.Equal(rivalTeam.Select(h => (h.characterIdx, GameUtil.LevelText(RivalLevel))), shown.Select(c => (c.Data.characterIdx, c._uISlotHero!._tmLv!.Text)));
            CheckTexts(pvp);
        });
    }

    private static void CheckTexts(UIWindow w)
    {
        foreach (var label in w.Owner.GetComponentsInChildren<Label>().Where(l => l.Owner.ActiveInHierarchy))
        {
            // Player names are the players' own.
            if (string.IsNullOrEmpty(label.Text) || label.Owner.Name is "Text_NickName" or "MyNickName") continue;
            Assert.DoesNotMatch(RawKey, label.Text);
            // Wrapped and shrinking captions fit by themselves; one-line names are cut to their box.
            if (label.HorizontalOverflow == HorizontalWrapMode.Wrap || label.BestFit) continue;
            Assert.True(label.PreferredWidth <= label.RectTransform.Size.X + 0.5f, $"'{label.Text}' ({label.Owner.Path}) is wider than its box");
        }
    }

    private static Button Named(SceneObject root, string name) => root.GetComponentsInChildren<Button>().First(b => b.Owner.Name == name);

    private static void Back(RaylibWindowRig window, WindowType type)
    {
        UIManager.inst.BackwardWindow();
        for (int i = 0; i < 120 && UIManager.curCanvas?.Windows.GetValueOrDefault(type) is { IsShow: true }; i++) window.Frames(1);
        window.Frames(5);
    }

    /// <summary>
    /// A won attack as the server settles it: the result page copied from its template shows the win's rewards on its
    /// own cards, each with its item and count, and no card left blank.
    /// </summary>
    private static void Won(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, UIPanel_PvpMain pvp)
    {
        var foe = pvp._cBattleList.PvpMatchingPlayers.First(p => p.battleResult == 0);
        // The attack team, as the formation saves it.
        var heroes = WindowChecks.Exchange<PKTGameCharacterList.Recv>(window, new PKTGameCharacterList.Send()).characters!.Take(3).Select(h => h.characterSeq).ToList();
        var slots = Enumerable.Repeat(-1, 9).ToList();
        for (int i = 0; i < heroes.Count; i++) slots[i * 3 + 1] = heroes[i];
        WindowChecks.Request<PKTGameDeckSet.Recv>(window, new PKTGameDeckSet.Send { type = (int)DeckType.PVP_ATTACK, leaderSeq = heroes[0], deck = slots });
        var start = WindowChecks.Request<PKTGamePvpBattleStart.Recv>(window, new PKTGamePvpBattleStart.Send { enemyUserId = foe.userId });
        var won = WindowChecks.Request<PKTGamePvpBattleEnd.Recv>(window, new PKTGamePvpBattleEnd.Send { enemyUserId = foe.userId, battleResult = 1, buid = start.buid });
        var paid = (won.basicGains.items ?? []).Concat(won.winningStreakGains.items ?? []).ToList();
        Assert.NotEmpty(paid);
        UIManager.inst.OpenWindow(WindowType.Panel_BattleResultPvP,
            new UIPvpBattleResultArgument
            {
                // As the battle hands it over: a computer opponent's name is a text key.
                result = BattleResultType.WIN, recv = won, enemyUserId = foe.userId, userNickName = foe.userType == 2 ? GameUtil.LocalStringText(foe.nickname, "") : foe.nickname,
            }, false);
        var result = WindowChecks.WaitReady<UIPanel_BattleResultPvP>(window, WindowType.Panel_BattleResultPvP);
        result.StartRoutine(result.ShowEffectResult(BattleResultType.WIN));
        WindowChecks.WaitFor(window, () => result.IsResultUIDone && result.ShownPage == 0, "the PvP result page");
        window.Frames(20);
        play.Shot("pvp-result-won");
        var cards = result._gainItemList.Select(s => s.slotItem).Where(s => s is { Owner.ActiveInHierarchy: true }).Select(s => s!).ToList();
        Assert.Equal(paid.Select(p => (p.itemIdx, GameUtil.CountComma(p.count))), cards.Select(c => (c.ItemTableData.INDEX, c._tmCount!.Text)));
        static bool Under(SceneObject o, SceneObject root) { for (var p = o; p is not null; p = p.Parent) if (p == root) return true; return false; }
        Assert.All(cards, c => Assert.True(Under(c.Owner, result.Owner), $"reward card {c.Owner.Path} is not the result page's own"));
        // No blank card of the template's beside them.
        Assert.Equal(cards.Count, result.Owner.GetComponentsInChildren<UISlot_Item>().Count(c => c.Owner.ActiveInHierarchy));
        Assert.All(cards, c => Assert.True(c._iIcon is { Owner.ActiveInHierarchy: true, Sprite: not null }, $"reward card {c.Owner.Path} shows no icon"));
        Assert.Equal(GameUtil.CountComma(won.winningStreakCount), result._tmWinningStreak!.Text);
        CheckTexts(result);
        Back(window, WindowType.Panel_BattleResultPvP);
    }

    private static void Check(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window)
    {
        TutorialManager.inst.totorialGroupClearList[TutorialType.PVP] = 1;
        UserData.userInfo.Level = Math.Max(UserData.userInfo.Level, TableManager.SystemValueTable.GetValue<int>("PVP_START_USER_LEVEL"));
        var lobby = UIManager.curCanvasLobby!.Panel_LobbyMain!;
        lobby._gPvplock?.SetActive(false);
        play.Tap(Named(lobby.Owner, "Btn_PvP"), "pvp-button");
        var pvp = WindowChecks.WaitReady<UIPanel_PvpMain>(window, WindowType.Panel_PvpMain);
        for (int i = 0; i < 300 && !pvp.ListReady; i++) window.Frames(1);
        window.Frames(20);
        play.Shot("pvp-main-opponents");
        Assert.Equal(PvpSeasonStep.BATTLE_AND_MATCH, pvp.seasonStep);
        Assert.Equal(5, pvp._cBattleList.PvpMatchingPlayers.Count);
        CheckTexts(pvp);
        var rows = pvp._cBattleList.MatchingListView!.GetSlotInUse.OfType<UISlot_PvpPlayer>().Where(r => r.Owner.ActiveInHierarchy).OrderBy(r => r.nSlotIndex).ToList();
        Assert.True(rows.Count >= 3);
        var rects = rows.Select(r => ((RectTransform)r.Transform).WorldRect).ToList();
        for (int i = 1; i < rects.Count; i++) Assert.False(rects[i - 1].Overlaps(rects[i]), "opponent rows lie on each other");

        play.Tap(Named(pvp.Owner, "Btn_BattleMenu"), "pvp-history-button");
        window.Frames(30);
        play.Shot("pvp-main-history");
        Assert.Equal(ePvpBattleMenu.Battle_History, pvp.battleMenu);
        Assert.True(pvp._cBattleHistory._NoHistoryList!.Owner.ActiveInHierarchy);
        Assert.False(pvp._cBattleList.MatchingListView.Owner.ActiveInHierarchy);
        CheckTexts(pvp);
        play.Tap(Named(pvp.Owner, "Btn_BattleMenu"), "pvp-list-button");
        window.Frames(30);

        // Help: the arena's help pages, then the window as it was.
        WindowChecks.PlayHelp(play, window, Named(pvp.Owner, "Btn_Help"), UIPanel_PvpMain.HelpTutorial, 4, "pvp-help");
        Assert.True(pvp._cBattleList.MatchingListView!.Owner.ActiveInHierarchy);

        play.Tap(Named(pvp.Owner, "Btn_Refresh"), "pvp-refresh-button");
        window.Frames(10);
        play.Shot("pvp-refresh-box");
        var box = UIPopup_MessageBox.PopupList[^1];
        Assert.DoesNotMatch(RawKey, box.MessageLabel!.Text);
        box.BtnNo?.OnClick.Invoke();
        window.Frames(10);

        play.Tap(rows[0].GetComponent<Button>(), "pvp-attack");
        var team = WindowChecks.WaitReady<UIPanel_TeamBatch>(window, WindowType.Panel_TeamBatch);
        window.Frames(20);
        play.Shot("pvp-attack-formation");
        Assert.Equal(eTeamBatchType.PVP_ATTACK, team._arg!.eType);
        WindowChecks.AssertListTextsUncut(team.Owner);
        Back(window, WindowType.Panel_TeamBatch);
        WindowChecks.WaitReady<UIPanel_PvpMain>(window, WindowType.Panel_PvpMain);

        // The defence team has no enemy side: the leader block stands where the enemy grid would, and no button flips
        // it to an empty grid.
        play.Tap(Named(pvp.Owner, "Btn_DefenceDeck"), "pvp-defence");
        var defence = WindowChecks.WaitReady<UIPanel_TeamBatch>(window, WindowType.Panel_TeamBatch);
        window.Frames(20);
        play.Shot("pvp-defence-formation");
        Assert.Equal(eTeamBatchType.PVP_DEFENSE, defence._arg!.eType);
        Assert.True(defence._cHeroLeader._root!.ActiveInHierarchy, "the defence team's leader block is not shown");
        Assert.False(defence.goEnemyObject!.ActiveInHierarchy, "the defence team shows an enemy grid");
        Assert.False(defence.leaderCardBtn!.Owner.ActiveInHierarchy || defence._cHeroLeader._goCloseButton!.ActiveInHierarchy, "a button flips the defence team's leader block away");
        WindowChecks.AssertListTextsUncut(defence.Owner);
        Back(window, WindowType.Panel_TeamBatch);
        WindowChecks.WaitReady<UIPanel_PvpMain>(window, WindowType.Panel_PvpMain);

        foreach (var (type, argument, name) in new (WindowType, IWindowArgument, string)[]
                 {
                     (WindowType.Popup_PvpLeagueChange, new UIPvpLeagueChangeArgument { leagueChange = new stPvpLeagueChanges { type = 2, prevIdx = 5, nextIdx = 6 } }, "pvp-league-up"),
                     (WindowType.Popup_PvpLeagueChange, new UIPvpLeagueChangeArgument { leagueChange = new stPvpLeagueChanges { type = 2, prevIdx = 6, nextIdx = 5 } }, "pvp-league-down"),
                     (WindowType.Popup_PvpSeasonChange, new UIPvpSeasonChangeArgument { leauge = 4 }, "pvp-season-change"),
                     (WindowType.Popup_PvpSeasonGradeChange, new UIPvpSeasonGradeChangeArgument { leauge = 9 }, "pvp-season-grade-change"),
                     (WindowType.Popup_PvpSeasonEndResult, new UIPvpSeasonEndResultArgument { leagueIdx = 2 }, "pvp-season-end"),
                 })
        {
            UIManager.inst.OpenWindow(type, argument, false);
            var popup = WindowChecks.WaitReady<UIWindow>(window, type);
            window.Frames(10);
            play.Shot(name);
            CheckTexts(popup);
            Back(window, type);
        }

        Won(play, window, pvp);

        // A closed season: the schedule text in place of the opponents, no refresh.
        UIManager.inst.BackwardWindow();
        window.Frames(20);
        UIManager.inst.OpenWindow(WindowType.Panel_PvpMain, new UIPvpMainArgument
        {
            initRecvPacket = new PKTGamePvpSeasonNow.Recv { result = ResultCode.PVP_SEASON_NOT_OPEN, nextSeasonBeginTime = DateTime.UtcNow.AddDays(1).AddHours(2).ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) },
        }, false);
        pvp = WindowChecks.WaitReady<UIPanel_PvpMain>(window, WindowType.Panel_PvpMain);
        for (int i = 0; i < 300 && !pvp.ListReady; i++) window.Frames(1);
        window.Frames(20);
        play.Shot("pvp-season-closed");
        Assert.True(pvp._cBattleList._tmNotSeason!.Owner.ActiveInHierarchy);
        Assert.False(pvp._cBattleList._freshRoot!.ActiveSelf);
        CheckTexts(pvp);
    }
}
