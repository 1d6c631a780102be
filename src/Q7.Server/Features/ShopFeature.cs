using System.Globalization;

namespace Q7.Server;

// The shop rows as the server reads them: only the columns the goods lists and purchases use.

internal struct ShopRow
{
    public int INDEX;
    public string? TAP_CATEGORY;
    public string? BUY_TYPE;
    public string? RESET_VALUE_1;
    public string? RESET_VALUE_2;
    public int BUY_LIMIT;
    public string? PAYMENT_TYPE;
    public int COST_TYPE;
    public int COST_VALUE;
    public string? DATE_START;
    public string? DATE_END;
    public int ITEM_INDEX;
    public int ITEM_COUNT;
}

internal struct ShopEventRow
{
    public int INDEX_EVENT;
    public bool IS_DISPLAY;
    public string? DATE_START;
    public string? DATE_END;
    public string? VALUE_1;
}

/// <summary>
/// The shop: the goods lists of each tab from the shop table, with the purchases left in each goods' limit period
/// and when that period renews; purchases with an in-game currency; real-money goods of the one store this client
/// is built for, listed but refused (no store purchase can be checked here) unless
/// <see cref="LocalServerOptions.GrantRealMoneyGoods"/> grants them without a payment, for a test deployment; the jewel counts,
/// paid and free apart; and the period items (key flags and the monthly subscription) a purchase starts.
/// </summary>
internal sealed class ShopFeature : IServerFeature
{
    /// <summary>The store whose real-money goods this server lists: the client's platform.</summary>
    public const string Platform = "ANDROID";
    /// <summary>Days a period item (an item of the category FLAG) lasts from its purchase.</summary>
    public const string PeriodDaysValue = "SHOP_PERIOD_ITEM_DAYS";
    public const string MailTitle = "MAIL_SHOP_TITLE", MailText = "MAIL_SHOP_TEXT";

    private static readonly string[] s_tabs = ["CASH", "EVENT", "ITEM", "GOLD", "PACKAGE"];

