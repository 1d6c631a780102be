using System.Numerics;
using Q7.Engine;
using Q7.Tests.Shared;

namespace Q7.EndToEnd.Tests;

/// <summary>The steps other window tests take from this class.</summary>
public sealed partial class FirstHourRoadWindowTests
{
    /// <summary>The road's stretches; other road tests walk them too.</summary>
    internal sealed class Road(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window)
    {
        private string _step = "the lobby";
        private bool _sped, _waitWordsChecked, _leaderWatched, _heroPlacesChecked;
        private DateTime? _attackAppliedAt;
        private bool _marchApplied;
        private bool _skillStepChecked, _ordersViewChecked;
        private readonly List<string> _passed = [];

        public void Run()
        {
            // Every frame read back only slows the battles down; the screenshots ask for their own frame.
            window.Render.CaptureEveryFrame = false;
            try
            {
                // The lobby's guide leads a new player to Campaign and there to the first chapter: nothing is left to be found alone.
                Go("the lobby's guide to the lobby's Campaign button", () => PlayGuide(until: () =>
                    UIManager.curCanvas?.CurWindowType is WindowType.Panel_ScenarioMain && TutorialManager.inst.tutorialIndex == UIPanel_ScenarioMain.CutsceneChapterTutorialFocus));
                Go("no Boss button on the map before its boss can show", () =>
                    Assert.True(Map() is { BossModel: null, _sideViewClose.ActiveInHierarchy: false }, "the side list offers a boss before the first battles"));
                Go("the map's guide on chapter 1-1", () =>
                {
                    var map = Map();
                    Assert.Same(map.ChapterEntries[0].Transform, TutorialManager.inst.FocusTargetsOf(UIPanel_ScenarioMain.CutsceneChapterTutorialFocus).Single().rectTransform);
                    AssertClearOfArrows(map, map.ChapterEntries[0]);
                    PlayGuide(until: () => TutorialManager.inst.CheckTutorialGroupClear(TutorialType.SCENARIO_CINEMATIC));
                });
                Go("chapter 1-1's dialogue played to its end", PlayDialogueChapter);
                Go("chapter 1-1's To the map on the map with chapter 1-2, opened once", MapAfterFirstChapter);
                Go("the battle tutorial to the first battle", () => PlayGuide(until: () => SceneManager.inst.CurrentSceneType == SceneType.SCENE_04_Battle));
                Go("the first battle to its result", PlayBattle);
                Go("the result page with its buttons", ResultPageShown);
                Go("the first battle won", () => Assert.Equal(BattleResultType.WIN, ShownResult()));
                // Played as its guide asks, the guided battle earns every star its page shows.
                Go("the first battle's three stars", () => Assert.All(
                    ((UIPanel_BattleResultScenario)UIManager.curCanvas!.Windows[WindowType.Panel_BattleResultScenario])._tStar, star => Assert.True(star is { IsOn: true }, "a star of the guided battle is not earned")));
                Go("the result page's guide to the lobby", () => PlayGuide(until: () => InLobbyMain(), seconds: 120));
                Go("the battle tutorial cleared", () => Assert.True(TutorialManager.inst.CheckTutorialGroupClear(TutorialType.BATTLE), "the battle tutorial is not cleared after its result page"));
                Go("the guided team led by the hero picked at the first draw", GuidedTeamLedByPick);
                if (TutorialManager.inst.totorialGroupClearList.GetValueOrDefault(TutorialType.DOMINION) != 1)
                {
                    Go("the home city's guide played by taps to its end", () => PlayGuide(until: () => TutorialManager.inst.CheckTutorialGroupClear(TutorialType.DOMINION), seconds: 180));
                    Go("the lobby's main window back by itself after the tour's last words", LobbyAfterTour);
                    Go("the palace upgrading after its guide", PalaceUpgrading);
                    Go("the graphics choice saved, its guide with it", SaveGraphics);
                }
                Go("back on the map by the lobby's Campaign button", TapCampaign);
                Go("chapter 1-3, the episode's last, shown and tapped on the map", () => TapChapter(2));
                Go("chapter 1-3's popup to its formation", OpenFormation);
                Go("chapter 1-3's formation to its battle", StartFromFormation);
                Go("chapter 1-3's battle to its result", FightToResult);
                Go("chapter 1-3 won", () => Assert.Equal(BattleResultType.WIN, ShownResult()));
                Go("chapter 1-3's result on by Next to the next episode's first chapter and its map", NextToFollowingEpisode);
                Go("back to the first episode by the map's previous arrow", BackToFirstEpisode);
                Go("the first episode's chapters cleared on the map", EpisodeCleared);
                if (TutorialManager.inst.totorialGroupClearList.GetValueOrDefault(TutorialType.HEROINFO) != 1)
                {
                    Go("back in the lobby by the top bar's back", BackToLobby);
                    Go("the hero list opened by the lobby's Heroes", OpenHeroList);
                    Go("the hero page's guide played by taps to its end", () => PlayGuide(until: () => TutorialManager.inst.CheckTutorialGroupClear(TutorialType.HEROINFO), seconds: 240));
                    Go("the hero page on its runes after its guide", () => Assert.Equal(HeroInfoTab.JEWEL, Ready<UIPanel_HeroInfo>(WindowType.Panel_HeroInfo).CurrentTab));
                }
            }
            catch (Exception e)
            {
                play.Shot("road-stop");
                throw new RoadStop($"the road stops at \"{_step}\" (passed: {string.Join(" > ", _passed)}): {e.Message}" +
                    (BrokenGuide() is { } broken && broken != e.Message ? $" (the guide: {broken})" : "") + $"{Environment.NewLine}log:{Environment.NewLine}" +
                    string.Join(Environment.NewLine, play.Logs.Entries.TakeLast(30)), e);
            }
        }

        /// <summary>The road to chapter 1-2's map, its guide skipped, the chapter played, its result left by Map, and the home city's tour in the lobby.</summary>
        public void RunSkippingBattleGuide()
        {
            window.Render.CaptureEveryFrame = false;
            try
            {
                Go("the lobby's guide to the lobby's Campaign button", () => PlayGuide(until: () =>
                    UIManager.curCanvas?.CurWindowType is WindowType.Panel_ScenarioMain && TutorialManager.inst.tutorialIndex == UIPanel_ScenarioMain.CutsceneChapterTutorialFocus));
                Go("the map's guide on chapter 1-1", () => PlayGuide(until: () => TutorialManager.inst.CheckTutorialGroupClear(TutorialType.SCENARIO_CINEMATIC)));
                Go("chapter 1-1's dialogue played to its end", PlayDialogueChapter);
                Go("chapter 1-1's To the map on the map with chapter 1-2, opened once", MapAfterFirstChapter);
                Go("the first battle's guide skipped on the map", SkipBattleGuide);
                Go("chapter 1-2 tapped on the map", () => TapChapter(1));
                Go("chapter 1-2's popup to its formation", OpenFormation);
                Go("chapter 1-2's team filled and led", FillAndLead);
                Go("chapter 1-2's formation to its battle", () => StartBattle(Ready<UIPanel_TeamBatch>(WindowType.Panel_TeamBatch)));
                Go("chapter 1-2's battle to its result", FightToResult);
                Go("chapter 1-2's result left by Map", ResultToMap);
                Go("the map with no guide over it", MapWithoutGuide);
                Go("back in the lobby by the top bar's back", BackToLobby);
                Go("the home city's tour begun on the lobby", () => Until(() => TutorialManager.inst.IsStepShown(UIPanel_LobbyMain.DominionStep) && InLobbyMain(),
                    "the home city tour's first words over the lobby", 60));
                Go("the home city's guide played by taps to its end", () => PlayGuide(until: () => TutorialManager.inst.CheckTutorialGroupClear(TutorialType.DOMINION), seconds: 180));
                Go("the lobby's main window back by itself after the tour's last words", LobbyAfterTour);
                Go("the palace upgrading after its guide", PalaceUpgrading);
            }
            catch (Exception e)
            {
                play.Shot("road-stop");
                throw new RoadStop($"the road stops at \"{_step}\" (passed: {string.Join(" > ", _passed)}): {e.Message}" +
                    (BrokenGuide() is { } broken && broken != e.Message ? $" (the guide: {broken})" : "") + $"{Environment.NewLine}log:{Environment.NewLine}" +
                    string.Join(Environment.NewLine, play.Logs.Entries.TakeLast(30)), e);
            }
        }

        private DateTime _chapterLeftAt;

        /// <summary>
        /// The first chapter's To the map lands on the map of its episode with chapter 1-2 shown, opened once: a second
        /// open of the map over the first would start its guide again over the one already up.
        /// </summary>
        private void MapAfterFirstChapter()
        {
            var map = Map();
            Until(() => map.ChapterEntries.Count > 1 && map.ChapterEntries[1].Owner.ActiveInHierarchy, "chapter 1-2 on the map", 20);
            Assert.Equal(UIPanel_LobbyMain.TutorialEpisode, map.CurrentEpisode?.EPISODE_ID);
            // Both ways that could open it (the return's and the lobby's lead to the first battle) have had their time.
            window.Frames(120);
            Assert.Equal(WindowType.Panel_ScenarioMain, UIManager.curCanvas?.CurWindowType);
            int opens = play.Logs.Entries.Count(e => e.UtcTime >= _chapterLeftAt && e.Message.Contains("OpenWindow(Async) ::::: name: Panel_ScenarioMain", StringComparison.Ordinal));
            Assert.True(opens == 1, $"the map was opened {opens} times after the chapter");
            play.Shot("map-after-first-chapter");
        }

        internal void SkipBattleGuide()
        {
            var tutorial = TutorialManager.inst;
            Until(() => tutorial.IsStepShown(UIPanel_ScenarioMain.BattleChapterTutorialStart) && tutorial.tutorialMain?._btnSkip is { Owner.ActiveInHierarchy: true } skip
                && FirstPlayWindowTests.FirstPlay.IsOnTop(skip), "the first battle guide's words with their skip", 60);
            play.Tap(tutorial.tutorialMain!._btnSkip, "battle-guide-skip");
            Until(() => tutorial.CheckTutorialGroupClear(TutorialType.BATTLE) && tutorial.tutorialIndex == 0, "the first battle's guide skipped", 30);
        }

