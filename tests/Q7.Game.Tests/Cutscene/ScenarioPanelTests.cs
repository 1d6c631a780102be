using System.Text;
using Q7.Engine;
using Q7.Game.Tests.Assets;

namespace Q7.Game.Tests.Cutscene;

/// <summary>
/// A dialogue cutscene of the content's first chapter (three spoken lines and a narration) with its line markers,
/// framed by the real dialogue panel, as the cutscene mode prepares them: the panel preloaded with its argument, then
/// the cutscene played.
/// </summary>
internal sealed class DialogueRig : IDisposable
{
    public const int Chapter = 11001;
    // The timeline: init, start (line 1), the ready markers of lines 2 to 4, the end marker and the exit.
    public static readonly float[] ReadyTimes = [1f, 2f, 3f];
    public const float EndTime = 4f;

    public DialogueRig(bool auto = false, bool narration = false)
    {
        Loading = new LoadingScreenRig();
        var host = Loading.Host;
        host.MakeCurrent();
        UserData.dicSetting[OptionKey.GamePlay_ScenarioCutsceneAuto] = auto ? 1 : 0;
        // In the cutscene scene, without the cutscene mode: the rig plays its own timeline in place of the chapter's template.
        Loading.Game.Scenes.LoadScene(SceneType.SCENE_05_Cutscene, LoadingRouteType.SCENARIO_LOADING);
        Loading.Game.StepUntilScene(SceneType.SCENE_05_Cutscene);
        CutsceneManager.inst.Initialize();
        var track = new cCutsceneTrackInfo
        {
            _duration = 5,
            _commonTrackDatas =
            [
                CutsceneRig.Message(0f, ScenarioCutscene.InitCutsceneMessage),
                CutsceneRig.Message(0.1f, DialogScenarioCutscene.StartDialogMessage),
                .. ReadyTimes.Select((t, i) => CutsceneRig.Message(t, DialogScenarioCutscene.ReadyDialogMessage, i + 2)),
                CutsceneRig.Message(EndTime, ScenarioCutscene.EndCutsceneMessage),
                CutsceneRig.Message(4.5f, ScenarioCutscene.ExitCutsceneMessage),
            ],
        };
        var obj = new SceneObject("CUT_DIALOG_TEST");
        obj.SetActive(false);
        Cutscene = obj.AddComponent<DialogScenarioCutscene>();
        Cutscene.TrackInfo = track;
        var root = new SceneObject(CutsceneControl.ActorRootName, obj).AddComponent<ActorRoot>();
        root.ChildActorInfo = new cCutsceneActorInfo();
        obj.SetActive(true);
        Cutscene.ReadyCutscene([null, Chapter, false]);
        Assert.Equal(4, Cutscene.TableDatas.Count);

        var canvas = UIManager.curCanvas!;
        var argument = new UIScenarioCutsceneArgument { ScenarioCutscene = Cutscene, ChapterId = Chapter, CutsceneIndex = 0, IsStart = true, IsEnd = true, IsCinematicNarration = narration };
        var preload = canvas.StartRoutine(canvas.PreloadWindow(WindowType.Panel_CutsceneScenarioDialog, argument));
        Assert.True(AssetRig.StepPolitely(Loading.Game.Headless, () => preload.IsDone), "the dialogue panel did not load");
        Panel = canvas.ContainsWindow<UIPanel_CutsceneScenarioDialog>(WindowType.Panel_CutsceneScenarioDialog)
            ?? throw new Xunit.Sdk.XunitException("the dialogue panel is not there");
        Cutscene.PlayCutscene([]);
    }

    public LoadingScreenRig Loading { get; }
    public DialogScenarioCutscene Cutscene { get; }
    public UIPanel_CutsceneScenarioDialog Panel { get; }

    public void Step(int frames = 1) => Loading.Game.Step(frames);

