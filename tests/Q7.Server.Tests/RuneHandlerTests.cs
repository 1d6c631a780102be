using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>
/// The rune handlers over loopback on the repository's content. A new account owns one rune of every rune row; the
/// ruby set (101) is complete with two pieces; grade-3 upgrades start at 3,000 gold and a certain first try.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class RuneHandlerTests : IAsyncLifetime
{
    private const int Gold = 10001, Gems = 10002, FreeGems = 10025, Powder = 10008;
    private ChainServer _s = null!;
    private ChainSession _me = null!;

    public async Task InitializeAsync()
    {
        _s = await ChainServer.StartAsync(ChainServer.RepositoryContent());
        _me = await _s.NewPlayerAsync("Zhuge", "device-r");
    }

    public async Task DisposeAsync() => await _s.DisposeAsync();

    private async Task<List<stRune>> RunesAsync() => (await _me.Send<PKTGameRuneList.Recv>(new PKTGameRuneList.Send())).runes!;

    private async Task<stRune> RuneAsync(int runeIdx) => (await RunesAsync()).Single(r => r.runeIdx == runeIdx);

    private async Task<stRune> RuneBySeqAsync(int seq) => (await RunesAsync()).Single(r => r.runeSeq == seq);

    private async Task<List<stCharacterInfo>> HeroesAsync() => (await _me.Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send())).characters!;

    private async Task<stCharacterInfo> HeroAsync(int seq) => (await HeroesAsync()).Single(h => h.characterSeq == seq);

    private Task<long> CountAsync(int itemIdx) => _me.ItemCount(itemIdx);

    private Task<PKTGameRuneEquip.Recv> EquipAsync(int hero, params (int pos, int runeSeq)[] equips) =>
        _me.Send<PKTGameRuneEquip.Recv>(new PKTGameRuneEquip.Send { characterSeq = hero, equips = [.. equips.Select(e => new stEquipRune { pos = e.pos, runeSeq = e.runeSeq })] });

    /// <summary>Sells the account's first hero for its large dismissal reward, so a test can pay for many tries.</summary>
    private async Task FundAsync()
    {
        var seller = (await HeroesAsync()).Single(h => h.characterIdx == 1001);
        Assert.Equal(ResultCode.SUCCESS, (await _me.Send<PKTGameCharacterSell.Recv>(new PKTGameCharacterSell.Send { seq = seller.characterSeq })).result);
    }

    [Fact]
    public async Task A_new_account_starts_with_one_rune_of_every_row_some_with_sub_options_and_rune_dust()
    {
        var runes = await RunesAsync();
        var rows = ContentFile.Rows(_s.ContentRoot!, "Rune_Table");
        Assert.Equal(rows.Select(r => r.GetProperty("INDEX").GetInt32()).Order(), runes.Select(r => r.runeIdx).Order());
        Assert.Equal(9, rows.Select(r => r.GetProperty("SET_GROUP_ID").GetInt32()).Distinct().Count());
        Assert.All(runes, r => Assert.Equal((0, 0, 0), (r.level, r.characterSeq, r.options!.Count(o => o.optionSeq == 0) - 1)));
        Assert.Contains(runes, r => r.options!.Count > 1);
        Assert.Contains(runes, r => r.options!.Count == 1);
        Assert.Equal(300, await CountAsync(Powder));
        Assert.All(await HeroesAsync(), h => Assert.Empty(h.runes!));
    }

    [Fact]
    public async Task Equip_fits_a_part_to_its_positions_moves_a_rune_from_another_hero_and_recomputes_sets()
    {
        var heroes = await HeroesAsync();
        int a = heroes[0].characterSeq, b = heroes[1].characterSeq;
        var headband = await RuneAsync(20001);
        var necklace = await RuneAsync(20002);
        var earring = await RuneAsync(20011);
        var otherEarring = await RuneAsync(20007);

        Assert.Equal(ResultCode.RUNE_EQUIP_DENNY_POS_TYPE, (await EquipAsync(a, (0, earring.runeSeq))).result);
        Assert.Equal(ResultCode.RUNE_EQUIP_DENNY_POS_TYPE, (await EquipAsync(a, (4, earring.runeSeq))).result);
        Assert.Equal(ResultCode.RUNE_EQUIP_NOT_FOUND_RUNE_SEQ, (await EquipAsync(a, (0, 9999))).result);
        Assert.Equal(ResultCode.RUNE_EQUIP_NOT_FOUND_CHARACTER, (await EquipAsync(9999, (0, headband.runeSeq))).result);
        Assert.Equal(ResultCode.RUNE_EQUIP_DUPLICATE_RUNE_SEQ, (await EquipAsync(a, (2, earring.runeSeq), (3, earring.runeSeq))).result);
        Assert.Equal(ResultCode.INVALID_PARAMETER, (await EquipAsync(a)).result);

        var put = await EquipAsync(a, (3, otherEarring.runeSeq), (1, necklace.runeSeq), (0, headband.runeSeq), (2, earring.runeSeq));
        Assert.Equal(ResultCode.SUCCESS, put.result);
        Assert.Equal([0, 1, 2, 3], put.equipRunes!.Select(e => e.pos));
        Assert.Empty(put.releaseRuneSeqs!);
        var worn = await HeroAsync(a);
        Assert.Equal([headband.runeSeq, necklace.runeSeq, earring.runeSeq, otherEarring.runeSeq], worn.runes!.Select(r => r.runeSeq));
        Assert.Equal([101], worn.runeSetIds!);

        // The headband moves to the second hero: the first loses it and its set.
        var moved = await EquipAsync(b, (0, headband.runeSeq));
        Assert.Equal(ResultCode.SUCCESS, moved.result);
        Assert.Equal((b, 0), ((await RuneBySeqAsync(headband.runeSeq)).characterSeq, (await RuneBySeqAsync(headband.runeSeq)).pos));
        Assert.DoesNotContain((await HeroAsync(a)).runes!, r => r.runeSeq == headband.runeSeq);
        Assert.Empty((await HeroAsync(a)).runeSetIds!);

        // A rune put where another sits takes that one off, for the release price of the rune put on (3,000 gold);
        // a rune put on a free position costs nothing.
        long gold = await CountAsync(Gold);
        var replaced = await EquipAsync(a, (2, (await RuneAsync(20003)).runeSeq));
        Assert.Equal([earring.runeSeq], replaced.releaseRuneSeqs!);
        Assert.Equal(0, (await RuneBySeqAsync(earring.runeSeq)).characterSeq);
        Assert.Equal(gold - 3000, await CountAsync(Gold));
        Assert.Equal(gold - 3000, replaced.items!.Single(i => i.itemIdx == Gold).count);
        Assert.Empty((await EquipAsync(a, (0, headband.runeSeq))).items!);

        // All four pieces of a two-piece set complete it twice over.
        Assert.Equal([101], (await HeroAsync(a)).runeSetIds!);
        Assert.Equal(ResultCode.SUCCESS, (await EquipAsync(a, (4, (await RuneAsync(20004)).runeSeq))).result);
        Assert.Equal([101, 101], (await HeroAsync(a)).runeSetIds!);
    }

    [Fact]
    public async Task A_change_without_the_release_price_changes_nothing_and_pays_nothing()
    {
        int hero = (await HeroesAsync())[0].characterSeq;
        var earring = await RuneAsync(20011);
        var other = await RuneAsync(20003);
        Assert.Equal(ResultCode.SUCCESS, (await EquipAsync(hero, (2, earring.runeSeq))).result);
        long gold = await CountAsync(Gold);
        Assert.True(gold >= 3000, "a new account holds a change's price");
        await _s.Server.RunForTestAsync(_me.UserId, ctx => PlayerPurse.Take(ctx.Sql, _me.UserId, [Gold], gold - 2999, []));
        Assert.Equal(ResultCode.ITEM_NEED_MORE_COUNT, (await EquipAsync(hero, (2, other.runeSeq))).result);
        Assert.Equal((hero, 2), ((await RuneBySeqAsync(earring.runeSeq)).characterSeq, (await RuneBySeqAsync(earring.runeSeq)).pos));
        Assert.Equal(0, (await RuneBySeqAsync(other.runeSeq)).characterSeq);
        Assert.Equal(2999, await CountAsync(Gold));
    }

    [Fact]
    public async Task Release_of_one_position_or_all_pays_the_release_price_and_refuses_what_is_not_worn_or_not_paid()
    {
        int hero = (await HeroesAsync())[0].characterSeq;
        var headband = await RuneAsync(20001);
        var ring = await RuneAsync(20012);
        Assert.Equal(ResultCode.SUCCESS, (await EquipAsync(hero, (0, headband.runeSeq), (5, ring.runeSeq))).result);
        Assert.Equal(ResultCode.RUNE_RELEASE_NOT_FOUND_CHARACTER_RUNE,
            (await _me.Send<PKTGameRuneRelease.Recv>(new PKTGameRuneRelease.Send { characterSeq = hero, pos = 4 })).result);
        Assert.Equal(ResultCode.INVALID_PARAMETER, (await _me.Send<PKTGameRuneRelease.Recv>(new PKTGameRuneRelease.Send { characterSeq = hero, pos = 6 })).result);

        long gold = await CountAsync(Gold);
        var one = await _me.Send<PKTGameRuneRelease.Recv>(new PKTGameRuneRelease.Send { characterSeq = hero, pos = 5 });
        Assert.Equal(ResultCode.SUCCESS, one.result);
        Assert.Equal([ring.runeSeq], one.releaseRuneSeqs!);
        Assert.Equal([headband.runeSeq], one.equipRunes!.Select(e => e.runeSeq));
        Assert.Equal(gold - 5000, await CountAsync(Gold));
        Assert.Equal(gold - 5000, one.items!.Single(i => i.itemIdx == Gold).count);

        // All: the headband and a one-star necklace, 3,000 and 1,000.
        var necklace = await RuneAsync(20018);
        Assert.Equal(ResultCode.SUCCESS, (await EquipAsync(hero, (1, necklace.runeSeq))).result);
        var all = await _me.Send<PKTGameRuneRelease.Recv>(new PKTGameRuneRelease.Send { characterSeq = hero, pos = -1 });
        Assert.Equal(ResultCode.SUCCESS, all.result);
        Assert.Equal(new[] { headband.runeSeq, necklace.runeSeq }.Order(), all.releaseRuneSeqs!.Order());
        Assert.Empty(all.equipRunes!);
        Assert.Equal(gold - 5000 - 4000, await CountAsync(Gold));
        Assert.Empty((await HeroAsync(hero)).runes!);
        Assert.Equal(ResultCode.RUNE_RELEASE_NOT_FOUND_CHARACTER_RUNE,
            (await _me.Send<PKTGameRuneRelease.Recv>(new PKTGameRuneRelease.Send { characterSeq = hero, pos = -1 })).result);

        // 1,000 left: without the price nothing comes off and nothing is paid.
        Assert.Equal(ResultCode.SUCCESS, (await EquipAsync(hero, (0, headband.runeSeq))).result);
        Assert.Equal(ResultCode.ITEM_NEED_MORE_COUNT, (await _me.Send<PKTGameRuneRelease.Recv>(new PKTGameRuneRelease.Send { characterSeq = hero, pos = 0 })).result);
        Assert.Equal((hero, gold - 9000), ((await RuneBySeqAsync(headband.runeSeq)).characterSeq, await CountAsync(Gold)));
    }

    [Fact]
    public async Task Lock_takes_zero_or_one_on_an_owned_rune()
    {
        var rune = await RuneAsync(20005);
        Assert.Equal(ResultCode.SUCCESS, (await _me.Send<PKTGameRuneLockChange.Recv>(new PKTGameRuneLockChange.Send { runeSeq = rune.runeSeq, lockOn = 1 })).result);
        Assert.Equal(1, (await RuneBySeqAsync(rune.runeSeq)).lockOn);
        Assert.Equal(ResultCode.INVALID_PARAMETER, (await _me.Send<PKTGameRuneLockChange.Recv>(new PKTGameRuneLockChange.Send { runeSeq = rune.runeSeq, lockOn = 2 })).result);
        Assert.Equal(ResultCode.ITEM_NOT_FOUND, (await _me.Send<PKTGameRuneLockChange.Recv>(new PKTGameRuneLockChange.Send { runeSeq = 9999, lockOn = 1 })).result);
        Assert.Equal(ResultCode.SUCCESS, (await _me.Send<PKTGameRuneLockChange.Recv>(new PKTGameRuneLockChange.Send { runeSeq = rune.runeSeq, lockOn = 0 })).result);
        Assert.Equal(0, (await RuneBySeqAsync(rune.runeSeq)).lockOn);
    }

    [Fact]
    public async Task Upgrade_tries_cost_either_way_raise_the_level_on_success_and_stop_at_the_maximum()
    {
        var rune = await RuneAsync(20001);
        // No gems, paid or free: the special try is refused before anything is paid.
        long free = await CountAsync(FreeGems);
        await _s.Server.RunForTestAsync(_me.UserId, ctx => PlayerPurse.Take(ctx.Sql, _me.UserId, [FreeGems], free, []));
        Assert.Equal(ResultCode.ITEM_NEED_MORE_COUNT, (await _me.Send<PKTGameRuneUpgrade.Recv>(new PKTGameRuneUpgrade.Send { runeSeq = rune.runeSeq, adv = 1 })).result);
        Assert.Equal(0, await CountAsync(Gems));
        Assert.Equal(ResultCode.INVALID_PARAMETER, (await _me.Send<PKTGameRuneUpgrade.Recv>(new PKTGameRuneUpgrade.Send { runeSeq = rune.runeSeq, adv = 2 })).result);
        Assert.Equal(ResultCode.RUNE_UPGRADE_NOT_FOUND_RUNE_SEQ, (await _me.Send<PKTGameRuneUpgrade.Recv>(new PKTGameRuneUpgrade.Send { runeSeq = 9999 })).result);

        // The first grade-3 try is certain.
        long gold = await CountAsync(Gold);
        var first = await _me.Send<PKTGameRuneUpgrade.Recv>(new PKTGameRuneUpgrade.Send { runeSeq = rune.runeSeq });
        Assert.Equal((ResultCode.SUCCESS, 1), (first.result, first.rune.level));
        Assert.Equal(gold - 3000, await CountAsync(Gold));

        await FundAsync();
        var prices = ContentFile.Rows(_s.ContentRoot!, "Rune_UpGrade_Table").Where(r => r.GetProperty("STAR_GRADE").GetInt32() == 3)
            .ToDictionary(r => r.GetProperty("LEVEL").GetInt32(), r => r.GetProperty("UPGRADE_PRICE").GetInt32());
        int level = 1, failures = 0;
        for (int tries = 0; level < 10 && tries < 200; tries++)
        {
            long before = await CountAsync(Gold);
            var reply = await _me.Send<PKTGameRuneUpgrade.Recv>(new PKTGameRuneUpgrade.Send { runeSeq = rune.runeSeq });
            Assert.Contains(reply.result, new[] { ResultCode.SUCCESS, ResultCode.RUNE_UPGRADE_FAILED });
            Assert.Equal(before - prices[level], await CountAsync(Gold));
            Assert.Equal(before - prices[level], reply.items!.Sum(i => (long)i.count));
            if (reply.result == ResultCode.SUCCESS) level++;
            else failures++;
            Assert.Equal(level, (await RuneBySeqAsync(rune.runeSeq)).level);
        }
        Assert.Equal(10, level);
        long atMax = await CountAsync(Gold);
        Assert.Equal(ResultCode.RUNE_UPGRADE_NOT_FOUND_RUNE_UPGRADE_TABLE, (await _me.Send<PKTGameRuneUpgrade.Recv>(new PKTGameRuneUpgrade.Send { runeSeq = rune.runeSeq })).result);
        Assert.Equal(atMax, await CountAsync(Gold));
    }

    [Fact]
    public async Task A_re_roll_pays_its_row_keeps_candidates_until_the_choice_and_the_choice_keeps_or_takes_them()
    {
        await FundAsync();
        var rune = (await RunesAsync()).First(r => r.options!.Count > 1);
        var present = rune.options!.Where(o => o.optionSeq >= 1).ToList();
        Assert.Equal(ResultCode.RUNE_DUCTILITY_SELECT_NOT_FOUND_DUCTILITY_DATA,
            (await _me.Send<PKTGameRuneDuctilitySelect.Recv>(new PKTGameRuneDuctilitySelect.Send { runeSeq = rune.runeSeq, select = 1 })).result);

        long gold = await CountAsync(Gold);
        var rolled = await _me.Send<PKTGameRuneDuctility.Recv>(new PKTGameRuneDuctility.Send { runeSeq = rune.runeSeq });
        Assert.Equal(ResultCode.SUCCESS, rolled.result);
        Assert.Equal((gold - 5000, 290L), (await CountAsync(Gold), await CountAsync(Powder)));
        Assert.Equal(present.Count, rolled.change!.Count);
        Assert.Equal(Enumerable.Range(1, present.Count), rolled.change.Select(o => o.optionSeq));
        Assert.Equal(1, rolled.rune.ductility);
        Assert.Equal(rolled.change.Select(o => o.abilityIdx), (await RuneBySeqAsync(rune.runeSeq)).ductilityOptions!.Select(o => o.abilityIdx));
        // A second re-roll waits for the choice.
        Assert.Equal(ResultCode.RUNE_DUCTILITY_NOT_COMPLETE, (await _me.Send<PKTGameRuneDuctility.Recv>(new PKTGameRuneDuctility.Send { runeSeq = rune.runeSeq })).result);
        Assert.Equal(ResultCode.RUNE_DUCTILITY_SELECT_INVALID_PARAMS,
            (await _me.Send<PKTGameRuneDuctilitySelect.Recv>(new PKTGameRuneDuctilitySelect.Send { runeSeq = rune.runeSeq, select = 2 })).result);

        var taken = await _me.Send<PKTGameRuneDuctilitySelect.Recv>(new PKTGameRuneDuctilitySelect.Send { runeSeq = rune.runeSeq, select = 1 });
        Assert.Equal(ResultCode.SUCCESS, taken.result);
        Assert.Null(taken.rune.ductilityOptions);
        Assert.Equal(rune.options!.Single(o => o.optionSeq == 0).abilityIdx, taken.rune.options!.Single(o => o.optionSeq == 0).abilityIdx);
        Assert.Equal(rolled.change.Select(o => (o.abilityIdx, o.value)), taken.rune.options!.Where(o => o.optionSeq >= 1).Select(o => (o.abilityIdx, o.value)));

        // The second re-roll costs the second row; keeping leaves the options as they were.
        var again = await _me.Send<PKTGameRuneDuctility.Recv>(new PKTGameRuneDuctility.Send { runeSeq = rune.runeSeq });
        Assert.Equal((ResultCode.SUCCESS, 2), (again.result, again.rune.ductility));
        Assert.Equal((gold - 15000, 270L), (await CountAsync(Gold), await CountAsync(Powder)));
        var kept = await _me.Send<PKTGameRuneDuctilitySelect.Recv>(new PKTGameRuneDuctilitySelect.Send { runeSeq = rune.runeSeq, select = 0 });
        Assert.Equal(taken.rune.options!.Select(o => (o.optionSeq, o.abilityIdx, o.value)), kept.rune.options!.Select(o => (o.optionSeq, o.abilityIdx, o.value)));
        Assert.Null((await RuneBySeqAsync(rune.runeSeq)).ductilityOptions);
    }

    [Fact]
    public async Task A_battle_team_carries_the_runes_its_heroes_wear_with_their_options_and_sets()
    {
        var heroes = await HeroesAsync();
        int worn = heroes[0].characterSeq, bare = heroes[1].characterSeq;
        var headband = await RuneAsync(20001);
        var necklace = await RuneAsync(20002);
        Assert.Equal(ResultCode.SUCCESS, (await EquipAsync(worn, (0, headband.runeSeq), (1, necklace.runeSeq))).result);
        var team = new List<int> { worn, bare, -1, -1, -1, -1, -1, -1, -1 };
        Assert.Equal(ResultCode.SUCCESS, (await _me.Send<PKTGameDeckSet.Recv>(new PKTGameDeckSet.Send { type = (int)DeckType.SCENARIO, leaderSeq = worn, deck = team })).result);

        var start = await _me.Send<PKTGameScenarioBattleStart.Recv>(new PKTGameScenarioBattleStart.Send { chapterId = 11002 });
        Assert.Equal(ResultCode.SUCCESS, start.result);
        var deck = start.battleDeck!.Single(d => d.characterSeq == worn);
        Assert.Equal([20001, 20002], deck.runes!.Select(r => r.runeIdx));
        Assert.Equal(headband.options!.Select(o => (o.abilityIdx, o.value)), deck.runes![0].options!.Select(o => (o.abilityIdx, o.value)));
        Assert.Equal([101], deck.runeSetIds!);
        Assert.Empty(start.battleDeck!.Single(d => d.characterSeq == bare).runes!);
    }
}
