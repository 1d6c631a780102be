using Q7.Engine;
using Q7.Game.Tests.TitleFlow;

namespace Q7.Game.Tests.Shop;

/// <summary>
/// The shop and the exchange on the headless host against the local server on loopback, opened from the lobby's
/// buttons after a new account's first play: tabs, purchases for gold up to a limit, a real-money grant, a trade
/// with its question and the list-version guard, and a paid renewal asked first.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class ShopPanelFlowTests
{
    private const int Gold = 10001, Jewel = 10002, FreeJewel = 10025;

    private static UIPanel_ShopMain OpenShop(TitleRig rig)
    {
        rig.Window<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain)!.OnBtn_Shop();
        return rig.Shown<UIPanel_ShopMain>(WindowType.Panel_ShopMain);
    }

    private static void SelectTab(TitleRig rig, UIPanel_ShopMain shop, ShopTapCategory tab)
    {
        shop._tglCategory[(int)tab]!.IsOn = true;
        rig.StepUntil(() => shop.CurTapCategory == tab && !UIWaitScreen.IsWait() && shop.IsEventBuildDone, "the tab " + tab);
        if (tab != ShopTapCategory.EVENT) rig.StepUntil(() => shop.ListShow.Count == 0 || ShownSlots(shop).Count > 0, "the rows of " + tab);
    }

    private static List<UISlot_ShopGoodsBase> ShownSlots(UIPanel_ShopMain shop) =>
        [.. new[] { shop.scrollController_Item!, shop.scrollController_Package! }.Where(v => v.Owner.ActiveSelf)
            .SelectMany(v => v.GetSlotInUse).OfType<UISlot_ShopGoodsBase>().Where(s => s.Owner.ActiveSelf)];

    private static UISlot_ShopGoodsBase SlotOf(TitleRig rig, UIPanel_ShopMain shop, int idx)
    {
        UISlot_ShopGoodsBase? slot = null;
        rig.StepUntil(() => (slot = ShownSlots(shop).FirstOrDefault(s => s.GoodsInfo.idx == idx)) is not null, "the row of goods " + idx);
        return slot!;
    }

    private static void BuyThroughPopup(TitleRig rig, UIPanel_ShopMain shop, UISlot_ShopGoodsBase slot)
    {
        int idx = slot.GoodsInfo.idx;
        slot.OnClick_Buy();
        var popup = rig.Shown<UIPopup_BuyItem>(WindowType.Popup_BuyItem);
        Assert.Equal(idx, popup.ShopData.INDEX);
        int requests = rig.Front.Paths.Count(p => p == "/game/shop/goods/buy");
        TitleRig.Press(popup._btnBuyItem, "the buy button");
        rig.StepUntil(() => rig.Front.Paths.Count(p => p == "/game/shop/goods/buy") == requests + 1 && !UIWaitScreen.IsWait(), "the purchase");
    }

    [Fact]
    public void The_shop_opens_on_the_item_tab_lists_each_tab_and_buys_gold_goods_up_to_their_limit()
    {
        using var rig = TitleRig.InLobby("Shopper");
        var shop = OpenShop(rig);
        // The lobby fetched the item tab's goods: the panel asked nothing itself.
        Assert.Equal(ShopTapCategory.ITEM, shop.CurTapCategory);
        Assert.Equal(0, shop.GoodsRequests);
        Assert.Equal([1001, 1002, 1003, 1004, 1005, 1006, 1007], shop.ListShow.Select(g => g.idx));

        SelectTab(rig, shop, ShopTapCategory.PACKAGE);
        Assert.Equal(1, shop.GoodsRequests);
        Assert.All(shop.ListShow, g => Assert.Equal(ShopTapCategory.PACKAGE, TableManager.ShopTable.GetData(g.idx).TAP_CATEGORY));
        var package = Assert.IsType<UISlot_ShopPackage>(SlotOf(rig, shop, 1101));
        Assert.Equal(4, package._slotShopPackageItem.Count(s => s!.Owner.ActiveSelf));
        Assert.Equal(TableFieldText.Format("String_BuyLimit_PACKAGE", TableManager.StringTable.GetLocalString("String_BuyLimit_PACKAGE", ""), 1, 1), package._tmLimit!.Text);
        // The seven-day crate names its renewal rule while nothing is bought.
        var crate = Assert.IsType<UISlot_ShopPackage>(SlotOf(rig, shop, 1102));
        Assert.Equal(TableManager.ShopTable.GetData(1102).RESET_STRING, crate._tmResetInfo!.Text);
        // The tab already shown sends nothing.
        shop.OnMemuToggleChanged(shop._tglCategory[(int)ShopTapCategory.PACKAGE]!);
        Assert.Equal(1, shop.GoodsRequests);

        // The daily gift costs nothing and can be had once a day: bought, its row turns to the limit button.
        SelectTab(rig, shop, ShopTapCategory.GOLD);
        long gold = GameUtil.ItemCount(Gold);
        BuyThroughPopup(rig, shop, SlotOf(rig, shop, 1302));
        rig.AssertToast(TableFieldText.Format("POP_String_BuySuccess", TableManager.StringTable.GetLocalString("POP_String_BuySuccess", ""), TableManager.ShopTable.GetData(1302).NAME));
        rig.StepUntil(() => GameUtil.ItemCount(Gold) == gold + 1000, "the gift's gold");
        var gift = Assert.IsType<UISlot_ShopItem>(SlotOf(rig, shop, 1302));
        rig.StepUntil(() => gift.GoodsInfo.remainCnt == 0, "the gift sold out");
        // Closed goods go to the end of the list.
        Assert.Equal(1302, shop.ListShow[^1].idx);
        Assert.True(gift._goBtnType[2]!.ActiveSelf);
        Assert.False(gift._goBtnType[0]!.ActiveSelf);
        gift.OnClick_Limit();
        rig.AssertToast(GameUtil.LocalStringText("String_BuyLimit_Over", ""));
        Assert.Empty(rig.FlowErrors);
    }

    [Fact]
    public void A_real_money_goods_says_it_is_sold_by_the_store_only_and_sends_nothing()
    {
        using var rig = TitleRig.InLobby("Patron");
        var shop = OpenShop(rig);
        SelectTab(rig, shop, ShopTapCategory.CASH);
        Assert.Equal([1201, 1204], shop.ListShow.Select(g => g.idx).Order());
        var pack = Assert.IsType<UISlot_ShopItem>(SlotOf(rig, shop, 1201));
        Assert.True(pack._goBtnType[1]!.ActiveSelf, "real-money goods show the store's button, not a price");
        pack.OnClick_Buy();
        var popup = rig.Shown<UIPopup_BuyItem>(WindowType.Popup_BuyItem);
        Assert.True(popup._goCostTypeObject[1]!.ActiveSelf);
        Assert.False(popup._goCostTypeObject[0]!.ActiveSelf);
        Assert.Contains(popup._goCostTypeObject[1]!.GetComponentsInChildren<UITextMeshQ7>(), t => t.Text == GameUtil.LocalStringText("UI_SHOP_STORE_ONLY_NOTE", ""));
        long gems = GameUtil.ItemCount(Jewel) + GameUtil.ItemCount(FreeJewel);
        TitleRig.Press(popup._btnBuyItem, "not sold here");
        rig.AssertToast(GameUtil.LocalStringText("SHOP_CANNOT_BUY_GOODS", ""));
        rig.Settle();
        Assert.Equal(gems, GameUtil.ItemCount(Jewel) + GameUtil.ItemCount(FreeJewel));
        Assert.True(popup.IsShow, "the popup stays, its note saying why");
        popup.Back();

        shop.OnClick_CashInfo();
        var cash = rig.Shown<UIPopup_CashDetail>(WindowType.Popup_CashDetail);
        rig.StepUntil(() => cash._tmChargeCash!.Text == "0", "the gem details");
        cash.Back();
        shop.OnClick_ShopTermsOfService(1);
        Assert.Equal(1, rig.Shown<UIPopup_ShopTermsOfService>(WindowType.Popup_ShopTermsOfService).ShownSection);
        Assert.Empty(rig.FlowErrors);
    }

    [Fact]
    public void The_event_tab_shows_the_festival_and_the_pass_held_counts_down()
    {
        using var rig = TitleRig.InLobby("Reveller");
        var shop = OpenShop(rig);
        SelectTab(rig, shop, ShopTapCategory.EVENT);
        var entry = Assert.IsType<UIEntry_ShopEvent_1010001>(Assert.Single(shop.ShopEvents).Value);
        rig.StepUntil(() => entry.IsShow && !UIWaitScreen.IsWait(), "the festival view");
        Assert.False(entry.IsCounting, "a new player holds no pass");
        Assert.Equal(GameUtil.LocalStringText("UI_SHOP_EVENT_PASS_NONE", ""), entry._tmEventRemainTime!.Text);
        // The server gives the pass with the festival package; here the reply holds one with 1 day 2 hours left.
        string expire = (DateTime.UtcNow + new TimeSpan(1, 2, 0, 30)).ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        rig.Front.EditReply = (path, _) => path == "/game/item/period"
            ? new System.Text.Json.Nodes.JsonObject
            {
                ["items"] = new System.Text.Json.Nodes.JsonArray(
                    new System.Text.Json.Nodes.JsonObject { ["itemIdx"] = 10019, ["beginTime"] = "", ["expireTime"] = expire },
                    new System.Text.Json.Nodes.JsonObject { ["itemIdx"] = 10062, ["beginTime"] = "", ["expireTime"] = expire }),
            }
            : null;
        entry.RefreshInfo();
        rig.StepUntil(() => entry.IsCounting && !UIWaitScreen.IsWait(), "the pass's countdown");
        Assert.Matches(@"^1d 2h \d+m left$", entry._tmEventRemainTime!.Text);
        Assert.Empty(rig.FlowErrors);
    }

    // ---- the exchange ----

    private static UIPanel_ExchangeMain OpenExchange(TitleRig rig)
    {
        rig.Window<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain)!.OnBtn_ExChange();
        var panel = rig.Shown<UIPanel_ExchangeMain>(WindowType.Panel_ExchangeMain);
        rig.StepUntil(() => panel.scrollController!.GetSlotInUse.Count > 0, "the offers");
        return panel;
    }

    [Fact]
    public void A_trade_is_asked_first_and_a_list_replaced_meanwhile_makes_the_answer_trade_nothing()
    {
        using var rig = TitleRig.InLobby("Trader");
        var exchange = OpenExchange(rig);
        Assert.Equal(ExchangeShopType.MEDAL, exchange.Category);
        Assert.Equal(1, rig.Front.Paths.Count(p => p == "/game/exchange_shop/list"));
        exchange.OnMemuToggleChanged(exchange._tDefault!);
        Assert.Equal(1, rig.Front.Paths.Count(p => p == "/game/exchange_shop/list"));
        var gold = exchange.Owner.GetComponentsInChildren<UIToggle>().First(t => t.Owner.Name == "GOLD");
        gold.IsOn = true;
        rig.StepUntil(() => exchange.Category == ExchangeShopType.GOLD && !UIWaitScreen.IsWait() && exchange.GoodsList.Count > 0, "the gold offers");

        var slot = exchange.scrollController!.GetSlotInUse.OfType<UISlot_Exchange>().First(s => TableManager.ExchangeItemTable.GetData(s.Offer.idx).COST_COUNT <= 8000);
        var goods = TableManager.ExchangeItemTable.GetData(slot.Offer.idx);
        long gold0 = GameUtil.ItemCount(Gold);
        TitleRig.Press(slot.GetComponent<Button>(), "the offer");
        rig.StepUntil(() => rig.LastQuestion() is { BtnYes: not null }, "the trade question");
        TitleRig.Press(rig.LastQuestion()!.BtnYes, "yes");
        rig.StepUntil(() => exchange.GoodsList.Single(g => g.idx == goods.Key).cnt == 0 && !UIWaitScreen.IsWait(), "the traded offer");
        Assert.Equal(gold0 - goods.COST_COUNT, GameUtil.ItemCount(Gold));
        Assert.True(slot.soldOut!.ActiveSelf || slot.Offer.idx != goods.Key);

        // A question left open while the list is replaced: its Yes trades nothing.
        var other = exchange.scrollController.GetSlotInUse.OfType<UISlot_Exchange>().First(s => s.Offer.cnt > 0);
        exchange.OnExchangeSlotClick(other);
        rig.StepUntil(() => rig.LastQuestion() is { BtnYes: not null }, "the second question");
        int buys = rig.Front.Paths.Count(p => p == "/game/exchange_shop/buy");
        exchange.RecvPkt_ExchangeShopList(new PKTGameExchangeShopList.Recv
        {
            result = ResultCode.SUCCESS, resetTableIdx = 1,
            goods = new stGoods { list = [.. exchange.GoodsList], expireTime = "", resetCount = 0 },
        });
        TitleRig.Press(rig.LastQuestion()!.BtnYes, "yes after the reload");
        rig.AssertToast(GameUtil.LocalStringText("UI_EXCHANGE_NO_ITEM", ""));
        rig.Settle(300);
        Assert.Equal(buys, rig.Front.Paths.Count(p => p == "/game/exchange_shop/buy"));
        Assert.Empty(rig.FlowErrors);
    }

    [Fact]
    public void Free_renewals_go_at_once_and_a_paid_one_asks_with_its_price_first()
    {
        using var rig = TitleRig.InLobby("Renewer");
        var exchange = OpenExchange(rig);
        for (int n = 1; n <= 3; n++)
        {
            int before = rig.Front.Paths.Count(p => p == "/game/exchange_shop/list/reset");
            exchange.OnBtn_ResetExchangeList();
            rig.StepUntil(() => rig.Front.Paths.Count(p => p == "/game/exchange_shop/list/reset") == before + 1 && !UIWaitScreen.IsWait(), "free renewal " + n);
            Assert.Null(rig.LastQuestion());
        }
        rig.StepUntil(() => exchange.ResetTableIdx == 2, "the paid renewal row");
        Assert.True(exchange._resetTableRoot[1]!.ActiveSelf);
        Assert.False(exchange._resetTableRoot[0]!.ActiveSelf);
        long gems = GameUtil.ItemCount(Jewel) + GameUtil.ItemCount(FreeJewel);
        int resets = rig.Front.Paths.Count(p => p == "/game/exchange_shop/list/reset");
        exchange.OnBtn_ResetExchangeList();
        rig.StepUntil(() => rig.LastQuestion() is { BtnYes: not null }, "the paid renewal's question");
        Assert.Equal(resets, rig.Front.Paths.Count(p => p == "/game/exchange_shop/list/reset"));
        TitleRig.Press(rig.LastQuestion()!.BtnYes, "pay the renewal");
        rig.StepUntil(() => GameUtil.ItemCount(Jewel) + GameUtil.ItemCount(FreeJewel) == gems - 20 && !UIWaitScreen.IsWait(), "the paid renewal");
        Assert.Empty(rig.FlowErrors);
    }
}