        private void FillAndLead()
        {
            var team = Ready<UIPanel_TeamBatch>(WindowType.Panel_TeamBatch);
            Until(() => team._scrollView[0]!.GetSlotInUse.OfType<UISlot_BaseHero_>().Any(c => c.Owner.ActiveInHierarchy), "the formation's hero list", 30);
            FillTeam(team);
            if (team.Leaders == 0)
            {
                TapWhenOnTop(team.rectLeaderBtn!.GetComponent<Button>(), "chapter-leader");
                var lead = team._teamMyList.First(slot => !slot.IsEmpty && slot._data.type == (int)BattleDeckKind.USER);
                play.TapAt(((RectTransform)lead.Transform).WorldRect.Center);
                Until(() => lead.leader, "the chapter's leader picked by a tap", 10);
            }
            play.Shot("formation-1-2");
        }

        private void ResultToMap()
        {
            var page = (UIPanel_BattleResultScenario)UIManager.curCanvas!.Windows[WindowType.Panel_BattleResultScenario];
            TapWhenOnTop(WindowChecks.Named(page.Owner, "NextPage"), "result-rewards");
            Until(() => WindowChecks.Named(page.Owner, "OnBtn_Exit") is { } b && FirstPlayWindowTests.FirstPlay.IsOnTop(b), "the result's Map", 60);
            play.Tap(WindowChecks.Named(page.Owner, "OnBtn_Exit"), "result-map");
            Until(() => SceneManager.inst.CurrentSceneType == SceneType.SCENE_03_Lobby && SceneManager.inst.IsLoadingEnd(), "the lobby scene after the result", 90);
        }

        /// <summary>The map the result's Map leads to stands with no guide over it for a while: the lobby's tour is not started under it.</summary>
        private void MapWithoutGuide()
        {
            Map();
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(5);
            while (DateTime.UtcNow < until)
            {
                Assert.True(TutorialManager.inst.tutorialIndex == 0, $"guide step {TutorialManager.inst.tutorialIndex} came up over the map");
                Assert.Equal(WindowType.Panel_ScenarioMain, UIManager.curCanvas?.CurWindowType);
                window.Frames(1);
            }
            Assert.False(TutorialManager.inst.CheckTutorialGroupClear(TutorialType.DOMINION), "the home city's tour is cleared before it was played");
            play.Shot("map-after-result");
        }

        internal static bool InLobbyMain() => SceneManager.inst.CurrentSceneType == SceneType.SCENE_03_Lobby && SceneManager.inst.IsLoadingEnd()
            && UIManager.curCanvas?.CurWindowType is WindowType.Panel_LobbyMain;

        private void Go(string step, Action act)
        {
            _step = step;
            act();
            // A guide step skipped or a tutorial ended for want of its target or window is a stop of the road too.
            if (BrokenGuide() is { } broken) throw new RoadStop(broken);
            _passed.Add(step);
        }

        private string? BrokenGuide() =>
            play.Logs.Entries.Where(e => e.Level >= LogLevel.Warning && e.Message.StartsWith("tutorial step ", StringComparison.Ordinal)).Select(e => e.Message).FirstOrDefault();

        // ---- the stretches of the road ----

        internal void TapCampaign()
        {
            // The greeting stands beside the hero, raised arms and all, on none of the lobby's buttons (Home City below it).
            var main = Ready<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain, 60);
            if (main._speechBubble is { Owner.ActiveInHierarchy: true } bubble
                && main.Owner.GetComponentsInChildren<Selectable>().Concat(UIManager.curCanvasLobby?._dominionBg?.Owner.GetComponentsInChildren<Selectable>() ?? [])
                    .FirstOrDefault(c => c != bubble && c.Owner.ActiveInHierarchy && c.RectTransform.WorldRect.Overlaps(bubble.RectTransform.WorldRect)) is { } under)
            {
                play.Shot("greeting-over-button");
                Assert.Fail($"the lobby's greeting {bubble.RectTransform.WorldRect} covers {under.Owner.Path} at {under.RectTransform.WorldRect}");
            }
            TapOnLobby(lobby => lobby.rectScenearioBattle?.Owner.GetComponent<Button>(), "Campaign", "lobby-campaign");
            Map();
        }

