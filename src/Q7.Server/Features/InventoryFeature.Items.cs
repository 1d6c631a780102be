namespace Q7.Server;

// The inventory window's requests on item stacks and free runes: lock, the sale of part of a stack, of whole stacks
// and of runes, and the release of a hero from its souls. Sales pay the item table's price (SELL_PRICE of
// SELL_ITEM_INDEX per piece) or a rune's break row, summed per paying item, and answer the stacks they touched.
internal sealed partial class InventoryFeature
{
    private static void MapItems(PacketRouter router)
    {
        router.Map<PKTGameItemLockChange.Send, PKTGameItemLockChange.Recv>(ItemLock, requiresSession: true);
        router.Map<PKTGameItemSell.Send, PKTGameItemSell.Recv>(ItemSell, requiresSession: true);
        router.Map<PKTGameItemSellMany.Send, PKTGameItemSellMany.Recv>(ItemSellMany, requiresSession: true);
        router.Map<PKTGameRuneSellMany.Send, PKTGameRuneSellMany.Recv>(RuneSellMany, requiresSession: true);
        router.Map<PKTGameSoulRelease.Send, PKTGameSoulRelease.Recv>(SoulRelease, requiresSession: true);
        router.Map<PKTGameItemUse.Send, PKTGameItemUse.Recv>(ItemUse, requiresSession: true);
    }

    /// <summary>
    /// The inventory a new account starts with besides its currencies: items to use (account experience, stamina),
    /// the souls of one hero it does not own, enough for one release and kept in two stacks, a few souls of a
    /// hero it owns (to sell), two random hero chests and a choose-one hero chest. Rows the item table lacks are left out.
    /// </summary>
    internal static readonly (int itemIdx, int count)[] StartingStacks =
        [(10010, 5), (10014, 3), (1004, 20), (1004, 10), (1001, 5), (10045, 2), (10034, 1)];

    /// <summary>The starting stacks the item table has rows for.</summary>
    internal static IEnumerable<(int itemIdx, int count)> StartingStacksIn(ServerContent content) =>
        StartingStacks.Where(s => InventoryContent.TryItem(content, s.itemIdx, out _));

    private static stItem? OwnedStack(ServerSql sql, string user, int itemSeq) =>
        itemSeq < 1 ? null : PlayerRecords.Get<stItem>(sql, ItemTable, user, itemSeq);

    private static PKTGameItemLockChange.Recv ItemLock(PacketContext ctx, PKTGameItemLockChange.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        if (send.lockOn is not (0 or 1))
            return PacketContext.Fail<PKTGameItemLockChange.Recv>(ResultCode.INVALID_PARAMETER, $"lock state {send.lockOn} is not 0 or 1");
        if (OwnedStack(ctx.Sql, user, send.itemSeq) is not { } stack)
            return PacketContext.Fail<PKTGameItemLockChange.Recv>(ResultCode.ITEM_NOT_FOUND, $"the player has no item stack {send.itemSeq}");
        var locked = stack with { lockOn = send.lockOn };
        PlayerRecords.Put(ctx.Sql, ItemTable, user, locked.itemSeq, locked);
        return new PKTGameItemLockChange.Recv { result = ResultCode.SUCCESS, items = [locked] };
    }

    /// <summary>Why a stack may not be sold with <paramref name="count"/> pieces, as a result code and a message; null when it may.</summary>
    private static (ResultCode code, string message)? SaleRefusal(ServerContent content, in stItem stack, int count, out sItemTableData row)
    {
        if (!InventoryContent.TryItem(content, stack.itemIdx, out row))
            return (ResultCode.NOT_FOUND_ITEM_TABLE_INDEX, $"item stack {stack.itemSeq} has no item row {stack.itemIdx}");
        if (row.SELL_ITEM_INDEX <= 0)
            return (ResultCode.ITEM_SELL_DENNY_ITEM_INDEX, $"item {stack.itemIdx} cannot be sold");
        if (stack.lockOn == 1)
            return (ResultCode.ITEM_SELL_LOCK_ON, $"item stack {stack.itemSeq} is locked");
        if (count < 1)
            return (ResultCode.ITEM_INVALID_COUNT, $"{count} pieces is no sale");
        if (count > stack.count)
            return (ResultCode.ITEM_SELL_DENNY_ITEM_COUNT, $"item stack {stack.itemSeq} holds {stack.count}, not {count}");
        return null;
    }

