using Microsoft.Data.Sqlite;
using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>
/// Hero growth and the hero book over loopback on the repository's content. A new account owns heroes 1001 (SSR, the
/// limit-break chain into 31001, LE, for five of its souls), 1005 and 1009, mails hero 1002 (the evolution chain
/// 1002 → 11002 → 21002, for 10 and then 20 souls), and holds experience books, skill books and souls of both groups.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class HeroGrowthHandlerTests : IAsyncLifetime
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

    private async Task<stCharacterInfo> HeroOfAsync(int characterIdx, ChainSession? who = null) =>
        (await (who ?? _me).Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send())).characters!.Single(h => h.characterIdx == characterIdx);

    private Task<long> HeldAsync(int itemIdx) => _me.ItemCount(itemIdx);

    private static stItem Book(int itemIdx, int count) => new() { itemSeq = -1, itemIdx = itemIdx, count = count, chargeTime = "" };

    private Task<PKTGameItemUse.Recv> UseAsync(int seq, int skill, params stItem[] items) =>
        _me.Send<PKTGameItemUse.Recv>(new PKTGameItemUse.Send { value1 = seq, value2 = skill, items = [.. items] });

    private void Write(string sql)
    {
        using var db = new SqliteConnection($"Data Source={_s.Server.DatabasePath};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.Parameters.AddWithValue("$u", _me.UserId);
        cmd.ExecuteNonQuery();
    }

    [Fact]
    public async Task Books_raise_a_hero_and_a_skill_to_the_levels_of_the_tables_and_refuse_what_is_not_held_or_full()
    {
        var hero = await HeroOfAsync(1005);
        // 3 × 300 + 2 × 100 = 1,100 experience: past level 6's 1,000, short of level 7's 1,350.
        var used = await UseAsync(hero.characterSeq, 0, Book(240002, 3), Book(240001, 2));
        Assert.Equal(ResultCode.SUCCESS, used.result);
        Assert.Equal((6, 1100), (used.character.level, used.character.exp));
        Assert.Equal((6, 1100), ((await HeroOfAsync(1005)).level, (await HeroOfAsync(1005)).exp));
        Assert.Equal(7, await HeldAsync(240002));
        Assert.Equal(7, used.items!.Where(i => i.itemIdx == 240002).Sum(i => i.count));

        Assert.Equal(ResultCode.ITEM_NEED_MORE_COUNT, (await UseAsync(hero.characterSeq, 0, Book(240003, 4))).result);
        Assert.Equal(ResultCode.ITEM_NEED_MORE_COUNT, (await UseAsync(hero.characterSeq, 0, Book(240004, 1))).result);
        Assert.Equal(ResultCode.CHARACTER_NOT_FOUND, (await UseAsync(999, 0, Book(240001, 1))).result);
        Assert.Equal(ResultCode.ITEM_NOT_SAME_ITEM_TYPE, (await UseAsync(hero.characterSeq, 0, Book(240001, 1), Book(250001, 1))).result);
        Assert.Equal(ResultCode.ITEM_INVALID_COUNT, (await UseAsync(hero.characterSeq, 0, Book(240001, 0))).result);
        Assert.Equal(3, await HeldAsync(240003));

        // Skill 2001 of hero 1001, group 1: every skill book the account holds is 20 × 50 + 10 × 150 + 6 × 500 = 5,500,
        // the row of level 11 = the cap of level 10; experience stops there and further books are refused.
        var leader = await HeroOfAsync(1001);
        var skill = await UseAsync(leader.characterSeq, 2001, Book(250001, 20), Book(250002, 10), Book(250003, 6));
        Assert.Equal(ResultCode.SUCCESS, skill.result);
        Assert.Equal((2001, 10, 5500), (skill.skill.skillIdx, skill.skill.level, skill.skill.exp));
        Assert.Equal((10, 5500), (await HeroOfAsync(1001)).skills!.Where(s => s.skillIdx == 2001).Select(s => (s.level, s.exp)).Single());
        Assert.Equal(ResultCode.CHARACTER_SKILL_CAN_NOT_ADD_EXP_BECAUSE_EXP_IS_MAX, (await UseAsync(leader.characterSeq, 2001, Book(250001, 1))).result);
        Assert.Equal(ResultCode.CHARACTER_SKILL_NOT_FOUND_CHARACTER_SKILL, (await UseAsync(leader.characterSeq, 2999, Book(250001, 1))).result);

        // Another player's request reaches only that player's own heroes.
        var other = await _s.NewPlayerAsync("Liu", "device-b");
        var theirs = await other.Send<PKTGameItemUse.Recv>(new PKTGameItemUse.Send { value1 = hero.characterSeq + 100, items = [Book(240001, 1)] });
        Assert.Equal(ResultCode.CHARACTER_NOT_FOUND, theirs.result);
        Assert.Equal((6, 1100), ((await HeroOfAsync(1005)).level, (await HeroOfAsync(1005)).exp));
    }

    [Fact]
    public async Task A_limit_break_and_two_evolutions_pay_souls_and_gold_move_the_hero_on_and_open_the_costume_of_the_new_rarity()
    {
        var leader = await HeroOfAsync(1001);
        Assert.Equal(ResultCode.SOUL_CAN_NOT_EVOLVE_CHARACTER, (await _me.Send<PKTGameSoulEvolve.Recv>(new PKTGameSoulEvolve.Send { seq = leader.characterSeq })).result);
        long gold = await HeldAsync(Gold), souls = await HeldAsync(1001);
        var broken = await _me.Send<PKTGameSoulLimitBreak.Recv>(new PKTGameSoulLimitBreak.Send { seq = leader.characterSeq });
        Assert.Equal(ResultCode.SUCCESS, broken.result);
        Assert.Equal((31001, leader.characterSeq, leader.level), (broken.character.characterIdx, broken.character.characterSeq, broken.character.level));
        Assert.Equal((souls - 5, gold - 5000), (await HeldAsync(1001), await HeldAsync(Gold)));
        // The LE rarity opens costume 100102 of group 1001.
        Assert.Equal(1001, broken.openCostume.charGroupId);
        Assert.Contains(broken.openCostume.tags!, t => t.id == 100102 && t.flag == CostumeTagFlag.WAIT);
        Assert.Equal(31001, (await HeroOfAsync(31001)).characterIdx);
        Assert.Equal(ResultCode.SOUL_CAN_NOT_LIMIT_BREAK_CHARACTER, (await _me.Send<PKTGameSoulLimitBreak.Recv>(new PKTGameSoulLimitBreak.Send { seq = leader.characterSeq })).result);

        var mail = Assert.Single((await _me.Send<PKTGameMailList.Recv>(new PKTGameMailList.Send { type = 1 })).mails!);
        Assert.Equal(ResultCode.SUCCESS, (await _me.Send<PKTGameMailItemGetMulti.Recv>(new PKTGameMailItemGetMulti.Send { mailSeqs = [mail.mailSeq] })).result);
        var rider = await HeroOfAsync(1002);
        var first = await _me.Send<PKTGameSoulEvolve.Recv>(new PKTGameSoulEvolve.Send { seq = rider.characterSeq });
        Assert.Equal((ResultCode.SUCCESS, 11002), (first.result, first.character.characterIdx));
        var second = await _me.Send<PKTGameSoulEvolve.Recv>(new PKTGameSoulEvolve.Send { seq = rider.characterSeq });
        Assert.Equal((ResultCode.SUCCESS, 21002), (second.result, second.character.characterIdx));
        Assert.Equal(0, await HeldAsync(1002));
        Assert.Equal(second.character.skills!.Count, (await HeroOfAsync(21002)).skills!.Count);
        Assert.Equal(ResultCode.SOUL_CAN_NOT_EVOLVE_CHARACTER, (await _me.Send<PKTGameSoulEvolve.Recv>(new PKTGameSoulEvolve.Send { seq = rider.characterSeq })).result);
        Assert.Equal(ResultCode.CHARACTER_EVOLVE_INVALID_CHARACTER_SEQ, (await _me.Send<PKTGameSoulEvolve.Recv>(new PKTGameSoulEvolve.Send { seq = 999 })).result);
    }

    /// <summary>Short of the souls, or holding the souls but short of the gold (which it takes after the souls).</summary>
    [Theory]
    [InlineData(1002, 5, ResultCode.SOUL_NOT_ENOUGH)]
    [InlineData(Gold, 1, ResultCode.SOUL_NOT_ENOUGH_COST)]
    public async Task An_evolution_without_its_souls_or_its_price_is_refused_and_takes_nothing(int shortItem, int left, ResultCode refused)
    {
        var mail = Assert.Single((await _me.Send<PKTGameMailList.Recv>(new PKTGameMailList.Send { type = 1 })).mails!);
        await _me.Send<PKTGameMailItemGetMulti.Recv>(new PKTGameMailItemGetMulti.Send { mailSeqs = [mail.mailSeq] });
        Write($"UPDATE item SET record = json_set(record, '$.count', {left}) WHERE user_id = $u AND json_extract(record, '$.itemIdx') = {shortItem}");
        var (souls, gold) = (await HeldAsync(1002), await HeldAsync(Gold));
        Assert.Equal(left, shortItem == Gold ? gold : souls);
        var rider = await HeroOfAsync(1002);
        Assert.Equal(refused, (await _me.Send<PKTGameSoulEvolve.Recv>(new PKTGameSoulEvolve.Send { seq = rider.characterSeq })).result);
        Assert.Equal((souls, gold, 1002), (await HeldAsync(1002), await HeldAsync(Gold), (await HeroOfAsync(1002)).characterIdx));
    }

    [Fact]
    public async Task The_book_keeps_every_group_ever_owned_and_pays_each_reward_once_by_mail_when_the_inventory_is_full()
    {
        Assert.Equal([1001, 1005, 1009], (await _me.Send<PKTGameDicCharGroupidList.Recv>(new PKTGameDicCharGroupidList.Send())).list);
        var sold = await HeroOfAsync(1009);
        Assert.Equal(ResultCode.SUCCESS, (await _me.Send<PKTGameCharacterSell.Recv>(new PKTGameCharacterSell.Send { seq = sold.characterSeq })).result);
        Assert.Equal([1001, 1005, 1009], (await _me.Send<PKTGameDicCharGroupidList.Recv>(new PKTGameDicCharGroupidList.Send())).list);

        // Count reward 1 needs 3 groups; 2 needs 6.
        Assert.Empty((await _me.Send<PKTGameDicCharRewardGainList.Recv>(new PKTGameDicCharRewardGainList.Send { type = 0 })).idxs!);
        // The book pays the table's paid jewels as free ones.
        long gems = await HeldAsync(10025);
        var paid = await _me.Send<PKTGameDicCharRewardGain.Recv>(new PKTGameDicCharRewardGain.Send { type = 0, idx = 1 });
        Assert.Equal((ResultCode.SUCCESS, 0), (paid.result, paid.isSendRewardMail));
        Assert.Equal([(10025, 50)], paid.gains!.Select(g => (g.itemIdx, g.count)));
        Assert.Equal(gems + 50, await HeldAsync(10025));
        Assert.Equal(ResultCode.DIC_CHARACTER_NORMAL_REWARD_ALREADY, (await _me.Send<PKTGameDicCharRewardGain.Recv>(new PKTGameDicCharRewardGain.Send { type = 0, idx = 1 })).result);
        Assert.Equal(gems + 50, await HeldAsync(10025));
        Assert.Equal(ResultCode.DIC_CHARACTER_NORMAL_NEED_MORE_CHARACTER, (await _me.Send<PKTGameDicCharRewardGain.Recv>(new PKTGameDicCharRewardGain.Send { type = 0, idx = 2 })).result);
        Assert.Equal(ResultCode.DIC_CHARACTER_NOT_FOUND_NORMAL_TABLE, (await _me.Send<PKTGameDicCharRewardGain.Recv>(new PKTGameDicCharRewardGain.Send { type = 0, idx = 9 })).result);
        Assert.Equal([1], (await _me.Send<PKTGameDicCharRewardGainList.Recv>(new PKTGameDicCharRewardGainList.Send { type = 0 })).idxs);

        // Set 1 is the heroes 1001 to 1004 by their groups; with 1002 to 1004 recorded it completes.
        Assert.Equal(ResultCode.DIC_CHARACTER_SET_NEED_MORE_CHARACTER, (await _me.Send<PKTGameDicCharRewardGain.Recv>(new PKTGameDicCharRewardGain.Send { type = 1, idx = 1 })).result);
        Write("INSERT INTO dic_group (user_id, record_key, record) VALUES ($u, 1002, '1002'), ($u, 1003, '1003'), ($u, 1004, '1004')");
        Write("UPDATE account SET inven_item = 0 WHERE user_id = $u");
        var mailed = await _me.Send<PKTGameDicCharRewardGain.Recv>(new PKTGameDicCharRewardGain.Send { type = 1, idx = 1 });
        Assert.Equal((ResultCode.SUCCESS, 1), (mailed.result, mailed.isSendRewardMail));
        Assert.Contains((await _me.Send<PKTGameMailList.Recv>(new PKTGameMailList.Send { type = 1 })).mails!,
            m => m.items!.Any(i => i.rewardType == RewardType.ITEM && i.idx == 240001 && i.count == 10));
        Assert.Equal(ResultCode.DIC_CHARACTER_INVALID_SET_REWARD, (await _me.Send<PKTGameDicCharRewardGain.Recv>(new PKTGameDicCharRewardGain.Send { type = 1, idx = 1 })).result);
        Assert.Equal([1], (await _me.Send<PKTGameDicCharRewardGainList.Recv>(new PKTGameDicCharRewardGainList.Send { type = 1 })).idxs);
        Assert.Equal(ResultCode.INVALID_PARAMETER, (await _me.Send<PKTGameDicCharRewardGainList.Recv>(new PKTGameDicCharRewardGainList.Send { type = 2 })).result);
    }
}
