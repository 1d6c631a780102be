namespace Q7.Server;

/// <summary>
/// What the player holds of an item, summed over its stacks, and the changes the server makes to it. Every
/// change answers the stacks it touched, as replies hand them to the client's item store.
/// </summary>
internal static class PlayerPurse
{
    public static long Count(ServerSql sql, string userId, int itemIdx) =>
        PlayerRecords.All<stItem>(sql, InventoryFeature.ItemTable, userId).Where(i => i.itemIdx == itemIdx).Sum(i => (long)i.count);

    /// <summary>
    /// Takes <paramref name="amount"/> of a price in an item, oldest stack first; false (and nothing taken) when the
    /// player holds less. A price in jewels counts paid and free jewels together and takes the free ones first.
    /// </summary>
    public static bool TrySpend(ServerContent content, ServerSql sql, string userId, int itemIdx, long amount, List<stItem> changed) =>
        Take(sql, userId, Sources(content, itemIdx), amount, changed);

    /// <summary>A handler's payment: <see cref="TrySpend(ServerContent, ServerSql, string, int, long, List{stItem})"/>, and what it took counts for the running consume campaigns.</summary>
    public static bool TrySpend(PacketContext ctx, string userId, int itemIdx, long amount, List<stItem> changed)
    {
        if (!TrySpend(ServerContent.For(ctx.Options), ctx.Sql, userId, itemIdx, amount, changed)) return false;
        ConsumeCampaignFeature.Spent(ctx, userId, itemIdx, amount);
        return true;
    }

    /// <summary>Takes <paramref name="amount"/> from the stacks of <paramref name="sources"/>, in that order; false (and nothing taken) when they hold less.</summary>
    public static bool Take(ServerSql sql, string userId, IReadOnlyList<int> sources, long amount, List<stItem> changed)
    {
        if (amount <= 0) return true;
        var order = sources.ToList();
        var stacks = PlayerRecords.All<stItem>(sql, InventoryFeature.ItemTable, userId)
            .Where(i => order.Contains(i.itemIdx)).OrderBy(i => order.IndexOf(i.itemIdx)).ToList();
        if (stacks.Sum(i => (long)i.count) < amount) return false;
        foreach (var stack in stacks)
        {
            if (amount == 0) break;
            var take = (int)Math.Min(stack.count, amount);
            if (take == 0) continue;
            var left = stack with { count = stack.count - take };
            amount -= take;
            PlayerRecords.Put(sql, InventoryFeature.ItemTable, userId, left.itemSeq, left);
            Replace(changed, left);
        }
        return true;
    }

    /// <summary>What the player holds toward a price in the item: for jewels, paid and free together.</summary>
    public static long Held(ServerContent content, ServerSql sql, string userId, int itemIdx)
    {
        var sources = Sources(content, itemIdx);
        return PlayerRecords.All<stItem>(sql, InventoryFeature.ItemTable, userId).Where(i => sources.Contains(i.itemIdx)).Sum(i => (long)i.count);
    }

    /// <summary>The items a price in <paramref name="itemIdx"/> is paid from, in the order they are taken: free jewels before paid ones.</summary>
    private static List<int> Sources(ServerContent content, int itemIdx)
    {
        if (!IsJewel(content, itemIdx)) return [itemIdx];
        return content.Items.Where(i => i.ITEM_TYPE is ItemType.CASH or ItemType.CASH_FREE)
            .OrderByDescending(i => i.ITEM_TYPE == ItemType.CASH_FREE).Select(i => i.INDEX).ToList();
    }

    private static bool IsJewel(ServerContent content, int itemIdx)
    {
        foreach (var row in content.Items)
            if (row.INDEX == itemIdx) return row.ITEM_TYPE is ItemType.CASH or ItemType.CASH_FREE;
        return false;
    }

    /// <summary>
    /// Adds to the item's first stack, or to a new one. A stack never goes past int.MaxValue: a grant that would is
    /// refused whole (<see cref="HoldingCapException"/>), never cut.
    /// </summary>
    public static void Add(ServerSql sql, string userId, int itemIdx, long amount, List<stItem> changed)
    {
        if (amount <= 0) return;
        var stacks = PlayerRecords.All<stItem>(sql, InventoryFeature.ItemTable, userId).Where(i => i.itemIdx == itemIdx).ToList();
        stItem stack;
        if (stacks.Count > 0) stack = stacks[0] with { count = HoldingCapException.Raised(itemIdx, stacks[0].count, amount) };
        else
        {
            var seq = PlayerRecords.NextSeq(sql, userId, NewAccountSeed.ItemSeq);
            stack = new stItem { itemSeq = seq, itemIdx = itemIdx, count = HoldingCapException.Raised(itemIdx, 0, amount), chargeTime = "" };
        }
        PlayerRecords.Put(sql, InventoryFeature.ItemTable, userId, stack.itemSeq, stack);
        Replace(changed, stack);
    }

    private static void Replace(List<stItem> changed, stItem stack)
    {
        int at = changed.FindIndex(i => i.itemSeq == stack.itemSeq);
        if (at >= 0) changed[at] = stack;
        else changed.Add(stack);
    }

    /// <summary>The item index of gold: the first item row of the gold kind; 0 without one.</summary>
    public static int GoldIndex(ServerContent content) => content.Items.FirstOrDefault(i => i.ITEM_TYPE == ItemType.GOLD).INDEX;
}
