namespace Q7.Server;

// "/game/item/use": pieces of held items used by their kind (books go to hero growth, resurrection stones to the
// chronicle, the boxes in InventoryFeature.Boxes.cs). Each entry names an item index and a count (itemSeq -1: from any
// stack of the index, oldest first; else that stack). The pieces are taken before anything is given.
internal sealed partial class InventoryFeature
{
    /// <summary>The fixed boxes: each box used gives every entry of its item-box group, used with any other items at once.</summary>
    internal static readonly IReadOnlySet<ItemType> FixedBoxes =
        new HashSet<ItemType> { ItemType.BOX, ItemType.BOX_INVEN, ItemType.ITEM_BOX };

    private static PKTGameItemUse.Recv ItemUse(PacketContext ctx, PKTGameItemUse.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var sql = ctx.Sql;
        var content = ServerContent.For(ctx.Options);
        if (send.items is not { Count: > 0 } entries)
            return PacketContext.Fail<PKTGameItemUse.Recv>(ResultCode.INVALID_PARAMETER, "the request names no item to use");
        if (HeroGrowthFeature.NamesBooks(content, entries)) return HeroGrowthFeature.UseBooks(ctx, send);
        if (ChronicleFeature.NamesStones(content, entries)) return ChronicleFeature.UseStones(ctx, send);

        var uses = new List<(stItem entry, sItemTableData row)>();
        foreach (var entry in entries)
        {
            if (entry.count < 1)
                return PacketContext.Fail<PKTGameItemUse.Recv>(ResultCode.ITEM_INVALID_COUNT, $"{entry.count} pieces of item {entry.itemIdx} is no use");
            if (!InventoryContent.TryItem(content, entry.itemIdx, out var row))
                return PacketContext.Fail<PKTGameItemUse.Recv>(ResultCode.NOT_FOUND_ITEM_TABLE_INDEX, $"item {entry.itemIdx} is not in the item table");
            if (UseRefusal(row) is { } refusal)
                return PacketContext.Fail<PKTGameItemUse.Recv>(refusal.code, refusal.message);
            if (entry.itemSeq > 0 && (OwnedStack(sql, user, entry.itemSeq) is not { } named || named.itemIdx != entry.itemIdx))
                return PacketContext.Fail<PKTGameItemUse.Recv>(ResultCode.ITEM_NOT_FOUND, $"the player has no stack {entry.itemSeq} of item {entry.itemIdx}");
            uses.Add((entry, row));
        }
        if (uses.FirstOrDefault(u => IsOpenedBox(u.row.ITEM_TYPE)) is { row.INDEX: > 0 } opened)
            return UseBox(ctx, user, content, send, opened.entry, opened.row);

        var changed = new List<stItem>();
        foreach (var (entry, _) in uses)
            if (!Spend(content, sql, user, entry, changed))
                return PacketContext.Fail<PKTGameItemUse.Recv>(ResultCode.ITEM_NEED_MORE_COUNT, $"the player holds fewer than {entry.count} of item {entry.itemIdx}");

        var reply = new PKTGameItemUse.Recv { result = ResultCode.SUCCESS, items = changed, rewards = PlayerRewards.Empty(), gains = new stGains { characters = [], items = [], runes = [] } };
        long accountExp = uses.Where(u => u.row.ITEM_TYPE == ItemType.ACCOUNT_EXP_BOOK).Sum(u => (long)u.row.VALUE_1 * u.entry.count);
        if (accountExp > 0)
        {
            var (level, _) = Account(sql, user);
            int top = content.AccountLevels.Count == 0 ? 0 : content.AccountLevels.Max(l => l.LEVEL);
            if (level >= top)
                return PacketContext.Fail<PKTGameItemUse.Recv>(ResultCode.ACCOUNT_EXP_CAN_NOT_ADD_EXP_BECAUSE_EXP_IS_MAX, $"the account is at its highest level {level}");
            (reply.level, reply.exp) = ContentBattles.AddAccountExp(ctx, user, checked((int)accountExp));
        }

        // Fixed boxes: every entry of the group, once for each box used; all of them stored together (the rest by mail when full).
        var prizes = new List<Prize>();
        foreach (var (entry, row) in uses.Where(u => FixedBoxes.Contains(u.row.ITEM_TYPE)))
        {
            var group = BoxGroup(content, row.VALUE_1);
            if (group.Count == 0 || group.Any(g => g.ITEM_COUNT < 1))
                return PacketContext.Fail<PKTGameItemUse.Recv>(ResultCode.BOX_ITEM_NOT_FOUND_TABLE_ITEM_INDEX,
                    $"box {row.INDEX}: its item-box group {row.VALUE_1} holds {(group.Count == 0 ? "nothing" : "an entry of no count")}");
            foreach (var g in group) prizes.Add(new Prize(g.ITEM_INDEX, checked(g.ITEM_COUNT * entry.count)));
        }
        if (prizes.Count > 0)
        {
            var stored = PrizeStore.Store(ctx, user, content, prizes, itemsAllowed: true, ResultCode.BOX_ITEM_NOT_FOUND_TABLE_ITEM_INDEX,
                BoxMailTitle, BoxMailText, out var refusal);
            if (stored is not { } won) return PacketContext.Fail<PKTGameItemUse.Recv>(refusal.code, refusal.why);
            (reply.rewards, reply.gains, reply.isSendRewardMail) = (won.rewards, won.gains, won.mailed ? 1 : 0);
        }

        long stamina = uses.Where(u => u.row.ITEM_TYPE == ItemType.STAMINA_RECOVER).Sum(u => (long)u.row.VALUE_1 * u.entry.count);
        if (stamina > 0)
        {
            var staminaRow = content.Rows<sItemTableData>("Item_Table").FirstOrDefault(i => i.ITEM_TYPE == ItemType.STAMINA);
            if (staminaRow.INDEX == 0)
                return PacketContext.Fail<PKTGameItemUse.Recv>(ResultCode.NOT_FOUND_ITEM_TABLE_INDEX, "the item table has no stamina item");
            long held = PlayerPurse.Count(sql, user, staminaRow.INDEX);
            // The stamina item's MAX_COUNT caps what recovery items may fill, as the stamina popup checks.
            if (staminaRow.MAX_COUNT > 0 && held + stamina > staminaRow.MAX_COUNT)
                return PacketContext.Fail<PKTGameItemUse.Recv>(ResultCode.ITEM_COUNT_MAX_OVER, $"{held} stamina and {stamina} more passes the cap of {staminaRow.MAX_COUNT}");
            PlayerPurse.Add(sql, user, staminaRow.INDEX, stamina, changed);
        }
        return reply;
    }