    private static PKTGameItemSell.Recv ItemSell(PacketContext ctx, PKTGameItemSell.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var sql = ctx.Sql;
        var content = ServerContent.For(ctx.Options);
        if (OwnedStack(sql, user, send.itemSeq) is not { } stack)
            return PacketContext.Fail<PKTGameItemSell.Recv>(ResultCode.ITEM_NOT_FOUND, $"the player has no item stack {send.itemSeq}");
        if (SaleRefusal(content, stack, send.count, out var row) is { } refusal)
            return PacketContext.Fail<PKTGameItemSell.Recv>(refusal.code, refusal.message);

        var left = stack with { count = stack.count - send.count };
        // A stack sold to its last piece is gone; the reply still names it, with count 0, so the client drops it.
        if (left.count == 0) PlayerRecords.Remove(sql, ItemTable, user, left.itemSeq);
        else PlayerRecords.Put(sql, ItemTable, user, left.itemSeq, left);
        var changed = new List<stItem> { left };
        PlayerPurse.Add(sql, user, row.SELL_ITEM_INDEX, (long)row.SELL_PRICE * send.count, changed);
        return new PKTGameItemSell.Recv { result = ResultCode.SUCCESS, items = changed };
    }

    private static PKTGameItemSellMany.Recv ItemSellMany(PacketContext ctx, PKTGameItemSellMany.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var sql = ctx.Sql;
        var content = ServerContent.For(ctx.Options);
        if (send.itemSeqs is not { Count: > 0 } seqs)
            return PacketContext.Fail<PKTGameItemSellMany.Recv>(ResultCode.INVALID_PARAMETER, "the request names no item stack");
        if (seqs.Distinct().Count() != seqs.Count)
            return PacketContext.Fail<PKTGameItemSellMany.Recv>(ResultCode.INVALID_PARAMETER, "an item stack is named twice");

        var pay = new Dictionary<int, long>();
        var sold = new List<stItem>();
        foreach (var seq in seqs)
        {
            if (OwnedStack(sql, user, seq) is not { } stack)
                return PacketContext.Fail<PKTGameItemSellMany.Recv>(ResultCode.ITEM_NOT_FOUND, $"the player has no item stack {seq}");
            // Whole stacks: a stack sells with every piece it holds.
            if (SaleRefusal(content, stack, stack.count, out var row) is { } refusal)
                return PacketContext.Fail<PKTGameItemSellMany.Recv>(refusal.code, refusal.message);
            pay[row.SELL_ITEM_INDEX] = pay.GetValueOrDefault(row.SELL_ITEM_INDEX) + (long)row.SELL_PRICE * stack.count;
            sold.Add(stack);
        }
        foreach (var stack in sold) PlayerRecords.Remove(sql, ItemTable, user, stack.itemSeq);
        var changed = new List<stItem>();
        foreach (var (item, amount) in pay) PlayerPurse.Add(sql, user, item, amount, changed);
        return new PKTGameItemSellMany.Recv { result = ResultCode.SUCCESS, items = changed };
    }

    private static PKTGameRuneSellMany.Recv RuneSellMany(PacketContext ctx, PKTGameRuneSellMany.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var sql = ctx.Sql;
        var content = ServerContent.For(ctx.Options);
        if (send.runeSeqs is not { Count: > 0 } seqs)
            return PacketContext.Fail<PKTGameRuneSellMany.Recv>(ResultCode.RUNE_SELL_INVALID_PARAMS, "the request names no rune");
        if (seqs.Distinct().Count() != seqs.Count)
            return PacketContext.Fail<PKTGameRuneSellMany.Recv>(ResultCode.RUNE_SELL_INVALID_PARAMS, "a rune is named twice");

        var pay = new Dictionary<int, long>();
        foreach (var seq in seqs)
        {
            if (OwnedRune(sql, user, seq) is not { } rune)
                return PacketContext.Fail<PKTGameRuneSellMany.Recv>(ResultCode.RUNE_SELL_NOT_FOUND_RUNE_SEQ, $"the player has no rune {seq}");
            if (rune.characterSeq > 0)
                return PacketContext.Fail<PKTGameRuneSellMany.Recv>(ResultCode.RUNE_SELL_EQUIPED_RUNE, $"rune {seq} is worn by hero {rune.characterSeq}");
            if (rune.lockOn == 1)
                return PacketContext.Fail<PKTGameRuneSellMany.Recv>(ResultCode.RUNE_SELL_LOCK_ON, $"rune {seq} is locked");
            if (!content.TryRune(rune.runeIdx, out var row))
                return PacketContext.Fail<PKTGameRuneSellMany.Recv>(ResultCode.RUNE_SELL_NOT_FOUND_RUNE_TABLE, $"rune {seq} has no rune row {rune.runeIdx}");
            // A rune's item row says whether it sells at all, as for any item; its break row what it pays.
            if (!InventoryContent.TryItem(content, rune.runeIdx, out var itemRow) || itemRow.SELL_ITEM_INDEX <= 0)
                return PacketContext.Fail<PKTGameRuneSellMany.Recv>(ResultCode.ITEM_SELL_DENNY_ITEM_INDEX, $"rune {seq} of item {rune.runeIdx} cannot be sold");
            if (!InventoryContent.TryBreak(content, rune.runeIdx, row.STAR_GRADE, rune.level, out var price))
                return PacketContext.Fail<PKTGameRuneSellMany.Recv>(ResultCode.RUNE_SELL_NOT_FOUND_TABLE_RUNE_BREAK,
                    $"rune {seq} has no break row for {rune.runeIdx}, {row.STAR_GRADE} stars, level {rune.level}");
            foreach (var (item, amount) in new[] { (price.SELL_ITEM_INDEX_1, price.SELL_ITEM_PRICE_1), (price.SELL_ITEM_INDEX_2, price.SELL_ITEM_PRICE_2) })
                if (item > 0 && amount > 0) pay[item] = pay.GetValueOrDefault(item) + amount;
        }
        foreach (var seq in seqs) PlayerRecords.Remove(sql, RuneTable, user, seq);
        var changed = new List<stItem>();
        foreach (var (item, amount) in pay) PlayerPurse.Add(sql, user, item, amount, changed);
        return new PKTGameRuneSellMany.Recv { result = ResultCode.SUCCESS, items = changed };
    }

