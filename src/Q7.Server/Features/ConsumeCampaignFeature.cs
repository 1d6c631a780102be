using System.Globalization;

namespace Q7.Server;

internal struct ConsumeCampaignRow
{
    public int INDEX_EVENT;
    public bool IS_DISPLAY;
    public string? DATE_START;
    public string? DATE_END;
    /// <summary>The season group of the campaign's steps.</summary>
    public string? VALUE_1;
    /// <summary>The item whose spending the campaign counts; jewels count paid and free together.</summary>
    public string? VALUE_3;
}

/// <summary>
/// The consume campaigns: rows of the shop event table whose <c>VALUE_1</c> names a season group of the consume
/// list and whose <c>VALUE_3</c> names the item counted, running from their first to their last day (UTC). While one
/// runs, whatever a handler takes of its item (<see cref="PlayerPurse.TrySpend(PacketContext, string, int, long, List{stItem})"/>) adds to the player's
/// amount; each step of the group whose threshold the amount reaches is claimed by hand, once.
/// </summary>
internal sealed class ConsumeCampaignFeature : IServerFeature
{
    public const string MailTitle = "MAIL_CONSUME_CAMPAIGN_TITLE", MailText = "MAIL_CONSUME_CAMPAIGN_TEXT";

    public string Schema => """
        CREATE TABLE IF NOT EXISTS consume_amount (
            user_id TEXT NOT NULL REFERENCES account (user_id),
            shop_event_idx INTEGER NOT NULL,
            consumed INTEGER NOT NULL,
            PRIMARY KEY (user_id, shop_event_idx));
        CREATE TABLE IF NOT EXISTS consume_claim (
            user_id TEXT NOT NULL REFERENCES account (user_id),
            shop_event_idx INTEGER NOT NULL,
            event_idx INTEGER NOT NULL,
            claimed_utc TEXT NOT NULL,
            PRIMARY KEY (user_id, shop_event_idx, event_idx));
        """;

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameConsumeCampaignInfo.Send, PKTGameConsumeCampaignInfo.Recv>(Info, requiresSession: true);
        router.Map<PKTGameConsumeCampaignReward.Send, PKTGameConsumeCampaignReward.Recv>(Reward, requiresSession: true);
    }

    private static ServerContent Content(PacketContext ctx) => ServerContent.For(ctx.Options);

    private static int? Number(string? text) => int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;

    private static bool Runs(in ConsumeCampaignRow row, DateTime utcNow) =>
        row.IS_DISPLAY && Number(row.VALUE_1) is not null
        && (ServerContent.TableDate(row.DATE_START) is not { } start || start <= utcNow)
        && (ServerContent.TableDate(row.DATE_END) is not { } last || utcNow < last.Date.AddDays(1));

    private static IEnumerable<ConsumeCampaignRow> Running(PacketContext ctx) =>
        Content(ctx).Rows<ConsumeCampaignRow>("Shop_Event_TW").Where(r => Runs(r, ctx.UtcNow));

    /// <summary>Whether spending <paramref name="spentItem"/> counts for a campaign of <paramref name="countedItem"/>: the same item, or both jewels.</summary>
    private static bool Counts(ServerContent content, int countedItem, int spentItem)
    {
        if (countedItem == spentItem) return true;
        static bool Jewel(ItemType type) => type is ItemType.CASH or ItemType.CASH_FREE;
        var kinds = content.Items.Where(i => i.INDEX == countedItem || i.INDEX == spentItem).ToDictionary(i => i.INDEX, i => i.ITEM_TYPE);
        return kinds.TryGetValue(countedItem, out var a) && kinds.TryGetValue(spentItem, out var b) && Jewel(a) && Jewel(b);
    }

    /// <summary>
    /// What a handler's payment adds to the player's running campaigns: <paramref name="amount"/> of
    /// <paramref name="itemIdx"/>, counted by every running campaign of that item. Inside the handler's transaction,
    /// so a refused reply takes it back with the payment.
    /// </summary>
    internal static void Spent(PacketContext ctx, string user, int itemIdx, long amount)
    {
        if (amount <= 0) return;
        var content = Content(ctx);
        foreach (var campaign in Running(ctx))
        {
            if (Number(campaign.VALUE_3) is not { } counted || !Counts(content, counted, itemIdx)) continue;
            ctx.Sql.Execute("""
                INSERT INTO consume_amount (user_id, shop_event_idx, consumed) VALUES ($u, $e, $a)
                ON CONFLICT (user_id, shop_event_idx) DO UPDATE SET consumed = MIN(consumed + $a, 2147483647)
                """, ("$u", user), ("$e", campaign.INDEX_EVENT), ("$a", Math.Min(amount, int.MaxValue)));
        }
    }

    /// <summary>The running campaign and its steps in table order, or the refusal.</summary>
    private static bool TryCampaign<T>(PacketContext ctx, int shopEventIdx, out ConsumeCampaignRow campaign, out List<stConsumeListData> steps, out T refusal)
        where T : PacketRecv, new()
    {
        steps = [];
        refusal = null!;
        var rows = Content(ctx).Rows<ConsumeCampaignRow>("Shop_Event_TW").Where(r => r.INDEX_EVENT == shopEventIdx && shopEventIdx > 0).Take(1).ToList();
        campaign = rows.FirstOrDefault();
        if (rows.Count == 0 || !Runs(campaign, ctx.UtcNow))
        {
            refusal = PacketContext.Fail<T>(ResultCode.CONSUME_CAMPAIGN_NOT_FOUND_DOING_EVENT, $"consume campaign {shopEventIdx} is not running");
            return false;
        }
        int group = Number(campaign.VALUE_1)!.Value;
        steps = [.. Content(ctx).Rows<stConsumeListData>("Consume_List_Table").Where(s => s.SEASON_GROUP == group)];
        if (steps.Count == 0)
        {
            refusal = PacketContext.Fail<T>(ResultCode.CONSUME_CAMPAIGN_NOT_FOUND_TABLE_CONSUME_LIST, $"season group {group} has no consume step");
            return false;
        }
        return true;
    }

    private static int Consumed(ServerSql sql, string user, int shopEventIdx) =>
        (int)sql.Scalar<long>("SELECT COALESCE(MAX(consumed), 0) FROM consume_amount WHERE user_id = $u AND shop_event_idx = $e", ("$u", user), ("$e", shopEventIdx));

    private static List<stConsumeRewardStatus> Status(ServerSql sql, string user, int shopEventIdx, List<stConsumeListData> steps)
    {
        var claimed = sql.Query("SELECT event_idx FROM consume_claim WHERE user_id = $u AND shop_event_idx = $e", r => r.GetInt32(0), ("$u", user), ("$e", shopEventIdx)).ToHashSet();
        return [.. steps.Select(s => new stConsumeRewardStatus { eventIdx = s.EVENT_INDEX, gain = claimed.Contains(s.EVENT_INDEX) ? 1 : 0 })];
    }

    private static PKTGameConsumeCampaignInfo.Recv Info(PacketContext ctx, PKTGameConsumeCampaignInfo.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        if (!TryCampaign<PKTGameConsumeCampaignInfo.Recv>(ctx, send.shopEventIdx, out var campaign, out var steps, out var refusal)) return refusal;
        return new PKTGameConsumeCampaignInfo.Recv
        {
            result = ResultCode.SUCCESS,
            shopEventIdx = campaign.INDEX_EVENT,
            consumeCount = Consumed(ctx.Sql, user, campaign.INDEX_EVENT),
            rewardStatus = Status(ctx.Sql, user, campaign.INDEX_EVENT, steps),
        };
    }

    private static PKTGameConsumeCampaignReward.Recv Reward(PacketContext ctx, PKTGameConsumeCampaignReward.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var content = Content(ctx);
        if (!TryCampaign<PKTGameConsumeCampaignReward.Recv>(ctx, send.shopEventIdx, out var campaign, out var steps, out var refusal)) return refusal;
        if (steps.FindIndex(s => s.EVENT_INDEX == send.consumeEventIdx) is var at && at < 0)
            return PacketContext.Fail<PKTGameConsumeCampaignReward.Recv>(ResultCode.CONSUME_CAMPAIGN_INVALID_CONSUME_EVENT_INDEX, $"step {send.consumeEventIdx} is not a step of campaign {campaign.INDEX_EVENT}");
        var step = steps[at];
        if (Status(ctx.Sql, user, campaign.INDEX_EVENT, steps)[at].gain == 1)
            return PacketContext.Fail<PKTGameConsumeCampaignReward.Recv>(ResultCode.CONSUME_CAMPAIGN_INVALID_CONSUME_EVENT_INDEX, $"step {step.EVENT_INDEX} was claimed already");
        int consumed = Consumed(ctx.Sql, user, campaign.INDEX_EVENT);
        if (consumed < step.CONSUME_COST)
            return PacketContext.Fail<PKTGameConsumeCampaignReward.Recv>(ResultCode.CONSUME_CAMPAIGN_NOT_ENOUGH_COST, $"step {step.EVENT_INDEX} needs {step.CONSUME_COST}, {consumed} are consumed");
        var give = content.Rows<stConsumeData>("Consume_Table").Where(i => i.EVENT_INDEX == step.EVENT_INDEX)
            .Select(i => new stRewardItem { rewardType = RewardType.ITEM, idx = i.ITEM_INDEX, count = i.ITEM_COUNT }).ToList();
        if (give.Count == 0 || PlayerRewards.Problem(content, give) is not null)
            return PacketContext.Fail<PKTGameConsumeCampaignReward.Recv>(ResultCode.CONSUME_CAMPAIGN_INVALID_TABLE_VALUE,
                $"step {step.EVENT_INDEX}: {(give.Count == 0 ? "the consume table gives nothing" : PlayerRewards.Problem(content, give))}");
        ctx.Sql.Execute("INSERT INTO consume_claim (user_id, shop_event_idx, event_idx, claimed_utc) VALUES ($u, $e, $s, $t)",
            ("$u", user), ("$e", campaign.INDEX_EVENT), ("$s", step.EVENT_INDEX), ("$t", ctx.UtcNow.ToString("O", CultureInfo.InvariantCulture)));
        int mailed = RewardMail.GrantOrSend(ctx, user, give, MailTitle, MailText, out var rewards, out var gains);
        return new PKTGameConsumeCampaignReward.Recv
        {
            result = ResultCode.SUCCESS,
            rewardStatus = Status(ctx.Sql, user, campaign.INDEX_EVENT, steps),
            rewards = rewards,
            gains = new stGains { characters = gains.characters ?? [], items = gains.items ?? [], runes = [] },
            isSendRewardMail = mailed,
        };
    }
}
