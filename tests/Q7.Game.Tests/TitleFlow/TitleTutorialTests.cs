using Q7.Engine;

namespace Q7.Game.Tests.TitleFlow;

/// <summary>
/// The guides of a new account's title screens, on the real panels against the local server on loopback:
/// the first-hero guide tapped through to its end, and the nickname guide that opens with its popup.
/// Neither reports to the server: the game account does not exist yet.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class TitleTutorialTests
{
    private static TutorialManager Tutorial => TutorialManager.inst;

    private static UIPanel_GachaSelectFirst OpenPanel(TitleRig rig)
    {
        rig.StartToFirstPlayTitle();
        TitleRig.Press(rig.Title!._btnStartNewGame, "first play");
        rig.PassPrologue(false);
        rig.StepUntil(() => rig.Window<UIPanel_GachaSelectFirst>(WindowType.Panel_GachaSelectFirst) is { HeroSlots.Count: > 0 }, "the first-hero choice");
        return rig.Window<UIPanel_GachaSelectFirst>(WindowType.Panel_GachaSelectFirst)!;
    }

    /// <summary>Steps until <paramref name="index"/> is on screen: the guide shown and done preparing it.</summary>
    private static UIPopup_TutorialMain WaitForStep(TitleRig rig, int index)
    {
        rig.StepUntil(() => Tutorial.tutorialIndex == index && Tutorial.tutorialMain is { IsShow: true, _gLoadingWait.ActiveSelf: false },
            $"tutorial step {index}");
        return Tutorial.tutorialMain!;
    }

    /// <summary>Taps the dialogue of <paramref name="index"/> until the chain leaves it: a tap while it types shows it whole.</summary>
    private static void TapDialogue(TitleRig rig, int index)
    {
        var guide = WaitForStep(rig, index);
        rig.StepUntil(() =>
        {
            if (Tutorial.tutorialIndex != index) return true;
            TitleRig.Press(guide._btnNext[0], $"the dialogue of step {index}");
            return false;
        }, $"the chain past step {index}");
    }

    private static void AssertDialogue(UIPopup_TutorialMain guide, string key)
    {
        Assert.True(guide._iRootTalkbg!.Owner.ActiveInHierarchy, "no dialogue shown");
        Assert.Equal(GameUtil.LocalStringText(key, ""), guide._tmTalkDesc!.Text);
        Assert.False(string.IsNullOrEmpty(guide._tmTalkDesc.Text), key + " has no text");
    }

    private static void AssertFocusOn(UIPopup_TutorialMain guide, RectTransform target, string guideKey)
    {
        var frame = guide.CurrentFocus;
        Assert.True(frame is { Owner.ActiveInHierarchy: true }, "no focus frame shown");
        Assert.Equal(target.WorldRect.Center.X, frame!.WorldRect.Center.X, 1f);
        Assert.Equal(target.WorldRect.Center.Y, frame.WorldRect.Center.Y, 1f);
        Assert.Contains(guide._tmFocusTextGuide, t => t is { Owner.ActiveInHierarchy: true } && t.Text == GameUtil.LocalStringText(guideKey, "") && t.Text.Length > 0);
    }

    private static string[] TutorialReports(TitleRig rig) =>
        [.. rig.Front.Paths.Where(p => p.StartsWith("/game/tutorial/", StringComparison.Ordinal) && !p.StartsWith("/game/tutorial/gacha/", StringComparison.Ordinal))];

    [Fact]
    public void The_first_hero_guide_runs_its_steps_in_order_with_the_video_sound_on_its_skill_step_and_sends_nothing()
    {
        using var rig = new TitleRig();
        var panel = OpenPanel(rig);
        int requestsAtPanel = rig.Front.Paths.Count;

        // Welcome.
        var guide = WaitForStep(rig, 1001101);
        Assert.Equal(TutorialType.SELECT_TUTORUAL_GACHA, Tutorial.CurrentGroup);
        AssertDialogue(guide, "TUTORIAL_DIALOG_1001101");
        Assert.False(panel.IsVideoSoundOn);
        TapDialogue(rig, 1001101);

        // Tap a hero: the frame sits on the list and the pick moves the guide on.
        guide = WaitForStep(rig, 1001102);
        AssertFocusOn(guide, (RectTransform)panel._reuseScroll!.Transform, "TUTORIAL_GUIDE_1001102");
        TitleRig.Press(panel.HeroSlots[1].GetComponent<Button>(), "the second hero");
        Assert.Equal(1, panel.SelectedIndex);

        // The hero's information, then the signature skill with the video's sound on.
        guide = WaitForStep(rig, 1001103);
        AssertDialogue(guide, "TUTORIAL_DIALOG_1001103");
        Assert.False(panel.IsVideoSoundOn);
        TapDialogue(rig, 1001103);
        guide = WaitForStep(rig, 1001104);
        AssertDialogue(guide, "TUTORIAL_DIALOG_1001104");
        Assert.True(panel.IsVideoSoundOn, "the skill step did not turn the video's sound on");
        TapDialogue(rig, 1001104);

        // Confirm: the sound goes off again, and pressing it ends the guide.
        guide = WaitForStep(rig, 1001105);
        Assert.False(panel.IsVideoSoundOn, "the confirm step did not mute the video");
        // Its frame takes in Confirm and every portrait, so another hero can still be picked under it.
        AssertFocusOn(guide, panel._rectChooseOrConfirm!, "TUTORIAL_GUIDE_1001105");
        var framed = guide.CurrentFocus!.WorldRect;
        Assert.All(panel.HeroSlots.Select(s => ((RectTransform)s._uISlotHero!.Transform).WorldRect).Append(panel._btnConfirm!.RectTransform.WorldRect),
            r => Assert.True(r.X >= framed.X && r.XMax <= framed.XMax && r.Y >= framed.Y && r.YMax <= framed.YMax, $"{r} lies outside the confirm step's frame {framed}"));
        panel.RestoreVideoVolume(); // so the end callback's mute shows
        TitleRig.Press(panel._btnConfirm, "confirm");
        Assert.Equal(TutorialType.NONE, Tutorial.CurrentGroup);
        Assert.Equal(0, Tutorial.tutorialIndex);
        Assert.True(Tutorial.IsTutorialGroupCleared(TutorialType.SELECT_TUTORUAL_GACHA));
        Assert.False(Tutorial.isTutorialOnGoing);
        Assert.False(panel.IsVideoSoundOn, "the guide's end did not mute the video");
        Assert.False(guide.IsShow);

        // The choice is still asked for; answered no, nothing at all went out since the panel opened.
        TitleRig.Press(rig.LastQuestion()?.BtnNo, "no");
        rig.Settle(300);
        Assert.Equal(requestsAtPanel, rig.Front.Paths.Count);
        Assert.Same(panel, rig.Window<UIPanel_GachaSelectFirst>(WindowType.Panel_GachaSelectFirst));
        Assert.Empty(rig.FlowErrors);
    }

    [Fact]
    public void The_nickname_guide_opens_with_the_popup_and_a_new_account_still_reaches_the_lobby_without_tutorial_reports()
    {
        using var rig = new TitleRig();
        var panel = OpenPanel(rig);
        // Pressed straight through, as the title-flow tests do: the guide ends with the panel.
        WaitForStep(rig, 1001101);
        TitleRig.Press(panel._btnConfirm, "confirm");
        TitleRig.Press(rig.LastQuestion()?.BtnYes, "yes to the draw");
        rig.StepUntil(() => rig.Title?._btnStartGame is { Owner.ActiveInHierarchy: true }, "the start button after the first draw");
        Assert.Equal(TutorialType.NONE, Tutorial.CurrentGroup);
        Assert.False(Tutorial.tutorialMain?.IsShow ?? false, "the first-hero guide stayed on screen");

        TitleRig.Press(rig.Title!._btnStartGame, "start");
        rig.StepUntil(() => rig.Window<UIPopup_NickNameCreate>(WindowType.Popup_NickNameCreate) is not null, "the nickname popup");
        var popup = rig.Window<UIPopup_NickNameCreate>(WindowType.Popup_NickNameCreate)!;
        var guide = WaitForStep(rig, UIPopup_NickNameCreate.TutorialIndex);
        Assert.Equal(TutorialType.CREATE_NICKNAME, Tutorial.CurrentGroup);
        AssertDialogue(guide, "TUTORIAL_DIALOG_1001201");
        TapDialogue(rig, UIPopup_NickNameCreate.TutorialIndex);
        Assert.Equal(TutorialType.NONE, Tutorial.CurrentGroup);
        Assert.True(Tutorial.IsTutorialGroupCleared(TutorialType.CREATE_NICKNAME));
        Assert.False(guide.IsShow);

        popup._inputNickName!.Text = "Zhao_Yun";
        TitleRig.Press(popup._btnCreate, "create");
        rig.StepUntil(() => rig.Scene == SceneType.SCENE_03_Lobby && SceneManager.inst.IsLoadingEnd(), "the lobby");
        // Only the lobby's own state query: neither guide told the server it started or ended.
        Assert.Equal(["/game/tutorial/get"], TutorialReports(rig));
        Assert.Empty(rig.FlowErrors);
    }
}
