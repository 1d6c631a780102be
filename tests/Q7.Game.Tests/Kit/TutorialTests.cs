using System.Numerics;
using Q7.Engine;
using Q7.Game.Tests.Net;

namespace Q7.Game.Tests.Kit;

/// <summary>The tutorial manager and its guide popup, reporting to the local server on loopback.</summary>
[Trait("Kind", "Loopback")]
public sealed class TutorialTests : IDisposable
{
    private const int Talk = 1001501, Focus = 1001502, Hold = 1001503, Help = 2001101, BattleTalk = 1001442, BattleFirst = 1001444;

    private const string Steps = """
        [
          {"TUTORIAL_NEXT_STEP": 1001502, "TOUCH_TYPE": "ALLTOUCH", "UI_DARK_VIEW": 1, "GUIDE_TEXT_LOCATION": "NONE", "TUTORIAL_DIALOG_STRING": "TUTORIAL_TEST_TALK",
           "TUTORIAL_DIALOG_TIME": 2, "TUTORIAL_DIALOG_LOCATION": -200, "TUTORIAL_CATEGORY": 0, "INDEX": 1001501, "GROUP_ID": 6, "UI_NAME": "Panel_LobbyMain"},
          {"TUTORIAL_NEXT_STEP": 1001503, "TOUCH_TYPE": "FOUCS_TOUCH", "GUIDE_TEXT_LOCATION": "UP", "GUIDE_TEXT_STRING": "TUTORIAL_TEST_GUIDE",
           "TUTORIAL_CATEGORY": 0, "INDEX": 1001502, "GROUP_ID": 6, "UI_NAME": "Panel_LobbyMain"},
          {"TUTORIAL_NEXT_STEP": 0, "TOUCH_TYPE": "WAIT", "TUTORIAL_CATEGORY": 0, "INDEX": 1001503, "GROUP_ID": 6, "UI_NAME": "Panel_LobbyMain"},
          {"TUTORIAL_NEXT_STEP": 0, "TOUCH_TYPE": "ALLTOUCH", "TUTORIAL_DIALOG_STRING": "TUTORIAL_TEST_GUIDE", "TUTORIAL_CATEGORY": 1,
           "INDEX": 2001101, "GROUP_ID": 10, "UI_NAME": "Panel_LobbyMain"},
          {"TUTORIAL_NEXT_STEP": 0, "TOUCH_TYPE": "ALLTOUCH", "TUTORIAL_DIALOG_STRING": "TUTORIAL_TEST_GUIDE", "TUTORIAL_CATEGORY": 0,
           "INDEX": 1001442, "GROUP_ID": 5, "UI_NAME": "Panel_LobbyMain"},
          {"TUTORIAL_NEXT_STEP": 1001448, "TOUCH_TYPE": "ALLTOUCH", "TUTORIAL_DIALOG_STRING": "TUTORIAL_TEST_GUIDE", "TUTORIAL_CATEGORY": 0,
           "INDEX": 1001444, "GROUP_ID": 5, "UI_NAME": "Panel_LobbyMain"},
          {"TUTORIAL_NEXT_STEP": 0, "TOUCH_TYPE": "ALLTOUCH", "TUTORIAL_DIALOG_STRING": "TUTORIAL_TEST_GUIDE", "TUTORIAL_CATEGORY": 0,
           "INDEX": 1001448, "GROUP_ID": 5, "UI_NAME": "Panel_ScenarioMain"}
        ]
        """;

    private readonly NetHarness _net = new();
    private readonly KitTemplateRig _rig;
    private readonly KitCanvas _canvas;
    private readonly UIPopup_TutorialMain _popup;
    private readonly RectTransform _target;

    public TutorialTests()
    {
        _rig = new KitTemplateRig(_net.Headless);
        KitTemplateRig.LoadTable(TableManager.TutorialTable, Steps);
        KitTemplateRig.LoadTable(TableManager.TutorialServerSendTable, """[{"SERVER_SEND": 1, "GROUP_ID": 6}, {"SERVER_SEND": 1, "GROUP_ID": 5}]""");
        KitTemplateRig.LoadTable(TableManager.StringTable, """[{"STRINGKEY": "TUTORIAL_TEST_TALK", "TW": "0123456789"}, {"STRINGKEY": "TUTORIAL_TEST_GUIDE", "TW": "Tap here"}]""");
        _canvas = _rig.MakeCanvas<KitCanvas>();
        _canvas.SetCurrentWindow(WindowType.Panel_LobbyMain);
        _target = UIFactory.CreateButton(_canvas.GetObjectLayer(WindowLayer.Panel)!, "Target", "", new Vector2(300, -100), new Vector2(160, 60), Color.White).RectTransform;
        _rig.Run(_canvas.PreloadWindow(WindowType.Popup_TutorialMain, null));
        _popup = Manager.tutorialMain!;
        var (_, login) = _net.SignUpAndLogIn("Cao");
        SessionInfo.userId = login.userId;
        SessionInfo.sessionId = login.sessionId;
    }

