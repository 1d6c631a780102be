using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>
/// The hero windows' handlers over loopback on the repository's content: a new account owns heroes 1001 (SSR, five
/// stars), 1005 (SSR, five stars) and 1009 (LE, six stars); groups 1005 and 1009 each have a rarity-unlocked costume
/// their hero qualifies for, group 1001's asks a rarity its hero lacks.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class HeroCareHandlerTests : IAsyncLifetime
{
    private const int Gold = 10001;
    private ChainServer _s = null!;
    private ChainSession _me = null!;

    public async Task InitializeAsync()
    {
        _s = await ChainServer.StartAsync(ChainServer.RepositoryContent());
        _me = await _s.NewPlayerAsync("Cao", "device-a");
    }

    public async Task DisposeAsync() => await _s.DisposeAsync();

    private async Task<List<stCharacterInfo>> HeroesAsync(ChainSession who) =>
        (await who.Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send())).characters!;

    private async Task<stCharacterInfo> HeroOfAsync(int characterIdx) => (await HeroesAsync(_me)).Single(h => h.characterIdx == characterIdx);

    private Task<long> GoldAsync() => _me.ItemCount(Gold);

    private Task<PKTGameCharacterSell.Recv> SellAsync(int seq, ChainSession? who = null) =>
        (who ?? _me).Send<PKTGameCharacterSell.Recv>(new PKTGameCharacterSell.Send { seq = seq });

    [Fact]
    public async Task A_hero_is_read_locked_and_unlocked_by_its_owner_and_read_by_others_by_target()
    {
        var hero = await HeroOfAsync(1005);
        var read = await _me.Send<PKTGameCharacterInfo.Recv>(new PKTGameCharacterInfo.Send { seq = hero.characterSeq, targetUserId = _me.UserId });
        Assert.Equal((ResultCode.SUCCESS, hero.characterIdx), (read.result, read.character.characterIdx));

        var other = await _s.NewPlayerAsync("Liu", "device-b");
        var seen = await other.Send<PKTGameCharacterInfo.Recv>(new PKTGameCharacterInfo.Send { seq = hero.characterSeq, targetUserId = _me.UserId });
        Assert.Equal((ResultCode.SUCCESS, hero.characterIdx), (seen.result, seen.character.characterIdx));
        // The record read for the hero popup carries its totals with the soldier that marches with it, the same for every reader.
        Assert.True(seen.character.hp > hero.hp && seen.character.strAtk > hero.strAtk, $"the read hero has only its row's stats: {seen.character.hp} HP, {seen.character.strAtk} attack");
        Assert.Equal((read.character.hp, read.character.strAtk, read.character.attackSpeed), (seen.character.hp, seen.character.strAtk, seen.character.attackSpeed));
        Assert.Equal(ResultCode.INVALID_PARAMETER, (await _me.Send<PKTGameCharacterInfo.Recv>(new PKTGameCharacterInfo.Send { seq = 999, targetUserId = _me.UserId })).result);
        Assert.Equal(ResultCode.ACCOUNT_NOT_FOUND_INFO, (await _me.Send<PKTGameCharacterInfo.Recv>(new PKTGameCharacterInfo.Send { seq = 1, targetUserId = "nobody" })).result);

        Assert.Equal(1, (await _me.Send<PKTGameCharacterLock.Recv>(new PKTGameCharacterLock.Send { seq = hero.characterSeq, isLock = 1 })).isLock);
        Assert.Equal(1, (await HeroOfAsync(1005)).isLock);
        Assert.Equal(ResultCode.INVALID_PARAMETER, (await _me.Send<PKTGameCharacterLock.Recv>(new PKTGameCharacterLock.Send { seq = hero.characterSeq, isLock = 2 })).result);
        // Another player's request reaches only that player's own heroes.
        await other.Send<PKTGameCharacterLock.Recv>(new PKTGameCharacterLock.Send { seq = hero.characterSeq, isLock = 0 });
        Assert.Equal(1, (await HeroOfAsync(1005)).isLock);
        Assert.Equal(ResultCode.INVALID_PARAMETER, (await other.Send<PKTGameCharacterLock.Recv>(new PKTGameCharacterLock.Send { seq = 999, isLock = 1 })).result);
        Assert.Equal(0, (await _me.Send<PKTGameCharacterLock.Recv>(new PKTGameCharacterLock.Send { seq = hero.characterSeq, isLock = 0 })).isLock);
    }

    [Fact]
    public async Task A_sale_pays_the_dismissal_reward_removes_the_hero_and_takes_it_out_of_saved_teams()
    {
        var heroes = await HeroesAsync(_me);
        var sold = heroes.Single(h => h.characterIdx == 1001);
        var kept = heroes.Where(h => h.characterIdx != 1001).Select(h => h.characterSeq).ToList();
        var team = new List<int> { sold.characterSeq, kept[0], -1, -1, -1, -1, -1, -1, -1 };
        Assert.Equal(ResultCode.SUCCESS, (await _me.Send<PKTGameDeckSet.Recv>(new PKTGameDeckSet.Send { type = (int)DeckType.SCENARIO, leaderSeq = sold.characterSeq, deck = team })).result);

        Assert.Equal(ResultCode.SUCCESS, (await _me.Send<PKTGameCharacterLock.Recv>(new PKTGameCharacterLock.Send { seq = sold.characterSeq, isLock = 1 })).result);
        Assert.Equal(ResultCode.CHARACTER_SELL_CHARACTER_IS_LOCKED, (await SellAsync(sold.characterSeq)).result);
        await _me.Send<PKTGameCharacterLock.Recv>(new PKTGameCharacterLock.Send { seq = sold.characterSeq, isLock = 0 });
        Assert.Equal(ResultCode.INVALID_PARAMETER, (await SellAsync(999)).result);

        long before = await GoldAsync();
        var reply = await SellAsync(sold.characterSeq);
        Assert.Equal(ResultCode.SUCCESS, reply.result);
        Assert.Equal(sold.characterSeq, reply.sellCharacterSeq);
        // SSR: 1 × 3,000 × (10 + the five-star 1,600).
        const long reward = 1L * 3000 * (10 + 1600);
        Assert.Equal(before + reward, await GoldAsync());
        Assert.Equal(before + reward, reply.rewards.items!.Single(i => i.itemIdx == Gold).count);
        Assert.DoesNotContain(await HeroesAsync(_me), h => h.characterSeq == sold.characterSeq);
        Assert.Equal(ResultCode.INVALID_PARAMETER, (await SellAsync(sold.characterSeq)).result);

        var deck = await _me.Send<PKTGameDeckGet.Recv>(new PKTGameDeckGet.Send { type = (int)DeckType.SCENARIO });
        Assert.DoesNotContain(sold.characterSeq, deck.deck!);
        Assert.Equal(kept[0], deck.leaderSeq);
    }

    [Fact]
    public async Task A_rarity_costume_waits_once_the_hero_qualifies_opens_only_from_waiting_and_is_worn_only_when_open()
    {
        var openable = await _me.Send<PKTGameCostumeListOpenable.Recv>(new PKTGameCostumeListOpenable.Send());
        Assert.Equal([1005, 1009], openable.charGroupIds!);
        var costumes = (await _me.Send<PKTGameCostumeList.Recv>(new PKTGameCostumeList.Send())).costumeList!;
        Assert.Contains(costumes.Single(c => c.charGroupId == 1005).tags!, t => t.id == 100502 && t.flag == CostumeTagFlag.WAIT);
        // Group 1001's costume asks for LE; its SSR hero does not qualify.
        Assert.DoesNotContain(costumes.Single(c => c.charGroupId == 1001).tags!, t => t.id == 100102);

        Assert.Equal(ResultCode.INVALID_PARAMETER, (await _me.Send<PKTGameCostumeEquip.Recv>(new PKTGameCostumeEquip.Send { charGroupId = 1005, cosId = 100502 })).result);
        Assert.Equal(ResultCode.INVALID_PARAMETER, (await _me.Send<PKTGameCostumeChangeFlagOpen.Recv>(new PKTGameCostumeChangeFlagOpen.Send { charGroupId = 1001, cosId = 100102 })).result);
        Assert.Equal(ResultCode.INVALID_PARAMETER, (await _me.Send<PKTGameCostumeChangeFlagOpen.Recv>(new PKTGameCostumeChangeFlagOpen.Send { charGroupId = 1005, cosId = 100501 })).result);

        var opened = await _me.Send<PKTGameCostumeChangeFlagOpen.Recv>(new PKTGameCostumeChangeFlagOpen.Send { charGroupId = 1005, cosId = 100502 });
        Assert.Equal(ResultCode.SUCCESS, opened.result);
        Assert.Contains(opened.costume.tags!, t => t.id == 100502 && t.flag == CostumeTagFlag.OPEN);
        Assert.Equal(ResultCode.INVALID_PARAMETER, (await _me.Send<PKTGameCostumeChangeFlagOpen.Recv>(new PKTGameCostumeChangeFlagOpen.Send { charGroupId = 1005, cosId = 100502 })).result);
        Assert.Equal([1009], (await _me.Send<PKTGameCostumeListOpenable.Recv>(new PKTGameCostumeListOpenable.Send())).charGroupIds!);

        var worn = await _me.Send<PKTGameCostumeEquip.Recv>(new PKTGameCostumeEquip.Send { charGroupId = 1005, cosId = 100502 });
        Assert.Equal((ResultCode.SUCCESS, 100502), (worn.result, worn.costume.useId));
        Assert.Equal(100501, (await _me.Send<PKTGameCostumeEquip.Recv>(new PKTGameCostumeEquip.Send { charGroupId = 1005, cosId = 100501 })).costume.useId);
        // Another group's costume, or a group the player has no hero of, is refused.
        Assert.Equal(ResultCode.INVALID_PARAMETER, (await _me.Send<PKTGameCostumeEquip.Recv>(new PKTGameCostumeEquip.Send { charGroupId = 1005, cosId = 100901 })).result);
        Assert.Equal(ResultCode.INVALID_PARAMETER, (await _me.Send<PKTGameCostumeEquip.Recv>(new PKTGameCostumeEquip.Send { charGroupId = 1002, cosId = 100201 })).result);
    }
}
