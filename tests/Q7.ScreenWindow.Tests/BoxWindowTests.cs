using Q7.Desktop;
using Q7.Engine;
using Q7.Server;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The box popups and the rune draw's result in a real window after a first play: a random hero chest's rates and its
/// opening to the hero presentation, the choose-one chest with its confirmation, and a rune ten-draw to its large
/// card, each with texts that fit their boxes and no raw keys.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class BoxWindowTests
{
    private const int RecruitChest = 10045, BannerChest = 10034;

    [WindowFact]
    public async Task Box_openings_their_rates_the_choose_one_box_and_a_rune_draw_show_in_the_window()
    {
        await LobbyWindowRun.RunAsync("Q7 boxes", Check);
    }

    private static void WaitFor(RaylibWindowRig window, Func<bool> condition, string what) =>
        WindowChecks.WaitFor(window, condition, what, 1200);

    private static void CheckTexts(UIWindow w) => WindowChecks.AssertTextsFit(w.Owner);

    // The lobby's polls hold the wait screen for a frame now and then: a tap waits until its control is on top.
    private static void Tap(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, Button? button, string shot)
    {
        if (button is not null) WaitFor(window, () => FirstPlayWindowTests.FirstPlay.IsOnTop(button), shot + ": the control on top");
        play.Tap(button, shot);
    }

    private static void Yes(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, string shot)
    {
        WaitFor(window, () => UIPopup_MessageBox.PopupList.LastOrDefault(b => b.BtnYes is not null) is { } box && FirstPlayWindowTests.FirstPlay.IsOnTop(box.BtnYes!), shot);
        window.Frames(5);
        play.Tap(UIPopup_MessageBox.PopupList.Last(b => b.BtnYes is not null).BtnYes, shot);
    }

    private static void Check(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, LocalGameServer server)
    {
        var lobby = WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
        var inven = WindowChecks.OpenBag(play, window, "box-bag");
        WindowChecks.BagTab(play, window, inven, InvenTab.ETC);
        WindowChecks.TouchBagRecord(play, window, inven, inven.ShownList.First(i => i.itemIdx == RecruitChest).itemSeq, "box-recruit-chest");
        window.Frames(5);
        play.Shot("box-inventory-chest");

        // The rates button by a tap: it lies on top of the detail area, drawn in full.
        Tap(play, window, inven._btnRandomRate!.GetComponent<Button>(), "box-rates-button");
        var rates = WindowChecks.WaitReady<UIPopup_RandomGachaRate>(window, WindowType.Popup_RandomGachaRate);
        window.Frames(10);
        play.Shot("box-rates");
        CheckTexts(rates);
        rates.Back();
        WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_InvenMain, "back from the rates");

        Tap(play, window, WindowChecks.Named(inven.Owner, "Btn_Use"), "box-use");
        Yes(play, window, "box-open-question");
        var opening = WindowChecks.WaitReady<UIPopup_RandomGachaItem>(window, WindowType.Popup_RandomGachaItem);
        WaitFor(window, () => opening.IsSpinning, "the spin");
        window.Frames(30);
        play.Shot("box-opening-spin");
        CheckTexts(opening);
        WaitFor(window, () => opening.IsResultShown, "the result");
        window.Frames(5);
        play.Shot("box-opening-result");
        CheckTexts(opening);
        var hero = WindowChecks.WaitReady<UIPopup_GachaDirectingHero>(window, WindowType.Popup_GachaDirectingHero);
        window.Frames(150);
        play.Shot("box-opening-hero");
        WaitFor(window, () => opening.IsFinished, "the opening over");
        window.Frames(5);
        play.Shot("box-opening-finished");
        CheckTexts(opening);
        Tap(play, window, opening._goBackImage!.GetComponent<Button>(), "box-opening-leave");
        WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_InvenMain && !UIWaitScreen.IsWait(), "back to the inventory");

        WindowChecks.TouchBagRecord(play, window, inven, inven.ShownList.First(i => i.itemIdx == BannerChest).itemSeq, "box-banner-chest");
        Tap(play, window, WindowChecks.Named(inven.Owner, "Btn_Use"), "box-banner-use");
        var select = WindowChecks.WaitReady<UIPopup_SelectItem>(window, WindowType.Popup_SelectItem);
        window.Frames(10);
        var rows = select._scrollController!.GetSlotInUse.OfType<UISlot_CheckItemBox>().Where(s => s.Owner.ActiveSelf).OrderBy(s => s.nSlotIndex).ToList();
        Tap(play, window, rows[1].GetComponent<Button>(), "box-select-second");
        window.Frames(5);
        play.Shot("box-select-chosen");
        CheckTexts(select);
        Assert.Equal(1, select.SelectIndex);
        Tap(play, window, select.Owner.GetComponentsInChildren<Button>().First(b => b.Owner.Name == "Btn_Select"), "box-select-button");
        Yes(play, window, "box-select-confirm");
        WindowChecks.WaitReady<UIPopup_GachaDirectingHero>(window, WindowType.Popup_GachaDirectingHero);
        WaitFor(window, () => UserData.dicCharacter.Values.Any(h => h.characterIdx == 1002), "hero 1002 joined");
        for (int i = 0; i < 6 && UIManager.curCanvas?.CurWindowType != WindowType.Panel_InvenMain; i++)
        {
            WaitFor(window, () => UIManager.curCanvas?.CurWindowType is WindowType.Popup_RewardNotice or WindowType.Panel_InvenMain, "the reward notice");
            if (UIManager.curCanvas?.CurWindowType == WindowType.Popup_RewardNotice) UIManager.inst.BackwardWindow();
            window.Frames(20);
        }
        inven.Back();
        WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_LobbyMain && !UIWaitScreen.IsWait(), "back to the lobby");

        // A rune ten-draw, paid with gold given for it.
        var gold = UserData.dicItem.Values.First(i => i.itemIdx == 10001);
        gold.count += 45_000;
        Q7.Tests.Shared.LoopbackPlayer.PutItemStack(server, SessionInfo.userId!, gold);
        UserData.dicItem[gold.itemSeq] = gold;
        lobby.OnClickBtn_GachaOpen();
        var panel = WindowChecks.WaitReady<UIPanel_GachaMain>(window, WindowType.Panel_GachaMain);
        panel._group[3]!._toggle!.IsOn = true;
        WaitFor(window, () => panel.CurMenu == eGachaBackground.GACHA_IMAGE_03 && !UIWaitScreen.IsWait(), "the rune page");
        window.Frames(10);
        Tap(play, window, panel._runeCashBtnAreaInfos[1]!.btnCashInfo, "rune-ten");
        var confirm = WindowChecks.WaitReady<UIPopup_UseItemSelect>(window, WindowType.Popup_UseItemSelect);
        Tap(play, window, confirm.Owner.GetComponentsInChildren<Button>().First(b => b.Owner.Name == "Btn_Yes"), "rune-ten-confirm");
        var runes = WindowChecks.WaitReady<UIPopup_GachaDirectingRune>(window, WindowType.Popup_GachaDirectingRune);
        window.Frames(40);
        play.Shot("rune-box-closed");
        WaitFor(window, () => runes._rootStart!.ActiveSelf && runes.openBoxImage.Any(o => o!.ActiveSelf), "the open box");
        window.Frames(10);
        play.Shot("rune-box-open");
        WaitFor(window, () => runes.QueuedCount <= 7, "three cards revealed");
        play.Shot("rune-reveals");
        CheckTexts(runes);
        WaitFor(window, () => runes.IsEndShown, "the end stage");
        window.Frames(10);
        play.Shot("rune-end");
        CheckTexts(runes);
        var ok = WindowChecks.Named(runes.Owner, "Btn_Close")!.RectTransform.WorldRect;
        if (runes.IsAgainShown) Assert.False(ok.Overlaps(runes._btnAgain!.RectTransform.WorldRect), "OK lies on draw again");
        else Assert.Equal(RaylibWindowRig.Width / 2f, ok.Center.X, 1f);
        Tap(play, window, runes._btnRuneInfo[2], "rune-large-card");
        window.Frames(10);
        play.Shot("rune-large-card");
        CheckTexts(runes);
        Assert.True(runes._goClickRuneInfoObject!.ActiveSelf);
    }
}
