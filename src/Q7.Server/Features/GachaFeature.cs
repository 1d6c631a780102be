using System.Globalization;
using System.Runtime.CompilerServices;

namespace Q7.Server;

// The random-box rows as the server reads them: only the columns the draws use.

/// <summary>
/// The random draws: the limits of each box (free draw timer, paid draws today, subscription uses), the draw
/// decided here from the random-box tables with the server's own random source, and the winnings stored. A draw
/// costs the free draw when it is due, else the box's tickets when the player holds enough, else its price; only
/// paid draws count against the box's daily limit. A hero the player already owns comes as its souls.
/// </summary>
internal sealed class GachaFeature : IServerFeature
{
    public const string RuneSeq = "rune";
    /// <summary>System value prefix of a box's free-draw interval in minutes; a box without one has no free draw.</summary>
    public const string FreeIntervalPrefix = "GACHA_FREE_INTERVAL_MINUTES_";
    /// <summary>String keys of the reward mail that takes a draw's heroes when the inventory is full.</summary>
    public const string MailTitle = "MAIL_GACHA_TITLE", MailText = "MAIL_GACHA_TEXT";

    private static readonly ConditionalWeakTable<LocalServerOptions, DrawRandom> s_random = new();

    public string Schema => """
        CREATE TABLE IF NOT EXISTS gacha_free (
            user_id TEXT NOT NULL REFERENCES account (user_id),
            box_id INTEGER NOT NULL,
            next_free_utc TEXT NOT NULL,
            PRIMARY KEY (user_id, box_id));
        CREATE TABLE IF NOT EXISTS gacha_day (
            user_id TEXT NOT NULL REFERENCES account (user_id),
            box_id INTEGER NOT NULL,
            day TEXT NOT NULL,
            count INTEGER NOT NULL,
            PRIMARY KEY (user_id, box_id));
        CREATE TABLE IF NOT EXISTS gacha_period (
            user_id TEXT NOT NULL REFERENCES account (user_id),
            box_id INTEGER NOT NULL,
            item_idx INTEGER NOT NULL,
            used INTEGER NOT NULL,
            max INTEGER NOT NULL,
            next_utc TEXT NOT NULL,
            expire_utc TEXT NOT NULL,
            PRIMARY KEY (user_id, box_id));
        """;

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameGachaLimitInfoList.Send, PKTGameGachaLimitInfoList.Recv>(LimitList, requiresSession: true);
        router.Map<PKTGameGachaGet.Send, PKTGameGachaGet.Recv>(Get, requiresSession: true);
        router.Map<PKTGameGachaGetPerioditem.Send, PKTGameGachaGetPerioditem.Recv>(GetPeriodItem, requiresSession: true);
    }

    /// <summary>The server's draw source: seeded by <see cref="LocalServerOptions.DrawSeed"/>, else from the system.</summary>
    internal static DrawRandom RandomOf(LocalServerOptions options) =>
        s_random.GetValue(options, o => new DrawRandom(o.DrawSeed is { } seed ? new Random(seed) : new Random()));

    private static string Time(DateTime utc) => utc.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    private static DateTime? ReadTime(string? text) =>
        DateTime.TryParseExact(text, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var utc) ? utc : null;

    private static string Day(DateTime utc) => utc.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static IReadOnlyList<sGachaRandomBoxTableData> Boxes(PacketContext ctx) => ServerContent.For(ctx.Options).Rows<sGachaRandomBoxTableData>("Randombox");

    /// <summary>A box's free-draw interval; null when the box has none.</summary>
    internal static TimeSpan? FreeInterval(ServerContent content, int boxId)
    {
        int minutes = content.SystemInt(FreeIntervalPrefix + boxId.ToString(CultureInfo.InvariantCulture), 0);
        return minutes > 0 ? TimeSpan.FromMinutes(minutes) : null;
    }

    private static DateTime? NextFree(PacketContext ctx, string user, int boxId) =>
        ReadTime(ctx.Sql.Scalar<string>("SELECT next_free_utc FROM gacha_free WHERE user_id = $u AND box_id = $b", ("$u", user), ("$b", boxId)));

    private static bool FreeDue(PacketContext ctx, ServerContent content, string user, int boxId) =>
        FreeInterval(content, boxId) is not null && (NextFree(ctx, user, boxId) is not { } next || next <= ctx.UtcNow);

    private static int PaidToday(PacketContext ctx, string user, int boxId) =>
        (int)(ctx.Sql.Scalar<long?>("SELECT count FROM gacha_day WHERE user_id = $u AND box_id = $b AND day = $d",
            ("$u", user), ("$b", boxId), ("$d", Day(ctx.UtcNow))) ?? 0);

    // ---- limits ----

    private static PKTGameGachaLimitInfoList.Recv LimitList(PacketContext ctx, PKTGameGachaLimitInfoList.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        var list = new List<PKTGameGachaLimitInfoList.stLimit>();
        foreach (var box in Boxes(ctx))
        {
            var interval = FreeInterval(content, box.RANDOM_BOX_ID);
            if (interval is null && box.DAY_BUY_LIMIT <= 0) continue;
            string nextText = "";
            bool due = true;
            if (interval is not null && NextFree(ctx, user, box.RANDOM_BOX_ID) is { } next && next > ctx.UtcNow)
            {
                nextText = Time(next);
                due = false;
            }
            list.Add(new PKTGameGachaLimitInfoList.stLimit
            {
                boxId = box.RANDOM_BOX_ID,
                freeMax = interval is null ? 0 : 1,
                freeCount = interval is not null && !due ? 1 : 0,
                // A box without a free draw is never free: its next free time stays in the future.
                freeNextTime = interval is null ? Time(ctx.UtcNow.AddYears(100)) : nextText,
                dayLimitMax = Math.Max(0, box.DAY_BUY_LIMIT),
                dayLimitCount = box.DAY_BUY_LIMIT > 0 ? PaidToday(ctx, user, box.RANDOM_BOX_ID) : 0,
            });
        }
        return new PKTGameGachaLimitInfoList.Recv { result = ResultCode.SUCCESS, dtServerTime = ctx.UtcNow, list = list, periodItems = Periods(ctx, user) };
    }

    private static List<PKTGameGachaLimitInfoList.stPeriodLimit> Periods(PacketContext ctx, string user) =>
        ctx.Sql.Query("SELECT box_id, item_idx, used, max, next_utc, expire_utc FROM gacha_period WHERE user_id = $u ORDER BY box_id",
            r => (box: r.GetInt32(0), item: r.GetInt32(1), used: r.GetInt32(2), max: r.GetInt32(3), next: r.GetString(4), expire: r.GetString(5)), ("$u", user))
        .Where(p => ReadTime(p.expire) is { } end && end > ctx.UtcNow)
        .Select(p => new PKTGameGachaLimitInfoList.stPeriodLimit
        {
            boxId = p.box, itemIdx = p.item, count = p.used, max = p.max, expireTime = p.expire,
            nextTime = ReadTime(p.next) is { } next && next > ctx.UtcNow ? p.next : "",
        }).ToList();

    /// <summary>
    /// Starts (or renews) a monthly subscription of <paramref name="boxId"/>: <paramref name="max"/> draws, one a
    /// day, until <paramref name="days"/> from now. The shop calls this when it sells the period item.
    /// </summary>
    internal static void StartSubscription(ServerSql sql, string userId, int itemIdx, int boxId, int max, int days, DateTime utcNow) =>
        sql.Execute("""
            INSERT INTO gacha_period (user_id, box_id, item_idx, used, max, next_utc, expire_utc) VALUES ($u, $b, $i, 0, $m, '', $e)
            ON CONFLICT (user_id, box_id) DO UPDATE SET item_idx = $i, used = 0, max = $m, next_utc = '', expire_utc = $e
            """, ("$u", userId), ("$b", boxId), ("$i", itemIdx), ("$m", max), ("$e", Time(utcNow.AddDays(days))));

    // ---- draws ----

    private static PKTGameGachaGet.Recv Get(PacketContext ctx, PKTGameGachaGet.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        if (!TryBox(ctx, send.boxId, out var box))
            return PacketContext.Fail<PKTGameGachaGet.Recv>(ResultCode.GACHA_RANDOMBOX_NOT_FOUND_INDEX, $"random box {send.boxId} is not in the box table");
        var spent = new List<stItem>();
        if (FreeDue(ctx, content, user, box.RANDOM_BOX_ID))
        {
            ctx.Sql.Execute("""
                INSERT INTO gacha_free (user_id, box_id, next_free_utc) VALUES ($u, $b, $t)
                ON CONFLICT (user_id, box_id) DO UPDATE SET next_free_utc = $t
                """, ("$u", user), ("$b", box.RANDOM_BOX_ID), ("$t", Time(ctx.UtcNow + FreeInterval(content, box.RANDOM_BOX_ID)!.Value)));
        }
        else if (box.TICKET_ITEM_INDEX > 0 && box.TICKET_ITEM_COUNT > 0 && PlayerPurse.Count(ctx.Sql, user, box.TICKET_ITEM_INDEX) >= box.TICKET_ITEM_COUNT)
        {
            PlayerPurse.TrySpend(ctx, user, box.TICKET_ITEM_INDEX, box.TICKET_ITEM_COUNT, spent);
        }
        else
        {
            int today = PaidToday(ctx, user, box.RANDOM_BOX_ID);
            if (box.DAY_BUY_LIMIT > 0 && today >= box.DAY_BUY_LIMIT)
                return PacketContext.Fail<PKTGameGachaGet.Recv>(ResultCode.GACHA_GET_OVER_DAY_LIMIT, $"box {box.RANDOM_BOX_ID} was bought {today} of {box.DAY_BUY_LIMIT} times today");
            if (ScenarioCampaignFeature.Pay(ctx, user, box.ITEM_INDEX, box.ITEM_COUNT) is not { } paid)
                return PacketContext.Fail<PKTGameGachaGet.Recv>(ResultCode.GACHA_RANDOMBOX_NEED_MORE_ITEM_COUNT,
                    $"box {box.RANDOM_BOX_ID} costs {box.ITEM_COUNT} of item {box.ITEM_INDEX}");
            spent.AddRange(paid);
            ctx.Sql.Execute("""
                INSERT INTO gacha_day (user_id, box_id, day, count) VALUES ($u, $b, $d, 1)
                ON CONFLICT (user_id, box_id) DO UPDATE SET count = CASE WHEN day = $d THEN count + 1 ELSE 1 END, day = $d
                """, ("$u", user), ("$b", box.RANDOM_BOX_ID), ("$d", Day(ctx.UtcNow)));
        }
        var won = Draw(ctx, user, box, out var refusal);
        if (won is null) return PacketContext.Fail<PKTGameGachaGet.Recv>(refusal.code, refusal.why);
        return new PKTGameGachaGet.Recv { result = ResultCode.SUCCESS, rewards = won.Value.rewards.With(spent), gains = won.Value.gains, isSendRewardMail = won.Value.mailed ? 1 : 0 };
    }

    private static PKTGameGachaGetPerioditem.Recv GetPeriodItem(PacketContext ctx, PKTGameGachaGetPerioditem.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        if (!TryBox(ctx, send.boxId, out var box))
            return PacketContext.Fail<PKTGameGachaGetPerioditem.Recv>(ResultCode.GACHA_GET_INVALID_PERIOD_ITEM_BOX_ID, $"random box {send.boxId} is not in the box table");
        var period = Periods(ctx, user).Where(p => p.boxId == box.RANDOM_BOX_ID).ToList();
        if (period.Count == 0)
            return PacketContext.Fail<PKTGameGachaGetPerioditem.Recv>(ResultCode.GACHA_GET_INVALID_PERIOD_ITEM, $"no running subscription of box {box.RANDOM_BOX_ID}");
        var held = period[0];
        if (held.count >= held.max || held.nextTime is { Length: > 0 })
            return PacketContext.Fail<PKTGameGachaGetPerioditem.Recv>(ResultCode.GACHA_GET_PERIOD_ITEM_COUNT_OVER,
                held.count >= held.max ? $"the subscription of box {box.RANDOM_BOX_ID} is used up" : $"the next subscription draw is at {held.nextTime}");
        // One draw a day: the next one from the start of the next UTC day.
        ctx.Sql.Execute("UPDATE gacha_period SET used = used + 1, next_utc = $n WHERE user_id = $u AND box_id = $b",
            ("$n", Time(ctx.UtcNow.Date.AddDays(1))), ("$u", user), ("$b", box.RANDOM_BOX_ID));
        var won = Draw(ctx, user, box, out var refusal);
        if (won is null) return PacketContext.Fail<PKTGameGachaGetPerioditem.Recv>(refusal.code, refusal.why);
        return new PKTGameGachaGetPerioditem.Recv { result = ResultCode.SUCCESS, rewards = won.Value.rewards, gains = won.Value.gains, isSendRewardMail = won.Value.mailed ? 1 : 0 };
    }

    private static bool TryBox(PacketContext ctx, int boxId, out sGachaRandomBoxTableData box)
    {
        foreach (var row in Boxes(ctx))
        {
            if (row.RANDOM_BOX_ID != boxId || boxId <= 0) continue;
            box = row;
            return true;
        }
        box = default;
        return false;
    }

    /// <summary>
    /// The box's results drawn and stored: <c>COUNT</c> from its cube, one more from the bonus cube when it has
    /// one. Null with the refusal when a cube or output the box names is missing (nothing is stored then; the
    /// reply's failure rolls the payment back).
    /// </summary>
    private static (stReward rewards, stGains gains, bool mailed)? Draw(PacketContext ctx, string user, in sGachaRandomBoxTableData box, out (ResultCode code, string why) refusal)
    {
        var content = ServerContent.For(ctx.Options);
        var picks = new List<sGachaRandomBoxOutPutTableData>();
        var random = RandomOf(ctx.Options);
        foreach (var (cubeId, times) in new[] { (box.CUBE_ID, box.COUNT), (box.BONUS_CUBE_ID, box.BONUS_CUBE_ID > 0 ? 1 : 0) })
        {
            if (times <= 0) continue;
            if (Outputs(content, cubeId, out refusal) is not { } outputs) return null;
            for (int n = 0; n < times; n++) picks.Add(random.Pick(outputs));
        }
        refusal = default;
        if (picks.Count == 0)
        {
            refusal = (ResultCode.GACHA_GET_BOX_NOT_FOUND_CUBE_OUTPUT, $"box {box.RANDOM_BOX_ID} draws nothing (COUNT {box.COUNT})");
            return null;
        }
        return Store(ctx, user, content, picks, out refusal);
    }

    /// <summary>The cube's outputs that can be drawn (weight above 0), or null with the refusal.</summary>
    internal static List<sGachaRandomBoxOutPutTableData>? Outputs(ServerContent content, int cubeId, out (ResultCode code, string why) refusal)
    {
        refusal = default;
        var cubes = content.Rows<sGachaRandomBoxCubeTableData>("Randombox_Cube").Where(c => c.CUBE_ID == cubeId).ToList();
        if (cubes.Count == 0)
        {
            refusal = (ResultCode.GACHA_GET_BOX_NOT_FOUND_RANDOMBOX_CUBE_BASE, $"cube {cubeId} is not in the cube table");
            return null;
        }
        var group = cubes[0].CUBE_GROUP_ID;
        var outputs = content.Rows<sGachaRandomBoxOutPutTableData>("Randombox_Output").Where(o => o.CUBE_GROUP_ID == group && o.OUTPUT_CHANCE > 0).ToList();
        if (outputs.Count == 0)
        {
            refusal = (ResultCode.GACHA_GET_BOX_NOT_FOUND_CUBE_OUTPUT, $"cube {cubeId} (group {group}) has no output with a weight");
            return null;
        }
        return outputs;
    }

    /// <summary>Stores what was drawn (<see cref="PrizeStore"/>: heroes, their souls, runes) and counts the draw for the missions.</summary>
    private static (stReward rewards, stGains gains, bool mailed)? Store(PacketContext ctx, string user, ServerContent content, List<sGachaRandomBoxOutPutTableData> picks,
        out (ResultCode code, string why) refusal)
    {
        var stored = PrizeStore.Store(ctx, user, content, picks.Select(p => new Prize(p.OUTPUT_INDEX, 1, p.OUTPUT_SOUL_COUNT)), itemsAllowed: false,
            ResultCode.GACHA_GET_BOX_NOT_FOUND_RANDOMBOX_OUTPUT_ELEMENT, MailTitle, MailText, out refusal);
        if (stored is null) return null;
        MissionFeature.Raise(ctx, user, MissionType.GACHA_COUNT);
        // A rare hero drawn is told, also one already owned, whose draw gives its souls.
        foreach (var pick in picks)
            if (content.Characters.FirstOrDefault(c => c.INDEX == pick.OUTPUT_INDEX) is { INDEX: > 0 } hero && hero.RARE_TYPE >= NoticeFeature.SummonAnnounced)
                NoticeFeature.Alarm(ctx, NoticeFeature.AlarmSummoned, user, hero.INDEX);
        return stored;
    }
}

