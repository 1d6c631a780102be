namespace Q7.Server;

/// <summary>
/// What the player holds of an item, summed over its stacks, and the changes the server makes to it. Every
/// change answers the stacks it touched, as replies hand them to the client's item store.
/// </summary>
internal static class PlayerPurse
{
    public static long Count(ServerSql sql, string userId, int itemIdx) =>
        PlayerRecords.All<stItem>(sql, InventoryFeature.ItemTable, userId).Where(i => i.itemIdx == itemIdx).Sum(i => (long)i.count);

    /// <summary>Takes <paramref name="amount"/> from the item's stacks, oldest first; false (and nothing taken) when they hold less.</summary>
    public static bool TrySpend(ServerSql sql, string userId, int itemIdx, long amount, List<stItem> changed)
    {
        if (amount <= 0) return true;
        var stacks = PlayerRecords.All<stItem>(sql, InventoryFeature.ItemTable, userId).Where(i => i.itemIdx == itemIdx).ToList();
        if (stacks.Sum(i => (long)i.count) < amount) return false;
        foreach (var stack in stacks)
        {
            if (amount == 0) break;
            var take = (int)Math.Min(stack.count, amount);
            var left = stack with { count = stack.count - take };
            amount -= take;
            PlayerRecords.Put(sql, InventoryFeature.ItemTable, userId, left.itemSeq, left);
            Replace(changed, left);
        }
        return true;
    }

    /// <summary>Adds to the item's first stack, or to a new one; a stack never goes past int.MaxValue.</summary>
    public static void Add(ServerSql sql, string userId, int itemIdx, long amount, List<stItem> changed)
    {
        if (amount <= 0) return;
        var stacks = PlayerRecords.All<stItem>(sql, InventoryFeature.ItemTable, userId).Where(i => i.itemIdx == itemIdx).ToList();
        stItem stack;
        if (stacks.Count > 0) stack = stacks[0] with { count = (int)Math.Min(int.MaxValue, stacks[0].count + amount) };
        else
        {
            var seq = PlayerRecords.NextSeq(sql, userId, NewAccountSeed.ItemSeq);
            stack = new stItem { itemSeq = seq, itemIdx = itemIdx, count = (int)Math.Min(int.MaxValue, amount), chargeTime = "" };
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
