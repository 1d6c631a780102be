using Q7.Engine;

namespace Q7.Game.Tests.TitleFlow;

/// <summary>A prologue part that records what the caption panel asks of it.</summary>
public sealed class RecordingPrologue : PrologueCutscene
{
    public List<string> Calls { get; } = [];

    public override void PlayCutscene(List<object?> args) => Calls.Add("play " + (args.Count > 0 && args[0] is UIPanel_CutscenePrologue ? "panel" : "-"));

    public override void StopCutscene(List<object?> args)
    {
        Calls.Add("stop");
        base.StopCutscene(args);
    }
}

/// <summary>The prologue's caption panel on its own, and the title flow's prologue against the local server.</summary>
[Trait("Kind", "Loopback")]
public sealed class PrologueTests
{
    private sealed class PanelRig : IDisposable
    {
        public PanelRig()
        {
            Headless = new HeadlessHost();
            Headless.Host.MakeCurrent();
            var obj = new SceneObject("CUT_START_PROLOGUE_01_JP");
            Part = obj.AddComponent<RecordingPrologue>();
            var root = new SceneObject("UIPanel_CutscenePrologue");
            root.SetActive(false);
            root.AddComponent<RectTransform>().Stretch();
            root.AddComponent<Canvas>();
            Panel = root.AddComponent<UIPanel_CutscenePrologue>();
            UIPanel_CutscenePrologue.Build(root, Panel);
            root.SetActive(true);
            Panel.Init(new UICutscenePrologueArgument { CutsceneCotrol = Part, CutsceneCotrolRefId = 1 });
            // The part is where the panel finds it: at a line, paused.
            CutsceneControl.isPaused = true;
        }

        public HeadlessHost Headless { get; }
        public RecordingPrologue Part { get; }
        public UIPanel_CutscenePrologue Panel { get; }

        public string Name => Panel._txtName!.Text;
        public string Line => Panel._txtSubtitle!.Text;
        public bool Arrow => Panel._imgNext!.Owner.ActiveSelf;

        public void Dispose() => Headless.Dispose();
    }

    private static cCutsceneStoryData Story(float interval = 2f, bool speaker = true) =>
        new() { CaptionHost = "The Chronicler", CaptionSubtitle = "The court rotted from within.", IntervalTime = interval, BoolValue = speaker };

    [Theory]
    [InlineData(0f, 0, 1)]
    [InlineData(2f, 100, 130)]
    public void A_line_in_hand_shows_by_itself_once_its_waiting_time_has_passed(float interval, int framesBefore, int framesAfter)
    {
        using var rig = new PanelRig();
        rig.Panel.ReadyStory(Story(interval), 1, 3);
        Assert.False(rig.Panel.IsLineShown);

        rig.Headless.Step(framesBefore);
        Assert.False(rig.Panel.IsLineShown);
        rig.Headless.Step(framesAfter - framesBefore);

        Assert.True(rig.Panel.IsLineShown);
        Assert.Equal("The court rotted from within.", rig.Line);
        Assert.Equal(["play panel"], rig.Part.Calls);
    }

    [Fact]
    public void A_tap_shows_the_line_in_hand_and_resumes_a_second_finishes_it_and_later_taps_wait_for_the_next_line()
    {
        using var rig = new PanelRig();
        rig.Panel.ReadyStory(Story(), 1, 3);
        rig.Panel.SetNextArrow(true);

        rig.Panel.OnClickBtn_TouchScreen();
        Assert.Equal(("The Chronicler", "The court rotted from within.", false), (rig.Name, rig.Line, rig.Arrow));
        Assert.Equal(["play panel"], rig.Part.Calls);

        rig.Panel.OnClickBtn_TouchScreen();
        // The part has no such line: nothing is taken into hand, the arrow stays on the finished line.
        Assert.Equal((2, true, true), (rig.Panel.DialogIndex, rig.Panel.IsLineDone, rig.Arrow));
        rig.Panel.OnClickBtn_TouchScreen();
        rig.Headless.Step(200);
        Assert.Equal(["play panel"], rig.Part.Calls);

        rig.Panel.ReadyStory(Story(), 2, 3);
        rig.Panel.OnClickBtn_TouchScreen();
        Assert.Equal(["play panel", "play panel"], rig.Part.Calls);
    }

