using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>
/// The inventory's item requests over loopback on the repository's content. A new account holds five account
/// experience books, three stamina potions, 30 souls of hero 1004 in two stacks (20 and 10, one release's worth) and
/// five souls of its own hero 1001, which sell for 100 gold each.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class InventoryHandlerTests : IAsyncLifetime
{
    private const int Gold = 10001, Stamina = 10003, Powder = 10008, AccountBook = 10010, StaminaPotion = 10014, FixedBox = 10031;
    private const int FreeSoul = 1004, OwnedSoul = 1001;
    private ChainServer _s = null!;
    private ChainSession _me = null!;

    public async Task InitializeAsync()
    {
        _s = await ChainServer.StartAsync(ChainServer.RepositoryContent());
        _me = await _s.NewPlayerAsync("Lu", "device-i");
    }

    public async Task DisposeAsync() => await _s.DisposeAsync();

    private async Task<List<stItem>> ItemsAsync() => (await _me.Send<PKTGameItemList.Recv>(new PKTGameItemList.Send())).items!;

    private async Task<long> CountAsync(int itemIdx) => (await ItemsAsync()).Where(i => i.itemIdx == itemIdx).Sum(i => (long)i.count);

    private async Task<stItem> StackAsync(int itemIdx) => (await ItemsAsync()).First(i => i.itemIdx == itemIdx);

    private Task<PKTGameItemUse.Recv> UseAsync(int itemIdx, int count = 1) =>
        _me.Send<PKTGameItemUse.Recv>(new PKTGameItemUse.Send { items = [new stItem { itemSeq = -1, itemIdx = itemIdx, count = count }] });

    [Fact]
    public async Task A_new_account_starts_with_items_to_use_one_release_of_souls_in_two_stacks_and_souls_to_sell()
    {
        var items = await ItemsAsync();
        Assert.Equal([20, 10], items.Where(i => i.itemIdx == FreeSoul).Select(i => i.count));
        Assert.Equal(5, items.Single(i => i.itemIdx == OwnedSoul).count);
        Assert.Equal(5, items.Single(i => i.itemIdx == AccountBook).count);
        Assert.Equal(3, items.Single(i => i.itemIdx == StaminaPotion).count);
    }

    [Fact]
    public async Task An_account_holding_items_before_its_first_read_starts_as_a_blank_one_with_the_tickets_joining_its_stack()
    {
        var content = ChainServer.RepositoryContent();
        int ticket = int.Parse(ContentFile.Rows(content, "System_Value").Single(r => r.GetProperty("NAME").GetString() == "PVP_TICKET_INDEX").GetProperty("VALUE").GetString()!,
            System.Globalization.CultureInfo.InvariantCulture);
        // The blank account's start is made beside the requests; this one holds a stack first, so its start is made in its request.
        var other = await _s.NewPlayerAsync("Guan", "device-j");
        await _s.GiveAsync(other.UserId, ticket, 2);

        var blank = await ItemsAsync();
        var held = (await other.Send<PKTGameItemList.Recv>(new PKTGameItemList.Send())).items!;
        var tickets = blank.Single(i => i.itemIdx == ticket);
        Assert.Equal(new stItem { itemSeq = 1, itemIdx = ticket, count = 2 + tickets.count, chargeTime = "" }, held[0]);
        // Every other stack as the blank account has it, numbered after the held one up to where the tickets took no number.
        Assert.Equal(blank.Where(i => i.itemIdx != ticket).Select(i => (i.itemSeq < tickets.itemSeq ? i.itemSeq + 1 : i.itemSeq, i.itemIdx, i.count)),
            held.Skip(1).Select(i => (i.itemSeq, i.itemIdx, i.count)));

        var heroes = (await _me.Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send())).characters!;
        Assert.Equal(heroes, (await other.Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send())).characters!, new JsonSame<stCharacterInfo>());
        var runes = (await _me.Send<PKTGameRuneList.Recv>(new PKTGameRuneList.Send())).runes!;
        Assert.Equal(runes.Select(r => (r.runeSeq, r.runeIdx)), (await other.Send<PKTGameRuneList.Recv>(new PKTGameRuneList.Send())).runes!.Select(r => (r.runeSeq, r.runeIdx)));
    }

    private sealed class JsonSame<T> : IEqualityComparer<T>
    {
        public bool Equals(T? a, T? b) => PacketJson.Serialize(a!) == PacketJson.Serialize(b!);
        public int GetHashCode(T obj) => PacketJson.Serialize(obj!).GetHashCode(StringComparison.Ordinal);
    }

    [Fact]
    public async Task Lock_changes_an_owned_stack_and_a_locked_stack_is_not_sold_alone_or_with_others()
    {
        var soul = await StackAsync(OwnedSoul);
        Assert.Equal(ResultCode.ITEM_NOT_FOUND, (await _me.Send<PKTGameItemLockChange.Recv>(new PKTGameItemLockChange.Send { itemSeq = 9999, lockOn = 1 })).result);
        Assert.Equal(ResultCode.INVALID_PARAMETER, (await _me.Send<PKTGameItemLockChange.Recv>(new PKTGameItemLockChange.Send { itemSeq = soul.itemSeq, lockOn = 2 })).result);
        var locked = await _me.Send<PKTGameItemLockChange.Recv>(new PKTGameItemLockChange.Send { itemSeq = soul.itemSeq, lockOn = 1 });
        Assert.Equal(ResultCode.SUCCESS, locked.result);
        Assert.Equal(1, (await StackAsync(OwnedSoul)).lockOn);

        long gold = await CountAsync(Gold);
        Assert.Equal(ResultCode.ITEM_SELL_LOCK_ON, (await _me.Send<PKTGameItemSell.Recv>(new PKTGameItemSell.Send { itemSeq = soul.itemSeq, count = 1 })).result);
        var free = (await ItemsAsync()).First(i => i.itemIdx == FreeSoul);
        Assert.Equal(ResultCode.ITEM_SELL_LOCK_ON, (await _me.Send<PKTGameItemSellMany.Recv>(new PKTGameItemSellMany.Send { itemSeqs = [free.itemSeq, soul.itemSeq] })).result);
        // The refused many-sale sold nothing, not even the unlocked stack before the locked one.
        Assert.Equal(30, await CountAsync(FreeSoul));
        Assert.Equal(gold, await CountAsync(Gold));

        Assert.Equal(ResultCode.SUCCESS, (await _me.Send<PKTGameItemLockChange.Recv>(new PKTGameItemLockChange.Send { itemSeq = soul.itemSeq, lockOn = 0 })).result);
        Assert.Equal(ResultCode.SUCCESS, (await _me.Send<PKTGameItemSell.Recv>(new PKTGameItemSell.Send { itemSeq = soul.itemSeq, count = 1 })).result);
    }

    [Fact]
    public async Task A_single_sale_sells_part_of_a_stack_for_its_price_and_refuses_what_cannot_be_sold()
    {
        var soul = await StackAsync(OwnedSoul);
        long gold = await CountAsync(Gold);
        var part = await _me.Send<PKTGameItemSell.Recv>(new PKTGameItemSell.Send { itemSeq = soul.itemSeq, count = 3 });
        Assert.Equal(ResultCode.SUCCESS, part.result);
        Assert.Equal(2, part.items!.Single(i => i.itemSeq == soul.itemSeq).count);
        Assert.Equal(gold + 300, part.items!.Single(i => i.itemIdx == Gold).count);
        Assert.Equal(gold + 300, await CountAsync(Gold));

        Assert.Equal(ResultCode.ITEM_SELL_DENNY_ITEM_COUNT, (await _me.Send<PKTGameItemSell.Recv>(new PKTGameItemSell.Send { itemSeq = soul.itemSeq, count = 3 })).result);
        Assert.Equal(ResultCode.ITEM_INVALID_COUNT, (await _me.Send<PKTGameItemSell.Recv>(new PKTGameItemSell.Send { itemSeq = soul.itemSeq, count = 0 })).result);
        Assert.Equal(ResultCode.ITEM_NOT_FOUND, (await _me.Send<PKTGameItemSell.Recv>(new PKTGameItemSell.Send { itemSeq = 9999, count = 1 })).result);
        var book = await StackAsync(AccountBook);
        Assert.Equal(ResultCode.ITEM_SELL_DENNY_ITEM_INDEX, (await _me.Send<PKTGameItemSell.Recv>(new PKTGameItemSell.Send { itemSeq = book.itemSeq, count = 1 })).result);

        // The last pieces: the stack is gone, and the reply names it with count 0.
        var last = await _me.Send<PKTGameItemSell.Recv>(new PKTGameItemSell.Send { itemSeq = soul.itemSeq, count = 2 });
        Assert.Equal(0, last.items!.Single(i => i.itemSeq == soul.itemSeq).count);
        Assert.DoesNotContain(await ItemsAsync(), i => i.itemSeq == soul.itemSeq);
    }

    [Fact]
    public async Task A_sale_of_many_sells_whole_stacks_paying_the_sum_and_refuses_repeats_strangers_and_the_unsellable()
    {
        var souls = (await ItemsAsync()).Where(i => i.itemIdx is FreeSoul or OwnedSoul).ToList();
        var book = await StackAsync(AccountBook);
        Assert.Equal(ResultCode.INVALID_PARAMETER, (await _me.Send<PKTGameItemSellMany.Recv>(new PKTGameItemSellMany.Send { itemSeqs = [] })).result);
        Assert.Equal(ResultCode.INVALID_PARAMETER, (await _me.Send<PKTGameItemSellMany.Recv>(new PKTGameItemSellMany.Send { itemSeqs = [souls[0].itemSeq, souls[0].itemSeq] })).result);
        Assert.Equal(ResultCode.ITEM_NOT_FOUND, (await _me.Send<PKTGameItemSellMany.Recv>(new PKTGameItemSellMany.Send { itemSeqs = [souls[0].itemSeq, 9999] })).result);
        Assert.Equal(ResultCode.ITEM_SELL_DENNY_ITEM_INDEX, (await _me.Send<PKTGameItemSellMany.Recv>(new PKTGameItemSellMany.Send { itemSeqs = [souls[0].itemSeq, book.itemSeq] })).result);

        long gold = await CountAsync(Gold);
        var sold = await _me.Send<PKTGameItemSellMany.Recv>(new PKTGameItemSellMany.Send { itemSeqs = [.. souls.Select(s => s.itemSeq)] });
        Assert.Equal(ResultCode.SUCCESS, sold.result);
        Assert.Equal(gold + 35 * 100, sold.items!.Single(i => i.itemIdx == Gold).count);
        Assert.Equal(0, await CountAsync(FreeSoul) + await CountAsync(OwnedSoul));
    }

    [Fact]
    public async Task Runes_sell_for_their_break_rows_and_worn_locked_or_unknown_runes_are_refused()
    {
        var runes = (await _me.Send<PKTGameRuneList.Recv>(new PKTGameRuneList.Send())).runes!;
        var headband = runes.Single(r => r.runeIdx == 20001);
        var necklace = runes.Single(r => r.runeIdx == 20002);
        var hero = (await _me.Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send())).characters![0];
        Assert.Equal(ResultCode.SUCCESS, (await _me.Send<PKTGameRuneEquip.Recv>(new PKTGameRuneEquip.Send
        {
            characterSeq = hero.characterSeq, equips = [new stEquipRune { pos = 0, runeSeq = headband.runeSeq }],
        })).result);
        Assert.Equal(ResultCode.RUNE_SELL_EQUIPED_RUNE, (await _me.Send<PKTGameRuneSellMany.Recv>(new PKTGameRuneSellMany.Send { runeSeqs = [headband.runeSeq] })).result);
        Assert.Equal(ResultCode.RUNE_SELL_NOT_FOUND_RUNE_SEQ, (await _me.Send<PKTGameRuneSellMany.Recv>(new PKTGameRuneSellMany.Send { runeSeqs = [9999] })).result);
        Assert.Equal(ResultCode.RUNE_SELL_INVALID_PARAMS, (await _me.Send<PKTGameRuneSellMany.Recv>(new PKTGameRuneSellMany.Send { runeSeqs = [] })).result);
        Assert.Equal(ResultCode.SUCCESS, (await _me.Send<PKTGameRuneLockChange.Recv>(new PKTGameRuneLockChange.Send { runeSeq = necklace.runeSeq, lockOn = 1 })).result);
        Assert.Equal(ResultCode.RUNE_SELL_LOCK_ON, (await _me.Send<PKTGameRuneSellMany.Recv>(new PKTGameRuneSellMany.Send { runeSeqs = [necklace.runeSeq] })).result);

        // Two free level-0 runes: the two break rows' gold and powder, summed per item.
        var free = runes.Where(r => r.runeSeq != headband.runeSeq && r.runeSeq != necklace.runeSeq).Take(2).ToList();
        var breaks = ContentFile.Rows(_s.ContentRoot!, "Rune_Break_Table");
        var stars = ContentFile.Rows(_s.ContentRoot!, "Rune_Table").ToDictionary(r => r.GetProperty("INDEX").GetInt32(), r => r.GetProperty("STAR_GRADE").GetInt32());
        var rows = free.Select(r => breaks.Single(b => b.GetProperty("INDEX").GetInt32() == r.runeIdx
            && b.GetProperty("STAR_GRADE").GetInt32() == stars[r.runeIdx] && b.GetProperty("LEVEL").GetInt32() == 0)).ToList();
        long gold = await CountAsync(Gold), powder = await CountAsync(Powder);
        var sold = await _me.Send<PKTGameRuneSellMany.Recv>(new PKTGameRuneSellMany.Send { runeSeqs = [.. free.Select(r => r.runeSeq)] });
        Assert.Equal(ResultCode.SUCCESS, sold.result);
        Assert.Equal(gold + rows.Sum(r => r.GetProperty("SELL_ITEM_PRICE_1").GetInt32()), await CountAsync(Gold));
        Assert.Equal(powder + rows.Sum(r => r.GetProperty("SELL_ITEM_PRICE_2").GetInt32()), await CountAsync(Powder));
        var left = (await _me.Send<PKTGameRuneList.Recv>(new PKTGameRuneList.Send())).runes!;
        Assert.DoesNotContain(left, r => free.Any(f => f.runeSeq == r.runeSeq));
    }

    [Fact]
    public async Task A_soul_release_takes_the_souls_over_both_stacks_and_is_refused_for_an_owned_group_and_too_few_souls()
    {
        Assert.Equal(ResultCode.SOUL_ALREADY_EXIST_GROUP_CHARACTER, (await _me.Send<PKTGameSoulRelease.Recv>(new PKTGameSoulRelease.Send { soulItemIdx = OwnedSoul })).result);
        Assert.Equal(ResultCode.SOUL_NOT_FOUND_ITEM_AUTO_MAKE_TABLE, (await _me.Send<PKTGameSoulRelease.Recv>(new PKTGameSoulRelease.Send { soulItemIdx = Gold })).result);
        // Hero 1003 needs ten souls; none are held.
        Assert.Equal(ResultCode.SOUL_NOT_ENOUGH, (await _me.Send<PKTGameSoulRelease.Recv>(new PKTGameSoulRelease.Send { soulItemIdx = 1003 })).result);

        var released = await _me.Send<PKTGameSoulRelease.Recv>(new PKTGameSoulRelease.Send { soulItemIdx = FreeSoul });
        Assert.Equal(ResultCode.SUCCESS, released.result);
        Assert.Equal((1004, 1), (released.character.characterIdx, released.character.level));
        Assert.Equal([0, 0], released.items!.Select(i => i.count));
        var heroes = (await _me.Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send())).characters!;
        Assert.Contains(heroes, h => h.characterSeq == released.character.characterSeq && h.characterIdx == 1004);
        Assert.Equal(ResultCode.SOUL_ALREADY_EXIST_GROUP_CHARACTER, (await _me.Send<PKTGameSoulRelease.Recv>(new PKTGameSoulRelease.Send { soulItemIdx = FreeSoul })).result);
    }

    [Fact]
    public async Task A_fixed_box_gives_every_entry_of_its_group_per_piece_in_the_replys_rewards_and_spends_its_pieces()
    {
        var group = ContentFile.Rows(_s.ContentRoot!, "Item_Box_Table").Where(r => r.GetProperty("INDEX_BOX").GetInt32() == FixedBox)
            .Select(r => (item: r.GetProperty("ITEM_INDEX").GetInt32(), count: r.GetProperty("ITEM_COUNT").GetInt32())).ToList();
        Assert.True(group.Count > 1, "the sample fixed box holds several entries");
        await _s.GiveAsync(_me.UserId, FixedBox, 2);
        // Jewels given land on the free ones, so the paid and free are counted together.
        async Task<long> Held(int idx) => idx is 10002 or 10025 ? await CountAsync(10002) + await CountAsync(10025) : await CountAsync(idx);
        var before = new Dictionary<int, long>();
        foreach (var (item, _) in group) before[item] = await Held(item);

        var used = await UseAsync(FixedBox, 2);
        Assert.Equal(ResultCode.SUCCESS, used.result);
        Assert.Equal(0, used.items!.Single(i => i.itemIdx == FixedBox).count);
        foreach (var (item, count) in group)
        {
            Assert.Equal(before[item] + 2L * count, await Held(item));
            Assert.Contains(used.rewards.items ?? [], r => PlayerRewardsIsSame(r.itemIdx, item));
        }
        Assert.Equal(ResultCode.ITEM_NEED_MORE_COUNT, (await UseAsync(FixedBox)).result);
    }

    private static bool PlayerRewardsIsSame(int given, int row) => given == row || (given is 10002 or 10025 && row is 10002 or 10025);

    [Fact]
    public async Task Item_use_raises_the_account_and_fills_stamina_up_to_its_cap_and_refuses_kinds_without_a_use()
    {
        // Five books of 300: 1,500 experience reaches a level whose row lies at or below it.
        var used = await UseAsync(AccountBook, 5);
        Assert.Equal(ResultCode.SUCCESS, used.result);
        var levels = ContentFile.Rows(_s.ContentRoot!, "Account_Level_Table");
        int expected = levels.Where(l => l.GetProperty("EXP").GetInt32() <= 1500).Max(l => l.GetProperty("LEVEL").GetInt32());
        Assert.Equal((expected, 1500), (used.level, used.exp));
        Assert.Equal(0, used.items!.Single(i => i.itemIdx == AccountBook).count);
        Assert.Equal(ResultCode.ITEM_NEED_MORE_COUNT, (await UseAsync(AccountBook)).result);

        // Stamina 60 of 120: two potions of 30 fill it, a third would pass the cap and is refused whole.
        Assert.Equal(ResultCode.SUCCESS, (await UseAsync(StaminaPotion, 2)).result);
        Assert.Equal(120, await CountAsync(Stamina));
        Assert.Equal(ResultCode.ITEM_COUNT_MAX_OVER, (await UseAsync(StaminaPotion)).result);
        Assert.Equal(1, await CountAsync(StaminaPotion));

        Assert.Equal(ResultCode.ITEM_INVALID_VALUE, (await UseAsync(FreeSoul)).result);
        Assert.Equal(ResultCode.ITEM_INVALID_VALUE, (await UseAsync(Gold)).result);
        Assert.Equal(ResultCode.NOT_FOUND_ITEM_TABLE_INDEX, (await UseAsync(77)).result);
        Assert.Equal(ResultCode.ITEM_INVALID_COUNT, (await UseAsync(StaminaPotion, 0)).result);
    }
}
