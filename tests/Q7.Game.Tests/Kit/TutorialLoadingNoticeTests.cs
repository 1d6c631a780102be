using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Kit;

/// <summary>
/// The guide popup while a step is prepared: a long preparation (here a target still coming into view) says that the
/// guide is coming, a quick one shows nothing, and a step's own delay, a pause the screen under it plays through, says nothing.
/// </summary>
[Trait("Kind", "Headless")]
public sealed class TutorialLoadingNoticeTests : IDisposable
{
    private const int Talk = 1001501, Focus = 1001502, Lock = 1001503;

    private readonly KitTemplateRig _rig = new();
    private readonly UIPopup_TutorialMain _popup;
    private readonly RectTransform _target;

    public TutorialLoadingNoticeTests()
    {
        KitTemplateRig.LoadTable(TableManager.TutorialTable, """
            [{"TUTORIAL_NEXT_STEP": 0, "TOUCH_TYPE": "ALLTOUCH", "UI_DARK_VIEW": 1, "GUIDE_TEXT_LOCATION": "NONE", "TUTORIAL_DIALOG_STRING": "TUTORIAL_TEST_TALK",
              "TUTORIAL_DIALOG_TIME": 0, "TUTORIAL_DIALOG_LOCATION": -200, "TUTORIAL_CATEGORY": 0, "INDEX": 1001501, "GROUP_ID": 6, "UI_NAME": "Panel_LobbyMain"},
             {"TUTORIAL_NEXT_STEP": 0, "TOUCH_TYPE": "ALLTOUCH", "UI_DARK_VIEW": 1, "GUIDE_TEXT_LOCATION": "NONE", "TUTORIAL_DIALOG_STRING": "TUTORIAL_TEST_TALK",
              "TUTORIAL_DIALOG_TIME": 0, "TUTORIAL_DIALOG_LOCATION": -200, "TUTORIAL_CATEGORY": 1, "MINI_TUTORIAL": "img_mini_tutorial_guild", "INDEX": 1001504, "GROUP_ID": 6, "UI_NAME": "Panel_LobbyMain"},
             {"TUTORIAL_NEXT_STEP": 0, "TOUCH_TYPE": "FOUCS_TOUCH", "GUIDE_TEXT_LOCATION": "NONE", "TUTORIAL_CATEGORY": 0, "INDEX": 1001502, "GROUP_ID": 6, "UI_NAME": "Panel_LobbyMain"},
             {"TUTORIAL_NEXT_STEP": 0, "TOUCH_TYPE": "WAIT", "GUIDE_TEXT_LOCATION": "NONE", "TUTORIAL_CATEGORY": 0, "INDEX": 1001503, "GROUP_ID": 6, "UI_NAME": "Panel_LobbyMain"}]
            """);
        KitTemplateRig.LoadTable(TableManager.StringTable, """
            [{"STRINGKEY": "TUTORIAL_TEST_TALK", "TW": "Welcome"}, {"STRINGKEY": "UI_TUTORIAL_LOADING", "TW": "The guide is on its way..."},
             {"STRINGKEY": "UI_TUTORIAL_WAIT_TOUCH", "TW": "Watch a moment: the guide goes on by itself."}]
            """);
        var canvas = _rig.MakeCanvas<KitCanvas>();
        canvas.SetCurrentWindow(WindowType.Panel_LobbyMain);
        _target = UIFactory.CreateButton(canvas.GetObjectLayer(WindowLayer.Panel)!, "Target", "", new Vector2(300, -100), new Vector2(160, 60), Color.White).RectTransform;
        _rig.Run(canvas.PreloadWindow(WindowType.Popup_TutorialMain, null));
        _popup = TutorialManager.inst.tutorialMain!;
        TutorialManager.inst.SetTutorialFocusList([new TutorialFocusTarget(Focus, _target)]);
        _popup.Show();
        _rig.Step();
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_talk_step_with_a_picture_shows_it_above_the_dialogue_and_the_next_step_without_one_hides_it()
    {
        // The pictures' bundle with the step's picture (any PNG stands in for it).
        var png = File.ReadAllBytes(Path.Combine(Q7.Game.Tests.Core.GameTestHost.RepositoryRoot(), "content", "resources", "Image", "Title", "IMG_TITLE_PATTERN_READY.png"));
        var folder = Path.Combine(Path.GetTempPath(), "q7-images-" + Guid.NewGuid().ToString("N"));
        InstalledBundles.Write([new BundleWriter(GameUtil.ImagesBundle).AddAsset("img_mini_tutorial_guild.png", AssetKind.Texture, png, name: "img_mini_tutorial_guild")], folder);
        AssetBundleManager.BundleFolder = folder;
        _rig.Run(AssetBundleManager.Initialize());
        var pictured = _popup.StartRoutine(_popup.NextTutorialStep(TableManager.TutorialTable.GetData(1001504), 0f, null, 0));
        _rig.Headless.StepUntil(() => pictured.IsDone, maxFrames: 600);
        Assert.True(pictured.IsDone, "the step was not shown");
        Assert.True(_popup._goImageInfo is { ActiveInHierarchy: true }, "the step's picture panel is not shown");
        Assert.True(_popup._iImage!.TextureName == "img_mini_tutorial_guild", string.Join(" | ", _rig.Logs.Entries.Where(e => e.Level >= Q7.Engine.LogLevel.Warning).Select(e => e.Message)));
        var panel = ((RectTransform)_popup._goImageInfo!.Transform).WorldRect;
        var talk = _popup._rectTalkbg!.WorldRect;
        Assert.False(panel.Overlaps(talk), $"the picture {panel} lies over the dialogue box {talk}");

        var plain = _popup.StartRoutine(_popup.NextTutorialStep(TableManager.TutorialTable.GetData(Talk), 0f, null, 1001504));
        _rig.Headless.StepUntil(() => plain.IsDone, maxFrames: 600);
        Assert.False(_popup._goImageInfo.ActiveInHierarchy, "a step without a picture keeps the last one");
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(2.0, true)]
    [InlineData(0.2, false)]
    public void A_step_long_in_preparing_says_the_guide_is_coming_until_it_shows(double targetComesAfter, bool noticed)
    {
        _target.Owner.SetActive(false);
        var step = _popup.StartRoutine(_popup.NextTutorialStep(TableManager.TutorialTable.GetData(Focus), 0f, null, 0));
        bool seen = false;
        string shownText = "";
        double shownAt = _rig.Host.Clock.UnscaledElapsed + targetComesAfter;
        _rig.Headless.StepUntil(() =>
        {
            if (_rig.Host.Clock.UnscaledElapsed >= shownAt) _target.Owner.SetActive(true);
            if (_popup.IsLoadingNoticeShown)
            {
                seen = true;
                shownText = _popup._loadingNoticeText!.Text;
            }
            return step.IsDone;
        }, maxFrames: 600);
        Assert.True(step.IsDone, "the step was not shown");
        Assert.Equal(noticed, seen);
        if (noticed) Assert.Equal("The guide is on its way...", shownText);
        // Once the step is up, the notice is gone.
        Assert.False(_popup.IsLoadingNoticeShown);
        Assert.True(_popup.CurrentFocus is { Owner.ActiveInHierarchy: true }, "the focus frame is not shown");
    }

    /// <summary>
    /// A waiting step (the guided battle playing on until the guide's next step) locks every touch: a tap on a control
    /// under it (a skill card) reaches nothing, and says why instead of doing nothing.
    /// </summary>
    [Fact]
    public void A_tap_on_a_waiting_steps_lock_reaches_nothing_under_it_and_says_the_guide_goes_on()
    {
        bool pressed = false;
        _target.Owner.GetComponent<Button>()!.OnClick.AddListener(() => pressed = true);
        var step = _popup.StartRoutine(_popup.NextTutorialStep(TableManager.TutorialTable.GetData(Lock), 0f, null, 0));
        _rig.Headless.StepUntil(() => step.IsDone, maxFrames: 600);
        var input = _rig.Headless.Input;
        input.Next.PointerPosition = _target.WorldRect.Center;
        _rig.Step();
        input.QueueTap();
        _rig.Step();
        _rig.Step();
        Assert.False(pressed, "the tap went through the waiting step's lock");
        Assert.Contains("Watch a moment: the guide goes on by itself.", ToastMessageBox.toastInstance?.ShownEntries.Select(e => e.GetToastMessage()) ?? []);
    }

    [Fact]
    public void The_notice_waits_half_a_second_of_preparing_before_it_shows()
    {
        _target.Owner.SetActive(false);
        _popup.StartRoutine(_popup.NextTutorialStep(TableManager.TutorialTable.GetData(Focus), 0f, null, 0));
        _rig.Headless.StepSeconds(UIPopup_TutorialMain.LoadingNoticeSeconds - 0.1);
        Assert.False(_popup.IsLoadingNoticeShown);
        _rig.Headless.StepSeconds(0.2);
        Assert.True(_popup.IsLoadingNoticeShown);
        Assert.True(_popup._loadingNotice!.ActiveInHierarchy);
    }

    [Fact]
    public void A_steps_own_delay_shows_no_notice_over_the_screen_that_plays_on()
    {
        var step = _popup.StartRoutine(_popup.NextTutorialStep(TableManager.TutorialTable.GetData(Talk), 5f, null, 0));
        bool seen = false;
        _rig.Headless.StepUntil(() =>
        {
            seen |= _popup.IsLoadingNoticeShown;
            return step.IsDone;
        }, maxFrames: 1200);
        Assert.True(step.IsDone, "the step was not shown");
        Assert.False(seen, "the step's delay put up the notice that the guide is coming");
        Assert.Equal("Welcome", _popup._tmTalkDesc!.Text);
    }
}