    [Theory]
    [InlineData(true, 1, "The Chronicler", "The court rotted from within.")]
    [InlineData(false, 1, "", "The court rotted from within.")]
    [InlineData(true, 4, "The Chronicler", "")]
    public void Ready_story_takes_the_name_only_when_the_line_says_so_and_no_line_past_the_count_but_stop_story_takes_both(bool speaker, int number, string name, string line)
    {
        using var rig = new PanelRig();
        rig.Panel.ReadyStory(Story(speaker: speaker), number, 3);
        rig.Panel.PlayStory();
        Assert.Equal((name, line), (rig.Name, rig.Line));

        rig.Panel.StopStory(Story(speaker: speaker), number, 3);
        rig.Panel.PlayStory();
        Assert.Equal(("The Chronicler", "The court rotted from within."), (rig.Name, rig.Line));
    }

    [Fact]
    public void Skip_sends_one_exit_message_however_often_it_is_pressed_and_taps_no_longer_reach_the_part()
    {
        using var rig = new PanelRig();
        rig.Part.ReadyCutscene([1]);
        rig.Panel.ReadyStory(Story(), 1, 3);
        TimeManager.inst.Speed = 0;

        TitleRig.Press(rig.Panel._btnSkip, "skip");
        TitleRig.Press(rig.Panel._btnSkip, "skip again");
        rig.Panel.OnClickBtn_TouchScreen();

        Assert.True(rig.Panel.IsPressSkipButton);
        Assert.Equal(2, rig.Part.CutsceneControlRefId);
        Assert.Equal(["stop"], rig.Part.Calls);
        Assert.Equal(1f, TimeManager.inst.Speed);
        Assert.False(CutsceneControl.isPlaying || CutsceneControl.isPaused);

        // The next part clears the press.
        rig.Panel.Init(new UICutscenePrologueArgument { CutsceneCotrol = rig.Part, CutsceneCotrolRefId = 3 });
        Assert.False(rig.Panel.IsPressSkipButton);
    }

    [Fact]
    public void With_no_line_in_hand_the_panel_neither_counts_time_nor_pulses_the_arrow_nor_answers_taps()
    {
        using var rig = new PanelRig();
        rig.Panel.SetNextArrow(true);

        rig.Headless.Step(300);
        rig.Panel.OnClickBtn_TouchScreen();

        Assert.Equal(0, rig.Panel.DialogIndex);
        Assert.Equal(0f, rig.Panel._imgNextEffect!.Color.A);
        Assert.Empty(rig.Part.Calls);

        rig.Panel.ReadyStory(Story(interval: 60), 1, 1);
        rig.Headless.Step(30);
        Assert.True(rig.Panel._imgNextEffect.Color.A > 0);
    }

    // ---- the title flow ----

