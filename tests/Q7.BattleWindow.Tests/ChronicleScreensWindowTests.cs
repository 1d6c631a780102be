using System.Numerics;
using Q7.Engine;
using Q7.Server;
using static Q7.EndToEnd.Tests.WindowChecks;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The chronicle's road in a real window over the lobby, against the embedded server, by taps and a drag alone: the
/// lobby's chronicle entrance, the difficulty popup and its confirmation, the season map, a chapter's popup, its team
/// button into the team formation in its chronicle mode, the team filled by taps and a drag, the leader, the
/// resurrection popup, and Start into the chronicle battle; each screen looked at with its texts fitting.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class ChronicleScreensWindowTests
{
    private static Vector2 Center(Component c)
    {
        var r = ((RectTransform)c.Transform).WorldRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }


    [WindowFact]
    public async Task The_lobby_entrance_leads_by_input_through_the_chapter_and_its_formation_into_the_chronicle_battle()
    {
        await LobbyWindowRun.RunAsync("Q7 chronicle screens", async (play, window, server) =>
        {
            TutorialManager.inst.totorialGroupClearList[TutorialType.BATTLE] = 1;
            TutorialManager.inst.totorialGroupClearList[TutorialType.CHRONICLE] = 1;
            UserData.userInfo.Level = Math.Max(UserData.userInfo.Level, TableManager.SystemValueTable.GetValue<int>(DominionManager.ChronicleLevelName));
            // More heroes than the list shows at once, so that rows stand under the sort box too.
            GiveHeroes(window, server, [1002, 1003, 1004, 1006, 1007, 1008, 1009, 1010]);

            // The lobby's chronicle entrance: the difficulty popup, a row's confirmation, then the map.
            var entrance = ((UICanvas_Lobby)UIManager.curCanvas!)._dominionBg!._rtChronicleObject!.Owner.GetComponentInChildren<Button>();
            Tap(play, window, entrance, "chronicle-entrance");
            var choice = WaitShown<UIPopup_ChronicleDifficultySelect>(window, WindowType.Popup_ChronicleDifficultySelect);
            window.Frames(10);
            play.Shot("chronicle-difficulty");
            AssertTextsFit(choice.Owner);
            Assert.Equal(4, choice._viewControl!.GetSlotInUse.Count(s => s.Owner.ActiveSelf));
            play.Tap(choice._viewControl.GetSlotInUse.First(s => s.nSlotIndex == 0).GetComponent<UIButton>(), "chronicle-difficulty-row");
            var confirm = UIPopup_MessageBox.PopupList.Last();
            window.Frames(10);
            play.Shot("chronicle-difficulty-confirm");
            AssertTextsFit(confirm.Owner);
            play.Tap(confirm.BtnYes, "chronicle-difficulty-yes");
            var map = WaitShown<UIPanel_ChronicleMain>(window, WindowType.Panel_ChronicleMain);
            window.Frames(20);
            play.Shot("chronicle-map");
            WindowChecks.AssertOneBack(window, "the chronicle map");
            AssertTextsFit(map.Owner);
            Assert.Equal(ChronicleDifficulty.NORMAL, UserData.chronicleInfo.difficulty);
            Assert.False(string.IsNullOrEmpty(map._texSeasonRemainTime!.Text));
            play.Tap(map._btnNext, "chronicle-map-next");
            window.Frames(5);
            play.Shot("chronicle-map-locked");
            Assert.True(map._lockEpisode!.ActiveSelf);
            AssertTextsFit(map.Owner);
            play.Tap(map._btnPrev, "chronicle-map-prev");
            // The "?": the chronicle's help pages over the map.
            WindowChecks.PlayHelp(play, window, Named(map.Owner, "Btn_Help"), UIPanel_ChronicleMain.HelpTutorial, 3, "chronicle-help");

            // The frontier's button: the chapter popup; its team button: the formation in its chronicle mode.
            play.Tap(map.ChapterEntries[0]._imgMode!.GetComponent<UIButton>(), "chronicle-chapter-button");
            var popup = WaitShown<UIPopup_ChronicleChapterReward>(window, WindowType.Popup_ChronicleChapterReward);
            window.Frames(20);
            play.Shot("chronicle-chapter-popup");
            AssertTextsFit(popup.Owner);
            play.Tap(popup.Owner.Find("Body/WindowsOut/Btn_TeamBatch")!.GetComponent<UIButton>(), "chronicle-team-button");
            var team = WaitShown<UIPanel_TeamBatch>(window, WindowType.Panel_ChronicleTeamBatch);
            window.Frames(20);
            play.Shot("chronicle-team-empty");
            AssertTextsFit(team.Owner);
            Assert.Equal(eTeamBatchType.CHRONICLE, team._arg!.eType);
            Assert.Equal(0, team.PlacedHeroes);
            Assert.True(team._goResurrectionBtn!.ActiveSelf && !team.sweepingBtn!.ActiveSelf, "the chronicle's formation offers the resurrection, not the sweep");
            Assert.True(team._teamEnemyList.Any(s => !s.IsEmpty), "the chapter's enemies are not shown");
            Assert.True(team._myHeroList.Count > 6, $"the list holds {team._myHeroList.Count} heroes");
            var sortBox = ((RectTransform)team._dropHeroSort!.Transform).WorldRect;
            foreach (var row in team._scrollView[0]!.GetSlotInUse.OfType<UISlot_BaseHero_>().Where(r => r.Owner.ActiveInHierarchy))
                if (row._uISlotHero?._tmName is { Owner.ActiveInHierarchy: true } name) AssertApart(name, sortBox, "the hero sort box");

            // Two taps, then a mouse drag up from the list onto the last own position.
            var groups = new HashSet<int>();
            var rows = team._scrollView[0]!.GetSlotInUse.Where(s => s.Owner.ActiveSelf).OrderBy(s => s.nSlotIndex)
                .Where(s => groups.Add(TableManager.CharacterTable.GetData(team._myHeroList[s.nSlotIndex].characterIdx).GROUP_ID)).Take(3).ToList();
            Assert.Equal(3, rows.Count);
            Assert.All(rows, r => Assert.IsType<UISlot_HeroChronicleHPbar>(r));
            Tap(play, window, rows[0].GetComponent<UIButton>(), "chronicle-team-tap-1");
            Tap(play, window, rows[1].GetComponent<UIButton>(), "chronicle-team-tap-2");
            Assert.Equal(2, team.PlacedHeroes);
            var target = team._teamMyList[8];
            FormationWindowTests.Drag(window, Center(rows[2]), Center(target), () =>
            {
                Assert.True(team._scrollDragSlot!.Owner.ActiveSelf, "the drag picture follows the pointer");
                play.Shot("chronicle-team-dragging");
            });
            Assert.Equal(team._myHeroList[rows[2].nSlotIndex].characterSeq, target._data.characterSeq);
            Assert.False(team._scrollDragSlot!.Owner.ActiveSelf);
            Assert.IsType<UISlot_HeroPositionChronicle>(target.hero);
            // The enemy group's name shows whole (names are cut at the nickname length).
            Assert.True(team._texName[1]!.Text is { Length: > 0 } groupName && !groupName.EndsWith("...", StringComparison.Ordinal), $"the enemy group's name reads \"{team._texName[1]!.Text}\"");
            Tap(play, window, team.Owner.Find("Body/Btn_Leader")!.GetComponent<UIButton>(), "chronicle-team-leader");
            // The leader choice's caption covers neither the grids nor the hero count.
            Assert.True(team._rectFocus!.Owner.ActiveInHierarchy);
            var focus = team._rectFocus.WorldRect;
            foreach (var text in new[] { team._tmAttackHeroCount!, team._texName[0]!, team._texTotalHp[0]!, team._texName[1]!, team._texTotalHp[1]! }) AssertApart(text, focus, "the leader choice's caption");
            foreach (var slot in team._teamMyList.Concat(team._teamEnemyList))
            {
                var r = ((RectTransform)slot.Transform).WorldRect;
                Assert.False(MathF.Min(r.XMax, focus.XMax) > MathF.Max(r.X, focus.X) && MathF.Min(r.YMax, focus.YMax) > MathF.Max(r.Y, focus.Y), $"the leader choice's caption lies on {slot.Owner.Path}");
            }
            Tap(play, window, target._heroButton, "chronicle-team-leader-pick");
            Assert.True(target.leader);
            window.Frames(10);
            play.Shot("chronicle-team-set");
            AssertTextsFit(team.Owner);
            Tap(play, window, team.Owner.Find("Body/Btn_LeaderCard")!.GetComponent<UIButton>(), "chronicle-team-leader-card");
            window.Frames(10);
            play.Shot("chronicle-team-leader-card");
            AssertTextsFit(team.Owner);
            // The leader's name and the team power stand clear of the small card.
            var leader = team._cHeroLeader;
            var cardRect = ((RectTransform)leader._heroLeaderCard!.Transform).WorldRect;
            AssertApart(leader._tmLeaderName!, cardRect, "the leader card");
            AssertApart(leader._tmPower!, cardRect, "the leader card");

            // One hero fell earlier: the resurrection popup lists it.
            int fallenAt = Array.FindIndex(team._teamMyList, s => s._data.characterIdx > 0 && !s.leader);
            int fallen = team._teamMyList[fallenAt]._data.characterSeq;
            UserData.chronicleInfo.RefreshCharacterHp(fallen, 0, 1000);
            Tap(play, window, team.Owner.Find("Body/Btn_Resurrection")!.GetComponent<UIButton>(), "chronicle-team-resurrection");
            var revive = WaitShown<UIPopup_ChronicleResurrection>(window, WindowType.Popup_ChronicleResurrection);
            window.Frames(10);
            play.Shot("chronicle-resurrection");
            AssertTextsFit(revive.Owner);
            Assert.Equal([fallen], revive.Args!.heroList.Select(h => h.characterSeq));
            Assert.False(revive._goDesc!.ActiveSelf);
            Back(window, WindowType.Panel_ChronicleTeamBatch);

            // Start: the team stored with the fallen hero's place as -1, then the chapter's battle.
            var deck = team.DeckToSave();
            Assert.Equal(-1, deck[fallenAt]);
            Tap(play, window, team.rectStartBtn!.GetComponent<Button>(), "chronicle-team-start");
            WaitFor(window, () => TroopBattleMode.Instance is ChronicleTroopBattleMode, "the chronicle battle after Start");
            Assert.Equal(deck, UserData.dicDeck[DeckType.CHRONICLE].deck);
            Assert.Equal(target._data.characterSeq, UserData.dicDeck[DeckType.CHRONICLE].leaderSeq);
            Assert.Equal(("ChronicleMode", LoadingRouteType.CHRONICLE_LOADING), (team.LastHandOff!.Value.mode, team.LastHandOff.Value.loading));

            // The battle's head: both sides' names whole, inside the window, clear of the HP bars and on their dark plates,
            // read over whatever the field shows under them (a blue band of the field runs across the top of this one).
            WaitFor(window, () => TroopBattleMode.Instance is { IsTacticsOpen: true } or { GameState: BattleState.PLAY } && UIManager.curCanvasBattle?.PanelBattleMain is { IsShow: true },
                "the chronicle battle on screen", 3000);
            window.Frames(30);
            play.Shot("chronicle-battle");
            var main = UIManager.curCanvasBattle!.PanelBattleMain!;
            var gauge = main._teamHpGuageControl!;
            var bars = new[] { gauge._blueTeamHpGaugeImage!, gauge._redTeamHpGaugeImage! }.Select(b => b.RectTransform.WorldRect).ToList();
            foreach (var name in new[] { main._myNicknameText!, main._enemyNicknameText! })
            {
                Assert.True(name.Owner.ActiveInHierarchy && name.Text.Length > 0, $"{name.Owner.Name} shows no name");
                var r = TextWorldRect(name);
                Assert.True(r.X >= 0 && r.XMax <= RaylibWindowRig.Width, $"'{name.Text}' runs out of the window: {r}");
                foreach (var bar in bars) AssertApart(name, bar, "an HP bar");
                var plate = ((RectTransform)name.Owner.Parent!.Find(name.Owner.Name + "Plate")!.Transform).WorldRect;
                Assert.True(plate.X <= r.X && r.XMax <= plate.XMax && plate.Y <= r.Y && r.YMax <= plate.YMax, $"'{name.Text}' at {r} stands off its plate {plate}");
            }
            Assert.False(bars[0].Overlaps(bars[1]), "the two sides' HP bars lie on each other");
            AssertTextsFit(main._troopBattleUIGroup!);
        });
    }
}