    private static PKTGameSoulRelease.Recv SoulRelease(PacketContext ctx, PKTGameSoulRelease.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var sql = ctx.Sql;
        var content = ServerContent.For(ctx.Options);
        if (!InventoryContent.TrySoulRecipe(content, send.soulItemIdx, out var recipe))
            return PacketContext.Fail<PKTGameSoulRelease.Recv>(ResultCode.SOUL_NOT_FOUND_ITEM_AUTO_MAKE_TABLE, $"item {send.soulItemIdx} makes no hero");
        var hero = content.Characters.FirstOrDefault(c => c.INDEX == recipe.CHARACTER_ID);
        if (recipe.ITEM_COUNT < 1 || hero.INDEX == 0)
            return PacketContext.Fail<PKTGameSoulRelease.Recv>(ResultCode.SOUL_INVALID_TABLE_VALUE,
                $"the soul row of item {send.soulItemIdx} asks {recipe.ITEM_COUNT} souls for character {recipe.CHARACTER_ID}");
        if (OwnsGroup(sql, content, user, hero.GROUP_ID))
            return PacketContext.Fail<PKTGameSoulRelease.Recv>(ResultCode.SOUL_ALREADY_EXIST_GROUP_CHARACTER, $"the player owns a hero of group {hero.GROUP_ID}");
        if (!PlayerRewards.Fits(sql, content, user, [new stRewardItem { rewardType = RewardType.CHARACTER, idx = hero.INDEX, count = 1 }]))
            return PacketContext.Fail<PKTGameSoulRelease.Recv>(ResultCode.ITEM_NOT_ENOUGH_INVENTORY_SIZE, "the hero inventory is full");

        // The souls needed, over every stack of the soul.
        var changed = new List<stItem>();
        if (!PlayerPurse.TrySpend(ctx, user, send.soulItemIdx, recipe.ITEM_COUNT, changed))
            return PacketContext.Fail<PKTGameSoulRelease.Recv>(ResultCode.SOUL_NOT_ENOUGH,
                $"{PlayerPurse.Count(sql, user, send.soulItemIdx)} souls of item {send.soulItemIdx} held, {recipe.ITEM_COUNT} needed");
        var released = NewAccountSeed.GrantHero(sql, content, user, hero);
        return new PKTGameSoulRelease.Recv { result = ResultCode.SUCCESS, character = released, items = changed };
    }

    /// <summary>Whether the player owns a hero of the character group.</summary>
    internal static bool OwnsGroup(ServerSql sql, ServerContent content, string user, int groupId)
    {
        var groups = content.Characters.ToDictionary(c => c.INDEX, c => c.GROUP_ID);
        return PlayerRecords.All<stCharacterInfo>(sql, HeroFeature.HeroTable, user).Any(h => groups.GetValueOrDefault(h.characterIdx, -1) == groupId);
    }
}

internal static class InventoryContent
{
    public static bool TryItem(ServerContent content, int index, out sItemTableData row)
    {
        foreach (var r in content.Rows<sItemTableData>("Item_Table"))
        {
            if (r.INDEX != index) continue;
            row = r;
            return true;
        }
        row = default;
        return false;
    }

    public static bool TryBreak(ServerContent content, int runeIdx, int starGrade, int level, out sRuneBreakTableData row)
    {
        foreach (var r in content.Rows<sRuneBreakTableData>("Rune_Break_Table"))
        {
            if (r.INDEX != runeIdx || r.STAR_GRADE != starGrade || r.LEVEL != level) continue;
            row = r;
            return true;
        }
        row = default;
        return false;
    }

    public static bool TrySoulRecipe(ServerContent content, int soulItemIdx, out sItemAutoMakeTableData row)
    {
        foreach (var r in content.Rows<sItemAutoMakeTableData>("Item_Auto_Make_Table"))
        {
            if (r.ITEM_INDEX != soulItemIdx) continue;
            row = r;
            return true;
        }
        row = default;
        return false;
    }
}
