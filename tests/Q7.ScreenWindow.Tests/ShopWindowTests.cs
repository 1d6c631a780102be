using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The shop and the exchange in a real window after a first play against the embedded server: the lobby's buttons
/// open them, every tab, popup and event view shows with texts that fit and no raw keys, a purchase and a trade go
/// through, and a real-money goods says that it is granted free here.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed partial class ShopWindowTests
{
    [WindowFact]
    public async Task The_lobby_opens_the_shop_and_the_exchange_whose_tabs_popups_purchases_and_trades_show_in_the_window()
    {
        await LobbyWindowRun.RunAsync("Q7 shop", (play, window, _) => CheckShop(play, window));
    }

    private static void Tap(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, Button? button, string shot)
    {
        Assert.True(button is not null, shot + ": no such control");
        WaitFor(window, () => !UIWaitScreen.IsWait() && FirstPlayWindowTests.FirstPlay.IsOnTop(button!), shot + ": the control on top");
        play.Tap(button, shot);
    }

    private static Button? Named(SceneObject root, string name) =>
        root.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Owner.Name == name && b.Owner.ActiveInHierarchy);

    // The host turns its face to the stage camera that films it into the panel's picture.
    internal static void AssertHostFacesCamera(ShopHostHero host, string what)
    {
        var hero = host.Hero!;
        var camera = WindowChecks.FilmingCamera(hero);
        Assert.True(camera is not null, $"{what}: no camera films the hero");
        WindowChecks.AssertFacesCamera(CharacterActor.Of(hero)?.Transform ?? hero.Transform, camera!.Transform, what);
    }

    private static void Back(RaylibWindowRig window, WindowType to)
    {
        UIManager.inst.BackwardWindow();
        WaitFor(window, () => UIManager.curCanvas?.CurWindowType == to && !UIWaitScreen.IsWait(), "back to " + to);
        window.Frames(10);
    }

    private static void CheckShop(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window)
    {
        var lobby = WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
        Tap(play, window, lobby.Owner.Find("Frame/Group_FeatureBar/Btn_Shop")?.GetComponent<Button>(), "lobby-shop-button");
        var shop = WindowChecks.WaitReady<UIPanel_ShopMain>(window, WindowType.Panel_ShopMain);
        // The host hero greets the player as the shop opens: its model plays the greeting state.
        WaitFor(window, () => shop._hostHero?.Hero?.GetComponentInChildren<Animator>()?.CurrentStateName == ShopHostHero.GreetingState, "the host hero's greeting");
        window.Frames(30);
        play.Shot("shop-item-tab");
        AssertHostFacesCamera(shop._hostHero!, "the shop's host");
        WindowChecks.AssertTextsFit(shop.Owner);
        Assert.Equal(ShopTapCategory.ITEM, shop.CurTapCategory);

        foreach (var tab in new[] { ShopTapCategory.PACKAGE, ShopTapCategory.CASH, ShopTapCategory.GOLD, ShopTapCategory.EVENT })
        {
            TapTab(play, window, shop, tab);
            window.Frames(20);
            play.Shot("shop-tab-" + tab);
            // Nothing of the lobby's entrances shows through the shop's gaps.
            var entrances = ((UICanvas_Lobby)UIManager.curCanvas!)._dominionBg!;
            Assert.False(entrances._rtGuildRaidObject!.Owner.ActiveInHierarchy, $"the lobby's guild-raid entrance shows over the shop's {tab} tab");
            WindowChecks.AssertTextsFit(shop.Owner);
            foreach (var row in shop.Owner.GetComponentsInChildren<UISlot_ShopItem>(false).Where(r => r.Owner.ActiveInHierarchy && r._tmName is { Text.Length: > 0 }))
                WindowChecks.AssertApart(row._tmName!, ((RectTransform)row._goCashParticleObject!.Transform).WorldRect, "the glow round the goods' icon");
        }
        Assert.True(shop.ShopEvents[ShopTemplates.EventEntryTemplate]!.IsShow, "the festival view shows on the EVENT tab");

        // A gem pack is sold by the store only: its popup says so, and its button sends nothing.
        TapTab(play, window, shop, ShopTapCategory.CASH);
        window.Frames(10);
        Tap(play, window, Named(shop.scrollController_Item!.Owner, "Btn_Grant"), "shop-gem-store-button");
        var store = WindowChecks.WaitReady<UIPopup_BuyItem>(window, WindowType.Popup_BuyItem);
        window.Frames(10);
        play.Shot("shop-gem-store-popup");
        WindowChecks.AssertTextsFit(store.Owner);
        Assert.True(store._goCostTypeObject[1]!.ActiveSelf, "a real-money goods shows the store's note, not a price");
        long gems = GameUtil.ItemCount(10002);
        Tap(play, window, store._btnBuyItem, "shop-gem-store-press");
        window.Frames(30);
        Assert.Equal(gems, GameUtil.ItemCount(10002));
        Back(window, WindowType.Panel_ShopMain);
        window.Frames(10);

        Tap(play, window, Named(shop.Owner, "Btn_CashInfo"), "shop-cash-info-button");
        var cash = WindowChecks.WaitReady<UIPopup_CashDetail>(window, WindowType.Popup_CashDetail);
        window.Frames(10);
        play.Shot("shop-cash-detail");
        WindowChecks.AssertTextsFit(cash.Owner);
        Back(window, WindowType.Panel_ShopMain);
        Tap(play, window, Named(shop.Owner, "Btn_Terms_1"), "shop-terms-button");
        var terms = WindowChecks.WaitReady<UIPopup_ShopTermsOfService>(window, WindowType.Popup_ShopTermsOfService);
        window.Frames(10);
        play.Shot("shop-terms");
        Assert.Equal(1, terms.ShownSection);
        Back(window, WindowType.Panel_ShopMain);

        // A package's popup, and a goods' description held on its icon.
        TapTab(play, window, shop, ShopTapCategory.PACKAGE);
        window.Frames(10);
        Tap(play, window, Named(shop.scrollController_Package!.Owner, "Btn_Buy"), "shop-package-buy-button");
        var package = WindowChecks.WaitReady<UIPopup_BuyItem>(window, WindowType.Popup_BuyItem);
        window.Frames(10);
        play.Shot("shop-package-popup");
        WindowChecks.AssertTextsFit(package.Owner);
        Back(window, WindowType.Panel_ShopMain);

        // A gold goods bought for gold through the buy popup.
        TapTab(play, window, shop, ShopTapCategory.ITEM);
        window.Frames(10);
        Tap(play, window, Named(shop.scrollController_Item!.Owner, "Btn_Buy"), "shop-buy-button");
        var buy = WindowChecks.WaitReady<UIPopup_BuyItem>(window, WindowType.Popup_BuyItem);
        window.Frames(10);
        play.Shot("shop-buy-popup");
        WindowChecks.AssertTextsFit(buy.Owner);
        string bought = ShopRules.Text("POP_String_BuySuccess", buy.ShopData.NAME);
        Tap(play, window, buy._btnBuyItem, "shop-buy");
        WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_ShopMain && !UIWaitScreen.IsWait(), "the shop after the purchase");
        // The purchase is told by a toast the player sees: drawn on the shop's own canvas.
        WaitFor(window, () => ToastMessageBox.toastInstance is { IsActiveAndEnabled: true } box && box.ShownEntries.Any(e => e.IsActive
            && e._backGround is { Owner.ActiveInHierarchy: true } && e._texDesc?.Text == bought), $"the toast \"{bought}\"");
        window.Frames(20);
        play.Shot("shop-after-purchase");
        WindowChecks.AssertTextsFit(shop.Owner);

        Back(window, WindowType.Panel_LobbyMain);
        Tap(play, window, lobby.Owner.Find("Frame/Group_FeatureBar/Btn_Exchange")?.GetComponent<Button>(), "lobby-exchange-button");
        var exchange = WindowChecks.WaitReady<UIPanel_ExchangeMain>(window, WindowType.Panel_ExchangeMain);
        window.Frames(30);
        play.Shot("exchange-medals");
        WaitFor(window, () => exchange._hostHero?.IsShown == true, "the exchange's host");
        AssertHostFacesCamera(exchange._hostHero!, "the exchange's host");
        WindowChecks.AssertTextsFit(exchange.Owner);
        // Each offer's price icon stands clear of the price; the in-a-team tag is drawn large enough for its word spaces to show.
        foreach (var row in exchange.scrollController!.GetSlotInUse.OfType<UISlot_Exchange>().Where(r => r.Owner.ActiveInHierarchy))
        {
            WindowChecks.AssertApart(row._tmBuy!, row._iBuy!.RectTransform.WorldRect, "the price icon");
            var tag = row._goHaveTag!.GetComponentInChildren<Label>(includeInactive: true)!;
            // A 960 by 540 window draws the layout at three quarters of this one's scale.
            float small = tag.ResolvedFontSize * tag.RectTransform.WorldRect.Width / tag.RectTransform.Width * 960 / RaylibWindowRig.Width;
            Assert.True(small >= 12, $"the tag \"{tag.Text}\" is drawn at {small} px in a 960-wide window");
            var tagRect = ((RectTransform)row._goHaveTag.Transform).WorldRect;
            Assert.False(tagRect.Overlaps(((RectTransform)row._slotItem!.Transform).WorldRect), "the in-a-team tag lies over the offer's icon");
            Assert.False(tagRect.Overlaps(row._tmName!.RectTransform.WorldRect), "the in-a-team tag lies over the offer's name");
        }
        Assert.Equal(ExchangeShopType.MEDAL, exchange.Category);
        var gold = exchange.Owner.GetComponentsInChildren<UIToggle>().First(t => t.Owner.Name == nameof(ExchangeShopType.GOLD));
        var goldAt = ((RectTransform)gold.Transform).WorldRect.Center;
        for (int attempt = 0; attempt < 3 && exchange.Category != ExchangeShopType.GOLD; attempt++)
        {
            WaitFor(window, () => !UIWaitScreen.IsWait() && WindowChecks.OnTop(gold.Owner, goldAt), "the gold tab on top");
            play.TapAt(goldAt);
            for (int i = 0; i < 60 && exchange.Category != ExchangeShopType.GOLD; i++) window.Frames(1);
        }
        WaitFor(window, () => exchange.Category == ExchangeShopType.GOLD && !UIWaitScreen.IsWait(), "the gold exchange");
        window.Frames(20);
        play.Shot("exchange-gold");
        WindowChecks.AssertTextsFit(exchange.Owner);
        // An offer the player's gold pays for.
        var offer = exchange.scrollController!.GetSlotInUse.OfType<UISlot_Exchange>()
            .First(s => TableManager.ExchangeItemTable.GetData(s.Offer.idx).COST_COUNT <= GameUtil.ItemCount(10001));
        int traded = offer.Offer.idx;
        Tap(play, window, offer.GetComponent<Button>(), "exchange-offer");
        WaitFor(window, () => UIManager.curCanvas is not null && !UIWaitScreen.IsWait(), "the trade question");
        window.Frames(10);
        play.Shot("exchange-confirm");
        var question = UIPopup_MessageBox.PopupList.Last(b => b.BtnYes is not null);
        Tap(play, window, question.BtnYes, "exchange-confirm-yes");
        WaitFor(window, () => exchange.GoodsList.Single(g => g.idx == traded).cnt == 0 && !UIWaitScreen.IsWait(), "the traded offer");
        window.Frames(10);
        play.Shot("exchange-traded");
        WindowChecks.AssertTextsFit(exchange.Owner);

        // Three free renewals, then the paid one asks with its price.
        var renew = Named(exchange.Owner, "Btn_Reset");
        for (int n = 0; n < 3; n++)
        {
            Tap(play, window, renew, "exchange-renew-" + n);
            WaitFor(window, () => !UIWaitScreen.IsWait(), "free renewal " + n);
            window.Frames(5);
        }
        WaitFor(window, () => exchange.ResetTableIdx == 2, "the paid renewal row");
        play.Shot("exchange-paid-renewal-row");
        WindowChecks.AssertTextsFit(exchange.Owner);
        Tap(play, window, renew, "exchange-renew-paid");
        WaitFor(window, () => UIPopup_MessageBox.PopupList.Any(b => b.BtnYes is not null && b.Owner.ActiveInHierarchy), "the paid renewal's question");
        window.Frames(10);
        play.Shot("exchange-paid-renewal-question");
        UIPopup_MessageBox.PopupList.Last(b => b.BtnYes is not null).BtnNo?.OnClick.Invoke();
        window.Frames(10);

        Tap(play, window, Named(exchange.Owner, "Btn_PointItem"), "exchange-point-item");
        var places = WindowChecks.WaitReady<UIPopup_SoulAcquisitionPlace>(window, WindowType.Popup_SoulAcquisitionPlace);
        window.Frames(10);
        play.Shot("exchange-point-places");
        WindowChecks.AssertTextsFit(places.Owner);
    }
}
