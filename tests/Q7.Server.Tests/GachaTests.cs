using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>
/// The draws on loopback against the repository's content, with the draws' random source seeded: what a draw gives,
/// what it costs (free when due, tickets, the price), the daily limit and the subscription, kept per player.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class GachaTests : OnePlayerServerTests
{
    private const int Gold = 10001, Jewel = 10002, FreeJewel = 10025, Ticket = 10016;

    public GachaTests() : base("Recruiter", tune: o => o with { DrawSeed = 7 }) { }

    private Task<PKTGameGachaGet.Recv> Draw(int boxId, ResultCode expected = ResultCode.SUCCESS) =>
        Send<PKTGameGachaGet.Recv>(new PKTGameGachaGet.Send { boxId = boxId }, expected);

    private async Task<PKTGameGachaLimitInfoList.stLimit> Limit(int boxId) =>
        (await Send<PKTGameGachaLimitInfoList.Recv>(new PKTGameGachaLimitInfoList.Send())).list!.Single(l => l.boxId == boxId);

    private async Task<int> Heroes() => (await Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send())).characters!.Count;

    private static IEnumerable<int> Drawn(in stGains gains) =>
        gains.characters!.Select(c => c.characterIdx).Concat(gains.items!.Select(i => i.itemIdx)).Concat(gains.runes!.Select(r => r.runeIdx));

    private static HashSet<int> Outputs(int group, bool weighted = true) =>
        TableJson.ReadRows<sGachaRandomBoxOutPutTableData>(File.ReadAllBytes(Path.Combine(ChainServer.RepositoryContent(), "tables", "Randombox_Output.json")))
            .Where(o => o.CUBE_GROUP_ID == group && (!weighted || o.OUTPUT_CHANCE > 0)).Select(o => o.OUTPUT_INDEX).ToHashSet();

    [Theory]
    [InlineData(7, 10, 1021, 0)]    // ten from the gold cube, whose weight-0 hero is never drawn
    [InlineData(9, 10, 1011, 1002)] // nine from the pick-up cube and the bonus cube's one, last
    [InlineData(4, 10, 2001, 0)]    // ten runes
    public async Task A_draw_gives_only_the_boxs_outputs_in_its_number(int boxId, int results, int group, int bonusGroup)
    {
        Give(Gold, 100_000);
        Give(FreeJewel, 10_000);
        var reply = await Draw(boxId);
        var drawn = Drawn(reply.gains).ToList();
        Assert.Equal(results, drawn.Count);
        var main = Outputs(group);
        var bonus = bonusGroup == 0 ? [] : Outputs(bonusGroup);
        Assert.All(drawn, idx => Assert.True(main.Contains(idx) || bonus.Contains(idx), $"{idx} is no output of the box's cubes"));
        // What is stored answers what is shown: heroes and runes by record, souls onto their stacks.
        Assert.Equal(reply.gains.characters!.Count, reply.rewards.characters!.Count);
        Assert.Equal(reply.gains.runes!.Select(r => r.runeSeq), reply.rewards.runes!.Select(r => r.runeSeq));
    }

    [Fact]
    public async Task The_free_draw_is_charged_when_due_then_tickets_then_the_price_and_an_unpaid_draw_is_refused_with_nothing_changed()
    {
        Assert.Equal("", (await Limit(1)).freeNextTime);
        long jewels = await Count(Jewel, FreeJewel);
        int heroes = await Heroes();
        await Draw(1);
        Assert.Equal(jewels, await Count(Jewel, FreeJewel));
        var used = await Limit(1);
        Assert.Equal(1, used.freeCount);
        Assert.True(RecordTime.TryParseUtc(used.freeNextTime, out var next) && next > _clock.GetUtcNow().UtcDateTime.AddHours(23));

        Give(Ticket, 1);
        await Draw(1);
        Assert.Equal((0, jewels), (await Count(Ticket), await Count(Jewel, FreeJewel)));

        await Draw(1); // the new account's 300 jewels
        Assert.Equal(jewels - 300, await Count(Jewel, FreeJewel));
        int after = await Heroes();
        await Draw(1, ResultCode.GACHA_RANDOMBOX_NEED_MORE_ITEM_COUNT);
        Assert.Equal((after, 0L), (await Heroes(), await Count(Jewel, FreeJewel)));
        Assert.True(after >= heroes);

        _clock.Advance(TimeSpan.FromHours(24));
        Assert.Equal("", (await Limit(1)).freeNextTime);
        await Draw(1);
    }

    [Fact]
    public async Task The_daily_limit_counts_paid_draws_only_and_opens_again_the_next_day()
    {
        Give(Gold, 100_000);
        var fresh = await Limit(7);
        Assert.Equal((0, 3), (fresh.dayLimitCount, fresh.dayLimitMax));
        for (int i = 0; i < 3; i++) await Draw(7);
        Assert.Equal(3, (await Limit(7)).dayLimitCount);
        long gold = await Count(Gold);
        await Draw(7, ResultCode.GACHA_GET_OVER_DAY_LIMIT);
        Assert.Equal(gold, await Count(Gold));
        // The box's free draw does not count against its limit.
        var six = await Limit(6);
        Assert.Equal((10, 0, ""), (six.dayLimitMax, six.dayLimitCount, six.freeNextTime));
        await Draw(6);
        Assert.Equal(0, (await Limit(6)).dayLimitCount);

        _clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(0, (await Limit(7)).dayLimitCount);
        await Draw(7);
    }

    [Fact]
    public async Task A_subscription_draws_once_a_day_up_to_its_uses_and_a_box_without_one_is_refused()
    {
        await Send<PKTGameGachaGetPerioditem.Recv>(new PKTGameGachaGetPerioditem.Send { boxId = 5 }, ResultCode.GACHA_GET_INVALID_PERIOD_ITEM);
        await Send<PKTGameGachaGetPerioditem.Recv>(new PKTGameGachaGetPerioditem.Send { boxId = 999 }, ResultCode.GACHA_GET_INVALID_PERIOD_ITEM_BOX_ID);
        Write(sql => GachaFeature.StartSubscription(sql, UserId, 10026, 5, max: 2, days: 30, _clock.GetUtcNow().UtcDateTime));
        var held = (await Send<PKTGameGachaLimitInfoList.Recv>(new PKTGameGachaLimitInfoList.Send())).periodItems!.Single();
        Assert.Equal((5, 10026, 0, 2, ""), (held.boxId, held.itemIdx, held.count, held.max, held.nextTime));

        long jewels = await Count(Jewel, FreeJewel);
        var reply = await Send<PKTGameGachaGetPerioditem.Recv>(new PKTGameGachaGetPerioditem.Send { boxId = 5 });
        Assert.Single(Drawn(reply.gains));
        Assert.Equal(jewels, await Count(Jewel, FreeJewel));
        var used = (await Send<PKTGameGachaLimitInfoList.Recv>(new PKTGameGachaLimitInfoList.Send())).periodItems!.Single();
        Assert.Equal(1, used.count);
        Assert.NotEqual("", used.nextTime);
        await Send<PKTGameGachaGetPerioditem.Recv>(new PKTGameGachaGetPerioditem.Send { boxId = 5 }, ResultCode.GACHA_GET_PERIOD_ITEM_COUNT_OVER);

        _clock.Advance(TimeSpan.FromDays(1));
        await Send<PKTGameGachaGetPerioditem.Recv>(new PKTGameGachaGetPerioditem.Send { boxId = 5 });
        _clock.Advance(TimeSpan.FromDays(1));
        await Send<PKTGameGachaGetPerioditem.Recv>(new PKTGameGachaGetPerioditem.Send { boxId = 5 }, ResultCode.GACHA_GET_PERIOD_ITEM_COUNT_OVER);
    }

    [Fact]
    public async Task An_unknown_box_is_refused_and_a_drawn_hero_owned_already_comes_as_its_souls()
    {
        await Draw(0, ResultCode.GACHA_RANDOMBOX_NOT_FOUND_INDEX);
        await Draw(12345, ResultCode.GACHA_RANDOMBOX_NOT_FOUND_INDEX);
        Give(FreeJewel, 100_000);
        var owned = (await Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send())).characters!.Select(c => c.characterIdx).ToHashSet();
        // Ten-draws until one repeats a hero.
        for (int i = 0; i < 10; i++)
        {
            var reply = await Draw(9);
            foreach (var hero in reply.gains.characters!) Assert.True(owned.Add(hero.characterIdx), $"hero {hero.characterIdx} came twice as a hero");
            foreach (var soul in reply.gains.items!) Assert.Contains(soul.itemIdx, owned);
            if (reply.gains.items!.Count > 0) return;
        }
        Assert.Fail("no hero repeated in a hundred draws");
    }

    [Fact]
    public async Task With_the_hero_inventory_full_a_drawn_hero_goes_to_a_reward_mail_and_the_reply_still_shows_it()
    {
        int heroes = await Heroes();
        Write(sql => sql.Execute("UPDATE account SET inven_character = $n WHERE user_id = $u", ("$n", heroes), ("$u", UserId)));
        Give(FreeJewel, 10_000);
        var reply = await Draw(9);
        Assert.Equal(1, reply.isSendRewardMail);
        Assert.Equal(10, Drawn(reply.gains).Count());
        Assert.Empty(reply.rewards.characters!);
        Assert.Equal(heroes, await Heroes());
        Write(sql => Assert.Equal(1L, sql.Scalar<long>("SELECT COUNT(*) FROM mail WHERE user_id = $u AND title = $t",
            ("$u", UserId), ("$t", GachaFeature.MailTitle))));

        // Runes need room in the rune inventory: a full one refuses the draw, and nothing is charged.
        Give(Gold, 10_000);
        Write(sql => sql.Execute("UPDATE account SET inven_rune = 0 WHERE user_id = $u", ("$u", UserId)));
        long gold = await Count(Gold);
        await Draw(3, ResultCode.RUNE_ADD_INVEN_FULL);
        Assert.Equal(gold, await Count(Gold));
    }
}