    /// <summary>Why a kind of item is not used through this request; null for the kinds it runs.</summary>
    private static (ResultCode code, string message)? UseRefusal(in sItemTableData row)
    {
        if (row.ITEM_TYPE is ItemType.ACCOUNT_EXP_BOOK or ItemType.STAMINA_RECOVER || IsOpenedBox(row.ITEM_TYPE) || FixedBoxes.Contains(row.ITEM_TYPE)) return null;
        if (row.ITEM_TYPE == ItemType.SOUL)
            return (ResultCode.ITEM_INVALID_VALUE, $"item {row.INDEX} is a soul; souls turn into heroes by the soul release");
        return (ResultCode.ITEM_INVALID_VALUE, $"item {row.INDEX} is a {row.ITEM_TYPE}, which has no use");
    }

    private static bool Spend(ServerContent content, ServerSql sql, string user, in stItem entry, List<stItem> changed)
    {
        if (entry.itemSeq < 1) return PlayerPurse.TrySpend(content, sql, user, entry.itemIdx, entry.count, changed);
        if (OwnedStack(sql, user, entry.itemSeq) is not { } stack || stack.count < entry.count) return false;
        var left = stack with { count = stack.count - entry.count };
        PlayerRecords.Put(sql, ItemTable, user, left.itemSeq, left);
        int at = changed.FindIndex(i => i.itemSeq == left.itemSeq);
        if (at >= 0) changed[at] = left;
        else changed.Add(left);
        return true;
    }

    private static (int level, int exp) Account(ServerSql sql, string user) =>
        sql.Query("SELECT level, exp FROM account WHERE user_id = $u", r => (r.GetInt32(0), r.GetInt32(1)), ("$u", user))[0];
}
