using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>
/// The shop and the exchange on loopback against the repository's content: goods lists per tab and platform,
/// purchases for gold and gems, limits per buy type and their renewal, real-money goods refused by default and
/// granted without payment on a test deployment (this class's server), period items and the subscription, and the
/// exchange's lists, trades and renewals, kept per player.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class ShopTests : OnePlayerServerTests
{
    private const int Gold = 10001, Jewel = 10002, FreeJewel = 10025, Medal = 10027, FestivalPass = 10062, MonthlyPass = 10061;

    public ShopTests() : base("Merchant", tune: o => o with { DrawSeed = 3, GrantRealMoneyGoods = true }) { }

    [Fact]
    public async Task By_default_real_money_goods_are_listed_but_refused_and_nothing_is_granted()
    {
        // The setting's default, as a deployment without it runs.
        await using var plain = await RawServer.StartAsync(tune: o => o with { ContentRoot = ChainServer.RepositoryContent() });
        var buyer = await plain.SignUpSessionAsync("Patron");
        long gems = await buyer.Count(Jewel, FreeJewel);
        var shop = (await buyer.Expect<PKTGameShopGoodsList.Recv>(new PKTGameShopGoodsList.Send { category = 1 })).shop;
        Assert.Equal([1201, 1204], shop.CASH!.Select(g => g.idx).Order());
        foreach (var goods in new[] { 1201, 1204 })
        {
            var refused = await buyer.Expect<PKTGameShopGoodsBuy.Recv>(new PKTGameShopGoodsBuy.Send { shopIdx = goods }, ResultCode.SHOP_CANNOT_BUY_GOODS);
            Assert.Contains(GameSettings.GrantRealMoneyGoodsName, refused.errMsg);
        }
        Assert.Equal(gems, await buyer.Count(Jewel, FreeJewel));
        Assert.Empty((await buyer.Expect<PKTGameItemPeriod.Recv>(new PKTGameItemPeriod.Send())).items!);
    }

    private Task<PKTGameShopGoodsBuy.Recv> Buy(int shopIdx, ResultCode expected = ResultCode.SUCCESS) =>
        Send<PKTGameShopGoodsBuy.Recv>(new PKTGameShopGoodsBuy.Send { shopIdx = shopIdx }, expected);

    private async Task<stShopGoods> List(int category) => (await Send<PKTGameShopGoodsList.Recv>(new PKTGameShopGoodsList.Send { category = category })).shop;

    private void Drain(int itemIdx) => Write(sql =>
    {
        long held = PlayerPurse.Count(sql, UserId, itemIdx);
        PlayerPurse.Take(sql, UserId, [itemIdx], held, []);
    });

    [Theory]
    [InlineData(3, "ITEM", new[] { 1001, 1002, 1003, 1004, 1005, 1006, 1007 })]
    [InlineData(5, "PACKAGE", new[] { 1101, 1102, 1103 })]
    // One platform's real-money goods only: the other stores' jewel packs are not listed.
    [InlineData(1, "CASH", new[] { 1201, 1204 })]
    [InlineData(4, "GOLD", new[] { 1301, 1302 })]
    [InlineData(2, "EVENT", new[] { 1401 })]
    public async Task A_category_lists_its_tabs_goods_only(int category, string tab, int[] goods)
    {
        var shop = await List(category);
        var lists = new Dictionary<string, List<stShopGoodsEntry>?>
        {
            ["CASH"] = shop.CASH, ["EVENT"] = shop.EVENT, ["ITEM"] = shop.ITEM, ["GOLD"] = shop.GOLD, ["PACKAGE"] = shop.PACKAGE,
        };
        Assert.Equal(goods, lists[tab]!.Select(g => g.idx).Order());
        Assert.All(lists.Where(l => l.Key != tab), l => Assert.Empty(l.Value!));
        if (tab == "EVENT") Assert.Equal(1010001, lists[tab]![0].eventIdx);
        await Send<PKTGameShopGoodsList.Recv>(new PKTGameShopGoodsList.Send { category = 6 }, ResultCode.SHOP_UNKNOWN_TAB_CATEGORY);
    }

    [Fact]
    public async Task A_gold_purchase_pays_gives_counts_down_its_limit_and_renews_the_next_day()
    {
        long gold = await Count(Gold), stamina = await Count(10003);
        Give(Gold, 10_000);
        var bought = await Buy(1001);
        Assert.Equal(gold + 10_000 - 2000, await Count(Gold));
        Assert.Equal(stamina + 60, await Count(10003));
        Assert.Contains(bought.rewards.items!, i => i.itemIdx == Gold);
        var entry = bought.shop.ITEM!.Single(g => g.idx == 1001);
        Assert.Equal(4, entry.remainCnt);
        Assert.Equal(_clock.GetUtcNow().UtcDateTime.Date.AddDays(1), entry.releaseDt);
        for (int i = 0; i < 4; i++) await Buy(1001);
        Assert.Equal(0, (await List(3)).ITEM!.Single(g => g.idx == 1001).remainCnt);
        await Buy(1001, ResultCode.SHOP_GOODS_OVER_COUNT);
        _clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(5, (await List(3)).ITEM!.Single(g => g.idx == 1001).remainCnt);
        // Goods without a limit read -1.
        Assert.Equal(-1, (await List(4)).GOLD!.Single(g => g.idx == 1301).remainCnt);
    }

    /// <summary>The speed-up items the building popup offers the shop for: each hourglass sold for gold or gems.</summary>
    [Theory]
    [InlineData(1005, Gold, 500, 10011, 5)]
    [InlineData(1006, Gold, 3000, 10012, 3)]
    [InlineData(1007, Jewel, 60, 10013, 1)]
    public async Task The_speed_up_goods_sell_hourglasses_for_gold_or_gems(int goods, int currency, int price, int hourglass, int count)
    {
        Give(currency, price);
        async Task<long> Purse() => await Count(currency) + (currency == Jewel ? await Count(FreeJewel) : 0);
        long purse = await Purse(), held = await Count(hourglass);
        await Buy(goods);
        Assert.Equal(purse - price, await Purse());
        Assert.Equal(held + count, await Count(hourglass));
    }

    [Fact]
    public async Task A_purchase_short_of_its_price_is_refused_and_changes_nothing()
    {
        Drain(Jewel);
        Drain(FreeJewel);
        var before = await List(3);
        await Buy(1002, ResultCode.SHOP_NEED_MORE_COST);
        Assert.Equal(before.ITEM!.Single(g => g.idx == 1002).remainCnt, (await List(3)).ITEM!.Single(g => g.idx == 1002).remainCnt);
        await Buy(9999, ResultCode.SHOP_NOT_FOUND_SHOP_TABLE_INFO);
        // Another store's goods are not sold here.
        await Buy(1202, ResultCode.SHOP_CANNOT_BUY_GOODS);
    }

    [Fact]
    public async Task Real_money_goods_are_granted_as_paid_jewels_without_any_charge_and_the_jewels_are_counted_apart()
    {
        Drain(Jewel);
        Drain(FreeJewel);
        Give(FreeJewel, 40);
        var bought = await Buy(1201);
        Assert.Contains(bought.gains.items!, i => i.itemIdx == Jewel && i.count == 330);
        var cash = await Send<PKTGamePlatformCashInfo.Recv>(new PKTGamePlatformCashInfo.Send());
        Assert.Equal((330, 40), (cash.cash, cash.cashFree));
        // A price in jewels spends the free ones first.
        await Buy(1002);
        cash = await Send<PKTGamePlatformCashInfo.Recv>(new PKTGamePlatformCashInfo.Send());
        Assert.Equal((270, 0), (cash.cash, cash.cashFree));
    }

    [Fact]
    public async Task A_buy_reset_package_gives_its_box_and_renews_seven_days_after_the_first_purchase()
    {
        Give(Jewel, 1000);
        long gold = await Count(Gold);
        var first = await Buy(1102);
        Assert.Equal(gold + 30_000, await Count(Gold));
        var entry = first.shop.PACKAGE!.Single(g => g.idx == 1102);
        Assert.Equal(1, entry.remainCnt);
        Assert.Equal(_clock.GetUtcNow().UtcDateTime.AddDays(7), entry.releaseDt, TimeSpan.FromSeconds(1));
        _clock.Advance(TimeSpan.FromDays(2));
        Assert.Equal(entry.releaseDt, (await Buy(1102)).shop.PACKAGE!.Single(g => g.idx == 1102).releaseDt);
        await Buy(1102, ResultCode.SHOP_GOODS_OVER_COUNT);
        _clock.Advance(TimeSpan.FromDays(5));
        Assert.Equal(2, (await List(5)).PACKAGE!.Single(g => g.idx == 1102).remainCnt);
    }

    [Fact]
    public async Task The_event_package_starts_its_pass_and_the_monthly_pass_opens_the_subscription()
    {
        Give(Jewel, 2000);
        Assert.Empty((await Send<PKTGameItemPeriod.Recv>(new PKTGameItemPeriod.Send())).items!);
        await Buy(1401);
        await Buy(1204);
        var period = await Send<PKTGameItemPeriod.Recv>(new PKTGameItemPeriod.Send());
        Assert.Equal([MonthlyPass, FestivalPass], period.items!.Select(p => p.itemIdx));
        Assert.All(period.items!, p => Assert.Equal(ShopFeature.Time(_clock.GetUtcNow().UtcDateTime.AddDays(30)), p.expireTime));
        // The pass is a period, not a stack.
        Assert.Equal(0, await Count(FestivalPass, MonthlyPass));
        var limits = await Send<PKTGameGachaLimitInfoList.Recv>(new PKTGameGachaLimitInfoList.Send());
        var sub = Assert.Single(limits.periodItems!);
        Assert.Equal((5, MonthlyPass, 0, 30), (sub.boxId, sub.itemIdx, sub.count, sub.max));
        await Send<PKTGameGachaGetPerioditem.Recv>(new PKTGameGachaGetPerioditem.Send { boxId = 5 });
        _clock.Advance(TimeSpan.FromDays(31));
        Assert.Empty((await Send<PKTGameItemPeriod.Recv>(new PKTGameItemPeriod.Send())).items!);
    }

    // ---- the exchange ----

    private Task<PKTGameExchangeShopList.Recv> ExchangeList(int category, ResultCode expected = ResultCode.SUCCESS) =>
        Send<PKTGameExchangeShopList.Recv>(new PKTGameExchangeShopList.Send { category = category }, expected);

    private Task<PKTGameExchangeShopListReset.Recv> Reset(int category, ResultCode expected = ResultCode.SUCCESS) =>
        Send<PKTGameExchangeShopListReset.Recv>(new PKTGameExchangeShopListReset.Send { category = category }, expected);

    [Fact]
    public async Task Each_category_offers_the_goods_paid_with_its_point_and_a_trade_takes_one_offer()
    {
        var medals = await ExchangeList(2);
        Assert.Equal([601, 602, 603, 604, 605], medals.goods.list!.Select(g => g.idx).Order());
        var gold = await ExchangeList(1);
        Assert.Equal([501, 502, 503, 504, 505], gold.goods.list!.Select(g => g.idx).Order());
        Assert.All(gold.goods.list!, g => Assert.Equal(1, g.cnt));
        Assert.Equal(ShopFeature.Time(_clock.GetUtcNow().UtcDateTime.Date.AddDays(1)), gold.goods.expireTime);
        // The list is kept: read again, the same order.
        Assert.Equal(medals.goods.list!.Select(g => g.idx), (await ExchangeList(2)).goods.list!.Select(g => g.idx));
        await ExchangeList(3, ResultCode.INVALID_PARAMETER);

        Give(Medal, 100);
        long books = await Count(10006);
        var trade = await Send<PKTGameExchangeShopBuy.Recv>(new PKTGameExchangeShopBuy.Send { goodsIdx = 601 });
        Assert.Equal((601, 0), (trade.goodsIdx, trade.goodsCount));
        Assert.Equal(books + 1, await Count(10006));
        Assert.Equal(70, await Count(Medal));
        Assert.Equal(0, (await ExchangeList(2)).goods.list!.Single(g => g.idx == 601).cnt);
        await Send<PKTGameExchangeShopBuy.Recv>(new PKTGameExchangeShopBuy.Send { goodsIdx = 601 }, ResultCode.EXCHANGE_SHOP_CAN_NOT_BUY_GOODS_BECAUSE_OF_LIMIT_COUNT);
        await Send<PKTGameExchangeShopBuy.Recv>(new PKTGameExchangeShopBuy.Send { goodsIdx = 999 }, ResultCode.EXCHANGE_SHOP_NOT_FOUND_GOODS);
        Drain(Medal);
        await Send<PKTGameExchangeShopBuy.Recv>(new PKTGameExchangeShopBuy.Send { goodsIdx = 602 }, ResultCode.EXCHANGE_SHOP_NEED_MORE_COST);
        Assert.Equal(1, (await ExchangeList(2)).goods.list!.Single(g => g.idx == 602).cnt);
    }

    [Fact]
    public async Task Renewals_are_free_up_to_the_free_rows_count_then_cost_the_paid_rows_price_and_the_day_starts_over()
    {
        Give(Medal, 100);
        await Send<PKTGameExchangeShopBuy.Recv>(new PKTGameExchangeShopBuy.Send { goodsIdx = 605 });
        var list = await ExchangeList(2);
        Assert.Equal((1, 0), (list.resetTableIdx, list.goods.resetCount));
        for (int n = 1; n <= 3; n++)
        {
            var free = await Reset(2);
            Assert.Equal(n, free.goods.resetCount);
            Assert.Empty(free.items!);
            Assert.All(free.goods.list!, g => Assert.Equal(1, g.cnt));
        }
        Assert.Equal(2, (await ExchangeList(2)).resetTableIdx);
        Drain(Jewel);
        Drain(FreeJewel);
        await Reset(2, ResultCode.EXCHANGE_SHOP_NEED_MORE_COST);
        Give(Jewel, 25);
        var paid = await Reset(2);
        Assert.Equal((4, 2), (paid.goods.resetCount, paid.resetTableIdx));
        Assert.Equal(5, Assert.Single(paid.items!, i => i.itemIdx == Jewel).count);
        _clock.Advance(TimeSpan.FromDays(1));
        var renewed = await ExchangeList(2);
        Assert.Equal((0, 1), (renewed.goods.resetCount, renewed.resetTableIdx));
    }
}
