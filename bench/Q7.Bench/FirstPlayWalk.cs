using Q7.Engine;

namespace Q7.Bench;

/// <summary>
/// A new player's first start played by the screens' own buttons: the storage notice, the terms, every download
/// question, the opening movie, first play, the prologue skipped, the first hero's guide and its draw, the title's
/// Start once it shows and the nickname, until <c>done</c> holds.
/// </summary>
internal static class FirstPlayWalk
{
    public static void Run(EngineHost host, HeadlessInputBackend input, Action step, Func<bool> done, string what, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        bool pressedFirstPlay = false, pressedStart = false;
        int guideStep = -1, sinceGuidePress = 0;
        UIPanel_StartMain? Title() => UIManager.curCanvasStart?.PanelStartMain;
        while (!done())
        {
            WorkCheck.That(DateTime.UtcNow < until, $"the first start did not reach {what} within {limit.TotalSeconds:F0} s; shown: " + Shown() + $"; guide step {TutorialManager.inst.tutorialIndex}");
            if (UIManager.curCanvasLogo?.Windows.GetValueOrDefault(WindowType.Popup_RequestAOSPermission) is UIPopup_RequestAOSPermission { IsShow: true, _btnConfirm: { } ok })
                ok.OnClick.Invoke();
            if (UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Popup_AgreeTermsOfService) is UIPopup_AgreeTermsOfService { IsShow: true } terms)
            {
                terms._btnCheckAll?.OnClick.Invoke();
                terms._aceeptButton?.OnClick.Invoke();
            }
            foreach (var box in UIPopup_ClientMessageBox.PopupList.ToList())
                if (box.buttonType == eClientMessageBoxType.YESNO && !box.IsClosed) box.BtnYes?.OnClick.Invoke();
            foreach (var box in UIPopup_MessageBox.PopupList.ToList())
                box.BtnYes?.OnClick.Invoke();
            if (Title() is { IsPlayOpeningMovie: true }) Touch(input, step);
            if (!pressedFirstPlay && Title()?._btnStartNewGame is { Owner.ActiveInHierarchy: true, Interactable: true } first && !UIWaitScreen.IsWait())
            {
                pressedFirstPlay = true;
                first.OnClick.Invoke();
            }
            if (pressedFirstPlay && !pressedStart && Title()?._btnStartGame is { Owner.ActiveInHierarchy: true, Interactable: true } start && !UIWaitScreen.IsWait())
            {
                pressedStart = true;
                start.OnClick.Invoke();
            }
            if (UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_CutscenePrologue) is UIPanel_CutscenePrologue { IsShow: true, _btnSkip: { } skip })
                skip.OnClick.Invoke();
            // The first hero's guide: its dialogue, a hero, then confirm.
            var tutorial = TutorialManager.inst;
            if (UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_GachaSelectFirst) is UIPanel_GachaSelectFirst { IsShow: true, HeroSlots.Count: > 0 } gacha &&
                tutorial.tutorialMain is { IsShow: true, _gLoadingWait.ActiveSelf: false } guide && !UIWaitScreen.IsWait() && (tutorial.tutorialIndex != guideStep || ++sinceGuidePress > 30))
            {
                guideStep = tutorial.tutorialIndex;
                sinceGuidePress = 0;
                if (guideStep == 1001102) gacha.HeroSlots[1].GetComponent<Button>()?.OnClick.Invoke();
                else if (guideStep == 1001105) gacha._btnConfirm?.OnClick.Invoke();
                else
                {
                    // A dialogue's first press may only finish its typing; the step is pressed again after a while.
                    guide._btnNext.FirstOrDefault(b => b is { Owner.ActiveInHierarchy: true })?.OnClick.Invoke();
                }
            }
            // The nickname: its guide pressed through, then a name typed and created.
            if (UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Popup_NickNameCreate) is UIPopup_NickNameCreate { IsShow: true, _inputNickName: { } field } nick
                && !UIWaitScreen.IsWait() && ++sinceGuidePress > 30)
            {
                sinceGuidePress = 0;
                if (tutorial.tutorialIndex == UIPopup_NickNameCreate.TutorialIndex)
                    tutorial.tutorialMain?._btnNext.FirstOrDefault(b => b is { Owner.ActiveInHierarchy: true })?.OnClick.Invoke();
                else if (tutorial.tutorialIndex == 0)
                {
                    field.Text = "Zhao_Yun";
                    nick._btnCreate?.OnClick.Invoke();
                }
            }
            if (UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Popup_GachaDirectingHero) is UIPopup_GachaDirectingHero { IsShow: true } directing)
            {
                if (directing.CurStep == eGachaDirectingStep.END) directing._btnClose?.OnClick.Invoke();
                else if (directing.CurStep == eGachaDirectingStep.CARD_MOVE_END) directing.goSkipObject[1]?.GetComponent<Button>()?.OnClick.Invoke();
            }
            step();
            Thread.Sleep(1);
        }
    }

    private static string Shown() => string.Join(", ", new[] { UIManager.curCanvasLogo, UIManager.curCanvas }
        .Where(c => c is not null).SelectMany(c => c!.Windows.Values).Where(w => w.IsShow).Select(w => w.GetType().Name));

    private static void Touch(HeadlessInputBackend input, Action step)
    {
        input.Next.ButtonsDown[0] = true;
        step();
        input.Next.ButtonsDown[0] = false;
        step();
    }
}
