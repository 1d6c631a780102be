using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>
/// The dice board event and the consume campaign on loopback against the repository's content: the month's season,
/// rolls walked on the board with the cell and lap rewards, the dice spent and the position kept, the rankings, the
/// event's exchange with its limits, and the campaign's amount raised by every payment in jewels (draws, goods, a builder),
/// with its steps claimed once each.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class CollectEventTests : OnePlayerServerTests
{
    private const int Dice = 10019, Points = 10020, Jewel = 10002, FreeJewel = 10025, Campaign = 1030001;

    // Mid-month, so the season's month holds for the whole test.
    public CollectEventTests() : base("Roller", new DateTimeOffset(2026, 5, 14, 12, 0, 0, TimeSpan.Zero), tune: o => o with { DrawSeed = 5 }) { }

    private Task<PKTGameCollecteventRollDice.Recv> Roll(int dice, ResultCode expected = ResultCode.SUCCESS) =>
        Send<PKTGameCollecteventRollDice.Recv>(new PKTGameCollecteventRollDice.Send { seasonNo = 1, useDiceCnt = dice }, expected);

    private static int Next(int cell) => cell == 20 ? 1 : cell + 1;

    private static int CellPoints(int cell)
    {
        int[] picture = [0, 2, 0, 1, 2, 0, 1, 2, 0, 1, 2, 0, 1, 2, 0, 1, 2, 0, 1, 2];
        return cell == 1 ? 0 : (picture[cell - 1] + 1) * 10;
    }

    [Fact]
    public async Task The_months_season_opens_a_board_at_the_start_and_each_roll_walks_pays_and_keeps_its_place()
    {
        var season = await Send<PKTGameCollecteventCurrentSeasonInfo.Recv>(new PKTGameCollecteventCurrentSeasonInfo.Send());
        Assert.Equal((1, "2026-05-01 00:00:00", "2026-05-30 23:59:59", "2026-05-31 23:59:59"),
            (season.seasonNo, season.beginDropTime, season.endDropTime, season.endShopTime));
        await Send<PKTGameCollecteventEnterDiceGame.Recv>(new PKTGameCollecteventEnterDiceGame.Send { collectEventId = 9 }, ResultCode.COLLECT_EVENT_NOT_FOUND);
        var entered = await Send<PKTGameCollecteventEnterDiceGame.Recv>(new PKTGameCollecteventEnterDiceGame.Send { collectEventId = 1 });
        Assert.Equal((1, 0), (entered.position, entered.finishCnt));
        Assert.Equal(CollectEventFeature.StartingDice, await Count(Dice));

        int position = 1;
        long points = await Count(Points);
        for (int n = 0; n < 4; n++)
        {
            var roll = await Roll(1);
            Assert.InRange(roll.diceNo, 1, 6);
            for (int step = 0; step < roll.diceNo; step++) position = Next(position);
            Assert.Equal(position, roll.position);
            Assert.Empty(roll.gameDetails!);
            points += CellPoints(position);
            Assert.Equal(CellPoints(position), roll.gains.items!.Sum(i => i.count));
            // The reply carries the dice stack as it now is.
            Assert.Equal(CollectEventFeature.StartingDice - n - 1, roll.rewards.items!.Single(i => i.itemIdx == Dice).count);
        }
        Assert.Equal(points, await Count(Points));
        var again = await Send<PKTGameCollecteventEnterDiceGame.Recv>(new PKTGameCollecteventEnterDiceGame.Send { collectEventId = 1 });
        Assert.Equal(position, again.position);
    }

    [Fact]
    public async Task Rolling_all_dice_answers_each_die_and_pays_a_finish_for_every_lap()
    {
        Give(Dice, 40);
        long jewels = await Count(Jewel, FreeJewel), points = await Count(Points);
        var roll = await Roll(50);
        Assert.Equal(50, roll.gameDetails!.Count);
        Assert.Equal(roll.gameDetails.Sum(d => d.diceNo), roll.diceNo);
        int position = 1, laps = 0, earned = 0;
        foreach (var die in roll.gameDetails)
        {
            bool lapped = false;
            for (int step = 0; step < die.diceNo; step++)
            {
                position = Next(position);
                if (position == 1) { laps++; lapped = true; }
            }
            earned += CellPoints(position);
            Assert.Equal((position, lapped ? 1 : 0), (die.position, die.isFinish));
        }
        Assert.True(laps > 0, "fifty dice go round the twenty-cell board");
        Assert.Equal((position, laps), (roll.position, roll.finishCnt));
        Assert.Equal(laps * 50, roll.gainsFinish.items!.Sum(i => i.count));
        Assert.Equal(jewels + laps * 50, await Count(Jewel, FreeJewel));
        Assert.Equal(points + earned, await Count(Points));
        Assert.Equal(0, await Count(Dice));

        // No dice, a wrong season and no dice at all are refused with nothing spent.
        await Roll(1, ResultCode.COLLECT_EVENT_NEED_MORE_COUNT);
        await Roll(0, ResultCode.INVALID_PARAMETER);
        await Send<PKTGameCollecteventRollDice.Recv>(new PKTGameCollecteventRollDice.Send { seasonNo = 2, useDiceCnt = 1 }, ResultCode.COLLECT_EVENT_SHOP_NOT_OPEN);

        var me = await Send<PKTGameCollecteventRanking.Recv>(new PKTGameCollecteventRanking.Send { seasonNo = 1, isGuild = 0 });
        Assert.Equal((1, roll.diceNo, "Roller"), (me.RankMe.rank, me.RankMe.score, me.RankMe.nickname));
        Assert.Equal(UserId, Assert.Single(me.RankTop!).id);
        // Outside any guild the guild ranking names no own entry.
        var guilds = await Send<PKTGameCollecteventRanking.Recv>(new PKTGameCollecteventRanking.Send { seasonNo = 1, isGuild = 1 });
        Assert.Equal("", guilds.RankMe.id);
        Assert.Empty(guilds.RankTop!);
    }

    [Fact]
    public async Task The_exchange_counts_each_limited_offer_down_and_refuses_what_is_over_or_unpaid()
    {
        var list = await Send<PKTGameCollecteventExchangeGoodsList.Recv>(new PKTGameCollecteventExchangeGoodsList.Send { seasonNo = 1 });
        Assert.Equal([(1, 10), (2, 5), (3, 10), (4, 3)], list.items!.Select(g => (g.goodsIdx, g.goodsCount)));
        await Send<PKTGameCollecteventExchangeBuy.Recv>(new PKTGameCollecteventExchangeBuy.Send { seasonNo = 1, goodsIdx = 4 }, ResultCode.COLLECT_EVENT_NEED_MORE_COUNT);
        Give(Points, 1000);
        long dice = await Count(Dice);
        for (int left = 9; left >= 0; left--)
        {
            var bought = await Send<PKTGameCollecteventExchangeBuy.Recv>(new PKTGameCollecteventExchangeBuy.Send { seasonNo = 1, goodsIdx = 1 });
            Assert.Equal((1, left), (bought.goodsIdx, bought.goodsCount));
        }
        Assert.Equal((dice + 10, 1000L - 500), (await Count(Dice), await Count(Points)));
        await Send<PKTGameCollecteventExchangeBuy.Recv>(new PKTGameCollecteventExchangeBuy.Send { seasonNo = 1, goodsIdx = 1 }, ResultCode.COLLECT_EVENT_SHOP_ITEM_LIMIT_EXCESS);
        await Send<PKTGameCollecteventExchangeBuy.Recv>(new PKTGameCollecteventExchangeBuy.Send { seasonNo = 1, goodsIdx = 77 }, ResultCode.COLLECT_EVENT_SHOP_INDEX_NOT_FOUND);
        list = await Send<PKTGameCollecteventExchangeGoodsList.Recv>(new PKTGameCollecteventExchangeGoodsList.Send { seasonNo = 1 });
        Assert.Equal(0, list.items!.Single(g => g.goodsIdx == 1).goodsCount);

        await Send<PKTGameCollecteventExchangeBuy.Recv>(new PKTGameCollecteventExchangeBuy.Send { seasonNo = 2, goodsIdx = 2 }, ResultCode.COLLECT_EVENT_SHOP_NOT_OPEN);

        // The next month runs the table's one season again, from scratch.
        _clock.Advance(TimeSpan.FromDays(20));
        list = await Send<PKTGameCollecteventExchangeGoodsList.Recv>(new PKTGameCollecteventExchangeGoodsList.Send { seasonNo = 1 });
        Assert.Equal(10, list.items!.Single(g => g.goodsIdx == 1).goodsCount);
    }

    [Fact]
    public async Task Jewels_spent_on_draws_goods_and_builders_raise_the_campaign_whose_steps_are_claimed_once_when_reached()
    {
        var info = await Send<PKTGameConsumeCampaignInfo.Recv>(new PKTGameConsumeCampaignInfo.Send { shopEventIdx = Campaign });
        Assert.Equal(0, info.consumeCount);
        Assert.Equal([1030101, 1030102, 1030103, 1030104], info.rewardStatus!.Select(s => s.eventIdx));
        Assert.All(info.rewardStatus!, s => Assert.Equal(0, s.gain));
        await Send<PKTGameConsumeCampaignReward.Recv>(new PKTGameConsumeCampaignReward.Send { shopEventIdx = Campaign, consumeEventIdx = 1030101 }, ResultCode.CONSUME_CAMPAIGN_NOT_ENOUGH_COST);

        Give(FreeJewel, 5000);
        await Send<PKTGameGachaGet.Recv>(new PKTGameGachaGet.Send { boxId = 1 }); // free
        await Send<PKTGameGachaGet.Recv>(new PKTGameGachaGet.Send { boxId = 1 }); // 300 jewels
        await Send<PKTGameShopGoodsBuy.Recv>(new PKTGameShopGoodsBuy.Send { shopIdx = 1002 }); // 100 jewels
        await Send<PKTGameShopGoodsBuy.Recv>(new PKTGameShopGoodsBuy.Send { shopIdx = 1001 }); // gold does not count
        info = await Send<PKTGameConsumeCampaignInfo.Recv>(new PKTGameConsumeCampaignInfo.Send { shopEventIdx = Campaign });
        Assert.Equal(400, info.consumeCount);

        long gold = await Count(10001);
        var claim = await Send<PKTGameConsumeCampaignReward.Recv>(new PKTGameConsumeCampaignReward.Send { shopEventIdx = Campaign, consumeEventIdx = 1030101 });
        Assert.Equal([1, 0, 0, 0], claim.rewardStatus!.Select(s => s.gain));
        Assert.Equal(5000, claim.gains.items!.Single(i => i.itemIdx == 10001).count);
        Assert.Equal(gold + 5000, await Count(10001));
        await Send<PKTGameConsumeCampaignReward.Recv>(new PKTGameConsumeCampaignReward.Send { shopEventIdx = Campaign, consumeEventIdx = 1030101 }, ResultCode.CONSUME_CAMPAIGN_INVALID_CONSUME_EVENT_INDEX);
        long stamina = await Count(10003);
        await Send<PKTGameConsumeCampaignReward.Recv>(new PKTGameConsumeCampaignReward.Send { shopEventIdx = Campaign, consumeEventIdx = 1030102 });
        Assert.Equal((gold + 5000, stamina + 60), (await Count(10001), await Count(10003)));
        await Send<PKTGameConsumeCampaignReward.Recv>(new PKTGameConsumeCampaignReward.Send { shopEventIdx = Campaign, consumeEventIdx = 1030103 }, ResultCode.CONSUME_CAMPAIGN_NOT_ENOUGH_COST);
        // Every jewel payment counts, not only draws and goods: the second builder's 500.
        await Send<PKTGameBuildingBuilderBuy.Recv>(new PKTGameBuildingBuilderBuy.Send());
        Assert.Equal(900, (await Send<PKTGameConsumeCampaignInfo.Recv>(new PKTGameConsumeCampaignInfo.Send { shopEventIdx = Campaign })).consumeCount);
        await Send<PKTGameConsumeCampaignReward.Recv>(new PKTGameConsumeCampaignReward.Send { shopEventIdx = Campaign, consumeEventIdx = 1030103 });
        await Send<PKTGameConsumeCampaignReward.Recv>(new PKTGameConsumeCampaignReward.Send { shopEventIdx = Campaign, consumeEventIdx = 9 }, ResultCode.CONSUME_CAMPAIGN_INVALID_CONSUME_EVENT_INDEX);
        await Send<PKTGameConsumeCampaignInfo.Recv>(new PKTGameConsumeCampaignInfo.Send { shopEventIdx = 1010001 }, ResultCode.CONSUME_CAMPAIGN_NOT_FOUND_TABLE_CONSUME_LIST);
        await Send<PKTGameConsumeCampaignInfo.Recv>(new PKTGameConsumeCampaignInfo.Send { shopEventIdx = 42 }, ResultCode.CONSUME_CAMPAIGN_NOT_FOUND_DOING_EVENT);

        // After the campaign's last day nothing counts and nothing is claimed.
        _clock.Advance(TimeSpan.FromDays(365 * 80));
        await Send<PKTGameConsumeCampaignInfo.Recv>(new PKTGameConsumeCampaignInfo.Send { shopEventIdx = Campaign }, ResultCode.CONSUME_CAMPAIGN_NOT_FOUND_DOING_EVENT);
        await Send<PKTGameConsumeCampaignReward.Recv>(new PKTGameConsumeCampaignReward.Send { shopEventIdx = Campaign, consumeEventIdx = 1030103 }, ResultCode.CONSUME_CAMPAIGN_NOT_FOUND_DOING_EVENT);
    }
}