    [Fact]
    public void Skip_during_the_second_phase_ends_the_prologue_once_that_phase_has_stopped_and_marks_it_done()
    {
        using var rig = new TitleRig();
        rig.StartToFirstPlayTitle();
        TitleRig.Press(rig.Title!._btnStartNewGame, "first play");
        rig.StepUntil(() => rig.Prologue is not null, "the prologue");
        var panel = rig.Prologue!;
        var first = panel.Cutscene!;
        Assert.Same(first, CutsceneControl.curPlayingCutscene);

        // The first phase is played out (taps move it on); the second gets the panel, and Skip there.
        rig.StepUntil(() =>
        {
            panel.OnClickBtn_TouchScreen();
            return panel.Cutscene != first && CutsceneControl.isPlaying;
        }, "the second phase");
        // The scene's backdrop canvas would cover the parts' 3D: it is off while they play and back after.
        var backdrop = rig.Host.Scenes.FindFirst<StartMode>()!.SceneBackdrop!;
        Assert.False(backdrop.Enabled);
        TitleRig.Press(panel._btnSkip, "skip");
        rig.StepUntil(() => rig.Window<UIPanel_GachaSelectFirst>(WindowType.Panel_GachaSelectFirst) is not null, "the first-hero panel");
        Assert.True(backdrop.Enabled);

        Assert.Equal([2, 3, 3, 4], rig.PrologueRefIds);
        // The parts play once: none is left under the cutscene manager, which lives on.
        Assert.All(rig.PrologueParts, p => Assert.True(p.IsDestroyed));
        Assert.Empty(rig.Host.Scenes.FindAll<PrologueCutscene>(includeInactive: true));
        Assert.Equal(1, GameUtil.Config_GetInt(ConfigCategory.Login, StartMode.CompletePrologueKey, 0));
        Assert.Null(rig.Prologue);
        Assert.False(CutsceneControl.isPlaying);
        Assert.Equal(1f, TimeManager.inst.Speed);
    }

    [Fact]
    public void Touches_of_the_screen_show_every_line_of_the_four_phases_in_turn_and_lead_on_to_the_first_hero_panel()
    {
        using var rig = new TitleRig();
        rig.StartToFirstPlayTitle();
        // The caption rows as the string table will carry them; the content's lines per phase are 3, 4, 5 and 3.
        int[] lines = [3, 4, 5, 3];
        var expected = new List<string>();
        for (int part = 1; part <= 4; part++)
            for (int line = 1; line <= lines[part - 1]; line++)
            {
                var key = $"TUTORIAL_PROLOGUE_{part:00}_CAPTION_{line:00}";
                if (!TableManager.StringTable.ContainsKey(key)) TableManager.StringTable.SetData(new sStringTableData { STRINGKEY = key, TW = $"part {part} line {line}" });
                expected.Add(TableManager.StringTable.GetLocalString(key, ""));
            }

        TitleRig.Press(rig.Title!._btnStartNewGame, "first play");
        rig.StepUntil(() => rig.Prologue is not null, "the prologue");
        var seen = new List<string>();
        rig.Headless.WaitFor(() => rig.Prologue is null, "the end of the prologue", TimeSpan.FromSeconds(60), beforeFrame: () =>
        {
            if (rig.Prologue!._txtSubtitle!.Text is { Length: > 0 } text && (seen.Count == 0 || seen[^1] != text)) seen.Add(text);
            rig.Touch();
        });

        Assert.Equal(expected, seen);
        Assert.Equal([2, 3, 4, 5], rig.PrologueRefIds);
        rig.StepUntil(() => rig.Window<UIPanel_GachaSelectFirst>(WindowType.Panel_GachaSelectFirst) is not null, "the first-hero panel");
        Assert.Equal(1, GameUtil.Config_GetInt(ConfigCategory.Login, StartMode.CompletePrologueKey, 0));
    }

    [Fact]
    public void A_completed_prologue_sends_first_play_straight_to_the_first_hero_panel()
    {
        using var rig = new TitleRig();
        rig.StartToFirstPlayTitle();
        GameUtil.Config_SetInt(ConfigCategory.Login, StartMode.CompletePrologueKey, 1);

        TitleRig.Press(rig.Title!._btnStartNewGame, "first play");
        bool sawPrologue = false;
        rig.StepUntil(() =>
        {
            sawPrologue |= rig.Prologue is not null;
            return rig.Window<UIPanel_GachaSelectFirst>(WindowType.Panel_GachaSelectFirst) is not null;
        }, "the first-hero panel");

        Assert.False(sawPrologue);
        Assert.Empty(rig.PrologueRefIds);
        Assert.DoesNotContain(rig.Headless.Logs.Entries, e => e.Message == StartMode.FlowLogPrefix + nameof(StartSceneFlow.PrologueCutscene));
    }
}
