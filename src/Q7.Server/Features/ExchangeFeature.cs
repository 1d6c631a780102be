namespace Q7.Server;

/// <summary>
/// The exchange shops, one offer list per player and category: the category's goods (those paid with its point
/// item, the exchange row's <c>ITEM_ICON_INDEX</c>), drawn up to <see cref="ListSizeValue"/> offers of one exchange
/// each. A list renews by itself at the next UTC midnight; the player may renew it earlier, free as often as the
/// free reset row allows in a day and then for the paid row's price.
/// </summary>
internal sealed class ExchangeFeature : IServerFeature
{
    public const string ListSizeValue = "EXCHANGE_LIST_COUNT";
    public const string MailTitle = "MAIL_EXCHANGE_TITLE", MailText = "MAIL_EXCHANGE_TEXT";

    public string Schema => """
        CREATE TABLE IF NOT EXISTS exchange_list (
            user_id TEXT NOT NULL REFERENCES account (user_id),
            category INTEGER NOT NULL,
            expire_utc TEXT NOT NULL,
            reset_count INTEGER NOT NULL,
            PRIMARY KEY (user_id, category));
        CREATE TABLE IF NOT EXISTS exchange_goods (
            user_id TEXT NOT NULL REFERENCES account (user_id),
            category INTEGER NOT NULL,
            ord INTEGER NOT NULL,
            goods_idx INTEGER NOT NULL,
            cnt INTEGER NOT NULL,
            PRIMARY KEY (user_id, category, ord));
        """;

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameExchangeShopList.Send, PKTGameExchangeShopList.Recv>(List, requiresSession: true);
        router.Map<PKTGameExchangeShopBuy.Send, PKTGameExchangeShopBuy.Recv>(Buy, requiresSession: true);
        router.Map<PKTGameExchangeShopListReset.Send, PKTGameExchangeShopListReset.Recv>(Reset, requiresSession: true);
    }

    private static ServerContent Content(PacketContext ctx) => ServerContent.For(ctx.Options);

    private static sExChangeTableData? Category(PacketContext ctx, int category)
    {
        foreach (var row in Content(ctx).Rows<sExChangeTableData>("Exchange_Table"))
            if (row.INDEX == category && category > 0) return row;
        return null;
    }

    /// <summary>
    /// The reset row that applies after <paramref name="resetCount"/> renewals today: the free row while its count
    /// is not used up, then the paid row; the rows are taken in key order. Null when the table has no row to apply.
    /// </summary>
    internal static sExChangeResetTableData? ResetRowOf(IReadOnlyList<sExChangeResetTableData> rows, int resetCount)
    {
        var ordered = rows.OrderBy(r => r.INDEX).ToList();
        foreach (var row in ordered)
            if (row.TYPE == ExchangeResetType.FREE && resetCount < row.COUNT) return row;
        foreach (var row in ordered)
            if (row.TYPE == ExchangeResetType.PAID) return row;
        return null;
    }

    private static DateTime NextRenewal(DateTime utcNow) => utcNow.Date.AddDays(1);

    /// <summary>The player's list of the category, drawn anew when there is none or it has expired.</summary>
    private static (List<stGoods.stList> goods, DateTime expire, int resetCount) Current(PacketContext ctx, string user, int category)
    {
        var head = ctx.Sql.Query("SELECT expire_utc, reset_count FROM exchange_list WHERE user_id = $u AND category = $c",
            r => (expire: r.GetString(0), count: r.GetInt32(1)), ("$u", user), ("$c", category)).FirstOrDefault();
        if (head.expire is null || ShopFeature.ReadTime(head.expire) is not { } expire || expire <= ctx.UtcNow)
        {
            var goods = Draw(ctx, user, category, NextRenewal(ctx.UtcNow), 0);
            return (goods, NextRenewal(ctx.UtcNow), 0);
        }
        var list = ctx.Sql.Query("SELECT goods_idx, cnt FROM exchange_goods WHERE user_id = $u AND category = $c ORDER BY ord",
            r => new stGoods.stList { idx = r.GetInt32(0), cnt = r.GetInt32(1) }, ("$u", user), ("$c", category));
        return (list, expire, head.count);
    }

    /// <summary>A new offer list stored for the category: its goods in a drawn order, at most the list size of them.</summary>
    private static List<stGoods.stList> Draw(PacketContext ctx, string user, int category, DateTime expire, int resetCount)
    {
        var point = Category(ctx, category)!.Value.ITEM_ICON_INDEX;
        var pool = Content(ctx).Rows<sExChangeItemTableData>("Exchange_Item_Table").Where(g => g.COST_ITEM == point).Select(g => g.INDEX).ToList();
        var random = GachaFeature.RandomOf(ctx.Options);
        var picked = random.Shuffle(pool).Take(Math.Max(1, Content(ctx).SystemInt(ListSizeValue, 6)))
            .Select(idx => new stGoods.stList { idx = idx, cnt = 1 }).ToList();
        ctx.Sql.Execute("DELETE FROM exchange_goods WHERE user_id = $u AND category = $c", ("$u", user), ("$c", category));
        for (int i = 0; i < picked.Count; i++)
            ctx.Sql.Execute("INSERT INTO exchange_goods (user_id, category, ord, goods_idx, cnt) VALUES ($u, $c, $o, $g, $n)",
                ("$u", user), ("$c", category), ("$o", i), ("$g", picked[i].idx), ("$n", picked[i].cnt));
        ctx.Sql.Execute("""
            INSERT INTO exchange_list (user_id, category, expire_utc, reset_count) VALUES ($u, $c, $e, $r)
            ON CONFLICT (user_id, category) DO UPDATE SET expire_utc = $e, reset_count = $r
            """, ("$u", user), ("$c", category), ("$e", ShopFeature.Time(expire)), ("$r", resetCount));
        return picked;
    }

    private int ResetIndex(PacketContext ctx, int resetCount) =>
        ResetRowOf(Content(ctx).Rows<sExChangeResetTableData>("Exchange_Reset_Table"), resetCount)?.INDEX ?? 0;

    private PKTGameExchangeShopList.Recv List(PacketContext ctx, PKTGameExchangeShopList.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        if (Category(ctx, send.category) is null)
            return PacketContext.Fail<PKTGameExchangeShopList.Recv>(ResultCode.INVALID_PARAMETER, $"exchange category {send.category} is not in the exchange table");
        var (goods, expire, resets) = Current(ctx, user, send.category);
        return new PKTGameExchangeShopList.Recv
        {
            result = ResultCode.SUCCESS,
            resetTableIdx = ResetIndex(ctx, resets),
            goods = new stGoods { list = goods, expireTime = ShopFeature.Time(expire), resetCount = resets },
        };
    }

    private PKTGameExchangeShopListReset.Recv Reset(PacketContext ctx, PKTGameExchangeShopListReset.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        if (Category(ctx, send.category) is null)
            return PacketContext.Fail<PKTGameExchangeShopListReset.Recv>(ResultCode.INVALID_PARAMETER, $"exchange category {send.category} is not in the exchange table");
        var (_, expire, resets) = Current(ctx, user, send.category);
        if (ResetRowOf(Content(ctx).Rows<sExChangeResetTableData>("Exchange_Reset_Table"), resets) is not { } rule)
            return PacketContext.Fail<PKTGameExchangeShopListReset.Recv>(ResultCode.INVALID_PARAMETER, "the exchange reset table has no free or paid row");
        var spent = new List<stItem>();
        if (rule.TYPE == ExchangeResetType.PAID)
        {
            if (ScenarioCampaignFeature.Pay(ctx, user, rule.COST_ITEM, rule.COST_COUNT) is not { } paid)
                return PacketContext.Fail<PKTGameExchangeShopListReset.Recv>(ResultCode.EXCHANGE_SHOP_NEED_MORE_COST,
                    $"renewal {resets + 1} of exchange {send.category} costs {rule.COST_COUNT} of item {rule.COST_ITEM}");
            spent.AddRange(paid);
        }
        var goods = Draw(ctx, user, send.category, expire, resets + 1);
        return new PKTGameExchangeShopListReset.Recv
        {
            result = ResultCode.SUCCESS,
            resetTableIdx = ResetIndex(ctx, resets + 1),
            goods = new stGoods { list = goods, expireTime = ShopFeature.Time(expire), resetCount = resets + 1 },
            items = spent,
        };
    }

    private PKTGameExchangeShopBuy.Recv Buy(PacketContext ctx, PKTGameExchangeShopBuy.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var rows = Content(ctx).Rows<sExChangeItemTableData>("Exchange_Item_Table").Where(g => g.INDEX == send.goodsIdx).Take(1).ToList();
        // Only an offer of one of the player's own current lists can be taken.
        var offered = Content(ctx).Rows<sExChangeTableData>("Exchange_Table").Select(c => c.INDEX)
            .Select(c => (category: c, list: Current(ctx, user, c).goods))
            .Select(c => (c.category, at: c.list.FindIndex(g => g.idx == send.goodsIdx), c.list))
            .FirstOrDefault(c => c.at >= 0);
        if (rows.Count == 0 || offered.list is null)
            return PacketContext.Fail<PKTGameExchangeShopBuy.Recv>(ResultCode.EXCHANGE_SHOP_NOT_FOUND_GOODS, $"goods {send.goodsIdx} is not offered to the player");
        var goods = rows[0];
        var offer = offered.list[offered.at];
        if (offer.cnt < 1)
            return PacketContext.Fail<PKTGameExchangeShopBuy.Recv>(ResultCode.EXCHANGE_SHOP_CAN_NOT_BUY_GOODS_BECAUSE_OF_LIMIT_COUNT, $"goods {goods.INDEX} has no exchange left");
        if (ScenarioCampaignFeature.Pay(ctx, user, goods.COST_ITEM, goods.COST_COUNT) is not { } spent)
            return PacketContext.Fail<PKTGameExchangeShopBuy.Recv>(ResultCode.EXCHANGE_SHOP_NEED_MORE_COST, $"goods {goods.INDEX} costs {goods.COST_COUNT} of item {goods.COST_ITEM}");
        var give = new List<stRewardItem> { new() { rewardType = RewardType.ITEM, idx = goods.GIVE_ITEM, count = goods.GIVE_COUNT } };
        if (PlayerRewards.Problem(Content(ctx), give) is { } problem)
            return PacketContext.Fail<PKTGameExchangeShopBuy.Recv>(ResultCode.EXCHANGE_SHOP_NOT_FOUND_GOODS, $"goods {goods.INDEX}: {problem}");
        ctx.Sql.Execute("UPDATE exchange_goods SET cnt = cnt - 1 WHERE user_id = $u AND category = $c AND ord = $o",
            ("$u", user), ("$c", offered.category), ("$o", offered.at));
        int mailed = RewardMail.GrantOrSend(ctx, user, give, MailTitle, MailText, out var rewards, out var gains);
        return new PKTGameExchangeShopBuy.Recv
        {
            result = ResultCode.SUCCESS,
            rewards = rewards.With(spent),
            gains = new stGains { characters = gains.characters, items = gains.items, runes = [] },
            goodsIdx = goods.INDEX,
            goodsCount = offer.cnt - 1,
            isSendRewardMail = mailed,
        };
    }
}

internal static class DrawRandomShuffle
{
    /// <summary>The values in a uniformly drawn order.</summary>
    public static List<int> Shuffle(this DrawRandom random, IReadOnlyList<int> values)
    {
        var order = values.ToList();
        for (int i = order.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        return order;
    }
}
