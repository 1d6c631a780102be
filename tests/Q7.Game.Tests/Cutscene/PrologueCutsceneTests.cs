using Q7.Engine;
using Q7.Game.Tests.Assets;

namespace Q7.Game.Tests.Cutscene;

/// <summary>
/// The content's placeholder art installed as bundles, the content tables loaded, and caption rows for the
/// parts the tests make added to the string table.
/// </summary>
public sealed class PrologueFixture : IDisposable
{
    public const string Host = "The Chronicler";

    public PrologueFixture()
    {
        Rig = new AssetRig(bundles: _ => ArtCatalog.Load(Path.Combine(AssetRig.RepositoryRoot(), "content", "art")).CreateBundles());
        var tables = TableBundle.Pack(Path.Combine(AssetRig.RepositoryRoot(), "content", "tables"), Path.Combine(Rig.Folder, "tables.bundle"));
        TableManager.AssetSource = BundleTableSource.ForFile(TableBase.PatchBundleName, tables.FilePath);
        Rig.Run(TableManager.inst.LoadPatchTables());
        DataManager.LanguageType = SystemLanguage.ChineseTraditional;
        AddString(PrologueCutscene.CaptionHostKey, Host);
        AddString("TUTORIAL_PROLOGUE_03_CAPTION_07", new string('x', 40));
        AddString("TUTORIAL_PROLOGUE_03_CAPTION_08", "last");
        // Parts of numbers the content does not use, for the parts the tests make.
        for (int part = 11; part <= 12; part++)
            for (int caption = 1; caption <= 4; caption++)
                AddString($"TUTORIAL_PROLOGUE_{part:00}_CAPTION_{caption:00}", $"part {part} line {caption}");
    }

    public AssetRig Rig { get; }

    private static void AddString(string key, string text)
    {
        if (!TableManager.StringTable.ContainsKey(key)) TableManager.StringTable.SetData(new sStringTableData { STRINGKEY = key, TW = text });
    }

    public void Dispose() => Rig.Dispose();
}

/// <summary>The prologue part: its caption steps, its pauses at story lines, the jumps between them and its exit.</summary>
[Trait("Kind", "Headless")]
public sealed class PrologueCutsceneTests(PrologueFixture fixture) : IClassFixture<PrologueFixture>, IDisposable
{
    private readonly List<SceneObject> _made = [];

    private AssetRig Rig()
    {
        fixture.Rig.Host.MakeCurrent();
        CutsceneControl.InitStaticVariables();
        if (!CutsceneManager.isInitialize) CutsceneManager.inst.Initialize();
        return fixture.Rig;
    }

    public void Dispose()
    {
        fixture.Rig.Host.MakeCurrent();
        foreach (var o in _made) SceneObject.Destroy(o);
        CutsceneControl.InitStaticVariables();
        fixture.Rig.Headless.Step();
    }

    private PrologueCutscene Part(int part, params cCommonTrackData[] records)
    {
        var obj = new SceneObject("CUT_START_PROLOGUE_TEST");
        _made.Add(obj);
        obj.SetActive(false);
        var cutscene = obj.AddComponent<PrologueCutscene>();
        cutscene.TrackInfo = new cCutsceneTrackInfo { _duration = 30, _commonTrackDatas = records };
        new SceneObject(CutsceneControl.ActorRootName, obj).AddComponent<ActorRoot>().ChildActorInfo = new cCutsceneActorInfo();
        obj.SetActive(true);
        cutscene.ReadyCutscene([part]);
        return cutscene;
    }

    private UIPanel_CutscenePrologue Panel(PrologueCutscene cutscene)
    {
        var root = new SceneObject("UIPanel_CutscenePrologue");
        _made.Add(root);
        root.SetActive(false);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>();
        var panel = root.AddComponent<UIPanel_CutscenePrologue>();
        UIPanel_CutscenePrologue.Build(root, panel);
        root.SetActive(true);
        panel.Init(new UICutscenePrologueArgument { CutsceneCotrol = cutscene, CutsceneCotrolRefId = 1 });
        return panel;
    }

    private static cCommonTrackData Ready(float at, int index, int caption, bool speaker = true) =>
        CutsceneRig.Message(at, PrologueCutscene.ReadyStoryMessage, index, caption, speaker);