    public void StepUntil(Func<bool> condition, string what)
    {
        for (int i = 0; i < 2000 && !condition(); i++) Step();
        Assert.True(condition(), $"{what}: line {Panel.DialogueNumber}, typing {Panel.IsTyping}, waiting {Panel.IsWaitingNext}, "
            + $"playing {CutsceneControl.isPlaying}, paused {CutsceneControl.isPaused}, time {Cutscene.RunningTime}, ready {Cutscene.ReadyLine}");
    }

    /// <summary>Steps until line <paramref name="number"/> is readied and the cutscene waits on it.</summary>
    public void UntilReadied(int number) => StepUntil(() => Panel.DialogueNumber == number && !Panel.IsTyping && CutsceneControl.isPaused, $"line {number} was never readied");

    public string Text(int line) => UIStrings.Local(Cutscene.TableDatas[line - 1].STRINGKEY, "");

    public void Dispose() => Loading.Dispose();
}

[Trait("Kind", "Headless")]
public sealed class ScenarioPanelTests
{
    [Fact]
    public void A_line_is_typed_three_tenths_of_a_character_a_frame_and_a_touch_completes_it_and_readies_the_next()
    {
        using var rig = new DialogueRig();
        var panel = rig.Panel;
        // The chapter opens with a narration line, typed in the narration box.
        rig.StepUntil(() => panel.IsDialogStarted && panel.IsTyping, "the first line never started");
        Assert.Equal(1, panel.DialogueNumber);
        Assert.Equal(rig.Text(1), panel.FullText);
        Assert.True(panel._goNarrationGroup!.ActiveSelf);
        Assert.False(panel._txtName!.Owner.ActiveSelf);
        rig.UntilReadied(2);
        // In manual mode a readied line waits for the player, whatever its interval.
        rig.Step(200);
        Assert.Equal(2, panel.DialogueNumber);
        Assert.False(panel.IsTyping);
        panel.OnClickBtn_TouchHitbox(true);
        Assert.True(panel.IsTyping);
        Assert.False(CutsceneControl.isPaused);
        Assert.Equal(rig.Text(2), panel.FullText);
        Assert.False(panel._goNarrationGroup.ActiveSelf);
        Assert.Equal(panel.SpeakerName, panel._txtName.Text);
        Assert.False(string.IsNullOrEmpty(panel.SpeakerName));
        var shown = new List<int>();
        for (int i = 0; i < 10; i++)
        {
            rig.Step();
            shown.Add(panel._txtDialog!.Text.Length);
        }
        // One more character about every 3.3 frames, never fewer than before.
        Assert.Equal(shown.Order(), shown);
        Assert.InRange(shown[^1] - shown[0], 2, 3);

        panel.OnClickBtn_TouchHitbox(true);
        Assert.Equal(rig.Text(2), panel._txtDialog!.Text);
        // The touch readied line 3 at its marker: the arrow is up and the cutscene waits.
        Assert.Equal(3, panel.DialogueNumber);
        Assert.False(panel.IsTyping);
        Assert.True(CutsceneControl.isPaused);
        Assert.True(panel._imgNext!.Owner.ActiveSelf);
    }

    [Fact]
    public void Auto_mode_plays_each_line_after_its_interval_and_the_last_line_needs_two_touches_to_end()
    {
        using var rig = new DialogueRig(auto: true);
        var panel = rig.Panel;
        Assert.True(panel.IsAuto);
        Assert.True(panel._goAutoButton!.ActiveSelf);
        rig.UntilReadied(2);
        // Auto waits out the line's interval (2.5 s of real time), then plays the line by itself.
        rig.Step(120);
        Assert.False(panel.IsTyping);
        rig.StepUntil(() => panel.DialogueNumber == 2 && panel.IsTyping, "line 2 did not start by itself");
        rig.StepUntil(() => panel.DialogueNumber == 4 && panel.IsTyping, "line 4 did not start by itself");

        panel.OnClickBtn_TouchHitbox(true);
        Assert.True(panel.IsLastConfirmed);
        Assert.False(panel.IsFinished);
        panel.OnClickBtn_TouchHitbox(true);
        rig.StepUntil(() => panel.IsFinished, "the chapter never reached its end");
        Assert.True(panel._tmChapterButtonGroup!.Owner.ActiveSelf);
        Assert.False(panel._goSkipButtonGroup!.ActiveSelf);
        // The next chapter is a battle: both chapter buttons are offered, as one row centred on the screen.
        var entry = panel.ChapterButtonEntry!;
        Assert.True(entry._goMiddleInfo!.ActiveSelf);
        Assert.True(entry._goLeftInfo!.ActiveSelf);
        Assert.False(entry._goRightInfo!.ActiveSelf);
        var left = ((RectTransform)entry._goLeftInfo.Transform).WorldRect;
        var middle = ((RectTransform)entry._goMiddleInfo.Transform).WorldRect;
        var screen = ((RectTransform)panel.Owner.Transform).WorldRect;
        Assert.True(left.XMax < middle.X, $"Back {left} does not stand left of Next {middle}");
        Assert.Equal(screen.Center.X, (left.X + middle.XMax) / 2, 1f);
    }

