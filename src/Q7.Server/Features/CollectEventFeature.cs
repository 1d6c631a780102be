using System.Globalization;

namespace Q7.Server;

// A collection-event season: its shared row and its periods.

/// <summary>One season of the collection event: its row and its periods (UTC).</summary>
internal readonly record struct CollectSeason(sCollectionEventTableData Row, DateTime Begin, DateTime DropEnd, DateTime ShopEnd)
{
    /// <summary>The month this run of the season is held in: a season of the table runs again in a later month from scratch.</summary>
    public string Run => Begin.ToString("yyyy-MM", CultureInfo.InvariantCulture);
}

/// <summary>
/// The collection event's dice board. One season runs each UTC month, the seasons of the collection-event table
/// taken in turn by month; dice drop until the month's last day, and rolls and the exchange shop stay open to the
/// month's end. The server rolls each die (1 to 6) with its own random source and walks the board's cells; landing
/// on a cell pays its reward, each lap (a step onto the start cell) the dice game's finish reward. Every player keeps
/// a position, lap count and score (cells walked) per season's run, and the purchases of each limited exchange offer.
/// Rankings sum the score per player, and per guild over its members.
/// </summary>
internal sealed class CollectEventFeature : IServerFeature
{
    public const string MailTitle = "MAIL_COLLECT_EVENT_TITLE", MailText = "MAIL_COLLECT_EVENT_TEXT";
    /// <summary>Dice a new account starts with, so the board can be tried at once.</summary>
    public const int StartingDice = 10;
    public const int RankingSize = 50;

