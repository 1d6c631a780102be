using System.Numerics;
using Q7.Engine;
using static Q7.EndToEnd.Tests.WindowChecks;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The team formation in a real window over a new player's lobby, against the embedded server: the battle tutorial's
/// first formation played by a mouse drag from the hero list onto the grid, and the formation outside the tutorial
/// taking taps and drags (and saying why when it refuses one) before that tutorial is cleared.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed partial class FormationWindowTests
{
    private const int Chapter = 11002;

    [WindowFact]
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
            window.Frames(10);
            play.Shot("tutorial-team-guide");
            // The guide's words leave the chapter's cost, its entries row and the Sweep beside Team in view, next to Team's frame.
            var words = tutorial.tutorialMain!._rectRootFocusText.Single(r => r is { Owner.ActiveInHierarchy: true })!.WorldRect;
            var frame = tutorial.tutorialMain.CurrentFocus!.WorldRect;
            Assert.True(words.Y - frame.YMax <= 60 && frame.Y - words.YMax <= 60 && words.X - frame.XMax <= 60 && frame.X - words.XMax <= 60, $"the team guide {words} stands off its frame {frame}");
            Assert.True(popup._goSweepBtn is { ActiveInHierarchy: true }, "the chapter popup over the lobby shows its Sweep");
            foreach (var shown in new RectTransform[] { popup._imgUseItem!.RectTransform, popup._tmUseItemCount!.RectTransform, popup._tmRemainEnterCount!.RectTransform, (RectTransform)popup._goSweepBtn!.Transform })
                Assert.False(words.Overlaps(shown.WorldRect), $"the team guide {words} covers {shown.Owner.Name} at {shown.WorldRect}");
            Tap(play, window, team, "tutorial-team-button");

            var formation = WaitReady<UIPanel_TeamBatch>(window, WindowType.Panel_TeamBatch);
            Assert.Equal(eTeamBatchType.TUTORIAL, formation._arg!.eType);
            WaitFor(window, () => tutorial.tutorialIndex == UIPanel_TeamBatch.StepDragFirst && tutorial.tutorialMain is { _gLoadingWait.ActiveSelf: false }, "the drag step's guide");
            window.Frames(10);
            play.Shot("tutorial-drag-guide");
            // The guide's three targets are on screen: the area, the first hero of the list and the grid's centre.
            var targets = tutorial.FocusTargetsOf(UIPanel_TeamBatch.StepDragFirst);
            Assert.Equal(3, targets.Count);
            var screen = new Rect(0, 0, RaylibWindowRig.Width, RaylibWindowRig.Height);
            foreach (var target in targets)
                Assert.True(target.rectTransform is { Owner.ActiveInHierarchy: true } r && screen.Contains(r.WorldRect.Center), $"a drag target is not on screen: {target.rectTransform?.Owner.Path}");
            // The guide's frames stay on their targets when these move (the hero list scrolls under the drag).
            var main = tutorial.tutorialMain!;
            var frames = new[] { main._rectFocusDrag!, main._rectFocusFrom!, main._rectFocusTo! };
            for (int i = 0; i < 3; i++)
                Assert.True(frames[i].Owner.GetComponent<UIFollow>() is { isFollowing: true } follow && follow.followTarget == targets[i].rectTransform, $"the drag frame {frames[i].Owner.Name} does not follow its target");
            // The marker that slides from the hero to the centre is the guide's arrow, turned along the drag: over the empty
            // grid a plain square read as a mark of the cells it passes.
            var arrow = main._dragArrowMove!.Owner.GetComponent<Image>()!;
            Assert.Equal(CommonKitArt.DragArrow, arrow.Sprite?.Name);
            var way = frames[2].WorldRect.Center - frames[1].WorldRect.Center;
            var slide = WaitMoved(window, arrow.RectTransform);
            Assert.True(System.Numerics.Vector2.Dot(System.Numerics.Vector2.Normalize(slide), System.Numerics.Vector2.Normalize(way)) > 0.95f, $"the arrow slides {slide}, not the drag's way {way}");
            float turned = arrow.Transform.LocalEulerAngles.Z * MathF.PI / 180f;
            // Window pixels grow downwards: the canvas's up is the window's minus Y.
            var points = new System.Numerics.Vector2(MathF.Cos(turned), -MathF.Sin(turned));
            Assert.True(System.Numerics.Vector2.Dot(points, System.Numerics.Vector2.Normalize(way)) > 0.95f, $"the arrow points {points}, not the drag's way {way}");
            // Drawn as its picture, turned: beside its shaft, where a turned square would be filled, what lies under it
            // shows through (looked at on a few frames of the slide, as the frames round the cells may run under a side).
            string seen = "";
            bool arrowShape = false;
            using (var temp = new TempFolder())
                for (int look = 0; look < 5 && !arrowShape; look++)
                {
                    WaitMoved(window, arrow.RectTransform);
                    window.Render.RequestCapture();
                    window.Frames(1);
                    var middle = arrow.RectTransform.WorldRect.Center;
                    float side = arrow.RectTransform.WorldRect.Width / MathF.Sqrt(2) * 0.35f;
                    var shaft = middle - points * side;
                    var across = new System.Numerics.Vector2(-points.Y, points.X) * side;
                    using var shot = new Screenshot(Screenshot.Save(window, temp, $"formation-drag-arrow-{look}.png"));
                    var at = shot.AtWindow(shaft);
                    var sides = new[] { shot.AtWindow(shaft + across), shot.AtWindow(shaft - across) };
                    arrowShape = sides.All(c => Math.Abs(at.R - c.R) + Math.Abs(at.G - c.G) + Math.Abs(at.B - c.B) > 60);
                    seen += $" shaft {at} sides {sides[0]} {sides[1]};";
                }
            Assert.True(arrowShape, "beside the arrow's shaft the screen shows the shaft's colour, a flat square, not an arrow:" + seen);
            // The guide's text sits inside the window, clear of the screen's title, of the drag's source and destination
            // and of the screen's buttons.
            var guide = ((RectTransform)tutorial.tutorialMain!._focusDragGuideBGPingPong!.Transform).WorldRect;
            Assert.True(guide.X >= 0 && guide.Y >= 0 && guide.XMax <= RaylibWindowRig.Width && guide.YMax <= RaylibWindowRig.Height, $"the drag guide {guide} leaves the window");
            foreach (var title in new[] { formation._texTitleName!, formation._texChepterName! })
                Assert.False(guide.Overlaps(title.RectTransform.WorldRect), $"the drag guide {guide} covers the title '{title.Text}' at {title.RectTransform.WorldRect}");
            foreach (var target in targets.Skip(1))
                Assert.False(guide.Overlaps(target.rectTransform!.WorldRect), $"the drag guide {guide} covers {target.rectTransform!.Owner.Path}");
            foreach (var button in formation.Owner.GetComponentsInChildren<Button>().Where(b => UIPopup_TutorialMain.IsPressable(b)))
                Assert.False(guide.Overlaps(button.RectTransform.WorldRect), $"the drag guide {guide} covers the button {button.Owner.Path}");
            var centre = formation._teamMyList[4];
            Assert.True(centre.IsEmpty);

            // A tap on the hero does not place it: the guide asks for a drag, and the tap says so.
            var first = ListCell(formation, 0);
            play.TapAt(((RectTransform)first.Transform).WorldRect.Center);
            window.Frames(5);
            Assert.True(formation._teamMyList.All(s => s.IsEmpty), "a tap placed a hero while the guide asks for a drag");
            Assert.Contains(GameUtil.LocalStringText("TUTORIAL_COMMON_GUIDE_TEXT_4", ""), ToastTexts(window));

            // Dropped on another place, the hero is refused; dropped on the centre, it stands there, no leader yet.
            Drag(window, ((RectTransform)first.Transform).WorldRect.Center, ((RectTransform)formation._teamMyList[0].Transform).WorldRect.Center);
            Assert.True(formation._teamMyList.All(s => s.IsEmpty), "the tutorial's drop was taken off the centre");
            Assert.Equal(UIPanel_TeamBatch.StepDragFirst, tutorial.tutorialIndex);
            Drag(window, ((RectTransform)first.Transform).WorldRect.Center, ((RectTransform)centre.Transform).WorldRect.Center);
            Assert.False(centre.IsEmpty, "the dragged hero is not on the grid's centre");
            Assert.Equal(formation._myHeroList[0].characterSeq, centre._data.characterSeq);
            Assert.False(formation._scrollDragSlot!.Owner.ActiveSelf);
            Assert.Equal(0, formation.Leaders);

            // Words, then the whole team framed: the list's other heroes dragged onto free cells; the centre's hero stays put.
            NextStep(play, window, tutorial, UIPanel_TeamBatch.StepFillTeam);
            var all = tutorial.tutorialMain!._rectFocusAllTouch!;
            Assert.True(all.Owner.ActiveInHierarchy && all.WorldRect.Contains(formation.rectTutorialFoucs!.WorldRect.Center), "the fill step frames no team and list");
            play.Shot("tutorial-fill-team");
            string followGuide = GameUtil.LocalStringText("TUTORIAL_COMMON_GUIDE_TEXT_4", "");
            Drag(window, ((RectTransform)centre.Transform).WorldRect.Center, ((RectTransform)formation._teamMyList[2].Transform).WorldRect.Center);
            Assert.Equal(formation._myHeroList[0].characterSeq, centre._data.characterSeq);
            Assert.Contains(followGuide, ToastTexts(window));
            for (int row = 1; row < formation._myHeroList.Count; row++)
            {
                var free = formation._teamMyList.First(slot => slot.IsEmpty && slot.poitionIndex != 4);
                Drag(window, ((RectTransform)ListCell(formation, row).Transform).WorldRect.Center, ((RectTransform)free.Transform).WorldRect.Center);
                Assert.Equal(formation._myHeroList[row].characterSeq, free._data.characterSeq);
            }
            // Full, the team moves the guide on to its leader: the button, the centre's hero, the leader's card.
            WaitFor(window, () => tutorial.tutorialIndex != UIPanel_TeamBatch.StepFillTeam, "the fill step passed by the full team");
            NextStep(play, window, tutorial, UIPanel_TeamBatch.StepLeaderButton);
            Tap(play, window, formation.rectLeaderBtn!.GetComponent<Button>(), "tutorial-leader-button");
            WaitStep(window, tutorial, UIPanel_TeamBatch.StepLeaderPick);
            play.TapAt(((RectTransform)centre.Transform).WorldRect.Center);
            WaitStep(window, tutorial, UIPanel_TeamBatch.StepLeaderCard);
            Assert.True(centre.leader, "the centre's hero tapped at the leader step does not lead");
            Tap(play, window, formation.leaderCardBtn!.GetComponent<Button>(), "tutorial-leader-card");
            WaitStep(window, tutorial, UIPanel_TeamBatch.StepLeaderBlock);
            Assert.True(formation._cHeroLeader._root is { ActiveInHierarchy: true }, "the leader card shows no leader block");
            play.Shot("tutorial-leader-block");
            NextStep(play, window, tutorial, UIPanel_TeamBatch.StepStart);
            window.Frames(10);
            play.Shot("tutorial-start-guide");
            // A tap on the leader's info while the guide holds the start is answered with why, and the guide stays.
            followGuide = GameUtil.LocalStringText(UIPopup_TutorialMain.FollowGuideKey, "");
            var leaderInfo = Named(formation.Owner, "Btn_LeaderInfo")!;
            play.TapAt(leaderInfo.RectTransform.WorldRect.Center);
            window.Frames(5);
            play.Shot("tutorial-leader-info-held-back");
            Assert.Contains(followGuide, HeldBackTexts(window));
            Assert.Equal(UIPanel_TeamBatch.StepStart, tutorial.tutorialIndex);
            Assert.NotEqual(WindowType.Popup_HeroInfo, UIManager.curCanvas?.CurWindowType);
            var start = formation.rectStartBtn!.GetComponent<Button>()!;
            Tap(play, window, start, "tutorial-start");
            WaitFor(window, () => formation.LastHandOff is not null, "the tutorial battle's hand-off");
            var (mode, _, args) = formation.LastHandOff!.Value;
            Assert.Equal(nameof(TutorialBattleMode), mode);
            var mine = Assert.IsType<List<stBattleDeck>>(args[2]);
            Assert.Equal(formation._myHeroList.Count, mine.Count);
            var unit = Assert.Single(mine, u => u.leader == 1);
            Assert.Equal((DeckPosition._22, BattleDeckKind.USER), (unit.ePos, unit.eType));
            // The battle tutorial goes on in its battle: the start has not counted it as played.
            Assert.True(tutorial.CheckTutorialStart(TutorialType.BATTLE), "the start ended the battle tutorial before its battle");

            // The guided battle opens on the guide's words, which take every tap on the screen: Auto and x2 under them
            // show greyed, held by the guide. A tap on Auto goes on with the words; at the next step, whose guide
            // frames another control, a tap on it says why it stays off.
            WaitFor(window, () => TroopBattleMode.Instance is { IsTacticsOpen: true } && tutorial.tutorialIndex == TroopBattleMode.TutorialOpeningStep
                && tutorial.tutorialMain is { IsTapHintShown: true }, "the guided battle's opening words", 3600);
            var hud = UIManager.curCanvasBattle!.PanelBattleMain!;
            var toggles = new[] { hud._gameAutoTogle!, hud._gameSpeedTogle! };
            window.Frames(5);
            play.Shot("guided-battle-opening");
            foreach (var toggle in toggles)
                Assert.True(toggle.Owner.GetComponent<CanvasGroup>() is { Alpha: UIPanel_BattleMain.HeldToggleAlpha }, $"{toggle.Owner.Name} looks ready under the guide's opening words");
            play.TapAt(hud._gameAutoTogle!.RectTransform.WorldRect.Center);
            WaitFor(window, () => tutorial.tutorialIndex > TroopBattleMode.TutorialOpeningStep && tutorial.tutorialMain is { _gLoadingWait.ActiveSelf: false }, "the guide's step after its opening words");
            window.Frames(10);
            var why = new[] { UIPopup_TutorialMain.FollowGuideKey, UIPanel_BattleMain.TutorialLockedToast }.Select(k => GameUtil.LocalStringText(k, "")).ToList();
            foreach (var toggle in toggles)
            {
                WaitFor(window, () => !HeldBackTexts(window).Any(why.Contains), "the last answer to go");
                play.TapAt(toggle.RectTransform.WorldRect.Center);
                WaitFor(window, () => HeldBackTexts(window).Any(why.Contains), $"why {toggle.Owner.Name} stays off", 120);
                Assert.False(toggle.IsOn, $"{toggle.Owner.Name} came on while the guide holds it");
                Assert.True(toggle.Owner.GetComponent<CanvasGroup>() is { Alpha: UIPanel_BattleMain.HeldToggleAlpha }, $"{toggle.Owner.Name} looks ready while the guide holds it");
            }
            play.Shot("guided-battle-toggles-held");
            Assert.Equal((false, 1f), (((TroopBattleMode)TroopBattleMode.Instance!).IsAuto, TimeManager.inst.Speed));
        });
    }

    /// <summary>Waits for the guide to stand shown at <paramref name="step"/>.</summary>
    private static void WaitStep(RaylibWindowRig window, TutorialManager tutorial, int step) =>
        WaitFor(window, () => tutorial.tutorialIndex == step && tutorial.tutorialMain is { _gLoadingWait.ActiveSelf: false } && tutorial.IsStepShown(step), $"the guide's step {step}");

    /// <summary>The words shown now read to their end by taps on the guide's next, until the guide stands at <paramref name="step"/>.</summary>
    private static void NextStep(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, TutorialManager tutorial, int step)
    {
        for (int taps = 0; taps < 10 && tutorial.tutorialIndex != step; taps++)
        {
            WaitFor(window, () => tutorial.tutorialMain is { _gLoadingWait.ActiveSelf: false } && tutorial.IsStepShown(tutorial.tutorialIndex), "the guide's words shown");
            Tap(play, window, tutorial.tutorialMain!._btnNext.First(b => b is { Owner.ActiveInHierarchy: true }), $"guide-next-{tutorial.tutorialIndex}");
            window.Frames(5);
        }
        WaitStep(window, tutorial, step);
    }

    /// <summary>How far a sliding element moves on screen over a few frames (it restarts at its start after a slide).</summary>
    private static System.Numerics.Vector2 WaitMoved(RaylibWindowRig window, RectTransform moving)
    {
        for (int tries = 0; tries < 40; tries++)
        {
            var before = moving.WorldRect.Center;
            window.Frames(4);
            var moved = moving.WorldRect.Center - before;
            if (moved.Length() > 2 && moving.Owner.ActiveInHierarchy && moving.Owner.GetComponent<Image>() is { Enabled: true }) return moved;
        }
        throw new Xunit.Sdk.XunitException($"the {moving.Owner.Name} does not slide");
    }

    [WindowFact]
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
            // While the hero is carried, every place shows the bonus it would get there, as a percentage on its colour.
            var target = formation._teamMyList.First(s => s.IsEmpty && s.poitionIndex == 8);
            var second = formation._myHeroList[1];
            Drag(window, ((RectTransform)ListCell(formation, 1).Transform).WorldRect.Center, ((RectTransform)target.Transform).WorldRect.Center, () =>
            {
                Assert.True(formation._scrollDragSlot!.Owner.ActiveInHierarchy, "no copy of the hero follows the pointer");
                play.Shot("formation-drag-badges");
                var positions = TeamPositionBadge.PositionsOf(second.characterIdx);
                Assert.NotNull(positions);
                foreach (var slot in formation._teamMyList)
                {
                    var (text, colour) = TeamPositionBadge.Text(positions![slot.poitionIndex]);
                    Assert.True(slot._iPositionBG!.Owner.ActiveInHierarchy, $"place {slot.poitionIndex} shows no bonus badge");
                    Assert.Equal(text, slot._tmPositionValue!.Text);
                    Assert.Equal(slot._colorBGPosition[(int)colour], slot._iPositionBG.Color);
                    Assert.Matches(@"^([+-]\d+(\.\d+)?%|\D.*)$", text);
                }
            });
            Assert.Equal(second.characterSeq, target._data.characterSeq);
            Assert.All(formation._teamMyList, s => Assert.False(s._iPositionBG!.Owner.ActiveInHierarchy));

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
            AssertNothingCoversTexts(formation.Owner);
        });
    }

    /// <summary>
    /// A hero far along the list carried to the grid's left column sets off more along the list than up from it: the
    /// list scrolls at first, and once the pointer leaves the list the hero it began on is lifted and placed.
    /// </summary>
    [WindowFact]
    public async Task A_hero_carried_from_far_along_the_list_to_the_left_column_is_placed_there()
    {
        await LobbyWindowRun.RunAsync("Q7 formation left column", (play, window, server) =>
        {
            TutorialManager.inst.totorialGroupClearList[TutorialType.BATTLE] = 1;
            GiveHeroes(window, server, [1006, 1007, 1008, 1009]);
            var lobby = WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            Tap(play, window, Named(lobby.Owner, "Btn_Team"), "lobby-team");
            var formation = WaitReady<UIPanel_TeamBatch>(window, WindowType.Panel_TeamBatch);
            window.Frames(10);
            foreach (var slot in formation._teamMyList.Where(s => !s.IsEmpty).ToList()) play.TapAt(((RectTransform)slot.Transform).WorldRect.Center);
            window.Frames(5);
            Assert.All(formation._teamMyList, s => Assert.True(s.IsEmpty));
            foreach (int place in new[] { 0, 3, 6 })
            {
                var view = formation._scrollView[0]!.scrollRect!.Viewport!.WorldRect;
                var cell = formation._scrollView[0]!.GetSlotInUse.OfType<UISlot_BaseHero_>()
                    .Where(c => c.Owner.ActiveInHierarchy && !c.isCheck && view.Contains(((RectTransform)c.Transform).WorldRect.Center))
                    .MaxBy(c => ((RectTransform)c.Transform).WorldRect.X)!;
                var from = ((RectTransform)cell.Transform).WorldRect.Center;
                var to = ((RectTransform)formation._teamMyList[place].Transform).WorldRect.Center;
                Assert.True(MathF.Abs(to.X - from.X) > MathF.Abs(to.Y - from.Y), $"the drag to place {place} runs up more than along the list");
                var hero = formation._myHeroList[cell.nSlotIndex].characterSeq;
                Drag(window, from, to, () => Assert.True(formation._scrollDragSlot!.Owner.ActiveInHierarchy, "no hero follows the pointer out of the list"));
                Assert.Equal(hero, formation._teamMyList[place]._data.characterSeq);
                Assert.True(formation._scrollView[0]!.scrollRect!.Enabled, "the list does not scroll again after the drop");
            }
            window.Frames(10);
            play.Shot("formation-left-column");
            AssertTextsFit(formation.Owner);
        });
    }

    [WindowFact]
    public async Task The_lobbys_team_screen_lists_the_heroes_takes_a_tap_and_a_drag_and_the_server_keeps_the_saved_team()
    {
        await LobbyWindowRun.RunAsync("Q7 lobby team", (play, window, server) =>
        {
            var lobby = WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            Tap(play, window, Named(lobby.Owner, "Btn_Team"), "lobby-team");
            var formation = WaitReady<UIPanel_TeamBatch>(window, WindowType.Panel_TeamBatch);
            Assert.Equal(eTeamBatchType.BATCH, formation._arg!.eType);
            window.Frames(10);
            // The list under the grid shows every hero the player owns.
            var shown = formation._scrollView[0]!.GetSlotInUse.OfType<UISlot_BaseHero_>().Count(c => c.Owner.ActiveInHierarchy);
            Assert.True(shown >= Math.Min(3, UserData.dicCharacter.Count) && formation._scrollView[0]!.Owner.ActiveInHierarchy,
                $"the lobby's team screen shows {shown} heroes of {UserData.dicCharacter.Count}");
            foreach (var slot in formation._teamMyList.Where(s => !s.IsEmpty).ToList()) play.TapAt(((RectTransform)slot.Transform).WorldRect.Center);
            window.Frames(5);

            // One hero by a tap on its row, another by a drag onto the bottom right place; the first leads.
            var first = formation._myHeroList[0].characterSeq;
            var second = formation._myHeroList[1].characterSeq;
            play.TapAt(((RectTransform)ListCell(formation, 0).Transform).WorldRect.Center);
            window.Frames(5);
            var target = formation._teamMyList[8];
            Drag(window, ((RectTransform)ListCell(formation, 1).Transform).WorldRect.Center, ((RectTransform)target.Transform).WorldRect.Center);
            Assert.Equal(second, target._data.characterSeq);
            var placedFirst = formation._teamMyList.First(s => s._data.characterSeq == first);
            // Without a leader the start says why, and nothing is sent.
            Assert.DoesNotContain(formation._teamMyList, s => s.leader);
            Tap(play, window, Named(formation.Owner, "Btn_Start"), "lobby-team-start-no-leader");
            WindowChecks.WaitFor(window, () => ToastTexts(window).Contains(GameUtil.LocalStringText("Batch_Leader_Select_Popup", "")), "the no-leader toast", 300);
            play.Shot("lobby-team-start-no-leader-told");
            Assert.Equal(WindowType.Panel_TeamBatch, UIManager.curCanvas?.CurWindowType);
            Tap(play, window, formation.rectLeaderBtn!.GetComponent<Button>(), "lobby-team-leader");
            play.TapAt(((RectTransform)placedFirst.Transform).WorldRect.Center);
            window.Frames(5);
            Assert.True(placedFirst.leader, "the hero tapped in leader selection does not lead");

            // Save asks first, then the server keeps the team.
            Tap(play, window, formation.rectStartBtn!.GetComponent<Button>(), "lobby-team-save");
            WaitFor(window, () => UIPopup_MessageBox.PopupList.LastOrDefault(b => b.BtnYes is not null && !b.IsClosed) is { } box && FirstPlayWindowTests.FirstPlay.IsOnTop(box.BtnYes!), "the save question");
            play.Tap(UIPopup_MessageBox.PopupList.Last(b => b.BtnYes is not null && !b.IsClosed).BtnYes, "lobby-team-save-yes");
            WaitFor(window, () => ToastTexts(window).Contains(GameUtil.LocalStringText("Batch_Save", "")), "the saved toast");
            var kept = Exchange<PKTGameDeckGet.Recv>(window, new PKTGameDeckGet.Send { type = (int)DeckType.SCENARIO });
            Assert.Equal(first, kept.leaderSeq);
            Assert.Equal(second, kept.deck![target.poitionIndex]);
            Assert.Contains(first, kept.deck);

            // Left and opened again, the screen shows the team the server keeps.
            Back(window, WindowType.Panel_LobbyMain);
            Tap(play, window, Named(lobby.Owner, "Btn_Team"), "lobby-team-again");
            formation = WaitReady<UIPanel_TeamBatch>(window, WindowType.Panel_TeamBatch);
            window.Frames(10);
            Assert.Equal(second, formation._teamMyList[8]._data.characterSeq);
            Assert.True(formation._teamMyList.First(s => s._data.characterSeq == first).leader, "the saved leader does not lead after reopening");
            Assert.True(formation._scrollView[0]!.GetSlotInUse.OfType<UISlot_BaseHero_>().Count(c => c.Owner.ActiveInHierarchy) >= 2, "the list is gone on the second visit");
            play.Shot("lobby-team-kept");
            AssertCellsShowFaces(formation);

            // A change left by the bar's Back without Save is dropped: no question, the lobby, and the saved team stays.
            play.TapAt(((RectTransform)formation._teamMyList[8].Transform).WorldRect.Center);
            window.Frames(5);
            Assert.True(formation._teamMyList[8].IsEmpty, "a tap on a placed hero does not take it off the grid");
            Tap(play, window, TopBarBack(), "lobby-team-back-unsaved");
            WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_LobbyMain && !UIWaitScreen.IsWait(), "the lobby after Back");
            Assert.DoesNotContain(UIPopup_MessageBox.PopupList, b => !b.IsClosed);
            Assert.Equal(kept.deck, Exchange<PKTGameDeckGet.Recv>(window, new PKTGameDeckGet.Send { type = (int)DeckType.SCENARIO }).deck);
            Tap(play, window, Named(lobby.Owner, "Btn_Team"), "lobby-team-third");
            formation = WaitReady<UIPanel_TeamBatch>(window, WindowType.Panel_TeamBatch);
            window.Frames(10);
            Assert.Equal(second, formation._teamMyList[8]._data.characterSeq);
        });
    }

    /// <summary>
    /// Every filled cell of the grid shows its hero's face from the art with its level, the name under the face inside
    /// the cell, and the leader mark clear of the portrait's rarity badge.
    /// </summary>
    private static void AssertCellsShowFaces(UIPanel_TeamBatch formation)
    {
        var filled = formation._teamMyList.Where(s => !s.IsEmpty).ToList();
        Assert.NotEmpty(filled);
        foreach (var slot in filled)
        {
            string what = $"formation cell {slot.poitionIndex}";
            var portrait = Assert.IsType<UISlot_HeroPosition>(slot.hero)._uISlotHero!;
            AssertHeroFaceDrawn(portrait, slot._data.characterIdx, what);
            Assert.Equal(GameUtil.LevelText(Math.Max(1, slot._data.level)), portrait._tmLv!.Text);
            var row = TableManager.CharacterTable.GetData(slot._data.characterIdx);
            Assert.Equal(GameUtil.LocalStringText(row.NAME_STRING, ""), portrait._tmName!.Text);
            var cell = ((RectTransform)slot.Transform).WorldRect;
            var name = TextWorldRect(portrait._tmName);
            Assert.True(name.X >= cell.X && name.XMax <= cell.XMax && name.YMax <= cell.YMax && name.Y >= ((RectTransform)portrait._iFace!.Transform).WorldRect.YMax - 1,
                $"{what}: the name \"{portrait._tmName.Text}\" at {name} is not under the face inside the cell {cell}");
            if (slot.leader)
                Assert.False(((RectTransform)slot._goLeader!.Transform).WorldRect.Overlaps(((RectTransform)portrait._iRare!.Transform).WorldRect), $"{what}: the leader mark covers the rarity badge");
            AssertTextsFit(slot.Owner);
        }
    }

    [WindowFact]
    public async Task The_formations_sweep_sweeps_its_chapter_and_a_start_with_no_entries_left_opens_the_chapters_refill()
    {
        await LobbyWindowRun.RunAsync("Q7 formation sweep", (play, window, server) =>
        {
            // A player past the battle tutorial with three stars on the chapter, as the map then opens its popup.
            TutorialManager.inst.totorialGroupClearList[TutorialType.BATTLE] = 1;
            ScenarioSweepWindowTests.WinWithThreeStars(window, Chapter);
            UIManager.inst.OpenWindow(WindowType.Popup_ChapterReward, new UIChapterRewardArgument
            {
                eType = eBatchWindowMove.BATCH_WINDOWS_OUT, ScenarioChapterTableDataIndex = Chapter, startCount = 3, clearCount = 1,
            }, false);
            var popup = WaitReady<UIPopup_ChapterReward>(window, WindowType.Popup_ChapterReward);
            WaitFor(window, popup.IsOpenAnimationDone, "the chapter popup's opening");
            Tap(play, window, popup._goBatchBtn!.GetComponent<Button>(), "chapter-team");
            var formation = WaitReady<UIPanel_TeamBatch>(window, WindowType.Panel_TeamBatch);
            Assert.Equal(eTeamBatchType.SCENARIO, formation._arg!.eType);
            window.Frames(10);
            int allies = formation.PlacedAllies;
            Assert.True(allies > 0, "the chapter's allies are not in the formation");

            // Sweep opens the sweep popup on this chapter with the formation's allies; every entry left is swept.
            Tap(play, window, formation.sweepingBtn!.GetComponent<Button>(), "formation-sweep");
            var sweep = WaitShown<UIPopup_ChapterSweep>(window, WindowType.Popup_ChapterSweep);
            WaitFor(window, () => sweep.RemainEnterCount == 9 && !UIWaitScreen.IsWait(), "the chapter's entries in the sweep popup");
            Assert.Equal(Chapter, sweep.Args!.chapterId);
            Assert.Equal(allies, sweep.Args.npcList.Count);
            Assert.Same(formation, sweep.Args.OnSweepingCallback!.Target);
            var plus = sweep.Owner.Find("Body/Btn_Plus")!.GetComponent<UIButton>()!;
            for (int taps = 0; sweep.slider!.Value < sweep.slider.MaxValue; taps++)
            {
                Assert.True(taps < 12, "the sweep count does not reach its maximum");
                Tap(play, window, plus, "sweep-plus-" + taps);
            }
            Assert.Equal(9, sweep.slider.Value);
            Tap(play, window, sweep.Owner.Find("Body/Btn_Sweep")!.GetComponent<UIButton>(), "sweep-all");
            WaitShown<UIPopup_ChapterSweepReward>(window, WindowType.Popup_ChapterSweepReward);
            Assert.Equal(0, sweep.RemainEnterCount);
            // The formation's list shows the heroes as the sweep left them.
            foreach (var hero in formation._myHeroList)
                Assert.Equal(UserData.dicCharacter[hero.characterSeq].exp, hero.exp);
            Back(window, WindowType.Popup_ChapterSweep);
            Back(window, WindowType.Panel_TeamBatch);

            // Stamina bought for the next start (the sweep spent it all); no entry is left, so Start opens the refill
            // popup on this chapter with the server's refills left, and buying one gives the chapter its entries back.
            var bought = Request<PKTGameShopGoodsBuy.Recv>(window, new PKTGameShopGoodsBuy.Send { shopIdx = 1001 });
            UIManager.inst.TopMenuDataUpdate(bought.rewards.items);
            Tap(play, window, formation.rectStartBtn!.GetComponent<Button>(), "formation-start-no-entries");
            var charge = WaitReady<UIPopup_ChapterSweepCharge>(window, WindowType.Popup_ChapterSweepCharge);
            var row = TableManager.ScenarioChargeCostTable.GetData(Chapter);
            var entries = Exchange<PKTGameScenarioChapterEnterCount.Recv>(window, new PKTGameScenarioChapterEnterCount.Send { chapterId = Chapter });
            Assert.Equal((0, row.GetRechargePrice(entries.remainChargeCount)), (entries.remainEnterCount, charge.Cost));
            Assert.True(charge.Cost > 0 && charge.CostItemIdx == row.DAY_ENTERANCE_ITEM_ID, "the refill popup does not price this chapter's refill");
            window.Frames(10);
            play.Shot("formation-refill");
            AssertTextsFit(charge.Owner);
            Tap(play, window, charge.Owner.Find("Body/Btn_SweepReset")!.GetComponent<Button>(), "refill-buy");
            WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_TeamBatch && !UIWaitScreen.IsWait(), "the refill popup's close");
            entries = Exchange<PKTGameScenarioChapterEnterCount.Recv>(window, new PKTGameScenarioChapterEnterCount.Send { chapterId = Chapter });
            Assert.True(entries.remainEnterCount > 0, "the refill gave the chapter no entries");
        });
    }

    [WindowFact]
    public async Task A_chapter_with_an_ally_and_a_saved_team_too_big_for_it_says_why_from_its_popup_and_its_team_screen_keeps_the_ally_and_starts()
    {
        await LobbyWindowRun.RunAsync("Q7 formation ally", (play, window, server) =>
        {
            TutorialManager.inst.totorialGroupClearList[TutorialType.BATTLE] = 1;
            GiveHeroes(window, server, [1006, 1007, 1008, 1009]);
            // Five heroes of five characters saved from the lobby's team screen, for a chapter that takes four.
            var five = UserData.dicCharacter.Values.OrderBy(h => h.characterSeq)
                .DistinctBy(h => TableManager.CharacterTable.GetData(h.characterIdx).GROUP_ID).Take(5).Select(h => h.characterSeq).ToList();
            Assert.Equal(5, five.Count);
            var chapter = TableManager.ScenarioChapterTable.GetData(Chapter);
            Assert.True(chapter.CHAR_ENTER_COUNT is > 0 and < 5, "the chapter takes five heroes or more");
            var slots = Enumerable.Repeat(-1, 9).ToList();
            for (int i = 0; i < five.Count; i++) slots[i] = five[i];
            Request<PKTGameDeckSet.Recv>(window, new PKTGameDeckSet.Send { type = (int)DeckType.SCENARIO, leaderSeq = five[0], deck = slots });
            UserData.dicDeck[DeckType.SCENARIO] = new stDeck { type = (int)DeckType.SCENARIO, leaderSeq = five[0], deck = slots };
            Request<PKTGameScenarioOpenCutsceneChapter.Recv>(window, new PKTGameScenarioOpenCutsceneChapter.Send { chapterId = 11001 });

            // The popup starts with the saved team as it is; the server refuses it, and the error box says why in words.
            UIManager.inst.OpenWindow(WindowType.Popup_ChapterReward, new UIChapterRewardArgument { eType = eBatchWindowMove.BATCH_WINDOWS_OUT, ScenarioChapterTableDataIndex = Chapter }, false);
            var popup = WaitReady<UIPopup_ChapterReward>(window, WindowType.Popup_ChapterReward);
            WaitFor(window, popup.IsOpenAnimationDone, "the chapter popup's opening");
            Tap(play, window, popup._goWindowsOutBtn?.Find("Btn_StartBattle")?.GetComponent<Button>(), "chapter-battle-too-many");
            WaitFor(window, () => UIPopup_MessageBox.PopupList.Any(b => !b.IsClosed && b.BtnConfirm is { Owner.ActiveInHierarchy: true }), "the error box of the refused start");
            var box = UIPopup_MessageBox.PopupList.Last(b => !b.IsClosed);
            window.Frames(10);
            play.Shot("chapter-too-many-heroes");
            var said = box.MessageLabel?.Text ?? "";
            Assert.Equal(GameUtil.LocalStringText(nameof(ResultCode.SCENARIO_CHARACTER_ENTER_COUNT_IS_EXCEEDED), ""), said);
            Assert.DoesNotMatch(RawKey, said);
            AssertTextsFit(box.Owner);
            Tap(play, window, box.BtnConfirm, "error-ok");
            WaitFor(window, () => box.IsClosed, "the error box's close");

            // The team screen shows the leader and the next heroes up to the chapter's count, and the story's ally on top.
            Tap(play, window, popup._goBatchBtn!.GetComponent<Button>(), "chapter-team");
            var formation = WaitReady<UIPanel_TeamBatch>(window, WindowType.Panel_TeamBatch);
            window.Frames(10);
            Assert.Equal(chapter.CHAR_ENTER_COUNT, formation.PlacedHeroes);
            Assert.Equal(1, formation.PlacedAllies);
            Assert.Contains(formation._teamMyList, s => s.leader && s._data.characterSeq == five[0]);
            var ally = formation._teamMyList.Single(s => s._data.type == (int)BattleDeckKind.SCENARIO_NPC);
            // Marked as the story's ally in words, not as a reinforcement.
            Assert.True(ally._iNpc is { Owner.ActiveInHierarchy: true }, "the ally shows no ally mark");
            Assert.False(ally._ifriend is { Owner.ActiveInHierarchy: true }, "the ally is marked as a reinforcement");
            Assert.Equal(GameUtil.LocalStringText(LobbyWindows.AllyMarkKey, ""), ally._iNpc!.Owner.GetComponentInChildren<Label>()?.Text);

            // The list at rest shows whole rows: no name stands cut at its edge.
            var list = formation._scrollView[0]!.scrollRect!;
            var view = (list.Viewport ?? list.RectTransform).WorldRect;
            foreach (var name in list.Content!.Owner.GetComponentsInChildren<Label>(false).Where(l => l.Owner.ActiveInHierarchy && l.Text.Length > 0))
            {
                var r = TextWorldRect(name);
                Assert.True(r.XMax <= view.X + 1 || r.X >= view.XMax - 1 || (r.X >= view.X - 1 && r.XMax <= view.XMax + 1), $"'{name.Text}' is cut at the list's edge: {r} in {view}");
            }
            // The tab shown stands out, and a tap on the other moves the mark there.
            var tabs = formation._tabButtons;
            Assert.Equal((UIPanel_TeamBatch.TabShownColour, LobbyWindows.Button), (tabs[0]!.TargetGraphic!.Color, tabs[1]!.TargetGraphic!.Color));
            Tap(play, window, tabs[1], "formation-tab-reinforcements");
            Assert.Equal((LobbyWindows.Button, UIPanel_TeamBatch.TabShownColour), (tabs[0]!.TargetGraphic!.Color, tabs[1]!.TargetGraphic!.Color));
            // A new player has no one to lend a hero: the empty list says so.
            var noLent = formation._scrollView[1]!.Owner.Find("Text_NoReinforce")!;
            WaitFor(window, () => noLent.ActiveInHierarchy == (formation._reinforceList.Count == 0), "the empty reinforcement list's caption");
            Assert.Empty(formation._reinforceList);
            window.Frames(5);
            play.Shot("formation-no-reinforcements");
            AssertTextsFit(formation.Owner);
            // The enemy's name is whole.
            Assert.DoesNotContain("...", formation._texName[1]!.Text);
            Tap(play, window, tabs[0], "formation-tab-mine");
            Assert.True(formation._scrollView[0]!.Owner.ActiveInHierarchy, "the own heroes' list is not back");
            // The leader card shows the leader's skill with its description clear of its icon.
            Tap(play, window, Named(formation.Owner, "Btn_LeaderCard"), "formation-leader-card");
            var block = formation._cHeroLeader;
            Assert.True(block._root!.ActiveInHierarchy, "the leader card did not open");
            if (block._rootSkill is { ActiveInHierarchy: true })
                AssertApart(block._tmSkillDesc!, ((RectTransform)block._UISlot_BaseSkill!.Transform).WorldRect, "the leader skill's icon");
            window.Frames(5);
            play.Shot("formation-leader-card");
            AssertTextsFit(formation.Owner);
            Tap(play, window, Named(formation.Owner, "Btn_LeaderCard"), "formation-leader-card-close");

            // A tap on the ally says it stays; carried onto nothing it goes back; carried onto an empty place it moves there.
            play.TapAt(((RectTransform)ally.Transform).WorldRect.Center);
            window.Frames(5);
            Assert.Contains(GameUtil.LocalStringText("UI_SCENARIO_NPC_DISABLE_MSG", ""), ToastTexts(window));
            Assert.Equal((int)BattleDeckKind.SCENARIO_NPC, ally._data.type);
            var gap = ((RectTransform)formation._teamMyList[2].Transform).WorldRect;
            Drag(window, ((RectTransform)ally.Transform).WorldRect.Center, new Vector2(gap.XMax + 40, gap.Center.Y));
            Assert.Equal((int)BattleDeckKind.SCENARIO_NPC, ally._data.type);
            var empty = formation._teamMyList.First(s => s.IsEmpty);
            Drag(window, ((RectTransform)ally.Transform).WorldRect.Center, ((RectTransform)empty.Transform).WorldRect.Center);
            Assert.Equal((int)BattleDeckKind.SCENARIO_NPC, empty._data.type);
            Assert.True(ally.IsEmpty, "the ally's old place still holds a unit");
            Assert.Equal((chapter.CHAR_ENTER_COUNT, 1), (formation.PlacedHeroes, formation.PlacedAllies));
            play.Shot("formation-ally-moved");
            AssertTextsFit(formation.Owner);

            // The team as shown starts the chapter: the saved deck now holds the chapter's count, the ally comes on top.
            Tap(play, window, formation.rectStartBtn!.GetComponent<Button>(), "formation-start-ally");
            WaitFor(window, () => formation.LastHandOff is not null, "the chapter battle's hand-off");
            Assert.Equal("ScenarioMode", formation.LastHandOff!.Value.mode);
            var blue = Assert.IsType<List<stBattleDeck>>(formation.LastHandOff.Value.args[2]);
            Assert.Equal(chapter.CHAR_ENTER_COUNT, blue.Count(d => d.eType == BattleDeckKind.USER));
            Assert.Single(blue, d => d.eType == BattleDeckKind.SCENARIO_NPC);
        });
    }

    private static UISlot_BaseHero_ ListCell(UIPanel_TeamBatch formation, int row) =>
        formation._scrollView[0]!.GetSlotInUse.OfType<UISlot_BaseHero_>().First(c => c.nSlotIndex == row && c.Owner.ActiveInHierarchy);

}