    [Fact]
    public void Caption_steps_come_from_the_story_messages_and_the_string_table_with_their_typing_speed()
    {
        Rig();
        var part = Part(3,
            CutsceneRig.Message(0, PrologueCutscene.InitCutsceneMessage),
            Ready(10, 1, caption: 7),
            CutsceneRig.Message(14, PrologueCutscene.StopStoryMessage, 2, boolValue: false),
            Ready(15, 3, caption: 9),
            CutsceneRig.Message(16, PrologueCutscene.PlayStoryMessage, 3, caption: 8.9f, boolValue: false));

        var steps = part.StoryDatas;

        Assert.Equal(3, steps.Count);
        // 40 characters over the 4 s to the next event: 0.1 s each.
        Assert.Equal((10f, new string('x', 40), PrologueFixture.Host, true), (steps[0].StartTime, steps[0].CaptionSubtitle, steps[0].CaptionHost, steps[0].BoolValue));
        Assert.Equal(1f, steps[0].CaptionSubtitleSpeed, 3);
        Assert.Equal((14f, "", "", 0f, false), (steps[1].StartTime, steps[1].CaptionSubtitle, steps[1].CaptionHost, steps[1].CaptionSubtitleSpeed, steps[1].BoolValue));
        // The caption number 8.9 is cut to 8; the last event types at 0.5 s a character. Caption 9 has no row.
        Assert.Equal(("last", 0.2f, false), (steps[2].CaptionSubtitle, steps[2].CaptionSubtitleSpeed, steps[2].BoolValue));
        Assert.All(steps, s => Assert.Equal(2f, s.IntervalTime));
        Assert.Equal(3, part.CutsceneControlRefId);
    }

    [Fact]
    public void The_part_pauses_at_each_story_line_the_panel_jumps_to_the_next_line_s_start_and_the_exit_raises_the_number()
    {
        var rig = Rig();
        var part = Part(11,
            CutsceneRig.Message(0, PrologueCutscene.InitCutsceneMessage),
            Ready(1, 1, 1),
            Ready(6, 2, 2),
            CutsceneRig.Message(20, PrologueCutscene.ExitCutsceneMessage));
        var panel = Panel(part);
        TimeManager.inst.Speed = 0.5f;
        var fade = CutsceneManager.fadeScreenImage!;

        part.PlayCutscene([panel]);
        Assert.True(fade.Enabled);
        Assert.Equal(Color.Black, fade.Color);
        rig.Wait(() => CutsceneControl.isPaused);

        // The first line in hand: the clock was set running by the start message, the arrow shows, nothing is written yet.
        Assert.Equal(1f, TimeManager.inst.Speed);
        Assert.Equal(1, panel.DialogIndex);
        Assert.True(panel._imgNext!.Owner.ActiveSelf);
        Assert.Equal("", panel._txtSubtitle!.Text);
        Assert.InRange(part.RunningTime, 1f, 1.1f);

        panel.OnClickBtn_TouchScreen();
        Assert.True(CutsceneControl.isPlaying);
        Assert.Equal(("The Chronicler", "part 11 line 1"), (panel._txtName!.Text, panel._txtSubtitle.Text));
        rig.Headless.Step(3);
        panel.OnClickBtn_TouchScreen();

        // The second tap jumps to the second line's start, clears the black and waits on it.
        Assert.Equal(6f, part.RunningTime);
        Assert.True(CutsceneControl.isPaused);
        Assert.Equal(2, panel.DialogIndex);
        Assert.Equal(Color.Clear, fade.Color);

        // Left alone, the line shows after its waiting time and the part runs on to its exit.
        rig.Wait(() => panel.IsLineShown);
        Assert.Equal("part 11 line 2", panel._txtSubtitle.Text);
        panel.OnClickBtn_TouchScreen();
        Assert.True(panel.IsLineDone);
        rig.Wait(() => !CutsceneControl.isPlaying && !CutsceneControl.isPaused);

        Assert.Equal(12, part.CutsceneControlRefId);
        Assert.Equal(("", ""), (panel._txtName.Text, panel._txtSubtitle.Text));
    }

    [Fact]
    public void Ready_next_dialog_past_the_last_line_and_story_messages_beyond_the_steps_change_nothing()
    {
        var rig = Rig();
        var part = Part(11, Ready(1, 1, 1));
        var panel = Panel(part);
        part.PlayCutscene([panel]);
        rig.Wait(() => CutsceneControl.isPaused);

        part.ReadyNextDialog(2);
        part.OnSendMessage_ReadyStory(5);
        part.OnSendMessage_StopStory(0);

        Assert.Equal(1, panel.DialogIndex);
        Assert.Equal(Color.Black, CutsceneManager.fadeScreenImage!.Color);
        Assert.InRange(part.RunningTime, 1f, 1.1f);
    }