    public string Schema => """
        CREATE TABLE IF NOT EXISTS collect_dice (
            user_id TEXT NOT NULL REFERENCES account (user_id),
            season_no INTEGER NOT NULL,
            run TEXT NOT NULL,
            position INTEGER NOT NULL,
            finish_cnt INTEGER NOT NULL,
            score INTEGER NOT NULL,
            PRIMARY KEY (user_id, season_no, run));
        CREATE TABLE IF NOT EXISTS collect_exchange (
            user_id TEXT NOT NULL REFERENCES account (user_id),
            season_no INTEGER NOT NULL,
            run TEXT NOT NULL,
            goods_idx INTEGER NOT NULL,
            bought INTEGER NOT NULL,
            PRIMARY KEY (user_id, season_no, run, goods_idx));
        """;

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameCollecteventCurrentSeasonInfo.Send, PKTGameCollecteventCurrentSeasonInfo.Recv>(SeasonInfo, requiresSession: true);
        router.Map<PKTGameCollecteventEnterDiceGame.Send, PKTGameCollecteventEnterDiceGame.Recv>(Enter, requiresSession: true);
        router.Map<PKTGameCollecteventRollDice.Send, PKTGameCollecteventRollDice.Recv>(Roll, requiresSession: true);
        router.Map<PKTGameCollecteventRanking.Send, PKTGameCollecteventRanking.Recv>(Ranking, requiresSession: true);
        router.Map<PKTGameCollecteventExchangeGoodsList.Send, PKTGameCollecteventExchangeGoodsList.Recv>(GoodsList, requiresSession: true);
        router.Map<PKTGameCollecteventExchangeBuy.Send, PKTGameCollecteventExchangeBuy.Recv>(Buy, requiresSession: true);
    }

    private static ServerContent Content(PacketContext ctx) => ServerContent.For(ctx.Options);

    private static string Time(DateTime utc) => utc.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>The season running at <paramref name="utcNow"/>; null when the table has none.</summary>
    internal static CollectSeason? SeasonAt(ServerContent content, DateTime utcNow)
    {
        var seasons = content.Rows<sCollectionEventTableData>("Collection_Event_Table").Where(r => r.SEASON_NO > 0).OrderBy(r => r.SEASON_NO).ToList();
        if (seasons.Count == 0) return null;
        var begin = new DateTime(utcNow.Year, utcNow.Month, 1, 0, 0, 0, DateTimeKind.Utc);
        // The last second of the month, and of the day before.
        var end = begin.AddMonths(1).AddSeconds(-1);
        int turn = (utcNow.Year * 12 + utcNow.Month - 1) % seasons.Count;
        return new CollectSeason(seasons[turn], begin, end.AddDays(-1), end);
    }

    /// <summary>Season <paramref name="seasonNo"/> while its rolls and exchange are open, or the refusal.</summary>
    private static bool TryOpenSeason<T>(PacketContext ctx, int seasonNo, out CollectSeason season, out T refusal) where T : PacketRecv, new()
    {
        refusal = null!;
        if (SeasonAt(Content(ctx), ctx.UtcNow) is { } now && now.Row.SEASON_NO == seasonNo && ctx.UtcNow <= now.ShopEnd)
        {
            season = now;
            return true;
        }
        season = default;
        refusal = PacketContext.Fail<T>(ResultCode.COLLECT_EVENT_SHOP_NOT_OPEN, $"collection-event season {seasonNo} is not open now");
        return false;
    }

    private static sEventDiceGameTableData? GameOf(ServerContent content, int diceGameId)
    {
        foreach (var row in content.Rows<sEventDiceGameTableData>("Event_Dice_Game_Table"))
            if (row.DICE_GAME_ID == diceGameId && diceGameId > 0) return row;
        return null;
    }

    private static (int position, int finishCnt, int score) Progress(ServerSql sql, string user, in CollectSeason season) =>
        sql.Query("SELECT position, finish_cnt, score FROM collect_dice WHERE user_id = $u AND season_no = $s AND run = $r",
            r => (r.GetInt32(0), r.GetInt32(1), r.GetInt32(2)), ("$u", user), ("$s", season.Row.SEASON_NO), ("$r", season.Run)) is [var p] ? p : (DiceBoardRule.StartCell, 0, 0);

    /// <summary>A new account's dice, when the running season's dice game names an item of the item table.</summary>
    /// <summary>The dice a new account starts with while a season runs; null when none runs or its dice have no item row.</summary>
    internal static (int itemIdx, int count)? StartingDiceOf(ServerContent content, DateTime utcNow)
    {
        if (SeasonAt(content, utcNow) is not { } season || GameOf(content, season.Row.DICE_GAME_ID) is not { } game) return null;
        return content.Items.Any(i => i.INDEX == game.USE_ITEM_ID && i.INDEX > 0) ? (game.USE_ITEM_ID, StartingDice) : null;
    }

    private static PKTGameCollecteventCurrentSeasonInfo.Recv SeasonInfo(PacketContext ctx, PKTGameCollecteventCurrentSeasonInfo.Send send)
    {
        NewAccountSeed.Ensure(ctx);
        if (SeasonAt(Content(ctx), ctx.UtcNow) is not { } season)
            return PacketContext.Fail<PKTGameCollecteventCurrentSeasonInfo.Recv>(ResultCode.COLLECT_EVENT_NOT_FOUND, "the collection-event table has no season");
        return new PKTGameCollecteventCurrentSeasonInfo.Recv
        {
            result = ResultCode.SUCCESS,
            seasonNo = season.Row.SEASON_NO,
            beginTime = Time(season.Begin),
            endTime = Time(season.ShopEnd),
            beginDropTime = Time(season.Begin),
            endDropTime = Time(season.DropEnd),
            beginShopTime = Time(season.Begin),
            endShopTime = Time(season.ShopEnd),
        };
    }

    private static PKTGameCollecteventEnterDiceGame.Recv Enter(PacketContext ctx, PKTGameCollecteventEnterDiceGame.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        if (SeasonAt(Content(ctx), ctx.UtcNow) is not { } season || season.Row.DICE_GAME_ID != send.collectEventId)
            return PacketContext.Fail<PKTGameCollecteventEnterDiceGame.Recv>(ResultCode.COLLECT_EVENT_NOT_FOUND, $"dice game {send.collectEventId} is not the running season's");
        var (position, finishCnt, _) = Progress(ctx.Sql, user, season);
        return new PKTGameCollecteventEnterDiceGame.Recv { result = ResultCode.SUCCESS, position = position, finishCnt = finishCnt };
    }

    private static PKTGameCollecteventRollDice.Recv Roll(PacketContext ctx, PKTGameCollecteventRollDice.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var content = Content(ctx);
        if (!TryOpenSeason<PKTGameCollecteventRollDice.Recv>(ctx, send.seasonNo, out var season, out var refusal)) return refusal;
        if (GameOf(content, season.Row.DICE_GAME_ID) is not { } game)
            return PacketContext.Fail<PKTGameCollecteventRollDice.Recv>(ResultCode.COLLECT_EVENT_NOT_FOUND_TABLE, $"dice game {season.Row.DICE_GAME_ID} is not in the dice game table");
        var cells = content.Rows<sEventDiceGameRewardTableData>("Event_Dice_Game_Reward_Table").Where(c => c.BOX_NO > 0).GroupBy(c => c.BOX_NO).ToDictionary(g => g.Key, g => g.First());
        if (send.useDiceCnt < 1)
            return PacketContext.Fail<PKTGameCollecteventRollDice.Recv>(ResultCode.INVALID_PARAMETER, $"a roll of {send.useDiceCnt} dice");
        var (position, finishCnt, score) = Progress(ctx.Sql, user, season);
        if (!cells.ContainsKey(position))
            return PacketContext.Fail<PKTGameCollecteventRollDice.Recv>(ResultCode.COLLECT_EVENT_NOT_FOUND_DICE_BOX_NUMBER, $"cell {position} is not on the board");
        var spent = new List<stItem>();
        if (!PlayerPurse.TrySpend(ctx, user, game.USE_ITEM_ID, send.useDiceCnt, spent))
            return PacketContext.Fail<PKTGameCollecteventRollDice.Recv>(ResultCode.COLLECT_EVENT_NEED_MORE_COUNT, $"{send.useDiceCnt} dice of item {game.USE_ITEM_ID} are not held");

        var random = GachaFeature.RandomOf(ctx.Options);
        var landed = new List<stRewardItem>();
        var finished = new List<stRewardItem>();
        var details = new List<PKTGameCollecteventRollDice.stGameDetails>();
        int walked = 0;
        for (int die = 0; die < send.useDiceCnt; die++)
        {
            int number = random.Next(6) + 1;
            var path = DiceBoardRule.Path(position, number, c => cells.TryGetValue(c, out var cell) ? cell.NEXT_BOX_NO : 0);
            if (path.Any(c => !cells.ContainsKey(c)))
                return PacketContext.Fail<PKTGameCollecteventRollDice.Recv>(ResultCode.COLLECT_EVENT_NOT_FOUND_DICE_BOX_NUMBER, $"the board's path from cell {position} leaves the board");
            int laps = DiceBoardRule.Laps(path);
            position = path[^1];
            walked += number;
            finishCnt += laps;
            var cell = cells[position];
            if (cell.REWARD_ITEM_ID > 0 && cell.REWARD_ITEM_VALUE > 0) Add(landed, cell.REWARD_ITEM_ID, cell.REWARD_ITEM_VALUE);
            if (game.FINISH_ITEM_ID > 0 && game.FINISH_ITEM_COUNT > 0)
                for (int lap = 0; lap < laps; lap++) Add(finished, game.FINISH_ITEM_ID, game.FINISH_ITEM_COUNT);
            details.Add(new PKTGameCollecteventRollDice.stGameDetails { diceNo = number, position = position, isFinish = laps > 0 ? 1 : 0 });
        }
        if (PlayerRewards.Problem(content, landed.Concat(finished)) is { } problem)
            return PacketContext.Fail<PKTGameCollecteventRollDice.Recv>(ResultCode.COLLECT_EVENT_NOT_FOUND_TABLE, $"the board's rewards: {problem}");

        ctx.Sql.Execute("""
            INSERT INTO collect_dice (user_id, season_no, run, position, finish_cnt, score) VALUES ($u, $s, $r, $p, $f, $c)
            ON CONFLICT (user_id, season_no, run) DO UPDATE SET position = $p, finish_cnt = $f, score = $c
            """, ("$u", user), ("$s", season.Row.SEASON_NO), ("$r", season.Run), ("$p", position), ("$f", finishCnt), ("$c", (int)Math.Min(int.MaxValue, (long)score + walked)));
        int mailed = RewardMail.GrantOrSend(ctx, user, [.. landed, .. finished], MailTitle, MailText, out var rewards, out _);
        return new PKTGameCollecteventRollDice.Recv
        {
            result = ResultCode.SUCCESS,
            // One die: its number; several: the cells walked in all, which the board announces.
            diceNo = walked,
            position = position,
            finishCnt = finishCnt,
            isSendRewardMail = mailed,
            rewards = Merged(spent, rewards),
            gains = Gains(landed),
            gainsFinish = Gains(finished),
            gameDetails = send.useDiceCnt > 1 ? details : [],
        };
    }

    private static void Add(List<stRewardItem> list, int itemIdx, int count)
    {
        int at = list.FindIndex(i => i.idx == itemIdx);
        if (at >= 0) list[at] = list[at] with { count = HoldingCapException.Raised(itemIdx, list[at].count, count) };
        else list.Add(new stRewardItem { rewardType = RewardType.ITEM, idx = itemIdx, count = count });
    }

    private static stGains Gains(List<stRewardItem> items) => new()
    {
        characters = [],
        items = [.. items.Select(i => new stItem { itemIdx = i.idx, count = i.count, chargeTime = "" })],
        runes = [],
    };

    /// <summary>The stacks a reply changed: those it spent, then those it paid into, the later state winning.</summary>
    internal static stReward Merged(List<stItem> spent, stReward paid)
    {
        var items = new List<stItem>(spent);
        foreach (var stack in paid.items ?? [])
        {
            int at = items.FindIndex(i => i.itemSeq == stack.itemSeq);
            if (at >= 0) items[at] = stack;
            else items.Add(stack);
        }
        return new stReward { characters = paid.characters ?? [], items = items, runes = paid.runes ?? [] };
    }

    // ---- ranking ----

    private static PKTGameCollecteventRanking.Recv Ranking(PacketContext ctx, PKTGameCollecteventRanking.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        if (send.isGuild is not (0 or 1))
            return PacketContext.Fail<PKTGameCollecteventRanking.Recv>(ResultCode.INVALID_PARAMETER, $"isGuild {send.isGuild} is not 0 or 1");
        // The running season's run, or the latest run held of an earlier season.
        string run = SeasonAt(Content(ctx), ctx.UtcNow) is { } now && now.Row.SEASON_NO == send.seasonNo ? now.Run
            : ctx.Sql.Scalar<string>("SELECT MAX(run) FROM collect_dice WHERE season_no = $s", ("$s", send.seasonNo)) ?? "";
        return send.isGuild == 0 ? Players(ctx, user, send.seasonNo, run) : Guilds(ctx, user, send.seasonNo, run);
    }

    private static PKTGameCollecteventRanking.Recv Players(PacketContext ctx, string user, int seasonNo, string run)
    {
        var all = ctx.Sql.Query("""
            SELECT d.user_id, d.score, a.nickname, a.profile_char_idx FROM collect_dice d JOIN account a ON a.user_id = d.user_id
            WHERE d.season_no = $s AND d.run = $r AND d.score > 0 ORDER BY d.score DESC, d.user_id
            """, r => new PKTGameCollecteventRanking.stRank { id = r.GetString(0), score = r.GetInt32(1), nickname = r.GetString(2), profileCharIdx = r.GetInt32(3), mark = [] },
            ("$s", seasonNo), ("$r", run));
        var ranked = Ranked(all);
        var me = ranked.FirstOrDefault(r => r.id == user);
        if (me.id is null)
        {
            var account = ctx.Sql.Query("SELECT nickname, profile_char_idx FROM account WHERE user_id = $u", r => (r.GetString(0), r.GetInt32(1)), ("$u", user)).FirstOrDefault();
            me = new PKTGameCollecteventRanking.stRank { id = user, nickname = account.Item1, profileCharIdx = account.Item2, mark = [] };
        }
        return new PKTGameCollecteventRanking.Recv { result = ResultCode.SUCCESS, RankTop = [.. ranked.Take(RankingSize)], RankMe = me };
    }

    private static PKTGameCollecteventRanking.Recv Guilds(PacketContext ctx, string user, int seasonNo, string run)
    {
        var scores = ctx.Sql.Query("""
            SELECT m.guild_id, SUM(d.score) AS total FROM collect_dice d JOIN guild_member m ON m.user_id = d.user_id
            WHERE d.season_no = $s AND d.run = $r GROUP BY m.guild_id HAVING total > 0 ORDER BY total DESC, m.guild_id
            """, r => (guild: r.GetString(0), score: (int)Math.Min(int.MaxValue, r.GetInt64(1))), ("$s", seasonNo), ("$r", run));
        PKTGameCollecteventRanking.stRank Entry(string guildId, int score)
        {
            var guild = GuildFeature.Load(ctx.Sql, guildId);
            return new PKTGameCollecteventRanking.stRank { id = guildId, score = score, nickname = guild?.guildName ?? "", mark = guild?.mark ?? [] };
        }
        var ranked = Ranked([.. scores.Select(s => Entry(s.guild, s.score))]);
        var (mine, _) = GuildFeature.MembershipOf(ctx.Sql, user);
        var me = mine.Length == 0 ? new PKTGameCollecteventRanking.stRank { id = "", nickname = "", mark = [] }
            : ranked.FirstOrDefault(r => r.id == mine) is { id: not null } found ? found : Entry(mine, 0);
        return new PKTGameCollecteventRanking.Recv { result = ResultCode.SUCCESS, RankTop = [.. ranked.Take(RankingSize)], RankMe = me };
    }

    /// <summary>Places from 1 in the given order, equal scores sharing a place.</summary>
    private static List<PKTGameCollecteventRanking.stRank> Ranked(List<PKTGameCollecteventRanking.stRank> ordered)
    {
        for (int i = 0; i < ordered.Count; i++)
            ordered[i] = ordered[i] with { rank = i > 0 && ordered[i].score == ordered[i - 1].score ? ordered[i - 1].rank : i + 1 };
        return ordered;
    }

    // ---- exchange ----

    private static List<sCollectionEventShopTableData> Offers(ServerContent content, int group) =>
        [.. content.Rows<sCollectionEventShopTableData>("Collection_Event_Shop_Table").Where(r => r.EVENT_SHOP_GROUP_ID == group && group > 0)];

    private static int Bought(ServerSql sql, string user, in CollectSeason season, int goodsIdx) =>
        (int)sql.Scalar<long>("SELECT COALESCE(MAX(bought), 0) FROM collect_exchange WHERE user_id = $u AND season_no = $s AND run = $r AND goods_idx = $g",
            ("$u", user), ("$s", season.Row.SEASON_NO), ("$r", season.Run), ("$g", goodsIdx));

    private static PKTGameCollecteventExchangeGoodsList.Recv GoodsList(PacketContext ctx, PKTGameCollecteventExchangeGoodsList.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        if (!TryOpenSeason<PKTGameCollecteventExchangeGoodsList.Recv>(ctx, send.seasonNo, out var season, out var refusal)) return refusal;
        var items = Offers(Content(ctx), season.Row.EVENT_SHOP_GROUP_ID).Where(o => o.BUY_LIMIT_COUNT > 0)
            .Select(o => new PKTGameCollecteventExchangeGoodsList.stGoods
            {
                goodsIdx = o.INDEX,
                goodsCount = Math.Max(0, o.BUY_LIMIT_COUNT - Bought(ctx.Sql, user, season, o.INDEX)),
            }).ToList();
        return new PKTGameCollecteventExchangeGoodsList.Recv { result = ResultCode.SUCCESS, items = items };
    }

    private static PKTGameCollecteventExchangeBuy.Recv Buy(PacketContext ctx, PKTGameCollecteventExchangeBuy.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var content = Content(ctx);
        if (!TryOpenSeason<PKTGameCollecteventExchangeBuy.Recv>(ctx, send.seasonNo, out var season, out var refusal)) return refusal;
        var offers = Offers(content, season.Row.EVENT_SHOP_GROUP_ID);
        if (offers.Count == 0)
            return PacketContext.Fail<PKTGameCollecteventExchangeBuy.Recv>(ResultCode.COLLECT_EVENT_SHOP_NOT_FOUND, $"exchange group {season.Row.EVENT_SHOP_GROUP_ID} has no offer");
        if (offers.FindIndex(o => o.INDEX == send.goodsIdx) is var at && at < 0)
            return PacketContext.Fail<PKTGameCollecteventExchangeBuy.Recv>(ResultCode.COLLECT_EVENT_SHOP_INDEX_NOT_FOUND, $"goods {send.goodsIdx} is not offered in season {season.Row.SEASON_NO}");
        var offer = offers[at];
        int bought = Bought(ctx.Sql, user, season, offer.INDEX);
        if (offer.BUY_LIMIT_COUNT > 0 && bought >= offer.BUY_LIMIT_COUNT)
            return PacketContext.Fail<PKTGameCollecteventExchangeBuy.Recv>(ResultCode.COLLECT_EVENT_SHOP_ITEM_LIMIT_EXCESS, $"goods {offer.INDEX} was bought {bought} of {offer.BUY_LIMIT_COUNT} times");
        var give = new List<stRewardItem> { new() { rewardType = RewardType.ITEM, idx = offer.GIVE_ITEM_ID, count = offer.GIVE_ITEM_COUNT } };
        if (PlayerRewards.Problem(content, give) is { } problem)
            return PacketContext.Fail<PKTGameCollecteventExchangeBuy.Recv>(ResultCode.COLLECT_EVENT_NOT_FOUND_TABLE, $"goods {offer.INDEX}: {problem}");
        if (ScenarioCampaignFeature.Pay(ctx, user, offer.COST_ITEM_ID, offer.COST_ITEM_COUNT) is not { } spent)
            return PacketContext.Fail<PKTGameCollecteventExchangeBuy.Recv>(ResultCode.COLLECT_EVENT_NEED_MORE_COUNT, $"goods {offer.INDEX} costs {offer.COST_ITEM_COUNT} of item {offer.COST_ITEM_ID}");
        ctx.Sql.Execute("""
            INSERT INTO collect_exchange (user_id, season_no, run, goods_idx, bought) VALUES ($u, $s, $r, $g, 1)
            ON CONFLICT (user_id, season_no, run, goods_idx) DO UPDATE SET bought = bought + 1
            """, ("$u", user), ("$s", season.Row.SEASON_NO), ("$r", season.Run), ("$g", offer.INDEX));
        int mailed = RewardMail.GrantOrSend(ctx, user, give, MailTitle, MailText, out var rewards, out var gains);
        return new PKTGameCollecteventExchangeBuy.Recv
        {
            result = ResultCode.SUCCESS,
            goodsIdx = offer.INDEX,
            // Offers without a limit answer -1: nothing to count down.
            goodsCount = offer.BUY_LIMIT_COUNT > 0 ? offer.BUY_LIMIT_COUNT - bought - 1 : -1,
            isSendRewardMail = mailed,
            rewards = Merged(spent, rewards),
            gains = new stGains { characters = gains.characters ?? [], items = gains.items ?? [], runes = [] },
        };
    }
}
