using Q7.Desktop;
using Q7.Engine;
using Q7.Server;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// A regular player's gems at work: the festival goods bought in the shop's event view, the gem campaign's first step
/// claimed from its banner, and the festival package, the supply crate and the supply chest (as a mail or a raid
/// brings them) opened from the bag. Each reward notice shows what the tables give and the player holds it.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class FestivalWindowTests
{
    private const int Gems = 10002, FestivalPackage = 10032, SupplyCrate = 10063, SupplyChest = 10033;

    [WindowFact]
    public async Task Gems_spent_on_the_festival_package_pay_the_campaign_and_the_boxes_open_to_their_tables()
    {
        await LobbyWindowRun.RunAsync("Q7 festival", Check);
    }

    private static long Held(int itemIdx) => GameUtil.ItemCount(itemIdx);

    /// <summary>Where a box's entry lands: jewels a box gives were not bought, so they go onto the free-jewel stack.</summary>
    private static int Landed(int itemIdx) =>
        TableManager.ItemTable.GetData(itemIdx).ITEM_TYPE == ItemType.CASH
            ? TableManager.ItemTable.Find(r => r.ITEM_TYPE == ItemType.CASH_FREE).INDEX
            : itemIdx;

    private static void Check(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, LocalGameServer server)
    {
        string user = SessionInfo.userId!;
        Task.Run(() => server.RunForTestAsync(user, ctx =>
        {
            PlayerPurse.Add(ctx.Sql, user, Gems, 2000, []);
            PlayerPurse.Add(ctx.Sql, user, FestivalPackage, 1, []);
            PlayerPurse.Add(ctx.Sql, user, SupplyCrate, 1, []);
            PlayerPurse.Add(ctx.Sql, user, SupplyChest, 1, []);
            return 0;
        })).GetAwaiter().GetResult();
        foreach (var idx in new[] { Gems, FestivalPackage, SupplyCrate, SupplyChest })
            UserData.ItemAddAndRefresh(WindowChecks.Request<PKTGameItemList.Recv>(window, new PKTGameItemList.Send { itemIdx = idx }).items);

        var lobby = WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
        BuyFestivalPackage(play, window, lobby);
        ClaimFirstStep(play, window, lobby);

        var bag = WindowChecks.OpenBag(play, window, "festival-bag");
        WindowChecks.BagTab(play, window, bag, InvenTab.ETC);
        foreach (var box in new[] { FestivalPackage, SupplyCrate }) OpenFixedBox(play, window, bag, box);
        OpenRandomBox(play, window, bag, SupplyChest);
    }

    /// <summary>
    /// The festival goods bought for gems: the package's entries come at once (its pass starts its time instead of
    /// going onto a stack), and the gems paid count for the campaign.
    /// </summary>
    private static void BuyFestivalPackage(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, UIPanel_LobbyMain lobby)
    {
        WindowChecks.Tap(play, window, lobby.Owner.Find("Frame/Group_FeatureBar/Btn_Shop")?.GetComponent<Button>(), "festival-shop");
        var shop = WindowChecks.WaitReady<UIPanel_ShopMain>(window, WindowType.Panel_ShopMain);
        ShopWindowTests.TapTab(play, window, shop, ShopTapCategory.EVENT);
        var festival = (UIEntry_ShopEvent_1010001)shop.ShopEvents[ShopTemplates.EventEntryTemplate]!;
        WindowChecks.WaitFor(window, () => festival.IsShow && festival.ShopData.ITEM_INDEX == FestivalPackage, "the festival goods");
        var stacked = TableManager.ItemBoxTable.GetGroupItemBoxDataList(FestivalPackage)!
            .Where(t => TableManager.ItemTable.GetData(t.ITEM_INDEX).ITEM_CATEGORY != eItemCategory.FLAG).ToList();
        var before = stacked.ToDictionary(t => t.ITEM_INDEX, t => Held(t.ITEM_INDEX));
        long gems = GameUtil.HeldJewels(), price = festival.ShopData.COST_VALUE;
        WindowChecks.Tap(play, window, festival._btnBuy, "festival-buy-button");
        var buy = WindowChecks.WaitReady<UIPopup_BuyItem>(window, WindowType.Popup_BuyItem);
        window.Frames(10);
        play.Shot("festival-buy-popup");
        WindowChecks.Tap(play, window, buy._btnBuyItem, "festival-buy");
        WindowChecks.WaitFor(window, () => GameUtil.HeldJewels() == gems - price && !UIWaitScreen.IsWait(), $"the {price} gems paid");
        foreach (var t in stacked) Assert.True(before[t.ITEM_INDEX] + t.ITEM_COUNT == Held(t.ITEM_INDEX), $"the package's item {t.ITEM_INDEX}: held {Held(t.ITEM_INDEX)}, had {before[t.ITEM_INDEX]}");
        WindowChecks.WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_ShopMain, "the shop after the purchase");
        window.Frames(10);
        play.Shot("festival-bought");
        WindowChecks.Back(window, WindowType.Panel_LobbyMain);
    }

    /// <summary>The package's gems count for the campaign: its first step is claimed, the notice shows the step's items and they are held.</summary>
    private static void ClaimFirstStep(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, UIPanel_LobbyMain lobby)
    {
        WindowChecks.Tap(play, window, DiceEventWindowTests.Banner(lobby, "Root_LargeBanner/LargeBanner_0"), "festival-campaign-banner");
        var popup = WindowChecks.WaitReady<UIPopup_HeroEvent>(window, WindowType.Popup_HeroEvent);
        UIEntry_HeroEvent_1030001? campaign = null;
        WindowChecks.WaitFor(window, () => (campaign = popup.CurrentEntry as UIEntry_HeroEvent_1030001) is { IsBuilding: false, ConsumeCount: > 0 }
            && !popup.IsSettingUp && campaign.RewardEntries.Count == campaign.Steps.Count, "the campaign with the spent gems");
        var step = campaign!.Steps[0].consumeListData;
        Assert.True(campaign.ConsumeCount >= step.CONSUME_COST, $"{campaign.ConsumeCount} gems counted, the first step wants {step.CONSUME_COST}");
        var entry = campaign.RewardEntries[0];
        Assert.Equal(eConsumeStepState.Claimable, entry.State);
        window.Frames(10);
        play.Shot("festival-campaign");
        // The reached step glows round its mark; a step not reached does not.
        foreach (var shown in campaign.RewardEntries.Where(e => e.Owner.ActiveInHierarchy))
            WindowChecks.AssertClaimGlow(window, shown._rewardEffect!, shown._iReward!, shown.State == eConsumeStepState.Claimable, $"the step of {shown.Threshold}");
        var table = TableManager.ConsumeTable.GetConsumeEventIndexList(step.EVENT_INDEX)!;
        var before = table.ToDictionary(t => t.ITEM_INDEX, t => Held(t.ITEM_INDEX));
        WindowChecks.Tap(play, window, entry._btnReward, "festival-campaign-claim");
        var notice = WindowChecks.WaitReady<UIPopup_RewardNotice>(window, WindowType.Popup_RewardNotice);
        window.Frames(20);
        play.Shot("festival-campaign-claimed");
        WindowChecks.AssertTextsFit(notice.Owner);
        Assert.Equal(table.Select(t => (t.ITEM_INDEX, (long)t.ITEM_COUNT)).Order(), notice.RewardItems.Select(r => (r.idx, (long)r.count)).Order());
        foreach (var t in table) Assert.Equal(before[t.ITEM_INDEX] + t.ITEM_COUNT, Held(t.ITEM_INDEX));
        WindowChecks.Back(window, WindowType.Popup_HeroEvent);
        WindowChecks.WaitFor(window, () => campaign.RewardEntries[0].State == eConsumeStepState.Claimed, "the first step claimed");
        WindowChecks.AssertClaimGlow(window, campaign.RewardEntries[0]._rewardEffect!, campaign.RewardEntries[0]._iReward!, false, "the claimed first step");
        WindowChecks.Back(window, WindowType.Panel_LobbyMain);
    }

    private static void OpenFixedBox(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, UIPanel_InvenMain bag, int box)
    {
        var table = TableManager.ItemBoxTable.GetGroupItemBoxDataList(box)!;
        var before = table.Select(t => t.ITEM_INDEX).Distinct().ToDictionary(i => i, Held);
        WindowChecks.TouchBagRecord(play, window, bag, bag.ShownList.First(i => i.itemIdx == box).itemSeq, $"box-{box}-touch");
        WindowChecks.Tap(play, window, WindowChecks.Named(bag.Owner, "Btn_Use"), $"box-{box}-use");
        var notice = WindowChecks.WaitReady<UIPopup_RewardNotice>(window, WindowType.Popup_RewardNotice);
        window.Frames(30);
        play.Shot($"box-{box}-rewards");
        WindowChecks.AssertTextsFit(notice.Owner);
        Assert.Equal(table.Select(t => (t.ITEM_INDEX, (long)t.ITEM_COUNT)).Order(), notice.RewardItems.Select(r => (r.idx, (long)r.count)).Order());
        foreach (var (idx, held) in before)
            Assert.True(held + table.Where(t => t.ITEM_INDEX == idx).Sum(t => (long)t.ITEM_COUNT) == Held(idx), $"box {box}: item {idx} held {Held(idx)}, had {held}");
        Assert.Equal(0, Held(box));
        UIManager.inst.BackwardWindow();
        WindowChecks.WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_InvenMain && !UIWaitScreen.IsWait(), "back to the bag");
    }

    /// <summary>A random box's result is one entry of its table, held by the player.</summary>
    private static void OpenRandomBox(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, UIPanel_InvenMain bag, int box)
    {
        var table = TableManager.ItemBoxTable.GetGroupItemBoxDataList(box)!;
        var before = table.Select(t => Landed(t.ITEM_INDEX)).Distinct().ToDictionary(i => i, Held);
        WindowChecks.TouchBagRecord(play, window, bag, bag.ShownList.First(i => i.itemIdx == box).itemSeq, $"box-{box}-touch");
        WindowChecks.Tap(play, window, WindowChecks.Named(bag.Owner, "Btn_Use"), $"box-{box}-use");
        WindowChecks.WaitFor(window, () => UIPopup_MessageBox.PopupList.LastOrDefault(b => b.BtnYes is not null) is { } q && FirstPlayWindowTests.FirstPlay.IsOnTop(q.BtnYes!), "the open question");
        play.Tap(UIPopup_MessageBox.PopupList.Last(b => b.BtnYes is not null).BtnYes, $"box-{box}-yes");
        var opening = WindowChecks.WaitReady<UIPopup_RandomGachaItem>(window, WindowType.Popup_RandomGachaItem);
        WindowChecks.WaitFor(window, () => opening.IsFinished, "the opening over", 2400);
        window.Frames(5);
        play.Shot($"box-{box}-result");
        WindowChecks.AssertTextsFit(opening.Owner);
        var won = table.Where(t => Held(Landed(t.ITEM_INDEX)) == before[Landed(t.ITEM_INDEX)] + t.ITEM_COUNT).ToList();
        Assert.True(won.Count == 1, $"box {box}: the gains match {won.Count} entries of its table");
        Assert.Equal(0, Held(box));
    }
}