        /// <summary>Taps a button of the lobby once the lobby has stood still on top for a moment, its own popups closed.</summary>
        internal void TapOnLobby(Func<UIPanel_LobbyMain, Button?> pick, string what, string shot)
        {
            var lobby = Ready<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain, 60);
            var button = pick(lobby);
            Assert.True(button is not null, $"the lobby has no {what} button");
            // The lobby may open its own popups as it comes (the day's attendance once the first tutorials are
            // played): a player closes them, and taps the button once the lobby has stood still on top for a moment.
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
            DateTime? clearSince = null;
            while (clearSince is not { } since || DateTime.UtcNow - since < TimeSpan.FromSeconds(2))
            {
                if (DateTime.UtcNow > deadline) throw new RoadStop($"the lobby's {what} button did not stay on top; window {UIManager.curCanvas?.CurWindowType}");
                if (UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Popup_LoginBonusMain) is { IsShow: true, IsAnimationPlaying: false } attendance
                    && WindowChecks.Named(attendance.Owner, "Btn_Close") is { } close && FirstPlayWindowTests.FirstPlay.IsOnTop(close))
                {
                    play.Tap(close, "attendance-close");
                    clearSince = null;
                    continue;
                }
                // The lobby's polls raise the wait screen for a frame every second or two: that is no window over the lobby.
                if (FirstPlayWindowTests.FirstPlay.IsOnTop(button!)) clearSince ??= DateTime.UtcNow;
                else if (!UIWaitScreen.IsWait()) clearSince = null;
                window.Frames(1);
            }
            play.Tap(button, shot);
        }

        private UIPanel_ScenarioMain Map() => Ready<UIPanel_ScenarioMain>(WindowType.Panel_ScenarioMain, 60);

        internal void TapChapter(int index)
        {
            var map = Map();
            Until(() => map.ChapterEntries.Count > index && map.ChapterEntries[index].Owner.ActiveInHierarchy, $"chapter entry {index} shown", 10);
            var entry = map.ChapterEntries[index];
            AssertClearOfArrows(map, entry);
            WindowChecks.Tap(play, window, entry._imgMode?.Owner.GetComponent<Button>(), $"map-chapter-{index}");
        }

        internal void PlayDialogueChapter()
        {
            // Every line tapped on (above the dialogue box, where the touch area takes it), then the chapter's Next battle.
            UIPanel_CutsceneScenarioDialog? panel = null;
            Until(() => SceneManager.inst.IsLoadingEnd() && SceneManager.inst.CurrentSceneType == SceneType.SCENE_05_Cutscene
                && (panel = UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_CutsceneScenarioDialog) as UIPanel_CutsceneScenarioDialog) is { IsShow: true, IsDialogStarted: true },
                "the chapter's dialogue panel", 60);
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(120);
            Button? next;
            while ((next = panel!.ChapterButtonEntry?._goMiddleInfo?.GetComponent<Button>()) is not { Owner.ActiveInHierarchy: true } || !FirstPlayWindowTests.FirstPlay.IsOnTop(next))
            {
                if (DateTime.UtcNow > deadline) throw new RoadStop($"the dialogue did not come to its end within 120 s of taps (line {panel.DialogueNumber})");
                play.TapAt(new Vector2(RaylibWindowRig.Width / 2f, RaylibWindowRig.Height * 0.4f));
                window.Frames(10);
            }
            _chapterLeftAt = DateTime.UtcNow;
            play.Tap(next, "chapter-next");
            Until(() => SceneManager.inst.CurrentSceneType == SceneType.SCENE_03_Lobby && SceneManager.inst.IsLoadingEnd(), "the campaign after the chapter", 60);
        }

        private void PlayBattle()
        {
            Until(() => SceneManager.inst.CurrentSceneType == SceneType.SCENE_04_Battle && SceneManager.inst.IsLoadingEnd(), "the battle scene", 60);
            // The guided battle holds its pace (a march, the leader's skill, the fight), drawn frame by frame. Its clock
            // shows the time left once play runs.
            string? clock = null;
            PlayGuide(until: () =>
            {
                if (clock is null && GameMode.current is TroopBattleMode { GameState: BattleState.PLAY }
                    && UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_BattleMain) is UIPanel_BattleMain { _battleRemainTimeText: { Owner.ActiveInHierarchy: true } label }
                    && System.Text.RegularExpressions.Regex.IsMatch(label.Text, @"^\d\d:\d\d$") && label.Text != "00:00")
                    clock = label.Text;
                WatchLeaderInView();
                WatchMarchBeforeSkillStep();
                WatchGuidedOrdersView();
                return UIManager.curCanvas?.CurWindowType is WindowType.Panel_BattleResultScenario;
            }, seconds: 900);
            Assert.True(clock is not null, "the guided battle's clock showed no time left");
            Assert.True(_leaderWatched, "the guided battle passed the applied attack's wait before the camera had a moment on it");
            Assert.True(_skillStepChecked, "the guided battle's skill step never came");
            Assert.True(_ordersViewChecked, "the guided battle's orders view was never seen");
            // A player who follows the guide wins well inside the limit, which is the chapter's three-minute star
            // (about two minutes of its three, a quarter or more of the clock left).
            var mode = (TroopBattleMode)GameMode.current!;
            Assert.True(mode.ElapsedSeconds * 4 <= mode.TimeLimit * 3, $"the guided battle took {mode.ElapsedSeconds} s of its {mode.TimeLimit} s limit");
        }

        /// <summary>
        /// While the applied attack plays out (the guide waits for the enemies to reach our leader), the player watches
        /// their own side: a moment into the wait, our leader stands in the view.
        /// </summary>
        private void WatchLeaderInView()
        {
            if (_leaderWatched || TutorialManager.inst.tutorialIndex != TutorialBattleMode.StepAttackApplied
                || GameMode.current is not TutorialBattleMode { leaderNpc: { } leader } || Camera.Main is not { } camera)
                return;
            _attackAppliedAt ??= DateTime.UtcNow;
            if (DateTime.UtcNow - _attackAppliedAt < TimeSpan.FromSeconds(3)) return;
            play.Shot("attack-applied-view");
            var at = camera.WorldToScreenPoint(leader.CenterWorldPosition);
            Assert.True(at.Z > 0 && at.X >= 0 && at.X <= RaylibWindowRig.Width && at.Y >= 0 && at.Y <= RaylibWindowRig.Height,
                $"3 s into the applied attack our leader is off the view, at ({at.X:F0}, {at.Y:F0})");
            _leaderWatched = true;
        }

        /// <summary>
        /// The guided battle's orders view shows the player's troops clear of the orders' column at the left: each
        /// troop's middle and plate stand right of it, inside the window.
        /// </summary>
        private void WatchGuidedOrdersView()
        {
            if (_ordersViewChecked || TutorialManager.inst.tutorialIndex != TroopBattleMode.TutorialOpeningStep
                || GameMode.current is not TutorialBattleMode { IsTacticsOpen: true } mode || Camera.Main is not { } camera
                || UIManager.curCanvasBattle?.PanelBattleMain is not { } main || main._selectEachToggle?.Transform.Parent is not RectTransform column) return;
            var keep = column.WorldRect;
            foreach (var troop in mode.BlueTeamTroopList.Where(t => t.IsEnterBattle()))
            {
                var at = camera.WorldToScreenPoint(troop.CenterWorldPosition);
                var plate = ((RectTransform)main.TroopBars[troop.ID].Transform).WorldRect;
                Assert.True(at.Z > 0 && at.X > keep.XMax && at.X < RaylibWindowRig.Width, $"the guided orders view shows troop {troop.ID} at {at.X:F0}, not right of the orders' column (to {keep.XMax})");
                Assert.True(plate.X > keep.XMax && plate.XMax <= RaylibWindowRig.Width, $"troop {troop.ID}'s plate {plate} is not right of the orders' column (to {keep.XMax})");
            }
            _ordersViewChecked = true;
        }

        /// <summary>
        /// The skill step ("still in reach") comes after the applied march, while the leader is in reach of an enemy.
        /// </summary>
        private void WatchMarchBeforeSkillStep()
        {
            if (_skillStepChecked || GameMode.current is not TutorialBattleMode { leaderNpc: Troop leader } mode) return;
            int index = TutorialManager.inst.tutorialIndex;
            if (index == TutorialBattleMode.StepMoveApplied) _marchApplied = true;
            if (index != TutorialBattleMode.StepSkillsOpen) return;
            Assert.True(_marchApplied, "the skill step came without the march step before it");
            var enemy = GameUtil.FindNearEnemyTroop(leader, mode.BlueTeamTroopList, mode.RedTeamTroopList);
            Assert.True(enemy is not null && Vector3.Distance(leader.CenterWorldPosition, enemy.CenterWorldPosition) <= TutorialBattleMode.WatchDistance(leader),
                "the skill step says the rebels are in reach while none is");
            _skillStepChecked = true;
        }

        private void ResultPageShown()
        {
            var result = UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_BattleResultScenario);
            Assert.True(result is { IsShow: true }, "no result panel is shown");
            Assert.False(TutorialManager.inst.tutorialMain?._rootWaitTouch is { Owner.ActiveInHierarchy: true }, "the battle's last guide words stay over the result page");
            // A button to press, or the guide that comes over the page first and leads to them.
            Until(() => result!.Owner.GetComponentsInChildren<Button>().Any(FirstPlayWindowTests.FirstPlay.IsOnTop)
                || TutorialManager.inst is { tutorialIndex: >= 1, tutorialMain: { IsShow: true, _gLoadingWait.ActiveSelf: false } }, "a button of the result page to press, or its guide", 60);
            play.Shot("result-page");
        }

        internal static BattleResultType? ShownResult() =>
            (UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_BattleResultScenario) as UIPanel_BattleResultScenario)?.Result;

        private void GuidedTeamLedByPick()
        {
            Assert.True(UserData.dicDeck.TryGetValue(DeckType.SCENARIO, out var deck) && UserData.GetCharacterInfo(deck.leaderSeq, out var leader)
                && leader.characterIdx == play.PickedHero, $"the guided team's leader is not the picked hero {play.PickedHero}");
            Assert.Equal(play.PickedHero, LobbyMode.LeaderCharacterIndex());
        }

        internal void OpenFormation()
        {
            var popup = Ready<UIPopup_ChapterReward>(WindowType.Popup_ChapterReward);
            TapWhenOnTop(WindowChecks.Named(popup.Owner, "Btn_TeamBatch"), "chapter-team");
            Ready<UIPanel_TeamBatch>(WindowType.Panel_TeamBatch);
        }

        private void StartFromFormation()
        {
            var team = Ready<UIPanel_TeamBatch>(WindowType.Panel_TeamBatch);
            // The team the first battle saved stands in its slots; with its leader, the start button takes it.
            Until(() => team.PlacedOwnHeroes >= 1 && team.Leaders == 1, "the saved team in the formation", 30);
            // A player fills the team with the heroes the list shows and the team lacks, a tap each.
            FillTeam(team);
            play.Shot("formation-1-3");
            StartBattle(team);
        }

        /// <summary>The list's heroes not yet placed, a tap each on their row, until the team is full or the list has no more.</summary>
        internal void FillTeam(UIPanel_TeamBatch team)
        {
            var cells = team._scrollView[0]!.GetSlotInUse.OfType<UISlot_BaseHero_>().Where(c => c.Owner.ActiveInHierarchy && !c.isCheck).OrderBy(c => c.nSlotIndex).ToList();
            foreach (var cell in cells)
            {
                if (team.IsHeroCountFull()) break;
                TapRow(team, cell);
            }
        }

        /// <summary>A tap on a hero's row of the list, and the hero stands in the team.</summary>
        internal void TapRow(UIPanel_TeamBatch team, UISlot_BaseHero_ cell)
        {
            int placed = team.PlacedOwnHeroes;
            // The lobby's polls raise the wait screen for a frame now and then, and a tap in that frame is lost: tap again, as a player would.
            for (int attempt = 0; attempt < 3 && team.PlacedOwnHeroes == placed; attempt++)
            {
                Until(() => !UIWaitScreen.IsWait(), "the formation free of the wait screen", 30);
                play.TapAt(((RectTransform)cell.Transform).WorldRect.Center);
                var tapped = DateTime.UtcNow;
                while (team.PlacedOwnHeroes == placed && DateTime.UtcNow - tapped < TimeSpan.FromSeconds(5)) window.Frames(1);
            }
            Until(() => team.PlacedOwnHeroes > placed, $"the hero of list row {cell.nSlotIndex} placed by a tap", 10);
        }

        internal void StartBattle(UIPanel_TeamBatch team)
        {
            TapWhenOnTop(team.rectStartBtn?.Owner.GetComponent<Button>(), "formation-start");
            Until(() => SceneManager.inst.CurrentSceneType == SceneType.SCENE_04_Battle && SceneManager.inst.IsLoadingEnd(), "the chapter's battle scene", 90);
        }

        /// <summary>A player's battle: the orders applied as they stand, then double speed and auto, to the result page of its kind.</summary>
        internal void FightToResult() => FightToResult(WindowType.Panel_BattleResultScenario);

        internal void FightToResult(WindowType resultPanel)
        {
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(600);
            bool hurried = false;
            while (UIManager.curCanvas?.CurWindowType != resultPanel)
            {
                if (DateTime.UtcNow > deadline) throw new RoadStop($"the battle had no result within 600 s; window {UIManager.curCanvas?.CurWindowType}{Troops()}");
                if (TutorialManager.inst.tutorialIndex >= 1) throw new RoadStop($"a guide step {TutorialManager.inst.tutorialIndex} came up in the battle");
                var hud = UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_BattleMain) as UIPanel_BattleMain;
                if (GameMode.current is TroopBattleMode { IsTacticsOpen: true } tactics && hud is not null && WindowChecks.Named(hud.Owner, "ApplyButton") is { } apply
                    && UIPopup_TutorialMain.IsPressable(apply) && FirstPlayWindowTests.FirstPlay.IsOnTop(apply))
                {
                    play.Tap(apply, "orders-apply");
                    // The orders go out with the leader's card shown over the field; the screen closes after it.
                    var closed = DateTime.UtcNow + TimeSpan.FromSeconds(20);
                    while (tactics.IsTacticsOpen && DateTime.UtcNow < closed) window.Frames(1);
                    continue;
                }
                if (!hurried && GameMode.current is TroopBattleMode { GameState: BattleState.PLAY, IsTacticsOpen: false } && hud is { _gameSpeedTogle: { } speed, _gameAutoTogle: { } auto }
                    && ToggleOnTop(speed) && ToggleOnTop(auto))
                {
                    TapToggle(speed, "battle-speed");
                    TapToggle(auto, "battle-auto");
                    hurried = true;
                    continue;
                }
                window.Frames(1);
            }
            if (resultPanel == WindowType.Panel_BattleResultScenario) ResultPageShown();
        }

        /// <summary>The episode's last chapter names no next one: its Next leads to the map of the episode its clear opens, at that episode's first chapter.</summary>
        private void NextToFollowingEpisode()
        {
            var result = (UIPanel_BattleResultScenario)UIManager.curCanvas!.Windows[WindowType.Panel_BattleResultScenario];
            // The first page's button turns to the rewards, whose row holds the next chapter's button.
            var nextPage = result._rectNextBtn?.Owner.GetComponent<Button>();
            Until(() => nextPage is not null && FirstPlayWindowTests.FirstPlay.IsOnTop(nextPage), "the result page's Rewards", 60);
            play.Tap(nextPage, "result-next-page");
            Until(() => WindowChecks.Named(result.Owner, "OnBtn_Next") is { } b && FirstPlayWindowTests.FirstPlay.IsOnTop(b), "the result page's Next", 60);
            play.Tap(WindowChecks.Named(result.Owner, "OnBtn_Next"), "result-next");
            // The story goes on along the chapter chain: the next episode's first chapter, a dialogue, plays at once,
            // and its Next battle leads to that episode's map.
            int following = TableManager.ScenarioEpisodeTable.Datas!.Values.First(e => e.OPEN_CHAPTER_ID == 11003 && e.DIFFICULTY == ChronicleDifficulty.NORMAL).EPISODE_ID;
            var nextChapter = TableManager.ScenarioChapterTable.GetData(TableManager.ScenarioChapterTable.GetData(11003).NEXT_CHAPTER_ID);
            Assert.Equal(following, nextChapter.EPISODE_ID);
            Until(() => SceneManager.inst.IsLoadingEnd() && SceneManager.inst.CurrentSceneType == SceneType.SCENE_05_Cutscene
                && UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_CutsceneScenarioDialog) is UIPanel_CutsceneScenarioDialog { IsShow: true } d
                && d.ScenarioChapterId == nextChapter.CHAPTER_ID, $"chapter {nextChapter.CHAPTER_ID}'s dialogue after Next", 90);
            play.Shot("next-chapter-dialogue");
            PlayDialogueChapter();
            var map = Map();
            Until(() => map.CurrentEpisode?.EPISODE_ID == following && map.ChapterEntries.Count > 0 && map.ChapterEntries[0].Owner.ActiveInHierarchy,
                $"episode {following}'s map with its first chapter (shown: {map.CurrentEpisode?.EPISODE_ID})", 30);
            // The kingdom label above the title names the episode's own kingdom, not the one of the chapter just won.
            string kingdom = TableManager.StringTable.GetLocalString("Scenario_Nation_Name_" + map.CurrentEpisode!.Value.NATION, "");
            Assert.True(map._tmHistory?.Text == kingdom && kingdom.Length > 0, $"the kingdom label reads \"{map._tmHistory?.Text}\" over the {kingdom} episode");
            play.Shot("next-episode");
        }

        private void BackToFirstEpisode()
        {
            var map = Map();
            TapWhenOnTop(map._btnPrev, "map-previous");
            Until(() => map.CurrentEpisode?.EPISODE_ID == 11, $"the first episode's map (shown: {map.CurrentEpisode?.EPISODE_ID})", 30);
        }

        private void EpisodeCleared()
        {
            var map = Map();
            Until(() => map.ChapterEntries.Count >= 3 && map.ChapterEntries.Take(3).All(e => e.Owner.ActiveInHierarchy), "the episode's three chapters on the map", 20);
            play.Shot("episode-1-cleared");
            // A won battle chapter shows its stars and is no longer the one to play next.
            foreach (var entry in map.ChapterEntries.Skip(1).Take(2))
            {
                Assert.True(entry._iStar.Any(star => star is { Owner.ActiveSelf: true }), $"chapter {entry._chapterTableData.CHAPTER_ID} shows no star after its win");
                Assert.False(entry.IsFrontier, $"chapter {entry._chapterTableData.CHAPTER_ID} is still marked as the next to play");
            }
        }

        /// <summary>The tour's last words end it over the building's window, and the lobby comes back to its main window by itself.</summary>
        private void LobbyAfterTour()
        {
            Until(InLobbyMain, "the lobby's main window after the city tour", 60);
            play.Shot("city-tour-ended-lobby");
        }

        /// <summary>The city guide's upgrade went out: the palace stands under upgrade.</summary>
        private void PalaceUpgrading()
        {
            Assert.True(UserData.buildingData.GetBuildingDataGroupID(UIPanel_LobbyMain.PalaceGroup, out var palace), "the account has no palace");
            Assert.False(string.IsNullOrEmpty(palace.upgradeEndTime), "the city guide ended with the palace not upgrading");
            play.Shot("city-guide-done");
        }

        /// <summary>The graphics popup the lobby opens next: the stored choice saved, its notice confirmed, and the guide cleared.</summary>
        internal void SaveGraphics()
        {
            var popup = Ready<UIPopup_SimpleGraphicSetting>(WindowType.Popup_SimpleGraphicSetting, 60);
            play.Shot("graphics-choice");
            WindowChecks.AssertTextsFit(popup.Owner);
            // One message: the choice asks for a quality; only the notice after it tells where to change it later.
            var guide = popup.Owner.GetComponentsInChildren<Label>(false).Single(l => l.Owner.Name == "Guide").Text;
            TapWhenOnTop(WindowChecks.Named(popup.Owner, "Btn_Save"), "graphics-save");
            UIPopup_MessageBox? notice = null;
            Until(() => (notice = UIPopup_MessageBox.PopupList.LastOrDefault(b => b is { IsClosed: false, IsDestroyed: false, BtnConfirm.Owner.ActiveInHierarchy: true })) is not null,
                "the notice after the graphics choice", 30);
            var told = string.Join(" ", notice!.Owner.GetComponentsInChildren<Label>(false).Select(l => l.Text));
            Assert.Contains("Settings", told);
            Assert.DoesNotContain("Settings", guide);
            TapWhenOnTop(notice.BtnConfirm, "graphics-notice");
            Until(() => TutorialManager.inst.CheckTutorialGroupClear(TutorialType.GRAPHIC_SETTING), "the graphics guide cleared", 30);
        }

        private void BackToLobby()
        {
            TapWhenOnTop(WindowChecks.TopBarBack(), "map-back");
            Until(InLobbyMain, "the lobby after the map", 60);
        }

        internal void OpenHeroList()
        {
            TapOnLobby(lobby => WindowChecks.Named(lobby.Owner, "Btn_Heroes"), "Heroes", "lobby-heroes");
            var lobby = Ready<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain);
            Button? list = null;
            Until(() => (list = WindowChecks.Named(lobby.Owner, "Btn_HeroList")) is { } b && FirstPlayWindowTests.FirstPlay.IsOnTop(b), "the hero list button unfolded", 10);
            play.Tap(list, "lobby-hero-list");
            Until(() => UIManager.curCanvas?.CurWindowType == WindowType.Panel_HeroList, "the hero list", 30);
        }

        internal T Ready<T>(WindowType type, double seconds = 30) where T : UIWindow
        {
            T? shown = null;
            Until(() => (shown = UIManager.curCanvas?.Windows.GetValueOrDefault(type) as T) is { IsShow: true, IsAnimationPlaying: false } && !UIWaitScreen.IsWait(), $"{type} shown", seconds);
            return shown!;
        }

        internal void TapWhenOnTop(Button? button, string shot)
        {
            Assert.True(button is not null, $"{shot}: no such control");
            Until(() => FirstPlayWindowTests.FirstPlay.IsOnTop(button!), $"{shot}: the control on top", 30);
            play.Tap(button, shot);
        }

        private static bool ToggleOnTop(Toggle toggle)
        {
            if (!toggle.Owner.ActiveInHierarchy || !toggle.Interactable || UIWaitScreen.IsWait()) return false;
            var hits = new List<RaycastResult>();
            EventSystem.Current.RaycastAll(toggle.RectTransform.WorldRect.Center, hits);
            for (var o = hits.Count > 0 ? hits[0].Object : null; o is not null; o = o.Parent)
                if (o == toggle.Owner) return true;
            return false;
        }

        private void TapToggle(Toggle toggle, string shot)
        {
            for (int attempt = 0; attempt < 3 && !toggle.IsOn; attempt++)
            {
                play.TapAt(toggle.RectTransform.WorldRect.Center);
                window.Frames(5);
            }
            play.Shot(shot);
            Assert.True(toggle.IsOn, $"{shot}: three taps did not switch it on");
        }

        // ---- the guide ----

        /// <summary>Plays every guide step as it asks until <paramref name="until"/> holds.</summary>
        internal void PlayGuide(Func<bool> until, double seconds = 120)
        {
            var tutorial = TutorialManager.inst;
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
            while (!until())
            {
                if (DateTime.UtcNow > deadline)
                    throw new RoadStop($"not reached within {seconds} s; guide step {tutorial.tutorialIndex}, window {UIManager.curCanvas?.CurWindowType}{Troops()}");
                int index = tutorial.tutorialIndex;
                // A step's delay is a pause the screen under it plays through (the battle after the skill): no notice
                // that the guide is coming stands over it.
                if (tutorial.tutorialMain is { IsLoadingNoticeShown: true, StepWaitReason: "the step's delay" })
                {
                    play.Shot("guide-notice-over-delay");
                    throw new RoadStop($"guide step {index}: the notice that the guide is coming stands over its delay, window {UIManager.curCanvas?.CurWindowType}");
                }
                if (index < 1 || tutorial.tutorialMain is not { IsShow: true, _gLoadingWait.ActiveSelf: false } guide || UIWaitScreen.IsWait())
                {
                    window.Frames(1);
                    continue;
                }
                var row = TableManager.TutorialTable.GetData(index);
                _step = $"guide step {index} ({row.TOUCH_TYPE} in {row.WINDOW_TYPE})";
                // The hero page gives its guide the fourteen places in order as it opens.
                if (!_heroPlacesChecked && row is { GROUP_TYPE: TutorialType.HEROINFO, WINDOW_TYPE: WindowType.Panel_HeroInfo })
                {
                    HeroPageGuide.AssertFocusList(Ready<UIPanel_HeroInfo>(WindowType.Panel_HeroInfo));
                    _heroPlacesChecked = true;
                }
                switch (row.TOUCH_TYPE)
                {
                    case TutorialTouchType.ALLTOUCH:
                        // The text types itself out, battle stopped or not: nothing waits for a blind tap.
                        if (!string.IsNullOrEmpty(row.TUTORIAL_DIALOG_STRING))
                            Until(() => guide._tmTalkDesc is { Text.Length: > 0, MaxVisibleCharacters: -1 } || tutorial.tutorialIndex != index,
                                // Typed on the game's clock, which a loaded machine's slow frames hold back.
                                $"the text of step {index} shown whole without a tap", row.TUTORIAL_DIALOG_TIME * 3 + 5);
                        // What the words point at is on screen, every one of it framed, and the words' box leaves it in view.
                        AssertTalkClearOfTargets(guide, index);
                        AssertOffOurLeader(guide, index);
                        if (guide._rectTalkbg is { Owner.ActiveInHierarchy: true } said) AssertOffLookedAt(said.WorldRect, index, "words");
                        if (row.TUTORIAL_CHARACTER_ID_JP > 0 && !string.IsNullOrEmpty(row.TUTORIAL_DIALOG_STRING)) AssertHeroBesideWords(guide, index);
                        // The guide's skip stays on the guide's own box, off the window's names and buttons.
                        if (guide._btnSkip is { Owner.ActiveInHierarchy: true } skip && guide._rectTalkbg is { } box)
                            Assert.True(Inside(skip.RectTransform.WorldRect, box.WorldRect), $"step {index}: the guide's skip at {skip.RectTransform.WorldRect} lies off its box {box.WorldRect}");
                        // Over an undimmed screen the words cover none of its buttons (the battle's hero cards and Tactics).
                        if (row.UI_DARK_VIEW <= 0 && guide._rectTalkbg is { Owner.ActiveInHierarchy: true } talk
                            && ShownButtons().FirstOrDefault(b => talk.WorldRect.Overlaps(b.RectTransform.WorldRect)) is { } under)
                            Assert.Fail($"step {index}: its words {talk.WorldRect} cover the button {under.Owner.Path}");
                        // A first tap may only finish the typing; the next moves the guide on.
                        for (int taps = 0; taps < 3 && tutorial.tutorialIndex == index; taps++)
                        {
                            play.Tap(guide._btnNext.FirstOrDefault(b => b is { Owner.ActiveInHierarchy: true }), taps == 0 ? $"guide-{index}" : $"guide-{index}-again");
                            window.Frames(3);
                        }
                        break;
                    case TutorialTouchType.WAIT_TOUCH when TableManager.TutorialTable.GetData(row.TUTORIAL_NEXT_STEP).INDEX < 1:
                        // The chain's last step stays, its text shown, while the battle plays on under it: it takes no touch.
                        Assert.False(guide._rootWaitTouch?.Owner.GetComponent<Button>() is { } touch && FirstPlayWindowTests.FirstPlay.IsOnTop(touch),
                            $"step {index}: the last wait step takes the touches off the battle");
                        // Nor do its words cover the controls the battle plays on with (the hero cards).
                        if (!_waitWordsChecked && guide._waitTouchGuideBGPingPong?.Owner is { ActiveInHierarchy: true } words)
                        {
                            AssertOffOurLeader(guide, index);
                            var area = ((RectTransform)words.Transform).WorldRect;
                            var covered = ShownButtons().FirstOrDefault(b => area.Overlaps(b.RectTransform.WorldRect));
                            Assert.True(covered is null, $"step {index}: its words {area} cover the button {covered?.Owner.Path}");
                            // Nor what the battle's player reads beside them: the skill gauge, the cards' costs.
                            AssertOffLookedAt(area, index, "wait words");
                            play.Shot($"guide-{index}-words");
                            _waitWordsChecked = true;
                        }
                        // The step before said x2 speeds the battle up: a player takes it now that it works.
                        if (!_sped && UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_BattleMain) is UIPanel_BattleMain { _gameSpeedTogle: { } speed } && ToggleOnTop(speed))
                        {
                            TapToggle(speed, "tutorial-battle-speed");
                            _sped = true;
                            // That first touch has read the words: they no longer stay over the troops' plates.
                            Until(() => guide._rootWaitTouch is not { Owner.ActiveInHierarchy: true }, $"step {index}: its words gone after the player's first touch", 10);
                        }
                        window.Frames(1);
                        continue;
                    case TutorialTouchType.WAIT_TOUCH:
                        // Its words leave what they point at (x2 among the top buttons) and the gauge and costs they sit beside in view.
                        if (guide._waitTouchGuideBGPingPong?.Owner is { ActiveInHierarchy: true } waitWords)
                        {
                            var told = ((RectTransform)waitWords.Transform).WorldRect;
                            if (TutorialManager.inst.FocusTargetsOf(index) is [{ rectTransform: { } pointed }, ..])
                                Assert.False(told.Overlaps(pointed.WorldRect), $"step {index}: its words {told} cover its target {pointed.Owner.Path} at {pointed.WorldRect}");
                            AssertOffLookedAt(told, index, "wait words");
                            play.Shot($"guide-{index}-words");
                        }
                        play.TapAt(new Vector2(RaylibWindowRig.Width / 2f, RaylibWindowRig.Height / 2f));
                        break;
                    case TutorialTouchType.FOUCS_ALL_TOUCH when index == UIPanel_TeamBatch.StepFillTeam:
                        // The formation's guide frames the list and the team: the player drags the list's other heroes onto free cells.
                        DragTeamFull(Ready<UIPanel_TeamBatch>(WindowType.Panel_TeamBatch));
                        break;
                    case TutorialTouchType.FOUCS_TOUCH or TutorialTouchType.FOUCS_ALL_TOUCH:
                        TapTarget(index);
                        break;
                    case TutorialTouchType.FOUCS_DRAG:
                        DragTargets(index);
                        break;
                    default:
                        // A skill waiting for its target: the player taps a marked troop inside the circle, as its hint says.
                        if (AimAtMarkedTroop(index))
                        {
                            Until(() => tutorial.tutorialIndex != index || until(), $"the guide past step {index} after the skill fired", 30);
                            continue;
                        }
                        window.Frames(1);
                        continue;
                }
                // The step must move on by itself now, or the input did nothing.
                // A tap on a focus target lost to a poll's wait screen (a frame of it every second in the lobby) is made
                // again, as a player would; the step must move on then, or the input did nothing.
                if (row.TOUCH_TYPE is TutorialTouchType.FOUCS_TOUCH or TutorialTouchType.FOUCS_ALL_TOUCH && index != UIPanel_TeamBatch.StepFillTeam
                    && !WindowChecks.Until(window, () => tutorial.tutorialIndex != index || until(), 240)
                    && tutorial.tutorialIndex == index && TutorialManager.inst.FocusTargetsOf(index) is [{ rectTransform: { } again }, ..] && UIPopup_TutorialMain.IsTargetShown(again))
                    play.TapAt(HeroPageGuide.TapPoint(again));
                if (row.TOUCH_TYPE != TutorialTouchType.WAIT) Until(() => tutorial.tutorialIndex != index || until(), $"the guide past step {index}", 10);
            }
        }

        /// <summary>
        /// A step's speaking hero stands in view beside its words, however far their box was narrowed: its view is on,
        /// inside the window and its box, and off the words.
        /// </summary>
        private void AssertHeroBesideWords(UIPopup_TutorialMain guide, int index)
        {
            Until(() => guide.HeroModel is { ActiveInHierarchy: true } || tutorial().tutorialIndex != index, $"step {index}: its hero shown", 20);
            if (TutorialManager.inst.tutorialIndex != index) return;
            Assert.True(guide._camHero is { Owner.ActiveInHierarchy: true }, $"step {index}: the hero's camera is off");
            var view = guide._camHero!.Rect;
            int width = guide.Host.Renderer.Width, height = guide.Host.Renderer.Height;
            var drawn = new Rect(view.X * width, view.Y * height, view.Width * width, view.Height * height);
            var box = guide._rectTalkbg!.WorldRect;
            var words = guide._tmTalkDesc!.TextWorldBounds;
            if (drawn.Width < 80 || drawn.Height < 80 || !Inside(drawn, Rect.FromMinMax(box.Position - new Vector2(1), box.Position + box.Size + new Vector2(1))) || drawn.Overlaps(words))
            {
                play.Shot($"guide-{index}-hero-view");
                Assert.Fail($"step {index}: the hero's view {drawn} does not stand in its box {box} beside its words {words}");
            }
            static TutorialManager tutorial() => TutorialManager.inst;
        }

        private void AssertTalkClearOfTargets(UIPopup_TutorialMain guide, int index)
        {
            var targets = TutorialManager.inst.FocusTargetsOf(index).Select(t => t.rectTransform).OfType<RectTransform>().ToList();
            if (targets.Count == 0) return;
            var frames = guide._iTalkFocus.Where(f => f is { Owner.ActiveInHierarchy: true }).Select(f => f!.RectTransform.WorldRect).ToList();
            foreach (var target in targets)
            {
                Assert.True(UIPopup_TutorialMain.IsTargetShown(target), $"step {index}: its target {target.Owner.Path} is not on screen");
                var rect = target.WorldRect;
                Assert.True(frames.Any(f => f.Contains(rect.Center)), $"step {index}: its target {target.Owner.Path} at {rect} has no frame round it");
                if (guide._rectTalkbg is { Owner.ActiveInHierarchy: true } box)
                    Assert.False(box.WorldRect.Overlaps(rect), $"step {index}: its words {box.WorldRect} cover its target {target.Owner.Path} at {rect}");
                // Its frame reaches onto no control beside it (Level Up beside the level, Details under the power) and
                // onto no other target's frame.
                var frame = frames.First(f => f.Contains(rect.Center));
                var onto = OtherControls(target).FirstOrDefault(c => !targets.Any(t => t.WorldRect.Overlaps(c.RectTransform.WorldRect)) && frame.Overlaps(c.RectTransform.WorldRect));
                Assert.True(onto is null, $"step {index}: the frame {frame} round {target.Owner.Path} reaches onto {onto?.Owner.Path} at {onto?.RectTransform.WorldRect}");
                var other = targets.FirstOrDefault(t => t != target && !t.WorldRect.Overlaps(rect) && frames.Any(f => f != frame && f.Contains(t.WorldRect.Center) && f.Overlaps(frame)));
                Assert.True(other is null, $"step {index}: the frame {frame} round {target.Owner.Path} meets the frame round {other?.Owner.Path}");
            }
            WindowChecks.AssertTextsFit(guide.Owner);
            play.Shot($"guide-{index}-targets");
        }

        /// <summary>
        /// A guide's box lies off what the player looks at beside the controls: the marks beside them (a building's
        /// upgrade arrow) and the heroes drawn on the windows, where nothing else lies over them.
        /// </summary>
        private void AssertOffLookedAt(Rect box, int index, string what)
        {
            var windows = (UIManager.curCanvas?.Windows.Values ?? []).Where(w => w is not UIPopup_TutorialMain && w is { IsDestroyed: false, IsShow: true } && w.Owner.ActiveInHierarchy).ToList();
            var roots = windows.Select(w => w.Owner).Concat(RootCanvases()).ToList();
            var marks = roots.SelectMany(r => r.GetComponentsInChildren<ScreenMark>()).Select(m => (m.Owner, at: m.DrawnRect()));
            var heroes = roots.SelectMany(r => r.GetComponentsInChildren<PreviewHeroPicture>()).Select(p => (p.Owner, at: p.DrawnRect()));
            foreach (var (owner, at) in marks.Concat(heroes))
                if (at is { } drawn && box.Overlaps(drawn) && !BehindAnotherWindow(owner, drawn.Center, windows))
                {
                    play.Shot($"guide-{index}-over-{owner.Name}");
                    Assert.Fail($"step {index}: the guide's {what} {box} cover {owner.Path} drawn at {drawn}");
                }
        }

        // Whether the first thing under a point, past the guide, lies on a shown window other than the object's own.
        private static bool BehindAnotherWindow(SceneObject owner, Vector2 at, List<UIWindow> windows)
        {
            var hits = new List<RaycastResult>();
            EventSystem.Current.RaycastAll(at, hits);
            var first = hits.Select(h => h.Object).FirstOrDefault(o => o is not null && o.GetComponentInParent<UIPopup_TutorialMain>() is null);
            return first?.GetComponentInParent<UIWindow>() is { } over && over != owner.GetComponentInParent<UIWindow>() && windows.Contains(over);
        }

        /// <summary>The controls shown under the guide, the home city's name plates among them, that are not <paramref name="target"/> and lie off it.</summary>
        private static IEnumerable<Selectable> OtherControls(RectTransform target) =>
            ShownControls().Concat(RootPlates()).Where(b => b.Owner != target.Owner && !b.RectTransform.WorldRect.Overlaps(target.WorldRect));

        // The canvases on the root beside the windows: the home city's name plates over its buildings, seen on the lobby alone.
        private static IEnumerable<SceneObject> RootCanvases() => UIManager.curCanvas is not { CurWindowType: WindowType.Panel_LobbyMain, Owner: var root } ? [] :
            root.Children.Where(c => c.ActiveInHierarchy && c.GetComponent<Canvas>() is not null && c.GetComponentInChildren<UIWindow>() is null);

        private static IEnumerable<Selectable> RootPlates() => RootCanvases()
            .SelectMany(c => c.GetComponentsInChildren<Selectable>()).Where(b => UIPopup_TutorialMain.IsPressable(b) && b.RectTransform.WorldRect is { Width: >= 1, Height: >= 1 });

        /// <summary>The buttons a player sees and may press in the windows under the guide, but for the markers that follow troops on the field.</summary>
        private static IEnumerable<Button> ShownButtons() => ShownControls().OfType<Button>();

        /// <summary>
        /// The buttons and toggles a player sees and may press in the windows under the guide, but for the markers that
        /// follow troops on the field and those behind another of those windows (a popup's backdrop over its panel).
        /// </summary>
        private static IEnumerable<Selectable> ShownControls()
        {
            var windows = (UIManager.curCanvas?.Windows.Values ?? []).Where(w => w is not UIPopup_TutorialMain && w is { IsDestroyed: false, IsShow: true } && w.Owner.ActiveInHierarchy).ToList();
            return windows.SelectMany(w => w.Owner.GetComponentsInChildren<Selectable>().Where(b => !BehindAnother(b, w, windows)))
                .Where(b => UIPopup_TutorialMain.IsPressable(b) && b.RectTransform.WorldRect is { Width: >= 1, Height: >= 1 } && b.Owner.GetComponentInParent<FloatingUI>() is null);
        }

        private static bool BehindAnother(Selectable control, UIWindow own, List<UIWindow> windows)
        {
            var hits = new List<RaycastResult>();
            EventSystem.Current.RaycastAll(control.RectTransform.WorldRect.Center, hits);
            var first = hits.Select(h => h.Object).FirstOrDefault(o => o is not null && o.GetComponentInParent<UIPopup_TutorialMain>() is null);
            return first is not null && first.GetComponentInParent<UIWindow>() is { } over && over != own && windows.Contains(over);
        }

        private static bool Inside(Rect inner, Rect outer) => inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;

        /// <summary>The troops of a running battle with their HP, for the message of a stop.</summary>
        private static string Troops() => GameMode.current is TroopBattleMode mode
            ? $"; troops: {string.Join(", ", mode.BlueTeamTroopList.Concat(mode.RedTeamTroopList).Select(t => $"{t.TeamTag} {t.CharacterTableIndex} {t.HP}/{t.MAX_HP}"))}, state {mode.GameState}, frame {mode.Host.Clock.FrameCount} at {mode.Host.Clock.UnscaledElapsed:F0} s"
            : "";

        private bool AimAtMarkedTroop(int index)
        {
            if (GameMode.current is not TroopBattleMode mode || mode.SkillSystem?.CastModule is not { InputState: CastInputState.WAIT_USER_INPUT } cast
                || cast.CastingBattlePawn is not { } caster)
                return false;
            // The view glides to the aiming top view: a player looks and taps once it stands.
            var was = Camera.Main?.Transform.Position ?? default;
            for (int still = 0, frames = 0; still < 10 && frames < 300; frames++)
            {
                window.Frames(1);
                var now = Camera.Main?.Transform.Position ?? default;
                still = Vector3.Distance(now, was) < 0.01f ? still + 1 : 0;
                was = now;
            }
            Assert.True(UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_BattleMain) is UIPanel_BattleMain { _skillAimHintText.Owner.ActiveInHierarchy: true },
                $"step {index}: the skill waits for its target with no hint saying what to tap");
            // The skill's box and hint leave the troops it asks to tap in view.
            var battle = (UIPanel_BattleMain)UIManager.curCanvas!.Windows[WindowType.Panel_BattleMain];
            var boxes = new[] { ((RectTransform)battle._skillTooltipRoot!.Owner.Transform).WorldRect, ((RectTransform)battle._skillAimHintText!.Owner.Parent!.Transform).WorldRect };
            foreach (var pawn in cast.SelectablePawns)
            {
                var p = Camera.Main!.WorldToScreenPoint(pawn.CenterWorldPosition);
                Assert.False(boxes.Any(b => b.Contains(new Vector2(p.X, p.Y))), $"step {index}: the skill's hint covers the marked troop {pawn.CharacterTableIndex} at ({p.X:F0}, {p.Y:F0})");
            }
            // The pointer still rests on the card just tapped: no area mark lies under the cards as an empty box.
            var rest = window.Input.Next.PointerPosition;
            var restHits = new List<RaycastResult>();
            EventSystem.Current.RaycastAll(rest, restHits);
            if (restHits.Count > 0 && restHits[0].Object.GetComponentInParent<FloatingUI>() is null)
                foreach (var mark in new[] { cast.CircleIndicator, cast.RectangleIndicator, cast.RectangleSelfIndicator })
                    Assert.False(mark is { ActiveInHierarchy: true }, $"step {index}: the area mark {mark?.Name} shows under the pointer resting on {restHits[0].Object.Path}");
            // The rings of the troops it may pick lie under no troop's plate: the player sees what to tap; no plate lies
            // behind the skill's box or its hint.
            var plates = battle.TroopBars.Values.Where(b => b.Owner.ActiveInHierarchy).Select(b => ((RectTransform)b.Transform).WorldRect).ToList();
            if (plates.FirstOrDefault(p => boxes.Any(b => b.Overlaps(p))) is { Width: > 0 } hiddenPlate)
            {
                play.Shot($"aim-{index}-plate-under-hint");
                Assert.Fail($"step {index}: a troop's plate {hiddenPlate} lies behind the skill's box or hint");
            }
            foreach (var pawn in cast.SelectablePawns)
                if (cast.TroopMarkerOf(pawn) is { ActiveInHierarchy: true } marker && TroopInfoFloatingUIControl.RingOnScreen(Camera.Main!, marker.Transform.Position) is { } ring
                    && plates.FirstOrDefault(p => p.Overlaps(ring)) is { Width: > 0 } plate)
                {
                    play.Shot($"aim-{index}-ring-under-plate");
                    Assert.Fail($"step {index}: the ring {ring} of the marked troop {pawn.CharacterTableIndex} lies under a plate {plate}");
                }
            var marked = cast.SelectablePawns.Where(p => p.TeamTag == TeamTag.RedTeam).OrderBy(p => Vector3.Distance(p.CenterWorldPosition, caster.CenterWorldPosition)).FirstOrDefault();
            var aim = marked?.CenterWorldPosition ?? caster.CenterWorldPosition;
            var at = Camera.Main!.WorldToScreenPoint(aim);
            play.Shot($"aim-{index}");
            play.TapAt(new Vector2(at.X, at.Y));
            window.Frames(3);
            return true;
        }

        /// <summary>
        /// In the guided battle, the guide's words (its dialogue box, a focus step's text, a wait step's words) lie off
        /// our leader: its plate and the troop under it, which the steps talk of and ask to be tapped.
        /// </summary>
        private void AssertOffOurLeader(UIPopup_TutorialMain guide, int index)
        {
            if (GameMode.current is not TutorialBattleMode || SceneManager.inst.CurrentSceneType != SceneType.SCENE_04_Battle
                || TutorialManager.inst.FocusTargetsOf(TutorialBattleMode.StepPickMover) is not [{ rectTransform: { } plate }, ..] || !UIPopup_TutorialMain.IsTargetShown(plate)) return;
            window.Frames(3);
            var leader = UIPopup_TutorialMain.TargetArea(plate);
            var boxes = new List<(string what, RectTransform? box)> { ("dialogue box", guide._rectTalkbg), ("wait words", guide._waitTouchGuideBGPingPong?.Owner.Transform as RectTransform) };
            boxes.AddRange(guide._rectRootFocusText.Select(r => ("guide text", r)));
            foreach (var (what, box) in boxes)
                if (box is { Owner.ActiveInHierarchy: true } && box.WorldRect is { Width: > 0 } at && at.Overlaps(leader))
                {
                    play.Shot($"guide-{index}-over-leader");
                    Assert.Fail($"step {index}: the guide's {what} {at} lies over our leader's plate and troop {leader}");
                }
        }

        /// <summary>
        /// The guided march's steps (the marked ground, then Apply): our leader, its plate and the marked ground stand in
        /// the window, so the march line between them does too, and the plate lies under none of the orders' controls
        /// (their column, Details, the description box, Apply and Cancel) nor under the guide's words.
        /// </summary>
        private void AssertMarchInView(int index, RectTransform target)
        {
            if (GameMode.current is not TutorialBattleMode { leaderNpc: Troop leader } mode || Camera.Main is not { } camera
                || UIManager.curCanvasBattle?.PanelBattleMain is not { } main || !main.TroopBars.TryGetValue(leader.ID, out var bar)) return;
            var screen = new Rect(0, 0, RaylibWindowRig.Width, RaylibWindowRig.Height);
            var plate = ((RectTransform)bar.Transform).WorldRect;
            var marked = mode.GridField!.GetGridPosition(new GridCoord(GameDefine.TROOP_BATTLE_MAP_GRID_ROW_COUNT * 8 / 10, GameDefine.TROOP_BATTLE_MAP_GRID_COL_COUNT / 2));
            var covers = main.KeepClearControls().Where(c => c is { Owner.ActiveInHierarchy: true } && c.WorldRect.Width > 0).Select(c => (c.Owner.Name, c.WorldRect)).ToList();
            covers.AddRange(TutorialManager.inst.tutorialMain!._rectRootFocusText.Where(r => r is { Owner.ActiveInHierarchy: true }).Select(r => ("guide text", r!.WorldRect)));
            foreach (var (what, world) in new[] { ("our leader", leader.CenterWorldPosition), ("the marked ground", marked) })
            {
                var at = camera.WorldToScreenPoint(world);
                var point = new Vector2(at.X, at.Y);
                Assert.True(at.Z > 0 && screen.Contains(point), $"step {index}: {what} at ({at.X:F0}, {at.Y:F0}) is off the window, so is the leader's march line");
                var hidden = covers.FirstOrDefault(c => c.WorldRect.Contains(point));
                Assert.True(hidden.Name is null, $"step {index}: {what} at ({at.X:F0}, {at.Y:F0}) lies under {hidden.Name} {hidden.WorldRect}");
            }
            // The march line drawn once the ground is picked runs inside the window and under none of them either.
            if (index == TutorialBattleMode.StepMoveApplied)
            {
                var path = mode.FindTacticsLinePainter(leader.ID)?.MoveLine?._lineRendererArray[1]?.Positions ?? [];
                Assert.True(path.Count >= 2, $"step {index}: our leader shows no march line");
                for (int k = 1; k < path.Count; k++)
                    for (int i = 0; i <= 10; i++)
                    {
                        var at = camera.WorldToScreenPoint(Vector3.Lerp(path[k - 1], path[k], i / 10f));
                        var point = new Vector2(at.X, at.Y);
                        Assert.True(at.Z > 0 && screen.Contains(point), $"step {index}: the march line runs off the window at ({at.X:F0}, {at.Y:F0})");
                        var under = covers.FirstOrDefault(c => c.WorldRect.Contains(point));
                        Assert.True(under.Name is null, $"step {index}: the march line at ({at.X:F0}, {at.Y:F0}) runs under {under.Name} {under.WorldRect}");
                    }
            }
            Assert.True(Inside(plate, screen), $"step {index}: our leader's plate {plate} runs off the window");
            var over = covers.FirstOrDefault(c => c.WorldRect.Overlaps(plate));
            Assert.True(over.Name is null, $"step {index}: our leader's plate {plate} lies under {over.Name} {over.WorldRect}");
            Assert.True(Inside(target.WorldRect, screen), $"step {index}: its target {target.WorldRect} runs off the window");
            // No other troop's plate lies behind the orders' controls either (the description box among them).
            var controls = main.KeepClearControls().Where(c => c is { Owner.ActiveInHierarchy: true } && c.WorldRect.Width > 0).ToList();
            foreach (var other in main.TroopBars.Values.Where(b => b.Owner.ActiveInHierarchy).Select(b => ((RectTransform)b.Transform).WorldRect))
            {
                var behind = controls.FirstOrDefault(c => c.WorldRect.Overlaps(other));
                Assert.True(behind is null, $"step {index}: a troop's plate {other} lies behind {behind?.Owner.Name} {behind?.WorldRect}");
            }
            play.Shot($"guide-{index}-march");
        }

        private void TapTarget(int index)
        {
            var targets = TutorialManager.inst.FocusTargetsOf(index);
            Assert.True(targets.Count > 0 && targets[0].rectTransform is not null, $"step {index} has no target");
            var target = targets[0].rectTransform!;
            Settle(target);
            AssertOffOurLeader(TutorialManager.inst.tutorialMain!, index);
            if (index is TutorialBattleMode.StepPickGround or TutorialBattleMode.StepMoveApplied) AssertMarchInView(index, target);
            Assert.True(UIPopup_TutorialMain.IsTargetShown(target), $"step {index}'s target {target.Owner.Path} is not on screen");
            // On the hero page's rune list the player taps a rune in it, and the tap reaches that rune's cell.
            var rune = HeroPageGuide.RuneCellIn(target);
            var at = HeroPageGuide.TapPoint(target);
            AssertOnTop(target, at, index);
            if (rune is { cell: var cell }) AssertOnTop(cell, at, index);
            // The guide's text stands inside the window and off what it points at.
            var screen = new Rect(0, 0, RaylibWindowRig.Width, RaylibWindowRig.Height);
            foreach (var box in TutorialManager.inst.tutorialMain!._rectRootFocusText.Where(r => r is { Owner.ActiveInHierarchy: true }))
            {
                var rect = box!.WorldRect;
                Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.XMax <= screen.XMax && rect.YMax <= screen.YMax, $"step {index}: the guide text {rect} runs off the window");
                Assert.False(rect.Overlaps(UIPopup_TutorialMain.TargetArea(target)), $"step {index}: the guide text {rect} lies on its target {UIPopup_TutorialMain.TargetArea(target)}");
                // It stands next to its frame, where it reads as the target's; it covers no other control's words (the
                // orders' Cancel beside their Apply, the battle's All and Melee toggles, a name plate of the home city).
                var near = UIPopup_TutorialMain.TargetArea(target);
                if (TutorialManager.inst.tutorialMain!.CurrentFocus is { Owner.ActiveInHierarchy: true } frame) near = Rect.FromMinMax(Vector2.Min(near.Position, frame.WorldRect.Position), Vector2.Max(near.Position + near.Size, frame.WorldRect.Position + frame.WorldRect.Size));
                float gap = MathF.Max(MathF.Max(near.X - rect.XMax, rect.X - near.XMax), MathF.Max(near.Y - rect.YMax, rect.Y - near.YMax));
                // (On the battle field our troops the step shows may take every place next to it: it stands farther out then.)
                if (GameMode.current is not TroopBattleMode)
                    Assert.True(gap <= UIPopup_TutorialMain.GuideReach + 1, $"step {index}: the guide text {rect} stands {gap:F0} px from what it frames {near}");
                // Nor the words the player reads on no control of the target's window (another control's caption may go under it with the control).
                var captions = OtherControls(target).Concat([target.Owner.GetComponent<Selectable>()]).OfType<Selectable>().Select(c => c.RectTransform.WorldRect).ToList();
                var hidden = (target.Owner.GetComponentInParent<UIWindow>()?.Owner.GetComponentsInChildren<Label>() ?? [])
                    .FirstOrDefault(l => l is { Owner.ActiveInHierarchy: true, Text.Length: > 0 } && l.Color.A > 0.01f && l.TextWorldBounds is { Width: > 0 } drawn
                        && rect.Overlaps(drawn) && !captions.Any(c => c.Contains(drawn.Center)));
                Assert.True(hidden is null, $"step {index}: the guide text {rect} covers \"{hidden?.Text}\" at {hidden?.TextWorldBounds}");
                AssertOffLookedAt(rect, index, "guide text");
                // On the hero page, nor any of the page's controls (the worn runes beside the rune list).
                if (target.Owner.GetComponentInParent<UIPanel_HeroInfo>() is not null
                    && OtherControls(target).FirstOrDefault(c => c.Owner.GetComponentInParent<UIPanel_HeroInfo>() is not null && rect.Overlaps(c.RectTransform.WorldRect)
                        && (c.Owner.GetComponentInParent<RectMask2D>() is not { Owner.Transform: RectTransform clip } || clip.WorldRect.Contains(c.RectTransform.WorldRect.Center))) is { } pressed)
                {
                    play.Shot($"guide-{index}-over-{pressed.Owner.Name}");
                    Assert.Fail($"step {index}: the guide text {rect} covers {pressed.Owner.Path} at {pressed.RectTransform.WorldRect}");
                }
                // Nor the pictures the player taps in the scene behind (the home city's other buildings round the palace).
                if (RootCanvases().SelectMany(c => c.GetComponentsInChildren<ScenePicture>()).Select(p => (p.Owner, at: p.DrawnRect()))
                    .FirstOrDefault(p => p.at is { } drawn && !UIPopup_TutorialMain.TargetArea(target).Contains(drawn.Center) && rect.Overlaps(drawn)) is { Owner: { } picture, at: { } under })
                {
                    play.Shot($"guide-{index}-over-{picture.Name}");
                    Assert.Fail($"step {index}: the guide text {rect} covers the picture of {picture.Path} at {under}");
                }
            }
            // On the result page the guide's words name the button its frame is on.
            if (target.Owner.GetComponentInParent<UIPanel_BattleResultScenario>() is not null && target.Owner.GetComponentInChildren<Label>() is { Text.Length: > 0 } name
                && TutorialManager.inst.tutorialMain!._tmFocusTextGuide.FirstOrDefault(t => t is { Owner.ActiveInHierarchy: true }) is { } words)
                Assert.True(words.Text.Contains(name.Text, StringComparison.OrdinalIgnoreCase), $"step {index}: the guide says \"{words.Text}\" over the button \"{name.Text}\"");
            WindowChecks.AssertTextsFit(TutorialManager.inst.tutorialMain!.Owner);
            play.Shot($"guide-{index}");
            var hits = new List<RaycastResult>();
            // At the steps that frame a troop the player taps the frame's middle, whatever lies there (soldiers of
            // both sides, bare ground, another troop's plate), with a mouse click: pressed one frame, let go the next.
            if (index is TutorialBattleMode.StepPickTarget or TutorialBattleMode.StepPickMover)
            {
                var frame = TutorialManager.inst.tutorialMain!.CurrentFocus;
                Assert.True(frame is { Owner.ActiveInHierarchy: true }, $"step {index}: the guide shows no frame round its troop");
                var middle = frame!.WorldRect.Center;
                Press(middle, holdFrames: 1);
                Assert.True(TutorialManager.inst.tutorialIndex != index, $"step {index}: a click in the middle of the frame at {middle} did not move the guide on");
                return;
            }
            EventSystem.Current.RaycastAll(at, hits);
            if (hits.Count > 0)
            {
                play.TapAt(at);
                if (rune is { rune: var picked } && target.Owner.GetComponentInParent<UIPanel_HeroInfo>() is { } info)
                {
                    // That rune's box opens on it with its Equip, as outside the guide, and the guide moves on past the list.
                    Until(() => HeroPageGuide.RuneBoxOpen(info, picked), $"step {index}: the box of the rune tapped ({picked.runeSeq}) open with its Equip", 10);
                    Until(() => TutorialManager.inst.tutorialIndex != index, $"step {index}: the guide past the rune list after the tap on a rune", 10);
                    play.Shot($"guide-{index}-rune-box");
                }
                return;
            }
            // A touch on the battle field: pressed and let go over a few frames, as a finger does.
            Press(at, holdFrames: 4);
        }

        /// <summary>A press at <paramref name="at"/> held for <paramref name="holdFrames"/> frames, then let go.</summary>
        private void Press(Vector2 at, int holdFrames)
        {
            var input = window.Input.Next;
            input.PointerPosition = at;
            window.Frames(1);
            input.ButtonsDown[0] = true;
            window.Frames(holdFrames);
            input.ButtonsDown[0] = false;
            window.Frames(3);
        }

        private void DragTargets(int index)
        {
            var targets = TutorialManager.inst.FocusTargetsOf(index);
            Assert.True(targets.Count >= 3, $"drag step {index} has {targets.Count} targets");
            RectTransform from = targets[1].rectTransform!, to = targets[2].rectTransform!;
            Assert.True(UIPopup_TutorialMain.IsTargetShown(from) && UIPopup_TutorialMain.IsTargetShown(to), $"drag step {index}: its source or destination is not on screen");
            Vector2 a = from.WorldRect.Center, b = to.WorldRect.Center;
            AssertOnTop(from, a, index);
            AssertArrowOffTexts(index, from, to);
            play.Shot($"guide-{index}");
            DragBetween(a, b);
        }

        /// <summary>
        /// The drag guide's arrow, watched over a whole slide from the source to the destination, is drawn over none of
        /// the window's texts outside those two frames (the team's hero count between the list and the cells).
        /// </summary>
        private void AssertArrowOffTexts(int index, RectTransform from, RectTransform to)
        {
            if (TutorialManager.inst.tutorialMain?._dragArrowMove?.GetComponent<Image>() is not { } arrow || from.Owner.GetComponentInParent<UIWindow>() is not { } under) return;
            var labels = under.Owner.GetComponentsInChildren<Label>()
                .Where(l => l is { Owner.ActiveInHierarchy: true, Text.Length: > 0 } && l.Color.A > 0.01f && l.TextWorldBounds is { Width: > 0 } drawn
                    && !drawn.Overlaps(Grow(from.WorldRect, UIPopup_TutorialMain.DragFrameMargin)) && !drawn.Overlaps(Grow(to.WorldRect, UIPopup_TutorialMain.DragFrameMargin))).ToList();
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(3);
            while (DateTime.UtcNow < until)
            {
                window.Frames(1);
                if (!arrow.Enabled || !arrow.Owner.ActiveInHierarchy) continue;
                var at = arrow.RectTransform.WorldRect;
                if (labels.FirstOrDefault(l => l.TextWorldBounds.Overlaps(at)) is { } covered)
                {
                    play.Shot($"guide-{index}-arrow-over-text");
                    Assert.Fail($"drag step {index}: the guide's arrow at {at} lies over \"{covered.Text}\" at {covered.TextWorldBounds}");
                }
            }
        }

        private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

        /// <summary>The guided formation filled: each hero of the list not yet placed dragged onto a free cell (the guide keeps the middle one).</summary>
        private void DragTeamFull(UIPanel_TeamBatch team)
        {
            play.Shot($"guide-{UIPanel_TeamBatch.StepFillTeam}");
            var cells = team._scrollView[0]!.GetSlotInUse.OfType<UISlot_BaseHero_>().Where(c => c.Owner.ActiveInHierarchy && !c.isCheck).OrderBy(c => c.nSlotIndex).ToList();
            Assert.True(cells.Count > 0 || team.IsTeamFilled(), "the guide asks to fill the team and the list has no hero left");
            foreach (var cell in cells)
            {
                if (team.IsHeroCountFull() || TutorialManager.inst.tutorialIndex != UIPanel_TeamBatch.StepFillTeam) break;
                var free = team._teamMyList.First(slot => slot.IsEmpty && slot.poitionIndex != 4);
                int placed = team.PlacedOwnHeroes;
                var from = cell.Owner.Children.FirstOrDefault()?.Transform as RectTransform ?? (RectTransform)cell.Transform;
                DragBetween(from.WorldRect.Center, ((RectTransform)free.Transform).WorldRect.Center);
                Until(() => team.PlacedOwnHeroes > placed, $"the hero of list row {cell.nSlotIndex} dragged into the team", 10);
            }
        }

        private void DragBetween(Vector2 a, Vector2 b)
        {
            var input = window.Input.Next;
            input.PointerPosition = a;
            window.Frames(1);
            input.ButtonsDown[0] = true;
            window.Frames(3);
            for (int i = 1; i <= 20; i++)
            {
                input.PointerPosition = Vector2.Lerp(a, b, i / 20f);
                window.Frames(1);
            }
            window.Frames(2);
            input.ButtonsDown[0] = false;
            window.Frames(3);
        }

        /// <summary>Waits, a few seconds at most, for a target that moves (a camera turning to it) to stand still, as a player would before tapping it.</summary>
        private void Settle(RectTransform target)
        {
            var last = target.WorldRect;
            for (int still = 0, frames = 0; still < 10 && frames < 300; frames++)
            {
                window.Frames(1);
                var now = target.WorldRect;
                still = Vector2.Distance(now.Center, last.Center) < 0.5f ? still + 1 : 0;
                last = now;
            }
            window.Frames(2);
        }

        /// <summary>The first thing that takes the pointer at <paramref name="at"/> is the target or inside it.</summary>
        private static void AssertOnTop(RectTransform target, Vector2 at, int index)
        {
            var hits = new List<RaycastResult>();
            EventSystem.Current.RaycastAll(at, hits);
            // Nothing on the interface there: the touch goes through to the battle field (a ground to march to).
            if (hits.Count == 0) return;
            for (var o = hits[0].Object; o is not null; o = o.Parent)
                if (o == target.Owner) return;
            for (var o = target.Owner; o is not null; o = o.Parent)
                if (o == hits[0].Object) return;
            Assert.Fail($"step {index}: {hits[0].Object.Path} takes the touch at its target {target.Owner.Path}");
        }

        /// <summary>A chapter node lies clear of the map's previous and next arrows.</summary>
        private static void AssertClearOfArrows(UIPanel_ScenarioMain map, UIEntry_ScenarioChapter entry)
        {
            var node = (entry._imgMode?.RectTransform ?? (RectTransform)entry.Transform).WorldRect;
            foreach (var arrow in new[] { map._btnPrev, map._btnNext })
                if (arrow is { Owner.ActiveInHierarchy: true })
                    Assert.False(arrow.RectTransform.WorldRect.Overlaps(node), $"chapter {entry._chapterTableData.CHAPTER_ID} lies under {arrow.Owner.Name}: {node} and {arrow.RectTransform.WorldRect}");
        }

        internal void Until(Func<bool> condition, string what, double seconds)
        {
            // Game time as well as wall time: on a busy machine the frames come slower than the game's clock runs,
            // and a text typed out over two seconds of frames takes longer than two seconds to see.
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
            for (int frames = 0; !condition(); frames++)
            {
                if (DateTime.UtcNow > deadline && frames > seconds * 60)
                    throw new RoadStop($"timed out after {seconds} s waiting for {what}; window {UIManager.curCanvas?.CurWindowType}, guide step {TutorialManager.inst.tutorialIndex}");
                window.Frames(1);
            }
        }
    }

    private sealed class RoadStop(string message, Exception? inner = null) : Exception(message, inner);
}