    public void Dispose()
    {
        _rig.Dispose();
        _net.Dispose();
    }

    private static TutorialManager Manager => TutorialManager.inst;

    private void StepUntil(Func<bool> condition, string what) => _net.StepUntil(condition, what);

    /// <summary>The server's groups as "group:state" pairs.</summary>
    private string ServerStates() =>
        string.Join(" ", _net.Exchange<PKTGameTutorialGet.Recv>(new PKTGameTutorialGet.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId })
            .clearList!.Select(p => $"{p[0]}:{p[1]}"));

    private int Sent(string path) => _net.Front.To(path).Count();

    [Fact]
    public void A_group_starts_on_the_server_once_moves_step_by_step_and_clears_on_the_server_at_its_end()
    {
        Manager.SetTutorialFocusList([new TutorialFocusTarget(Focus, _target)]);
        var reached = new List<int>();
        Manager.SetIndexTutorialCallback(Talk, () => reached.Add(Talk));
        Manager.SetIndexTutorialCallback(Focus, () => reached.Add(Focus));
        var atEnd = new List<string>();
        Manager.SetTutorialLastCallback(() => atEnd.Add($"{Manager.CheckTutorialGroupClear(TutorialType.DOMINION)} {Manager.tutorialIndex} {Manager.isTutorialOnGoing} {_popup.IsShow}"));

        Manager.StartTutorial(Talk);
        Assert.True(Manager.isTutorialOnGoing);
        Assert.Equal(0, Manager.tutorialIndex);
        StepUntil(() => _popup.isTalkCoroutine, "the dialogue to be typed");
        Assert.Equal(Talk, Manager.tutorialIndex);
        Assert.True(_popup.IsShow);
        Assert.True(_popup._iRootTalkbg!.Owner.ActiveSelf);
        Assert.InRange(_popup._tmTalkDesc!.MaxVisibleCharacters, 0, 9);

        // A touch while the text is typed only finishes the text.
        Manager.NextTutorial(0, null);
        _rig.Step();
        Assert.Equal(Talk, Manager.tutorialIndex);
        Assert.False(_popup.isTalkCoroutine);
        Assert.Equal(-1, _popup._tmTalkDesc.MaxVisibleCharacters);
        // Only now: the exchange steps frames until its reply, in which the typing could end.
        Assert.Equal("6:0", ServerStates());

        _popup.OnBtnNextTutorialSetop();
        StepUntil(() => _popup.CurrentFocus is not null, "the focus step");
        Assert.Equal(Focus, Manager.tutorialIndex);
        Assert.False(_popup._iRootTalkbg.Owner.ActiveSelf);
        Assert.False(_popup.hitBox!.Enabled);
        // The frame stands round the target, its edge off the control's own face.
        var t = _target.WorldRect;
        const float m = UIPopup_TutorialMain.FocusFrameMargin;
        Assert.Equal(new Rect(t.X - m, t.Y - m, t.Width + 2 * m, t.Height + 2 * m), _popup._rectFocus!.WorldRect);
        Assert.Equal("Tap here", _popup._tmFocusTextGuide[(int)TutorialArrowDirection.UP]!.Text);
        // The target is open to the touch; around it the frame takes it.
        Assert.Same(_target.Owner, _rig.TopAt(KitTemplateRig.Centre(_target)));
        Assert.True(KitTemplateRig.Within(_rig.TopAt(new Vector2(100, 100)), _popup.Owner));

        Manager.NextTutorial(0, null);
        StepUntil(() => _popup._rectWait!.Owner.ActiveSelf, "the wait step");
        Manager.NextTutorial(0, null);
        StepUntil(() => Manager.CheckTutorialGroupClear(TutorialType.DOMINION), "the clear");

        Assert.Equal([Focus], reached);
        Assert.Equal(["True 0 True False"], atEnd);
        Assert.False(Manager.isTutorialOnGoing);
        Assert.Empty(Manager.focusList);
        Assert.Equal((1, 1), (Sent("/game/tutorial/start"), Sent("/game/tutorial/clear")));
        Assert.Equal("6:1", ServerStates());
        Assert.Empty(_net.Prompts.Boxes);
        Assert.Equal(0, _net.Prompts.WaitDepth);
    }

    /// <summary>
    /// A guide asked to start over the lobby while another window came in front (before the server's answer, or while
    /// its first words were still to be played) does not begin over that window: nothing of it is kept here, and back on
    /// the lobby it starts again, the server answering that it had it begun.
    /// </summary>
    [Fact]
    public void A_first_step_whose_window_left_the_front_does_not_show_over_the_other_and_starts_again_back_on_its_window()
    {
        var ended = new List<string>();
        Manager.SetTutorialLastCallback(() => ended.Add("ended"));
        Manager.StartTutorial(Talk);
        _canvas.SetCurrentWindow(WindowType.Panel_HeroList);
        StepUntil(() => Sent("/game/tutorial/start") == 1 && _net.Prompts.WaitDepth == 0, "the start's answer");
        _rig.Step();
        Assert.Equal((0, false, false, false), (Manager.tutorialIndex, Manager.isTutorialOnGoing, _popup.IsShow, Manager.CheckTutorialStart(TutorialType.DOMINION)));
        Assert.Equal("6:0", ServerStates());

        // Begun over the lobby, then taken back as another window comes in front before its words were played.
        _canvas.SetCurrentWindow(WindowType.Panel_LobbyMain);
        Manager.StartTutorial(Talk);
        StepUntil(() => Manager.tutorialIndex == Talk, "the step begun again");
        Assert.True(Manager.CheckTutorialStart(TutorialType.DOMINION));
        _canvas.SetCurrentWindow(WindowType.Panel_HeroList);
        Manager.WithdrawStart(Talk);
        _rig.Step();
        Assert.Equal((0, false, false, false), (Manager.tutorialIndex, Manager.isTutorialOnGoing, _popup.IsShow, Manager.CheckTutorialStart(TutorialType.DOMINION)));
        Assert.Empty(ended);

        _canvas.SetCurrentWindow(WindowType.Panel_LobbyMain);
        Manager.StartTutorial(Talk);
        StepUntil(() => _popup.isTalkCoroutine, "the dialogue over the lobby");
        Assert.Equal(Talk, Manager.tutorialIndex);
        Assert.Equal(3, Sent("/game/tutorial/start"));
        Assert.Equal("6:0", ServerStates());
    }

    /// <summary>
    /// A card's frame in a row of cards: its own name just over its edge pushes the frame out, and the next card's name,
    /// wider than its box, reaches in from beside it. The frame's edge crosses the letters of neither.
    /// </summary>
    [Fact]
    public void A_focus_frame_cuts_no_letter_of_the_target_s_name_nor_of_a_neighbour_s_name_wider_than_its_box()
    {
        var layer = _canvas.GetObjectLayer(WindowLayer.Panel)!;
        _rig.Step();
        var t = _target.WorldRect;
        Label Name(string name, string text, Vector2 box)
        {
            var label = UIFactory.CreateLabel(layer, name, text, 18, Color.White);
            label.RectTransform.SizeDelta = box;
            label.Alignment = TextAnchor.MiddleCenter;
            label.HorizontalOverflow = HorizontalWrapMode.Overflow;
            return label;
        }
        void PlaceGlyphs(Label label, float minX, float minY)
        {
            var g = Glyphs(label);
            label.RectTransform.Position += new Vector3(minX - g.X, minY - g.Y, 0);
        }
        // The target's own name: over its edge, where the three narrower frames' edges would run.
        var own = Name("OwnName", "Sun", new Vector2(80, 26));
        PlaceGlyphs(own, t.Center.X - Glyphs(own).Width / 2, t.Y - 14);
        // The neighbour's name starts 12 px beside the target, past its narrow box: the widest frame's edge would cut it.
        var neighbour = Name("NextName", "Zhang Wenyuan", new Vector2(40, 26));
        PlaceGlyphs(neighbour, t.XMax + 12, t.Center.Y);
        Assert.True(Glyphs(neighbour).X < neighbour.RectTransform.WorldRect.X, "the neighbour's name does not reach out of its box");

        Manager.SetTutorialFocusList([new TutorialFocusTarget(Focus, _target)]);
        Manager.StartTutorial(Talk);
        StepUntil(() => _popup.isTalkCoroutine, "the dialogue to be typed");
        Manager.NextTutorial(0, null);
        _rig.Step();
        _popup.OnBtnNextTutorialSetop();
        StepUntil(() => _popup.CurrentFocus is not null, "the focus step");
        var frame = _popup._rectFocus!.WorldRect;
        Assert.True(frame.Contains(t.Position) && frame.Contains(t.Position + t.Size), $"the frame {frame} does not surround its target {t}");
        const float edge = 4;
        Rect[] strips =
        [
            new(frame.X, frame.Y, edge, frame.Height), new(frame.XMax - edge, frame.Y, edge, frame.Height),
            new(frame.X, frame.Y, frame.Width, edge), new(frame.X, frame.YMax - edge, frame.Width, edge),
        ];
        foreach (var label in new[] { own, neighbour })
            Assert.False(strips.Any(s => s.Overlaps(Glyphs(label))), $"the frame {frame} runs over the letters of \"{label.Text}\" at {Glyphs(label)}");
    }

    // Where a label's characters are drawn, on screen.
    private static Rect Glyphs(Label label)
    {
        var b = label.TextBounds;
        var m = label.RectTransform.LocalToWorld;
        var a = Vector3.Transform(new Vector3(b.X, b.Y, 0), m);
        var c = Vector3.Transform(new Vector3(b.XMax, b.YMax, 0), m);
        return Rect.FromMinMax(new Vector2(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y)), new Vector2(MathF.Max(a.X, c.X), MathF.Max(a.Y, c.Y)));
    }

    [Fact]
    public void A_tap_on_the_dialogue_while_it_types_finishes_the_text_and_leaves_the_next_tap_free_to_move_on()
    {
        Manager.SetTutorialFocusList([new TutorialFocusTarget(Focus, _target)]);
        Manager.StartTutorial(Talk);
        StepUntil(() => _popup.isTalkCoroutine, "the dialogue to be typed");
        var dialogue = KitTemplateRig.Centre((RectTransform)_popup._iRootTalkbg!.Transform);

        // The player taps before the text is out: it shows whole, and the guide still takes touches.
        _rig.Click(dialogue);
        Assert.False(_popup.isTalkCoroutine);
        Assert.Equal(Talk, Manager.tutorialIndex);
        Assert.False(_popup.hitBox!.Enabled, "the hit box stayed up over a step that is not being prepared");
        _rig.Click(dialogue);
        StepUntil(() => _popup.CurrentFocus is not null, "the focus step after the second tap");
        Assert.Equal(Focus, Manager.tutorialIndex);
    }

    [Fact]
    public void A_step_that_cannot_get_on_screen_ends_the_tutorial_with_the_reason_in_the_log()
    {
        Manager.StartTutorial(Talk);
        StepUntil(() => _popup.isTalkCoroutine, "the dialogue to be typed");
        _popup.OnBtnNextTutorialSetop(); // finishes the text
        _rig.Step();
        // A wait screen level that nobody ends holds the next step's preparation.
        UIWaitScreen.Begin(false, "");
        _popup.OnBtnNextTutorialSetop();
        Assert.Equal(Focus, Manager.tutorialIndex);
        _net.Headless.Host.Clock.Scale = 0; // game time stops, so the wait screen's own time-out never comes
        StepUntil(() => Manager.tutorialIndex == 0, "the tutorial to give up the step");
        Assert.False(_popup.IsShow);
        Assert.False(_popup.hitBox!.Enabled);
        Assert.Contains(_net.Headless.Logs.Entries, e => e.Level == LogLevel.Warning &&
            e.Message.Contains($"tutorial step {Focus}", StringComparison.Ordinal) && e.Message.Contains("wait screen", StringComparison.Ordinal));
    }

    [Fact]
    public void A_refused_clear_leaves_the_group_uncleared_and_a_later_run_clears_it()
    {
        // The client believes the group started; the server never heard of it.
        Manager.SetTutorialGroupStates([[6, 0]]);
        bool ended = false;
        Manager.SetTutorialLastCallback(() => ended = true);
        Manager.StartTutorial(Hold);
        StepUntil(() => _popup._rectWait!.Owner.ActiveSelf, "the wait step");
        Assert.Equal(0, Sent("/game/tutorial/start"));

        _popup.OnBtnEndTutorialSetop();
        StepUntil(() => !Manager.isTutorialOnGoing, "the refused clear");
        Assert.False(Manager.CheckTutorialGroupClear(TutorialType.DOMINION));
        Assert.False(ended);
        Assert.Equal(0, Manager.tutorialIndex);
        Assert.False(_popup.IsShow);
        var box = Assert.Single(_net.Prompts.Boxes);
        Assert.Equal(nameof(ResultCode.TUTORIAL_NOT_STARTED), box.Text);
        Assert.Equal("", ServerStates());

        // Never begun on the server, so the next run tells it first.
        Manager.StartTutorial(Hold);
        StepUntil(() => Manager.tutorialIndex == Hold, "the second run");
        Manager.EndTutorial(TutorialType.NONE);
        StepUntil(() => Manager.CheckTutorialGroupClear(TutorialType.DOMINION), "the clear");
        Assert.False(ended);
        Assert.Equal((1, 2), (Sent("/game/tutorial/start"), Sent("/game/tutorial/clear")));
        Assert.Equal("6:1", ServerStates());
    }

    [Fact]
    public void A_refused_start_runs_no_chain()
    {
        Manager.StartTutorial(Hold);
        StepUntil(() => Manager.tutorialIndex == Hold, "the first run");
        Manager.EndTutorial(TutorialType.NONE);
        StepUntil(() => Manager.CheckTutorialGroupClear(TutorialType.DOMINION), "the clear");

        // A stale list: the server has the group cleared already.
        Manager.SetTutorialGroupStates([]);
        Manager.StartTutorial(Talk);
        StepUntil(() => !Manager.isTutorialOnGoing, "the refused start");
        _rig.Step(5);
        Assert.Equal(0, Manager.tutorialIndex);
        Assert.True(Manager.CheckTutorialGroupClear(TutorialType.DOMINION));
        Assert.False(_popup.IsShow);
        Assert.Equal(2, Sent("/game/tutorial/start"));
    }

    [Fact]
    public void Steps_for_another_window_do_not_start_and_the_battle_group_and_help_chains_end_without_a_request()
    {
        _canvas.SetCurrentWindow(WindowType.Panel_ScenarioMain);
        Manager.StartTutorial(Talk);
        Assert.False(Manager.isTutorialOnGoing);
        Assert.True(_rig.Logs.Contains("TutorialTableDataCheck(tutorialTableData) == false"));

        _canvas.SetCurrentWindow(WindowType.Panel_LobbyMain);
        Manager.SetTutorialGroupStates([[5, 0]]);
        Manager.EndTutorial(TutorialType.BATTLE);
        Assert.True(Manager.CheckTutorialGroupClear(TutorialType.BATTLE));

        // A help step marks nothing when it begins; its end marks the group cleared.
        Manager.StartTutorial(Help);
        StepUntil(() => Manager.tutorialIndex == Help, "the help step");
        Assert.False(Manager.totorialGroupClearList.ContainsKey(TutorialType.RAID));
        Manager.NextTutorial(0, null);
        _rig.Step();
        Manager.NextTutorial(0, null);
        Assert.True(Manager.CheckTutorialGroupClear(TutorialType.RAID));
        Assert.Equal((0, 0), (Sent("/game/tutorial/start"), Sent("/game/tutorial/clear")));
    }

    /// <summary>
    /// The skip of the battle group's guide: before the formation no guided battle follows to report it, so the skip
    /// clears the group on the server itself; from the formation on (the guided battle reports its end) and after the
    /// battle reported it (the guide over the victory), the skip finishes the group here only, with no request and no
    /// error box, and the battle's own report is the one the server gets.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1, "5:1")]
    [InlineData(true, false, 0, "5:0")]
    [InlineData(true, true, 0, "5:1")]
    public void A_skipped_battle_guide_is_cleared_on_the_server_once(bool battleFollows, bool battleReported, int requests, string server)
    {
        Manager.StartTutorial(BattleTalk);
        StepUntil(() => Manager.tutorialIndex == BattleTalk, "the battle group's step");
        if (battleFollows) Manager.ClearReportedByFeature(TutorialType.BATTLE);
        if (battleReported)
        {
            var end = _net.Exchange<PKTGameTutorialClear.Recv>(new PKTGameTutorialClear.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, groupId = 5, battleResult = 1 });
            Assert.Equal(ResultCode.SUCCESS, end.result);
        }
        int before = Sent("/game/tutorial/clear");
        Manager.SkipTutorial();
        StepUntil(() => Manager.CheckTutorialGroupClear(TutorialType.BATTLE) && !Manager.isTutorialOnGoing, "the skipped guide closed");
        Assert.Equal(requests, Sent("/game/tutorial/clear") - before);
        Assert.Equal(server, ServerStates());
        Assert.False(_popup.IsShow);
        Assert.Empty(_net.Prompts.Boxes);
    }

    /// <summary>
    /// What a guide's steps hold is given back once: by the step done with it, else when the group's guide ends, for
    /// whichever reason (its last step, SKIP, a step whose window is not in front), the last taken first; a hold taken
    /// once the guide is over is given back at once, and a hold of another group stays.
    /// </summary>
    [Theory]
    [InlineData("last step", TutorialType.DOMINION)]
    [InlineData("skip", TutorialType.DOMINION)]
    [InlineData("window not in front", TutorialType.BATTLE)]
    public void Whatever_a_guide_holds_is_given_back_when_it_ends_for_any_reason(string end, TutorialType group)
    {
        var given = new List<string>();
        int first = group == TutorialType.BATTLE ? BattleFirst : Talk;
        Manager.StartTutorial(first);
        StepUntil(() => Manager.IsStepShown(first) && !_popup.isTalkCoroutine, "the first step, its words out");
        var clock = Manager.Hold(group, "clock", () => given.Add("clock"));
        Manager.Hold(group, "gauge", () => given.Add("gauge"));
        Manager.Hold(group, "camera", () => given.Add("camera"));
        var other = Manager.Hold(TutorialType.GUILD, "other", () => given.Add("other"));
        clock.Release();
        clock.Release();
        Assert.Equal(["clock"], given);
        Assert.True(Manager.IsGuiding(group));

        switch (end)
        {
            case "last step":
                Manager.NextTutorial(0, null);
                StepUntil(() => Manager.IsStepShown(Focus), "the focus step");
                Manager.NextTutorial(0, null);
                StepUntil(() => Manager.tutorialIndex == Hold, "the wait step");
                Manager.NextTutorial(0, null);
                break;
            case "skip":
                _popup.OnBtnEndTutorialSetop();
                break;
            case "window not in front":
                Manager.NextTutorial(0, null);
                break;
        }
        StepUntil(() => !Manager.isTutorialOnGoing, "the guide's end");
        Assert.Equal(["clock", "camera", "gauge"], given);
        Assert.Equal([other], Manager.Holds);
        Assert.False(Manager.IsGuiding(group));
        // Cut off before its end, the battle's guide stays uncleared here and on the server; it holds nothing more.
        Assert.Equal(group != TutorialType.BATTLE, Manager.CheckTutorialGroupClear(group));
        var late = Manager.Hold(group, "late", () => given.Add("late"));
        Assert.False(late.IsHeld);
        Assert.Equal("late", given[^1]);
        Assert.Empty(_net.Prompts.Boxes);
    }

    [Fact]
    public void The_lobby_checks_read_the_group_states()
    {
        var all = Enum.GetValues<TutorialType>().Where(g => g != TutorialType.NONE).Select(g => (IReadOnlyList<int>?)new List<int> { (int)g, 1 }).ToList();
        Manager.SetTutorialGroupStates(all);
        Assert.True(Manager.CheckLobbyTutorialClear());
        Manager.totorialGroupClearList.Remove(TutorialType.SELECT_TUTORUAL_GACHA);
        Manager.totorialGroupClearList[TutorialType.CREATE_NICKNAME] = 0;
        Assert.True(Manager.CheckLobbyTutorialClear());
        Manager.totorialGroupClearList.Remove(TutorialType.CHRONICLE);
        Assert.False(Manager.CheckLobbyTutorialClear());
        Assert.True(Manager.CheckLobbyCompulsionTutorialClear());
        Manager.totorialGroupClearList[TutorialType.GUILD] = 0;
        Assert.False(Manager.CheckLobbyCompulsionTutorialClear());
        Assert.True(Manager.CheckTutoiralGroupAndIndex(TutorialType.GUILD, 0));
    }
}