    [Fact]
    public void Switching_auto_on_stores_the_option_and_an_application_pause_holds_the_typing_until_the_message_is_touched()
    {
        using var rig = new DialogueRig();
        var panel = rig.Panel;
        panel.OnClickBtn_Auto();
        Assert.True(panel.IsAuto);
        Assert.Equal(1, UserData.dicSetting[OptionKey.GamePlay_ScenarioCutsceneAuto]);
        Assert.Equal(1, rig.Loading.Host.Preferences.GetInt(GameUtil.ConfigKey(ConfigCategory.Option, nameof(OptionKey.GamePlay_ScenarioCutsceneAuto)), 0));
        rig.StepUntil(() => panel.IsTyping && panel._txtNarration!.Text.Length > 2, "the first line never started");
        CutsceneManager.inst.SetCutscenePause_App(true);
        Assert.True(panel.IsAppPaused);
        Assert.True(panel._goPauseMessage!.ActiveSelf);
        int typed = panel._txtNarration!.Text.Length;
        rig.Step(100);
        Assert.Equal(typed, panel._txtNarration.Text.Length);
        panel.OnClickBtn_PauseMessage();
        Assert.False(panel.IsAppPaused);
        rig.Step(10);
        Assert.True(panel._txtNarration.Text.Length > typed);
    }

