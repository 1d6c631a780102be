using Q7.Engine;
using static Q7.EndToEnd.Tests.WindowChecks;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The campaign's first chapter, a dialogue chapter, played in a real window against the embedded server by taps
/// alone: the map's 1-1 opens the chapter's cutscene with its dialogue panel, each line is typed with its speaker and
/// portrait, a tap completes a line and the next starts it, the chapter's end offers its buttons and "next battle"
/// lands back on the map, where the next chapter now shows. Opened again, Skip leaves on any line.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class DialogueChapterWindowTests
{
    private const int Chapter = 11001;

    [WindowFact]
    public async Task The_first_chapter_plays_its_lines_by_taps_and_returns_to_the_map_with_the_next_chapter_shown()
    {
        await LobbyWindowRun.RunAsync("Q7 dialogue chapter", (play, window, server) =>
        {
            // The battle tutorial that follows this chapter on a new account's map has its own road test.
            TutorialManager.inst.totorialGroupClearList[TutorialType.BATTLE] = 1;
            var map = OpenMap(play, window);
            Assert.False(map.ChapterEntries[1].Owner.ActiveSelf, "1-2 shows before 1-1 was watched");
            var panel = OpenChapter(play, map);

            // The chapter's title, then its lines: the narration, the messenger (no portrait) and the hero (a portrait).
            Assert.Equal(UIStrings.Local(TableManager.ScenarioChapterTable.GetData(Chapter).CHAPTER_NAME, ""), panel._txtTitle!.Text);
            var rows = panel.Cutscene!.TableDatas;
            Assert.Equal(4, rows.Count);
            for (int line = 1; line <= rows.Count; line++)
            {
                var row = rows[line - 1];
                var text = UIStrings.Local(row.STRINGKEY, "");
                play.WaitForObject(() => panel.DialogueNumber == line && panel.IsTyping && Typed(panel, row).Length > 3 ? panel : null, $"line {line} typed");
                Assert.StartsWith(Typed(panel, row), text);
                if (row.SCENARIO_TYPE == CutsceneKind.NARR)
                {
                    Assert.True(panel._goNarrationGroup!.ActiveInHierarchy && !panel._txtName!.Owner.ActiveInHierarchy, "a narration shows in its own box");
                    // In the open dialogue box's place, not over the stage with the box empty below it.
                    var box = ((RectTransform)panel._tmDialogGroup!).WorldRect;
                    var shown = panel._txtNarration!.RectTransform.WorldRect;
                    Assert.True(panel._tmDialogGroup!.Owner.ActiveInHierarchy && box.Contains(shown.Position) && box.Contains(shown.Position + shown.Size - new System.Numerics.Vector2(1)),
                        $"line {line}: the narration {shown} is outside the dialogue box {box}");
                }
                else
                {
                    Assert.True(TableManager.CharacterTable.GetData(row.DIALOGUE_CHAR, out var speaker));
                    Assert.Equal(UIStrings.Local(speaker.NAME_STRING, ""), panel._txtName!.Text);
                    bool portrait = !ScenarioTables.FacelessSpeakers.Contains(speaker.BASE_NAME ?? "");
                    Assert.Equal(portrait, panel._rtmFaceGroup!.Owner.ActiveInHierarchy);
                    if (portrait) Assert.NotNull(panel._imgFace!.Sprite);
                }
                if (line <= 2) play.Shot(line == 1 ? "dialogue-narration" : "dialogue-line");
                // The scene's opening narration: its string's lines at the top during the first line, clear of the
                // panel's title and buttons (the tap area under the whole screen aside), and gone from the second line on.
                var opening = panel.Cutscene!.Owner.GetComponentInChildren<NarrationTextActor>(true);
                Assert.NotNull(opening);
                if (line == 1)
                {
                    Assert.True(opening!.Owner.ActiveInHierarchy, "no narration over the chapter's first line");
                    var said = UIStrings.Local(opening._stringTableKey, "").Split('\n');
                    var rows01 = Enumerable.Range(1, said.Length).Select(i => opening.Owner.FindInDescendants($"Line{i:00}")!.GetComponent<Label>()!).ToList();
                    Assert.Equal(said, rows01.Select(l => l.Text));
                    AssertTextsFit(opening.Owner);
                    var band = ((RectTransform)opening.Owner.FindInDescendants("Band")!.Transform).WorldRect;
                    AssertApart(panel._txtTitle!, band, "the narration");
                    AssertBandOffFigures(panel, opening, "the Wei chapter");
                    foreach (var control in panel.Owner.GetComponentsInChildren<Selectable>(false))
                        if (control.Owner.ActiveInHierarchy && control.Owner.Name != "Btn_TouchHitbox" && control.RectTransform.WorldRect is { Width: >= 1 } rect)
                            Assert.False(rect.Overlaps(band), $"the narration {band} covers {control.Owner.Path} {rect}");
                }
                else Assert.False(opening!.Owner.ActiveInHierarchy, $"the narration stays over line {line}");
                AssertTextsFit(panel.Owner);
                // A tap completes the line; on the last line a second tap ends the dialogue.
                TapScreen(play, panel);
                play.WaitForObject(() => Typed(panel, row) == text || panel.DialogueNumber > line ? panel : null, $"line {line} completed by a tap");
                if (line == rows.Count) TapScreen(play, panel);
                else
                {
                    play.WaitForObject(() => panel.DialogueNumber == line + 1 && !panel.IsTyping ? panel : null, $"line {line + 1} readied");
                    TapScreen(play, panel);
                }
            }

            // The end: Back and To the map over the dimmed scene; To the map plays the cutscene out and goes to the map.
            var next = play.WaitFor(() => panel.ChapterButtonEntry?._goMiddleInfo?.GetComponent<Button>(), "the chapter's next-battle button");
            Assert.True(panel.ChapterButtonEntry!._goLeftInfo!.ActiveInHierarchy, "no way back to the lobby at the chapter's end");
            Assert.True(panel.IsFinished);
            AssertTextsFit(panel.Owner);
            Assert.Equal("To the map", panel.ChapterButtonEntry._tmMiddleInfo!.Text);
            play.Tap(next, "chapter-next");
            // The rest of the cutscene is seen to play: the scene darkens on to black before the map, never a still picture.
            float dim = CutsceneManager.fadeScreenImage!.Color.A;
            play.WaitForObject(() => CutsceneManager.fadeScreenImage is { Enabled: true, Color.A: > 0.6f } f && f.Color.A < 0.95f
                && SceneManager.inst.CurrentSceneType == SceneType.SCENE_05_Cutscene ? f : null, "the chapter's scene darkening after its last button");
            Assert.True(CutsceneManager.fadeScreenImage!.Color.A > dim, "the scene does not darken after the last button");
            play.Shot("chapter-outro");
            map = WaitMapAt(play, window, 11);
            Assert.True(map.ChapterEntries[1].Owner.ActiveSelf, "the next chapter does not show after the chapter");
            Assert.Equal(11002, map.ChapterEntries[1]._chapterTableData.CHAPTER_ID);
            play.Shot("map-after-chapter");

            // Watched again, Skip leaves from the second line for the map of the chapter's episode.
            panel = OpenChapter(play, map);
            play.WaitForObject(() => panel.DialogueNumber == 2 || panel.IsTyping && panel.DialogueNumber == 1 ? panel : null, "the chapter's first line again");
            TapScreen(play, panel);
            play.WaitForObject(() => panel.DialogueNumber == 2 ? panel : null, "the second line readied");
            TapScreen(play, panel);
            play.Tap(play.WaitFor(() => panel._goSkipButtonGroup?.GetComponentInChildren<Button>(), "the chapter's skip"), "chapter-skip");
            WaitMapAt(play, window, 11);
            Assert.DoesNotContain(play.Logs.Entries, e => e.Level >= LogLevel.Error && !e.Message.Contains("sound table key", StringComparison.Ordinal));
        });
    }

    /// <summary>
    /// The Wu first chapter, reached on the map by the next arrow (the Wei episode won, so Wu's is open): the opening
    /// narration's band stays off every figure on the stage behind it, the messenger's flag included.
    /// </summary>
    [WindowFact]
    public async Task The_Wu_first_chapter_keeps_its_narration_off_the_figures_on_its_stage()
    {
        await LobbyWindowRun.RunAsync("Q7 dialogue stages", (play, window, server) =>
        {
            TutorialManager.inst.totorialGroupClearList[TutorialType.BATTLE] = 1;
            ScenarioMapWindowTests.WinWeiEpisode(server);
            var map = OpenMap(play, window);
            // The Wei chapter's stage is looked at by the chapter's own test; Shu's opens after Wu's episode and stands as Wei's.
            foreach (var (episode, first) in new[] { (12, 12001) })
            {
                play.Tap(play.WaitFor(() => map._btnNext is { Interactable: true } next && !UIWaitScreen.IsWait() ? next : null, "the map's next arrow"), $"map-next-{episode}");
                map = WaitMapAt(play, window, episode);
                var entry = map.ChapterEntries[0];
                Assert.Equal(first, entry._chapterTableData.CHAPTER_ID);
                play.Tap(play.WaitFor(() => entry._imgMode?.GetComponent<Button>(), $"the map's {first}"), $"map-{first}");
                var panel = play.WaitForObject(() => SceneManager.inst.IsLoadingEnd() && SceneManager.inst.CurrentSceneType == SceneType.SCENE_05_Cutscene
                    && UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_CutsceneScenarioDialog) is UIPanel_CutsceneScenarioDialog { IsShow: true, IsDialogStarted: true } p ? p : null,
                    $"chapter {first}'s dialogue panel");
                var opening = play.WaitForObject(() => panel.Cutscene!.Owner.GetComponentInChildren<NarrationTextActor>(false), $"chapter {first}'s narration");
                window.Frames(10);
                play.Shot($"stage-{first}");
                AssertBandOffFigures(panel, opening, $"chapter {first}");
                // Past the first line, Skip leaves for the map.
                TapScreen(play, panel);
                play.WaitForObject(() => panel.DialogueNumber == 2 || !panel.IsTyping ? panel : null, $"chapter {first}'s first line out");
                TapScreen(play, panel);
                play.WaitForObject(() => panel.DialogueNumber == 2 ? panel : null, $"chapter {first}'s second line");
                TapScreen(play, panel);
                play.Tap(play.WaitFor(() => panel._goSkipButtonGroup?.GetComponentInChildren<Button>(), "the chapter's skip"), $"skip-{first}");
                map = WaitMapAt(play, window, episode);
            }
        });
    }

    /// <summary>
    /// Back in the lobby after a dialogue chapter (watched to its end, then the map's back button), the main-quest guide
    /// stands open with its quest's text and reward, and keeps them while the heroes' group is unfolded.
    /// </summary>
    [WindowFact]
    public async Task After_a_dialogue_chapter_the_lobby_shows_its_main_quest()
    {
        await LobbyWindowRun.RunAsync("Q7 dialogue quest", (play, window, server) =>
        {
            TutorialManager.inst.totorialGroupClearList[TutorialType.BATTLE] = 1;
            TutorialManager.inst.totorialGroupClearList[TutorialType.HEROINFO] = 1;
            var lobby = WaitShown<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            WaitFor(window, () => lobby._mainQuest.idx > 0 && !UIWaitScreen.IsWait(), "a main quest", 900);
            var map = OpenMap(play, window);
            var panel = OpenChapter(play, map);
            for (int taps = 0; taps < 40 && panel.ChapterButtonEntry?._goMiddleInfo is not { ActiveInHierarchy: true }; taps++)
            {
                TapScreen(play, panel);
                window.Frames(30);
            }
            play.Tap(play.WaitFor(() => panel.ChapterButtonEntry?._goMiddleInfo?.GetComponent<Button>(), "the chapter's next button"), "quest-chapter-next");
            map = WaitMapAt(play, window, 11);
            play.Tap(play.WaitFor(() => TopBarBack() is { } b && FirstPlayWindowTests.FirstPlay.IsOnTop(b) ? b : null, "the map's back button"), "quest-map-back");
            lobby = play.WaitForObject(() => SceneManager.inst.IsLoadingEnd() && !UIWaitScreen.IsWait() && UIManager.curCanvas?.CurWindowType == WindowType.Panel_LobbyMain
                && UIManager.curCanvas.Windows.GetValueOrDefault(WindowType.Panel_LobbyMain) is UIPanel_LobbyMain { IsShow: true } l ? l : null, "the lobby again");
            window.Frames(60);
            play.Shot("quest-after-chapter");
            Assert.True(lobby._mainQuest.idx > 0, "the lobby has no main quest after the chapter");
            void GuideWhole(string when)
            {
                Assert.True(lobby._rootQuest is { Owner.ActiveInHierarchy: true }, $"the main-quest guide is hidden {when}");
                Assert.True(lobby._tmQuestName is { Owner.ActiveInHierarchy: true, Text.Length: > 0 } name && name.Color.A > 0,
                    $"the main-quest guide stands empty {when} (open {lobby._isQuestAreaOpen}, text \"{lobby._tmQuestName?.Text}\")");
                Assert.True(lobby._goQuestRightInfo is { ActiveInHierarchy: true }, $"the main quest's reward is hidden {when}");
            }
            GuideWhole("after the chapter");
            // The heroes' group unfolds above its button, away from the guide: the guide keeps its quest in view.
            var heroes = WindowChecks.Named(lobby.Owner, "Btn_Heroes")!;
            play.Tap(play.WaitFor(() => FirstPlayWindowTests.FirstPlay.IsOnTop(heroes) ? heroes : null, "the heroes button"), "quest-heroes-group");
            window.Frames(30);
            play.Shot("quest-heroes-group");
            Assert.True(lobby._isHeroBtnOpen, "the heroes' group did not unfold");
            GuideWhole("while the heroes' group is unfolded");
        });
    }

    // The narration's band and every figure of the stage behind it, as the stage's camera draws them, do not meet.
    private static void AssertBandOffFigures(UIPanel_CutsceneScenarioDialog panel, NarrationTextActor opening, string what)
    {
        var band = ((RectTransform)opening.Owner.FindInDescendants("Band")!.Transform).WorldRect;
        var camera = panel.Cutscene!.Owner.GetComponentsInChildren<Camera>().First(c => c.Enabled && c.Owner.ActiveInHierarchy);
        var figures = panel.Cutscene.Owner.GetComponentsInChildren<CharacterActor>().Where(a => a.Owner.ActiveInHierarchy).ToList();
        Assert.NotEmpty(figures);
        foreach (var figure in figures)
        {
            var renderers = figure.Owner.GetComponentsInChildren<Renderer>().Where(r => r.Owner.ActiveInHierarchy && r.Enabled).ToList();
            Assert.NotEmpty(renderers);
            var box = renderers.Skip(1).Aggregate(renderers[0].WorldBounds, (b, r) => b.Encapsulate(r.WorldBounds));
            var corners = Enumerable.Range(0, 8).Select(i => camera.WorldToScreenPoint(new System.Numerics.Vector3(
                (i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z))).ToList();
            var seen = new Rect(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X) - corners.Min(c => c.X), corners.Max(c => c.Y) - corners.Min(c => c.Y));
            Assert.False(seen.Overlaps(band), $"{what}: the narration band {band} meets {figure.Owner.Name} at {seen}");
        }
    }

    private static string Typed(UIPanel_CutsceneScenarioDialog panel, in sScenarioDialogueTableData row) =>
        (row.SCENARIO_TYPE == CutsceneKind.NARR ? panel._txtNarration : panel._txtDialog)?.Text ?? "";

    private static UIPanel_ScenarioMain OpenMap(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window)
    {
        var lobby = WaitShown<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
        play.Tap(play.WaitFor(() => lobby.rectScenearioBattle?.GetComponent<Button>(), "the lobby's campaign button"), "lobby-campaign");
        return WaitMapAt(play, window, 11);
    }

    private static UIPanel_ScenarioMain WaitMapAt(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, int episode) =>
        play.WaitForObject(() => SceneManager.inst.IsLoadingEnd() && SceneManager.inst.CurrentSceneType == SceneType.SCENE_03_Lobby && !UIWaitScreen.IsWait()
            && UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_ScenarioMain) is UIPanel_ScenarioMain { IsShow: true } map
            && map.Args?.recv?.episode.episodeId == episode && map.ChapterEntries.Count > 0 ? map : null, $"the scenario map of episode {episode}");

    private static UIPanel_CutsceneScenarioDialog OpenChapter(FirstPlayWindowTests.FirstPlay play, UIPanel_ScenarioMain map)
    {
        var entry = map.ChapterEntries[0];
        Assert.Equal(Chapter, entry._chapterTableData.CHAPTER_ID);
        play.Tap(play.WaitFor(() => entry._imgMode?.GetComponent<Button>(), "the map's 1-1"), "map-1-1");
        var panel = play.WaitForObject(() => SceneManager.inst.IsLoadingEnd() && SceneManager.inst.CurrentSceneType == SceneType.SCENE_05_Cutscene
            && UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_CutsceneScenarioDialog) is UIPanel_CutsceneScenarioDialog { IsShow: true, IsDialogStarted: true } p ? p : null,
            "the chapter's dialogue panel");
        play.Shot("dialogue-start");
        return panel;
    }

    // The touch area covers the screen; a tap above the dialogue box, clear of the title and the buttons, is a touch.
    private static void TapScreen(FirstPlayWindowTests.FirstPlay play, UIPanel_CutsceneScenarioDialog panel)
    {
        var at = new System.Numerics.Vector2(RaylibWindowRig.Width / 2f, RaylibWindowRig.Height * 0.4f);
        var hits = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(at, hits);
        Assert.True(hits.Count > 0 && hits[0].Object.Name == "Btn_TouchHitbox", $"the dialogue's touch area is not on top at {at}: {(hits.Count > 0 ? hits[0].Object.Path : "nothing")}");
        play.TapAt(at);
        play.Window.Frames(2);
    }
}