/// <summary>The server's one random source for draws; the dispatcher answers one reply at a time, the lock keeps it safe all the same.</summary>
internal sealed class DrawRandom(Random random)
{
    private readonly Lock _lock = new();

    /// <summary>One output by weight: uniformly in [0, total), each output taking its weight's share in table order.</summary>
    public sGachaRandomBoxOutPutTableData Pick(IReadOnlyList<sGachaRandomBoxOutPutTableData> outputs) => Pick(outputs, o => o.OUTPUT_CHANCE);

    /// <summary>
    /// One row by weight: uniformly in [0, total), each row taking its weight's share in list order; a weight of 0
    /// or less is never drawn. The list's weights must add up to more than 0.
    /// </summary>
    public T Pick<T>(IReadOnlyList<T> rows, Func<T, int> weight)
    {
        long total = rows.Sum(r => (long)Math.Max(0, weight(r)));
        if (total <= 0) throw new ArgumentException("no row has a weight above 0", nameof(rows));
        long roll;
        lock (_lock) roll = random.NextInt64(total);
        foreach (var row in rows)
        {
            int w = Math.Max(0, weight(row));
            if (roll < w) return row;
            roll -= w;
        }
        return rows[^1];
    }

    /// <summary>A whole number uniformly in [0, <paramref name="max"/>).</summary>
    public int Next(int max)
    {
        lock (_lock) return random.Next(max);
    }
}

internal static class RewardRecordExtensions
{
    /// <summary>The reward with the price's stacks added, so the client's store sees what was spent.</summary>
    public static stReward With(this stReward reward, List<stItem> spent)
    {
        foreach (var stack in spent)
        {
            int at = reward.items!.FindIndex(i => i.itemSeq == stack.itemSeq);
            if (at >= 0) reward.items[at] = stack;
            else reward.items.Add(stack);
        }
        return reward;
    }
}