    [Fact]
    public void A_line_the_part_shows_while_it_runs_is_followed_on_a_tap_by_the_next_line_not_an_earlier_one()
    {
        var rig = Rig();
        var part = Part(12,
            Ready(1, 1, 1),
            CutsceneRig.Message(2, PrologueCutscene.PlayStoryMessage, 2, caption: 2),
            Ready(8, 3, 3));
        var panel = Panel(part);
        part.PlayCutscene([panel]);
        rig.Wait(() => CutsceneControl.isPaused);
        panel.OnClickBtn_TouchScreen();
        rig.Wait(() => part.RunningTime > 2.2f);

        Assert.Equal((2, true, "part 12 line 2"), (panel.DialogIndex, panel.IsLineShown, panel._txtSubtitle!.Text));
        Assert.True(CutsceneControl.isPlaying);
        panel.OnClickBtn_TouchScreen();

        Assert.Equal(8f, part.RunningTime);
        Assert.Equal(3, panel.DialogIndex);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 4)]
    [InlineData(2, 5)]
    [InlineData(3, 3)]
    public void Each_content_phase_builds_its_camera_and_figures_from_the_bundle_and_plays_to_its_exit(int phase, int captionCount)
    {
        var rig = Rig();
        PrologueCutscene? part = null;
        rig.Run(GameUtil.CreatePrefab_PrologueCutscene(phase, c => part = c, null));
        Assert.NotNull(part);
        _made.Add(part!.Owner);
        rig.Run(part.CreateActors([]));
        part.ReadyCutscene([phase + 1]);

        var actors = part.ActorRoot!.ChildActors!;
        Assert.Single(actors.OfType<CameraActor>());
        Assert.NotEmpty(actors.OfType<CharacterActor>());
        Assert.All(actors, a => Assert.NotNull(a));
        Assert.InRange(part.StoryDatas.Count, 3, 5);
        var captions = Enumerable.Range(1, captionCount)
            .Select(c => TableManager.StringTable.GetLocalString($"TUTORIAL_PROLOGUE_{phase + 1:00}_CAPTION_{c:00}", "")).ToList();
        Assert.Equal(captions, part.StoryDatas.Where(s => s.CaptionSubtitle.Length > 0).Select(s => s.CaptionSubtitle));

        var panel = Panel(part);
        part.PlayCutscene([panel]);
        // The part opens on its first line, on black, within a few frames rather than after a wait.
        Assert.True(rig.Headless.StepUntil(() => panel.IsLineShown, 10), "the part's first line did not show at its opening");
        Assert.Equal((1, captions[0]), (panel.DialogIndex, panel._txtSubtitle!.Text));
        Assert.True(CutsceneManager.fadeScreenImage is { Enabled: true, Color.A: > 0.99f }, "the first line does not stand on black");
        rig.Headless.Step(2);
        // The part's camera films its floor and figures, and only that part's camera is on.
        var view = Assert.Single(rig.Headless.Renderer.LastViews, v => v.Name == CameraActor.PlainCameraName);
        Assert.True(view.Draws.Count > 10, $"{view.Draws.Count} draws");
        Assert.Equal(1, view.Lights);
        rig.Headless.WaitFor(() => !CutsceneControl.isPlaying && !CutsceneControl.isPaused, "the end of the phase", TimeSpan.FromSeconds(30),
            beforeFrame: panel.OnClickBtn_TouchScreen);

        Assert.Equal(phase + 2, part.CutsceneControlRefId);
        Assert.True(panel.DialogIndex >= part.StoryDatas.Count);
        // Stopped: the figures are parked out of sight again and the camera films no more.
        Assert.All(actors.OfType<CharacterActor>(), a => Assert.Same(CutsceneManager.cutsceneHide, a.Transform.Parent));
        Assert.False(actors.OfType<CameraActor>().Single().ShotCamera!.Enabled);
        Assert.DoesNotContain(rig.Errors, e => e.Contains("BaseActor", StringComparison.Ordinal) || e.Contains("SendMessage", StringComparison.Ordinal));
    }
}