    /// <summary>The next-chapter shortcut of the first chapter (a dialogue whose next chapter is a battle) opens that battle's chapter popup.</summary>
    [Fact]
    public void The_next_chapter_shortcut_opens_the_next_battle_s_chapter_popup()
    {
        using var rig = new DialogueRig();
        TutorialManager.inst.totorialGroupClearList[TutorialType.BATTLE] = 1;
        var next = TableManager.ScenarioChapterTable.GetData(TableManager.ScenarioChapterTable.GetData(DialogueRig.Chapter).NEXT_CHAPTER_ID);
        Assert.Equal(CutsceneKind.STORY, next.SCENARIO_TYPE);
        rig.Panel.OnClickBtn_GotoNext_KR();
        rig.StepUntil(() => UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Popup_ChapterReward) is { IsShow: true }, "the chapter popup never opened");
        var popup = (UIPopup_ChapterReward)UIManager.curCanvas!.Windows[WindowType.Popup_ChapterReward];
        Assert.Equal(next.Key, popup.ChapterKey);
        Assert.Equal(SceneType.SCENE_05_Cutscene, SceneManager.inst.CurrentSceneType);
    }

    [Fact]
    public void In_narration_mode_lines_go_on_by_themselves_and_the_first_touch_reveals_the_skip_buttons()
    {
        using var rig = new DialogueRig(narration: true);
        var panel = rig.Panel;
        Assert.True(panel.IsCinematicNarration);
        Assert.False(panel._goAutoButton!.ActiveSelf);
        Assert.False(panel._goSkipButtonGroup!.ActiveSelf);
        rig.StepUntil(() => panel.IsTyping, "the first line never started");
        panel.OnClickBtn_TouchHitbox(true);
        Assert.True(panel._goSkipButtonGroup.ActiveSelf);
        Assert.True(panel.IsSkipButtonGroupShown);
        Assert.False(panel._imgNext!.Owner.ActiveSelf);
        rig.StepUntil(() => panel.DialogueNumber == 3 && panel.IsTyping, "line 3 did not start by itself");
        Assert.False(panel._imgNext.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Skip_works_on_every_line_and_goes_to_the_scenario_map_at_the_chapters_episode(int line)
    {
        using var rig = new DialogueRig();
        var panel = rig.Panel;
        rig.StepUntil(() => panel.IsTyping, "the first line never started");
        for (int n = 2; n <= line; n++)
        {
            panel.OnClickBtn_TouchHitbox(true);
            rig.UntilReadied(n);
            panel.OnClickBtn_TouchHitbox(true);
            Assert.True(panel.IsTyping);
        }
        var scenes = rig.Loading.Game.Scenes;
        panel.OnClickBtn_Skip();
        Assert.True(panel.IsLeaving);
        Assert.Equal(SceneType.SCENE_03_Lobby, scenes.NextSceneType);
        // A second skip changes nothing.
        panel.OnClickBtn_Skip();
        rig.Loading.Game.StepUntilScene(SceneType.SCENE_03_Lobby);
        var lobby = GameMode.GetCurrentMode<LobbyMode>()!;
        Assert.Equal(WindowType.Panel_ScenarioMain, lobby.RequestedWindow);
        Assert.Equal(TableManager.ScenarioChapterTable.GetData(DialogueRig.Chapter).EPISODE_ID, lobby.RequestedEpisodeId);
    }

    [Theory]
    [InlineData("TUTORIAL")]
    [InlineData("NARR")]
    public void Skip_before_a_tutorial_or_narration_chapter_does_nothing_and_later_skips_are_ignored(string nextType)
    {
        using var rig = new DialogueRig();
        var panel = rig.Panel;
        // The chapter leads to a chapter of that kind.
        var rows = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(Q7.Game.Tests.Tables.Content.Folder, "tables", TableManager.ScenarioChapterTable.FileName + ".json")))!.AsArray();
        foreach (var row in rows)
            if ((int)row!["CHAPTER_ID"]! == TableManager.ScenarioChapterTable.GetData(DialogueRig.Chapter).NEXT_CHAPTER_ID) row["SCENARIO_TYPE"] = nextType;
        TableManager.ScenarioChapterTable.Datas!.Clear();
        Assert.True(TableManager.ScenarioChapterTable.ParseTable(new TextAsset(TableManager.ScenarioChapterTable.FileName, Encoding.UTF8.GetBytes(rows.ToJsonString()))),
            TableManager.ScenarioChapterTable.ExceptionMessage);
        rig.StepUntil(() => panel.IsTyping, "the first line never started");
        panel.OnClickBtn_Skip();
        Assert.True(panel.IsLeaving);
        Assert.Equal(SceneType.SCENE_05_Cutscene, rig.Loading.Game.Scenes.NextSceneType);
        rig.Step(5);
        Assert.Equal(SceneType.SCENE_05_Cutscene, rig.Loading.Game.Scenes.CurrentSceneType);
        // The chapter plays on: a touch still finishes the line.
        panel.OnClickBtn_TouchHitbox(true);
        rig.UntilReadied(2);
    }

    [Fact]
    public void A_skip_that_cannot_leave_while_another_scene_change_runs_stays_available()
    {
        using var rig = new DialogueRig();
        var panel = rig.Panel;
        rig.StepUntil(() => panel.IsTyping, "the first line never started");
        var scenes = rig.Loading.Game.Scenes;
        scenes.LoadScene(SceneType.SCENE_04_Battle, LoadingRouteType.SCENARIO_LOADING, "NoSuchMode");
        panel.OnClickBtn_Skip();
        Assert.False(panel.IsLeaving);
        Assert.Equal(SceneType.SCENE_04_Battle, scenes.NextSceneType);
    }
}
