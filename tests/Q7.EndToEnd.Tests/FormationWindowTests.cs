using System.Numerics;
using Q7.Engine;
using static Q7.EndToEnd.Tests.WindowChecks;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The team formation in a real window over a new player's lobby, against the embedded server: the battle tutorial's
/// first formation played by a mouse drag from the hero list onto the grid, and the formation outside the tutorial
/// taking taps and drags (and saying why when it refuses one) before that tutorial is cleared.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FormationWindowTests
{
    private const int Chapter = 11002;

    [Fact]
    public async Task The_tutorials_first_formation_is_filled_by_dragging_a_hero_onto_the_grid_and_starts_the_tutorial_battle()
    {
        await LobbyWindowRun.RunAsync("Q7 formation tutorial", (play, window, server) =>
        {
            var tutorial = TutorialManager.inst;
            Assert.False(tutorial.CheckTutorialGroupClear(TutorialType.BATTLE), "a new player has the battle tutorial to play");
            // The chain stands at the chapter popup's team step, as the campaign's tutorial dialogue leaves it.
            tutorial.totorialGroupClearList[TutorialType.BATTLE] = 0;
            UIManager.inst.OpenWindow(WindowType.Popup_ChapterReward, new UIChapterRewardArgument { eType = eBatchWindowMove.BATCH_WINDOWS_OUT, ScenarioChapterTableDataIndex = Chapter }, false);
            var popup = WaitReady<UIPopup_ChapterReward>(window, WindowType.Popup_ChapterReward);
            // The popup moves the chain on once it has opened; the team step starts after that.
            WaitFor(window, popup.IsOpenAnimationDone, "the chapter popup's opening");
            window.Frames(10);
            var team = popup._goBatchBtn!.GetComponent<Button>()!;
            tutorial.SetTutorialFocusList([new TutorialFocusTarget(UIPopup_ChapterReward.TeamBatchTutorialFocus, team.RectTransform)]);
            tutorial.StartMiniTutorial(UIPopup_ChapterReward.TeamBatchTutorialFocus);
            WaitFor(window, () => tutorial.tutorialIndex == UIPopup_ChapterReward.TeamBatchTutorialFocus && tutorial.tutorialMain is { _gLoadingWait.ActiveSelf: false }, "the team step's guide");
            Tap(play, window, team, "tutorial-team-button");

            var formation = WaitReady<UIPanel_TeamBatch>(window, WindowType.Panel_TeamBatch);
            Assert.Equal(eTeamBatchType.TUTORIAL, formation._arg!.eType);
            WaitFor(window, () => tutorial.tutorialIndex == UIPanel_TeamBatch.StepDragFirst && tutorial.tutorialMain is { _gLoadingWait.ActiveSelf: false }, "the drag step's guide");
            window.Frames(10);
            play.Shot("tutorial-drag-guide");
            // The guide's three targets are on screen: the area, the first hero of the list and the grid's centre.
            var targets = tutorial.FocusTargetsOf(UIPanel_TeamBatch.StepDragFirst);
            Assert.Equal(3, targets.Count);
            var screen = new Rect(0, 0, WindowRig.Width, WindowRig.Height);
            foreach (var target in targets)
                Assert.True(target.rectTransform is { Owner.ActiveInHierarchy: true } r && screen.Contains(r.WorldRect.Center), $"a drag target is not on screen: {target.rectTransform?.Owner.Path}");
            var centre = formation._teamMyList[4];
            Assert.True(centre.IsEmpty);

            // A tap on the hero does not place it: the guide asks for a drag, and the tap says so.
            var first = ListCell(formation, 0);
            play.TapAt(((RectTransform)first.Transform).WorldRect.Center);
            window.Frames(5);
            Assert.True(formation._teamMyList.All(s => s.IsEmpty), "a tap placed a hero while the guide asks for a drag");
            Assert.Contains(GameUtil.LocalStringText("TUTORIAL_COMMON_GUIDE_TEXT_4", ""), ToastTexts(window));

            // Dropped on another place, the hero is refused; dropped on the centre, it stands there and leads.
            Drag(window, ((RectTransform)first.Transform).WorldRect.Center, ((RectTransform)formation._teamMyList[0].Transform).WorldRect.Center);
            Assert.True(formation._teamMyList.All(s => s.IsEmpty), "the tutorial's drop was taken off the centre");
            Assert.Equal(UIPanel_TeamBatch.StepDragFirst, tutorial.tutorialIndex);
            Drag(window, ((RectTransform)first.Transform).WorldRect.Center, ((RectTransform)centre.Transform).WorldRect.Center);
            Assert.False(centre.IsEmpty, "the dragged hero is not on the grid's centre");
            Assert.Equal(formation._myHeroList[0].characterSeq, centre._data.characterSeq);
            Assert.True(centre.leader, "the tutorial's only hero does not lead its team");
            Assert.False(formation._scrollDragSlot!.Owner.ActiveSelf);

            // The guide moves on to the start button, which starts the tutorial battle without a server request.
            WaitFor(window, () => tutorial.tutorialIndex == UIPanel_TeamBatch.StepStart && tutorial.tutorialMain is { _gLoadingWait.ActiveSelf: false }, "the start step's guide");
            window.Frames(10);
            play.Shot("tutorial-start-guide");
            var start = formation.rectStartBtn!.GetComponent<Button>()!;
            Tap(play, window, start, "tutorial-start");
            WaitFor(window, () => formation.LastHandOff is not null, "the tutorial battle's hand-off");
            var (mode, _, args) = formation.LastHandOff!.Value;
            Assert.Equal(nameof(TutorialBattleMode), mode);
            var mine = Assert.IsType<List<stBattleDeck>>(args[2]);
            var unit = Assert.Single(mine);
            Assert.Equal((DeckPosition._22, 1, BattleDeckKind.USER), (unit.ePos, unit.leader, unit.eType));
        });
    }

    [Fact]
    public async Task Before_the_battle_tutorial_the_team_screen_takes_taps_and_drags_and_says_why_it_refuses_one()
    {
        await LobbyWindowRun.RunAsync("Q7 formation", (play, window, server) =>
        {
            Assert.False(TutorialManager.inst.CheckTutorialGroupClear(TutorialType.BATTLE));
            var lobby = WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            Tap(play, window, Named(lobby.Owner, "Btn_Team"), "lobby-team");
            var formation = WaitReady<UIPanel_TeamBatch>(window, WindowType.Panel_TeamBatch);
            Assert.Equal(eTeamBatchType.BATCH, formation._arg!.eType);
            window.Frames(10);
            Assert.True(formation._myHeroList.Count >= 3, "a new player owns three heroes at least");
            foreach (var slot in formation._teamMyList.Where(s => !s.IsEmpty).ToList()) play.TapAt(((RectTransform)slot.Transform).WorldRect.Center);
            window.Frames(5);
            Assert.True(formation._teamMyList.All(s => s.IsEmpty), "a tap on a placed hero does not take it out");

            // A tap on an empty place says where heroes come from.
            play.TapAt(((RectTransform)formation._teamMyList[0].Transform).WorldRect.Center);
            window.Frames(5);
            Assert.Contains(GameUtil.LocalStringText(UIPanel_TeamBatch.EmptySlotGuide, ""), ToastTexts(window));
            Assert.DoesNotMatch(RawKey, GameUtil.LocalStringText(UIPanel_TeamBatch.EmptySlotGuide, ""));

            // A tap on a hero of the list places it; a drag up onto a place puts the next one there.
            var firstCell = ListCell(formation, 0);
            play.TapAt(((RectTransform)firstCell.Transform).WorldRect.Center);
            window.Frames(5);
            Assert.Contains(formation._teamMyList, s => s._data.characterSeq == formation._myHeroList[0].characterSeq);
            Assert.True(firstCell.isCheck, "the placed hero's row shows no check mark");
            var target = formation._teamMyList.First(s => s.IsEmpty && s.poitionIndex == 8);
            Drag(window, ((RectTransform)ListCell(formation, 1).Transform).WorldRect.Center, ((RectTransform)target.Transform).WorldRect.Center);
            Assert.Equal(formation._myHeroList[1].characterSeq, target._data.characterSeq);

            // A placed hero's row cannot be lifted again; a drop between places places nothing.
            int placed = formation.PlacedUnits;
            Drag(window, ((RectTransform)firstCell.Transform).WorldRect.Center, ((RectTransform)formation._teamMyList[6].Transform).WorldRect.Center);
            Assert.Equal(placed, formation.PlacedUnits);
            var gap = ((RectTransform)formation._teamMyList[6].Transform).WorldRect;
            Drag(window, ((RectTransform)ListCell(formation, 2).Transform).WorldRect.Center, new Vector2(gap.XMax + 4, gap.Center.Y));
            Assert.Equal(placed, formation.PlacedUnits);
            Assert.True(formation._scrollView[0]!.scrollRect!.Enabled, "the list does not scroll again after a drop on nothing");

            // A placed hero carried onto another place changes places with what stood there.
            var from = formation._teamMyList.First(s => s._data.characterSeq == formation._myHeroList[0].characterSeq);
            var seqAt8 = target._data.characterSeq;
            Drag(window, ((RectTransform)from.Transform).WorldRect.Center, ((RectTransform)target.Transform).WorldRect.Center);
            Assert.Equal(formation._myHeroList[0].characterSeq, target._data.characterSeq);
            Assert.Equal(seqAt8, from._data.characterSeq);
            window.Frames(10);
            play.Shot("formation-after-drags");
            AssertTextsFit(formation.Owner);
        });
    }

    private static UISlot_BaseHero_ ListCell(UIPanel_TeamBatch formation, int row) =>
        formation._scrollView[0]!.GetSlotInUse.OfType<UISlot_BaseHero_>().First(c => c.nSlotIndex == row && c.Owner.ActiveInHierarchy);

    private static List<string> ToastTexts(WindowRig window) =>
        [.. window.Host.Scenes.FindAll<ToastMessageBoxEntry>(includeInactive: false).Where(e => e._backGround is { Owner.ActiveInHierarchy: true }).Select(e => e._texDesc?.Text ?? "")];

    /// <summary>
    /// A mouse drag as a player makes it: the button pressed at <paramref name="from"/>, the pointer carried in steps to
    /// <paramref name="to"/> (a frame each), a moment's hold there, the button released.
    /// </summary>
    internal static void Drag(WindowRig window, Vector2 from, Vector2 to, int steps = 16)
    {
        var input = window.Input.Next;
        input.PointerPosition = from;
        window.Frames(2);
        input.ButtonsDown[0] = true;
        input.ButtonEdges.Add(new ButtonEdge(0, Down: true));
        window.Frames(3);
        for (int i = 1; i <= steps; i++)
        {
            input.PointerPosition = Vector2.Lerp(from, to, i / (float)steps);
            window.Frames(1);
        }
        window.Frames(3);
        input.ButtonsDown[0] = false;
        input.ButtonEdges.Add(new ButtonEdge(0, Down: false));
        window.Frames(5);
    }
}