    public string Schema => """
        CREATE TABLE IF NOT EXISTS shop_buy (
            user_id TEXT NOT NULL REFERENCES account (user_id),
            shop_idx INTEGER NOT NULL,
            count INTEGER NOT NULL,
            release_utc TEXT NOT NULL,
            PRIMARY KEY (user_id, shop_idx));
        CREATE TABLE IF NOT EXISTS item_period (
            user_id TEXT NOT NULL REFERENCES account (user_id),
            item_idx INTEGER NOT NULL,
            begin_utc TEXT NOT NULL,
            expire_utc TEXT NOT NULL,
            PRIMARY KEY (user_id, item_idx));
        """;

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameShopGoodsList.Send, PKTGameShopGoodsList.Recv>(List, requiresSession: true);
        router.Map<PKTGameShopGoodsBuy.Send, PKTGameShopGoodsBuy.Recv>(Buy, requiresSession: true);
        router.Map<PKTGamePlatformCashInfo.Send, PKTGamePlatformCashInfo.Recv>(CashInfo, requiresSession: true);
        router.Map<PKTGameItemPeriod.Send, PKTGameItemPeriod.Recv>(PeriodItems, requiresSession: true);
    }

    internal static string Time(DateTime utc) => utc.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    internal static DateTime? ReadTime(string? text) =>
        DateTime.TryParseExact(text, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var utc) ? utc : null;

    private static IReadOnlyList<ShopRow> Goods(PacketContext ctx) => ServerContent.For(ctx.Options).Rows<ShopRow>("Shop_Table_TW");

    /// <summary>Whether this server sells the goods at all: in-game currency goods, and the real-money goods of <see cref="Platform"/>.</summary>
    private static bool Sold(in ShopRow row) => row.PAYMENT_TYPE is null or "" or "NONE" or Platform;

    private static bool RealMoney(in ShopRow row) => row.PAYMENT_TYPE == Platform;

    /// <summary>The sale's start and its end, the start of the day after its last day (UTC); null for an open side.</summary>
    internal static (DateTime? start, DateTime? end) SaleOf(in ShopRow row)
    {
        var start = ServerContent.TableDate(row.DATE_START);
        var last = ServerContent.TableDate(row.DATE_END);
        return (start, last?.Date.AddDays(1));
    }

    /// <summary>
    /// When a limit period that begins at <paramref name="boughtUtc"/> renews, or null when the limit never does:
    /// <c>BUY_RESET</c> the days of <c>RESET_VALUE_1</c> after the purchase; <c>DAY_RESET</c> "DAY" at the UTC
    /// midnight <c>RESET_VALUE_2</c> days on (at least one), "WEEK" at the next midnight before the weekday
    /// <c>RESET_VALUE_2</c> ("MON" ... "SUN"), "MONTH" at the next start of day <c>RESET_VALUE_2</c> of a month ("99" or a
    /// day past the month's end: its last day).
    /// </summary>
    internal static DateTime? ReleaseOf(in ShopRow row, DateTime boughtUtc)
    {
        int Number(string? text, int fallback) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;
        var day = boughtUtc.Date;
        switch (row.BUY_TYPE)
        {
            case "BUY_RESET":
                return Number(row.RESET_VALUE_1, 0) is > 0 and var days ? boughtUtc.AddDays(days) : null;
            case "DAY_RESET":
                switch (row.RESET_VALUE_1)
                {
                    case "DAY":
                        return day.AddDays(Math.Max(1, Number(row.RESET_VALUE_2, 1)));
                    case "WEEK":
                        var codes = new[] { "SUN", "MON", "TUE", "WED", "THU", "FRI", "SAT" };
                        int target = Array.IndexOf(codes, row.RESET_VALUE_2);
                        if (target < 0) target = (int)DayOfWeek.Monday;
                        int ahead = (target - (int)day.DayOfWeek + 7) % 7;
                        return day.AddDays(ahead == 0 ? 7 : ahead);
                    case "MONTH":
                        int wanted = Number(row.RESET_VALUE_2, 1);
                        for (var month = new DateTime(day.Year, day.Month, 1, 0, 0, 0, DateTimeKind.Utc); ; month = month.AddMonths(1))
                        {
                            var at = month.AddDays(Math.Clamp(wanted, 1, DateTime.DaysInMonth(month.Year, month.Month)) - 1);
                            if (at > boughtUtc) return at;
                        }
                }
                return null;
            default:
                return null;
        }
    }

    /// <summary>Purchases of the goods in its current limit period (0 once the period has renewed).</summary>
    private static (int count, DateTime? release) Bought(PacketContext ctx, string user, int shopIdx)
    {
        var row = ctx.Sql.Query("SELECT count, release_utc FROM shop_buy WHERE user_id = $u AND shop_idx = $s",
            r => (count: r.GetInt32(0), release: r.GetString(1)), ("$u", user), ("$s", shopIdx)).FirstOrDefault();
        if (row.release is null) return (0, null);
        var release = ReadTime(row.release);
        if (release is { } at && at <= ctx.UtcNow) return (0, null);
        return (row.count, release);
    }

    /// <summary>The shop event that presents a goods: a shown event on sale whose <c>VALUE_1</c> names the goods.</summary>
    private static int EventOf(PacketContext ctx, int shopIdx)
    {
        string key = shopIdx.ToString(CultureInfo.InvariantCulture);
        foreach (var ev in ServerContent.For(ctx.Options).Rows<ShopEventRow>("Shop_Event_TW"))
        {
            if (!ev.IS_DISPLAY || ev.VALUE_1?.Trim() != key) continue;
            var start = ServerContent.TableDate(ev.DATE_START);
            var last = ServerContent.TableDate(ev.DATE_END);
            if (start is { } s && s > ctx.UtcNow) continue;
            if (last is { } l && l.Date.AddDays(1) <= ctx.UtcNow) continue;
            return ev.INDEX_EVENT;
        }
        return 0;
    }

    /// <summary>
    /// The goods of every tab (all of them for category 0, else only the asked tab's list is filled): goods this
    /// server sells whose sale has begun. A goods whose sale has ended stays listed; the shop shows it closed.
    /// </summary>
    internal static stShopGoods GoodsLists(PacketContext ctx, string user, int category)
    {
        var lists = s_tabs.ToDictionary(t => t, _ => new List<stShopGoodsEntry>(), StringComparer.Ordinal);
        string? only = category == 0 ? null : ((ShopTab)category).ToString();
        foreach (var row in Goods(ctx))
        {
            if (row.TAP_CATEGORY is not { } tab || !lists.TryGetValue(tab, out var list) || (only is not null && tab != only)) continue;
            if (!Sold(row)) continue;
            if (SaleOf(row).start is { } start && start > ctx.UtcNow) continue;
            var (count, release) = Bought(ctx, user, row.INDEX);
            list.Add(new stShopGoodsEntry
            {
                idx = row.INDEX,
                eventIdx = tab == "EVENT" ? EventOf(ctx, row.INDEX) : 0,
                remainCnt = row.BUY_LIMIT <= 0 ? -1 : Math.Max(0, row.BUY_LIMIT - count),
                releaseDt = release ?? default,
            });
        }
        return new stShopGoods { CASH = lists["CASH"], EVENT = lists["EVENT"], ITEM = lists["ITEM"], GOLD = lists["GOLD"], PACKAGE = lists["PACKAGE"] };
    }

    private static PKTGameShopGoodsList.Recv List(PacketContext ctx, PKTGameShopGoodsList.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        if (send.category is < (int)ShopTab.ALL or >= (int)ShopTab.MAX)
            return PacketContext.Fail<PKTGameShopGoodsList.Recv>(ResultCode.SHOP_UNKNOWN_TAB_CATEGORY, $"shop category {send.category} is not 0 to 5");
        return new PKTGameShopGoodsList.Recv { result = ResultCode.SUCCESS, dtServerTime = ctx.UtcNow, shop = GoodsLists(ctx, user, send.category) };
    }

    private static PKTGameShopGoodsBuy.Recv Buy(PacketContext ctx, PKTGameShopGoodsBuy.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        var found = Goods(ctx).Where(r => r.INDEX == send.shopIdx).Take(1).ToList();
        if (found.Count == 0)
            return PacketContext.Fail<PKTGameShopGoodsBuy.Recv>(ResultCode.SHOP_NOT_FOUND_SHOP_TABLE_INFO, $"goods {send.shopIdx} is not in the shop table");
        var row = found[0];
        if (!Sold(row))
            return PacketContext.Fail<PKTGameShopGoodsBuy.Recv>(ResultCode.SHOP_CANNOT_BUY_GOODS, $"goods {row.INDEX} is sold by the store {row.PAYMENT_TYPE}, not here");
        if (RealMoney(row) && ctx.Options.GrantRealMoneyGoods != true)
            return PacketContext.Fail<PKTGameShopGoodsBuy.Recv>(ResultCode.SHOP_CANNOT_BUY_GOODS,
                $"goods {row.INDEX} is paid through the store, and this server cannot check a store purchase; the setting {GameSettings.GrantRealMoneyGoodsName} grants such goods on a test deployment");
        var (start, end) = SaleOf(row);
        if ((start is { } s && s > ctx.UtcNow) || (end is { } e && e <= ctx.UtcNow))
            return PacketContext.Fail<PKTGameShopGoodsBuy.Recv>(ResultCode.SHOP_NOT_GOODS_SALES_PERIOD, $"goods {row.INDEX} is on sale from {row.DATE_START} to {row.DATE_END}");
        var (count, release) = Bought(ctx, user, row.INDEX);
        if (row.BUY_LIMIT > 0 && count >= row.BUY_LIMIT)
            return PacketContext.Fail<PKTGameShopGoodsBuy.Recv>(ResultCode.SHOP_GOODS_OVER_COUNT, $"goods {row.INDEX} was bought {count} of {row.BUY_LIMIT} times");

        var spent = new List<stItem>();
        // Real-money goods reach here only on a test deployment, which grants them as they are.
        if (!RealMoney(row) && row.COST_VALUE > 0)
        {
            if (ScenarioCampaignFeature.Pay(ctx, user, row.COST_TYPE, row.COST_VALUE) is not { } paid)
                return PacketContext.Fail<PKTGameShopGoodsBuy.Recv>(ResultCode.SHOP_NEED_MORE_COST, $"goods {row.INDEX} costs {row.COST_VALUE} of item {row.COST_TYPE}");
            spent.AddRange(paid);
        }
        if (Contents(content, row, out var problem) is not { } contents)
            return PacketContext.Fail<PKTGameShopGoodsBuy.Recv>(ResultCode.SHOP_CANNOT_BUY_GOODS, problem!);

        if (row.BUY_LIMIT > 0)
        {
            var renews = count == 0 ? ReleaseOf(row, ctx.UtcNow) : release;
            ctx.Sql.Execute("""
                INSERT INTO shop_buy (user_id, shop_idx, count, release_utc) VALUES ($u, $s, $c, $r)
                ON CONFLICT (user_id, shop_idx) DO UPDATE SET count = $c, release_utc = $r
                """, ("$u", user), ("$s", row.INDEX), ("$c", count + 1), ("$r", renews is { } r ? Time(r) : ""));
        }

        // Period items start their time instead of going onto a stack.
        var items = new List<stRewardItem>();
        foreach (var item in contents)
        {
            if (item.rewardType == RewardType.ITEM && PeriodItem(content, item.idx) is { } period)
            {
                StartPeriod(ctx, content, user, period);
                continue;
            }
            items.Add(item);
        }
        int mailed = RewardMail.GrantOrSend(ctx, user, items, MailTitle, MailText, out var rewards, out var gains, bought: RealMoney(row));
        return new PKTGameShopGoodsBuy.Recv
        {
            result = ResultCode.SUCCESS,
            dtServerTime = ctx.UtcNow,
            rewards = rewards.With(spent),
            gains = new stGains { characters = gains.characters, items = gains.items, runes = [] },
            isSendRewardMail = mailed,
            shop = GoodsLists(ctx, user, 0),
        };
    }

    /// <summary>
    /// What a goods gives: a package's or an event goods' item-box group (<c>ITEM_INDEX</c>), else
    /// <c>ITEM_COUNT</c> of the item <c>ITEM_INDEX</c>. Null with the problem for a goods that gives nothing known.
    /// </summary>
    internal static List<stRewardItem>? Contents(ServerContent content, in ShopRow row, out string? problem)
    {
        problem = null;
        var items = new List<stRewardItem>();
        if (row.TAP_CATEGORY is "PACKAGE" or "EVENT")
        {
            int group = row.ITEM_INDEX;
            foreach (var entry in content.Rows<stItemBoxData>("Item_Box_Table").Where(b => b.INDEX_BOX == group).OrderBy(b => b.INDEX))
                items.Add(new stRewardItem { rewardType = entry.ITEM_CATEGORY == eItemCategory.CHARACTER ? RewardType.CHARACTER : RewardType.ITEM, idx = entry.ITEM_INDEX, count = entry.ITEM_COUNT });
            if (items.Count == 0) problem = $"goods {row.INDEX}: the item box {group} holds nothing";
        }
        else items.Add(new stRewardItem { rewardType = RewardType.ITEM, idx = row.ITEM_INDEX, count = row.ITEM_COUNT });
        if (problem is null && PlayerRewards.Problem(content, items) is { } bad) problem = $"goods {row.INDEX}: {bad}";
        return problem is null ? items : null;
    }

    /// <summary>The item row of a period item (category FLAG), or null for an item that goes onto a stack.</summary>
    private static sItemTableData? PeriodItem(ServerContent content, int itemIdx)
    {
        foreach (var row in content.Rows<sItemTableData>("Item_Table"))
            if (row.INDEX == itemIdx) return row.ITEM_CATEGORY == eItemCategory.FLAG && row.ITEM_TYPE != ItemType.SCENARIO_OPEN ? row : null;
        return null;
    }

    /// <summary>
    /// Starts (or renews from now) a period item for <see cref="PeriodDaysValue"/> days. A ticket-kind period item is
    /// the monthly subscription of the random box its <c>VALUE_1</c> names: one draw a day for as many days.
    /// </summary>
    private static void StartPeriod(PacketContext ctx, ServerContent content, string user, in sItemTableData item)
    {
        int days = Math.Max(1, content.SystemInt(PeriodDaysValue, 30));
        ctx.Sql.Execute("""
            INSERT INTO item_period (user_id, item_idx, begin_utc, expire_utc) VALUES ($u, $i, $b, $e)
            ON CONFLICT (user_id, item_idx) DO UPDATE SET begin_utc = $b, expire_utc = $e
            """, ("$u", user), ("$i", item.INDEX), ("$b", Time(ctx.UtcNow)), ("$e", Time(ctx.UtcNow.AddDays(days))));
        if (item.ITEM_TYPE == ItemType.TICKET && item.VALUE_1 > 0)
            GachaFeature.StartSubscription(ctx.Sql, user, item.INDEX, item.VALUE_1, days, days, ctx.UtcNow);
    }

    private static PKTGamePlatformCashInfo.Recv CashInfo(PacketContext ctx, PKTGamePlatformCashInfo.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var items = ServerContent.For(ctx.Options).Items;
        long Held(ItemType type) => items.Where(i => i.ITEM_TYPE == type).Sum(i => PlayerPurse.Count(ctx.Sql, user, i.INDEX));
        return new PKTGamePlatformCashInfo.Recv
        {
            result = ResultCode.SUCCESS,
            cash = (int)Math.Min(int.MaxValue, Held(ItemType.CASH)),
            cashFree = (int)Math.Min(int.MaxValue, Held(ItemType.CASH_FREE)),
        };
    }

    private static PKTGameItemPeriod.Recv PeriodItems(PacketContext ctx, PKTGameItemPeriod.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var items = ctx.Sql.Query("SELECT item_idx, begin_utc, expire_utc FROM item_period WHERE user_id = $u ORDER BY item_idx",
                r => new stEventShopItem { itemIdx = r.GetInt32(0), beginTime = r.GetString(1), expireTime = r.GetString(2) }, ("$u", user))
            .Where(p => ReadTime(p.expireTime) is { } end && end > ctx.UtcNow).ToList();
        return new PKTGameItemPeriod.Recv { result = ResultCode.SUCCESS, dtServerTime = ctx.UtcNow, items = items };
    }
}
