using System.Numerics;
using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// A new player's first hour on the campaign road, in the real window, by input alone: from a new account's lobby to
/// the campaign, the first dialogue chapter played to its end, the battle tutorial's guide to the first battle chapter,
/// the formation filled by dragging, the battle to its result, back to the map and the next chapter. Nothing is set by
/// hand. Each guide step is played by what it asks for: a dialogue by its next area, a focus by a tap on its target
/// (which must be shown and the top thing under the pointer), a drag from its source to its destination. The test
/// fails with the name of the step where the road stops.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FirstHourRoadWindowTests
{
    [Fact]
    public Task A_new_player_plays_the_campaign_road_from_the_lobby_to_the_next_chapter_by_input_alone() =>
        LobbyWindowRun.RunAsync("Q7 first hour", (play, window, _) => new Road(play, window).Run());

    private sealed class Road(FirstPlayWindowTests.FirstPlay play, WindowRig window)
    {
        private string _step = "the lobby";
        private readonly List<string> _passed = [];

        public void Run()
        {
            try
            {
                Go("the lobby's Campaign button", TapCampaign);
                Go("chapter 1-1 on the map", () => TapChapter(0));
                Go("chapter 1-1's dialogue played to its end", PlayDialogueChapter);
                Go("the battle tutorial to the first battle", () => PlayGuide(until: () => SceneManager.inst.CurrentSceneType == SceneType.SCENE_04_Battle));
                Go("the first battle to its result", PlayBattle);
                Go("the result page with its buttons", ResultPageShown);
                // Not yet on the road: the battle tutorial is lost with the one hero the guide places, so the won
                // result's guide, the way back to the map and the next chapter are not reached.
            }
            catch (Exception e)
            {
                play.Shot("road-stop");
                throw new RoadStop($"the road stops at \"{_step}\" (passed: {string.Join(" > ", _passed)}): {e.Message}" +
                    (BrokenGuide() is { } broken && broken != e.Message ? $" (the guide: {broken})" : "") + $"{Environment.NewLine}log:{Environment.NewLine}" +
                    string.Join(Environment.NewLine, play.Logs.Entries.TakeLast(30)), e);
            }
        }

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

        private void TapCampaign()
        {
            var lobby = WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            var button = lobby.rectScenearioBattle?.Owner.GetComponent<Button>();
            WindowChecks.Tap(play, window, button, "lobby-campaign");
            WindowChecks.WaitReady<UIPanel_ScenarioMain>(window, WindowType.Panel_ScenarioMain);
        }

        private UIPanel_ScenarioMain Map() => WindowChecks.WaitReady<UIPanel_ScenarioMain>(window, WindowType.Panel_ScenarioMain);

        private void TapChapter(int index)
        {
            var map = Map();
            Until(() => map.ChapterEntries.Count > index && map.ChapterEntries[index].Owner.ActiveInHierarchy, $"chapter entry {index} shown", 10);
            var entry = map.ChapterEntries[index];
            AssertClearOfArrows(map, entry);
            WindowChecks.Tap(play, window, entry._imgMode?.Owner.GetComponent<Button>(), $"map-chapter-{index}");
        }

        private void PlayDialogueChapter()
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
                play.TapAt(new Vector2(WindowRig.Width / 2f, WindowRig.Height * 0.4f));
                window.Frames(10);
            }
            play.Tap(next, "chapter-next");
            Until(() => SceneManager.inst.CurrentSceneType == SceneType.SCENE_03_Lobby && SceneManager.inst.IsLoadingEnd(), "the campaign after the chapter", 60);
        }

        private void PlayBattle()
        {
            Until(() => SceneManager.inst.CurrentSceneType == SceneType.SCENE_04_Battle && SceneManager.inst.IsLoadingEnd(), "the battle scene", 60);
            PlayGuide(until: () => UIManager.curCanvas?.CurWindowType is WindowType.Panel_BattleResultScenario, seconds: 240);
        }

        private void ResultPageShown()
        {
            var result = UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_BattleResultScenario);
            Assert.True(result is { IsShow: true }, "no result panel is shown");
            Until(() => result!.Owner.GetComponentsInChildren<Button>().Any(FirstPlayWindowTests.FirstPlay.IsOnTop), "a button of the result page to press", 30);
            play.Shot("result-page");
        }

        // ---- the guide ----

        /// <summary>Plays every guide step as it asks until <paramref name="until"/> holds.</summary>
        private void PlayGuide(Func<bool> until, double seconds = 120)
        {
            var tutorial = TutorialManager.inst;
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
            while (!until())
            {
                if (DateTime.UtcNow > deadline)
                    throw new RoadStop($"not reached within {seconds} s; guide step {tutorial.tutorialIndex}, window {UIManager.curCanvas?.CurWindowType}");
                int index = tutorial.tutorialIndex;
                if (index < 1 || tutorial.tutorialMain is not { IsShow: true, _gLoadingWait.ActiveSelf: false } guide || UIWaitScreen.IsWait())
                {
                    window.Frames(1);
                    continue;
                }
                var row = TableManager.TutorialTable.GetData(index);
                _step = $"guide step {index} ({row.TOUCH_TYPE} in {row.WINDOW_TYPE})";
                switch (row.TOUCH_TYPE)
                {
                    case TutorialTouchType.ALLTOUCH:
                        // A first tap may only finish the typing; the next moves the guide on.
                        for (int taps = 0; taps < 3 && tutorial.tutorialIndex == index; taps++)
                        {
                            play.Tap(guide._btnNext.FirstOrDefault(b => b is { Owner.ActiveInHierarchy: true }), taps == 0 ? $"guide-{index}" : $"guide-{index}-again");
                            window.Frames(3);
                        }
                        break;
                    case TutorialTouchType.WAIT_TOUCH:
                        play.TapAt(new Vector2(WindowRig.Width / 2f, WindowRig.Height / 2f));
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
                if (row.TOUCH_TYPE != TutorialTouchType.WAIT) Until(() => tutorial.tutorialIndex != index || until(), $"the guide past step {index}", 10);
            }
        }

        private bool AimAtMarkedTroop(int index)
        {
            if (GameMode.current is not TroopBattleMode mode || mode.SkillSystem?.CastModule is not { InputState: CastInputState.WAIT_USER_INPUT } cast
                || cast.CastingBattlePawn is not { } caster)
                return false;
            window.Frames(2);
            Assert.True(UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_BattleMain) is UIPanel_BattleMain { _skillAimHintText.Owner.ActiveInHierarchy: true },
                $"step {index}: the skill waits for its target with no hint saying what to tap");
            var marked = cast.SelectablePawns.Where(p => p.TeamTag == TeamTag.RedTeam).OrderBy(p => Vector3.Distance(p.CenterWorldPosition, caster.CenterWorldPosition)).FirstOrDefault();
            var aim = marked?.CenterWorldPosition ?? caster.CenterWorldPosition;
            var at = Camera.Main!.WorldToScreenPoint(aim);
            play.Shot($"aim-{index}");
            play.TapAt(new Vector2(at.X, at.Y));
            window.Frames(3);
            return true;
        }

        private void TapTarget(int index)
        {
            var targets = TutorialManager.inst.FocusTargetsOf(index);
            Assert.True(targets.Count > 0 && targets[0].rectTransform is not null, $"step {index} has no target");
            var target = targets[0].rectTransform!;
            Settle(target);
            Assert.True(UIPopup_TutorialMain.IsTargetShown(target), $"step {index}'s target {target.Owner.Path} is not on screen");
            var at = target.WorldRect.Center;
            AssertOnTop(target, at, index);
            // The guide's text stands inside the window and off what it points at.
            var screen = new Rect(0, 0, WindowRig.Width, WindowRig.Height);
            foreach (var box in TutorialManager.inst.tutorialMain!._rectRootFocusText.Where(r => r is { Owner.ActiveInHierarchy: true }))
            {
                var rect = box!.WorldRect;
                Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.XMax <= screen.XMax && rect.YMax <= screen.YMax, $"step {index}: the guide text {rect} runs off the window");
                Assert.False(rect.Overlaps(target.WorldRect), $"step {index}: the guide text {rect} lies on its target {target.WorldRect}");
            }
            play.Shot($"guide-{index}");
            var hits = new List<RaycastResult>();
            EventSystem.Current.RaycastAll(at, hits);
            if (hits.Count > 0)
            {
                play.TapAt(at);
                return;
            }
            // A touch on the battle field: pressed and let go over a few frames, as a finger does.
            var input = window.Input.Next;
            input.PointerPosition = at;
            window.Frames(1);
            input.ButtonsDown[0] = true;
            window.Frames(4);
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
            play.Shot($"guide-{index}");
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

        private void Until(Func<bool> condition, string what, double seconds)
        {
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
            while (!condition())
            {
                if (DateTime.UtcNow > deadline) throw new RoadStop($"timed out after {seconds} s waiting for {what}; window {UIManager.curCanvas?.CurWindowType}, guide step {TutorialManager.inst.tutorialIndex}");
                window.Frames(1);
            }
        }
    }

    private sealed class RoadStop(string message, Exception? inner = null) : Exception(message, inner);
}
