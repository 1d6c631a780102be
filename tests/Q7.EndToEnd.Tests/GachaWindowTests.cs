using Q7.Desktop;
using Q7.Engine;
using Q7.Server;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The gacha screens in a real window after a first play against the embedded server: the lobby's button opens the
/// panel, each tab shows its page with texts that fit and no raw keys, a tapped free draw is confirmed and its result
/// listed, and the rate popup shows the hero and rune rates.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GachaWindowTests
{
    [Fact]
    public async Task The_lobby_opens_the_gacha_whose_pages_draws_and_rates_show_in_the_window()
    {
        await LobbyWindowRun.RunAsync("Q7 gacha", (play, window, server) =>
        {
            CheckGacha(play, window);
        });
    }

    private static T WaitShown<T>(WindowRig window, WindowType type) where T : UIWindow
    {
        var shown = WindowChecks.WaitShown<T>(window, type);
        WaitFor(window, () => !UIWaitScreen.IsWait(), type + " without the wait screen");
        return shown;
    }

    private static void WaitFor(WindowRig window, Func<bool> condition, string what)
    {
        for (int i = 0; i < 900; i++)
        {
            if (condition()) return;
            window.Frames(1);
        }
        throw new TimeoutException(what);
    }

    // The lobby's polls hold the wait screen for a frame now and then: a tap waits until its control is on top.
    private static void Tap(FirstPlayWindowTests.FirstPlay play, WindowRig window, Button? button, string shot)
    {
        if (button is not null) WaitFor(window, () => FirstPlayWindowTests.FirstPlay.IsOnTop(button), shot + ": the control on top");
        play.Tap(button, shot);
    }

    private static void TapToggle(FirstPlayWindowTests.FirstPlay play, WindowRig window, Toggle toggle, string shot)
    {
        play.Shot(shot);
        WaitFor(window, () => !UIWaitScreen.IsWait(), shot + ": no wait screen");
        play.TapAt(((RectTransform)toggle.Transform).WorldRect.Center);
        Assert.True(toggle.IsOn, $"{shot}: a tap on the tab did not turn it on");
    }

    private static void CheckTexts(UIWindow w) => WindowChecks.AssertTextsFit(w.Owner);

    private static void CheckGacha(FirstPlayWindowTests.FirstPlay play, WindowRig window)
    {
        var lobby = WaitShown<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
        Tap(play, window, lobby.Owner.Find("Frame/Group_FeatureBar/Btn_Recruit")?.GetComponent<Button>(), "lobby-gacha-button");
        var panel = WaitShown<UIPanel_GachaMain>(window, WindowType.Panel_GachaMain);
        window.Frames(30);
        play.Shot("gacha-hero-page");
        CheckTexts(panel);
        foreach (var tab in new[] { eGachaBackground.GACHA_VIDEO_01, eGachaBackground.GACHA_IMAGE_02, eGachaBackground.GACHA_IMAGE_03 })
        {
            TapToggle(play, window, panel._group[(int)tab]!._toggle!, "gacha-tab-" + tab);
            WaitFor(window, () => panel.CurMenu == tab && !UIWaitScreen.IsWait(), "the tab " + tab);
            window.Frames(20);
            play.Shot("gacha-page-" + tab);
            CheckTexts(panel);
        }

        // The first page's free draw, confirmed, then listed.
        TapToggle(play, window, panel._group[0]!._toggle!, "gacha-back-to-first");
        WaitFor(window, () => panel.CurMenu == eGachaBackground.GACHA_VIDEO_00 && !UIWaitScreen.IsWait(), "the first tab");
        window.Frames(10);
        Tap(play, window, panel._heroCashBtnAreaInfos[0]!.btnCashInfo, "gacha-free-draw");
        var confirm = WaitShown<UIPopup_UseItemSelect>(window, WindowType.Popup_UseItemSelect);
        play.Shot("gacha-confirm");
        CheckTexts(confirm);
        Tap(play, window, confirm.Owner.Find("Body/Btn_Yes")?.GetComponent<Button>() ?? confirm.Owner.GetComponentsInChildren<Button>().First(b => b.Owner.Name == "Btn_Yes"), "gacha-confirm-yes");
        WaitFor(window, () => panel.IsResultListShown && !UIWaitScreen.IsWait(), "the result list");
        window.Frames(20);
        play.Shot("gacha-result-list");
        CheckTexts(panel);
        Tap(play, window, panel._goResultList!.GetComponentsInChildren<Button>().First(b => b.Owner.Name == "Btn_Ok"), "gacha-result-ok");
        WaitFor(window, () => !panel.IsResultListShown && !UIWaitScreen.IsWait(), "the list closed");

        Tap(play, window, panel.Owner.GetComponentsInChildren<Button>().First(b => b.Owner.Name == "Btn_GachaRate"), "gacha-rates-button");
        var rates = WaitShown<UIPopup_GachaRate>(window, WindowType.Popup_GachaRate);
        window.Frames(20);
        play.Shot("gacha-hero-rates");
        CheckTexts(rates);
        rates.Back();
        WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_GachaMain && !UIWaitScreen.IsWait(), "back to the panel");
        window.Frames(20);

        TapToggle(play, window, panel._group[3]!._toggle!, "gacha-rune-tab");
        WaitFor(window, () => panel.CurMenu == eGachaBackground.GACHA_IMAGE_03 && !UIWaitScreen.IsWait(), "the rune tab");
        Tap(play, window, panel.Owner.GetComponentsInChildren<Button>().First(b => b.Owner.Name == "Btn_GachaRate"), "gacha-rune-rates-button");
        rates = WaitShown<UIPopup_GachaRate>(window, WindowType.Popup_GachaRate);
        window.Frames(20);
        play.Shot("gacha-rune-rates");
        CheckTexts(rates);

        // With the videos off, the first page shows its heroes' pictures instead.
        UserData.SaveOptionValue(OptionKey.GamePlay_GachaOption_VideoOff, 1);
        rates.Back();
        WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_GachaMain && !UIWaitScreen.IsWait(), "back to the panel");
        UIManager.inst.OpenWindow(WindowType.Panel_GachaMain, new UIGachaMainArgument { _eMenu = eGachaBackground.GACHA_VIDEO_00 }, false);
        WaitFor(window, () => panel.CurMenu == eGachaBackground.GACHA_VIDEO_00 && !panel.IsVideoOn && !UIWaitScreen.IsWait(), "the first page without video");
        Assert.Equal([1001, 1005, 1009], panel.ImageCharacterIndexList);
        var pictures = panel._rtVideoOffPosition!.Owner.GetComponentsInChildren<Image>().Where(i => i.Owner.ActiveInHierarchy).ToList();
        Assert.Equal(3, pictures.Count);
        WaitFor(window, () => pictures.All(p => p.Sprite is not null), "the heroes' illustrations");
        window.Frames(10);
        play.Shot("gacha-video-off");
        CheckTexts(panel);
    }
}
