using Q7.Engine;

namespace Q7.Game.Tests.Kit;

/// <summary>The guide popup while a step is prepared: a long preparation says that the guide is coming, a quick one shows nothing.</summary>
public sealed class TutorialLoadingNoticeTests : IDisposable
{
    private const int Talk = 1001501;

    private readonly KitRig _rig = new();
    private readonly UIPopup_TutorialMain _popup;

    public TutorialLoadingNoticeTests()
    {
        KitRig.LoadTable(TableManager.TutorialTable, """
            [{"TUTORIAL_NEXT_STEP": 0, "TOUCH_TYPE": "ALLTOUCH", "UI_DARK_VIEW": 1, "GUIDE_TEXT_LOCATION": "NONE", "TUTORIAL_DIALOG_STRING": "TUTORIAL_TEST_TALK",
              "TUTORIAL_DIALOG_TIME": 0, "TUTORIAL_DIALOG_LOCATION": -200, "TUTORIAL_CATEGORY": 0, "INDEX": 1001501, "GROUP_ID": 6, "UI_NAME": "Panel_LobbyMain"}]
            """);
        KitRig.LoadTable(TableManager.StringTable, """
            [{"STRINGKEY": "TUTORIAL_TEST_TALK", "TW": "Welcome"}, {"STRINGKEY": "UI_TUTORIAL_LOADING", "TW": "The guide is on its way..."}]
            """);
        var canvas = _rig.MakeCanvas<KitCanvas>();
        canvas.SetCurrentWindow(WindowType.Panel_LobbyMain);
        _rig.Run(canvas.PreloadWindow(WindowType.Popup_TutorialMain, null));
        _popup = TutorialManager.inst.tutorialMain!;
        _popup.Show();
        _rig.Step();
    }

    public void Dispose() => _rig.Dispose();

    // The step's delay stands for any preparation that takes its time (a hero model, a picture).
    [Theory]
    [InlineData(2.0, true)]
    [InlineData(0.2, false)]
    public void A_step_long_in_preparing_says_the_guide_is_coming_until_its_dialogue_shows(double preparing, bool noticed)
    {
        var row = TableManager.TutorialTable.GetData(Talk);
        var step = _popup.StartRoutine(_popup.NextTutorialStep(row, (float)preparing, null, 0));
        bool seen = false;
        string shownText = "";
        _rig.Headless.StepUntil(() =>
        {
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
        // Once the dialogue is up, the notice is gone.
        Assert.False(_popup.IsLoadingNoticeShown);
        Assert.Equal("Welcome", _popup._tmTalkDesc!.Text);
        Assert.True(_popup._iRootTalkbg!.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void The_notice_waits_half_a_second_of_preparing_before_it_shows()
    {
        var row = TableManager.TutorialTable.GetData(Talk);
        _popup.StartRoutine(_popup.NextTutorialStep(row, 3f, null, 0));
        _rig.Headless.StepSeconds(UIPopup_TutorialMain.LoadingNoticeSeconds - 0.1);
        Assert.False(_popup.IsLoadingNoticeShown);
        _rig.Headless.StepSeconds(0.2);
        Assert.True(_popup.IsLoadingNoticeShown);
        Assert.True(_popup._loadingNotice!.ActiveInHierarchy);
    }
}
