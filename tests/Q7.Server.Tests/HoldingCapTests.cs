namespace Q7.Server.Tests;

/// <summary>
/// Grants that would take a stack past int.MaxValue, over loopback on the repository's content: a sale or a mail's
/// collection is refused with ITEM_COUNT_MAX_OVER and nothing taken, a purchase's goods that do not fit come whole in
/// a reward mail, as does a won battle's drop, the win kept, and a grant that lands exactly on the cap is paid as any other.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class HoldingCapTests : OnePlayerServerTests
{
    private const int Gold = 10001, Jewel = 10002, FreeJewel = 10025, OwnedSoul = 1001, GoldPack = 1301;

    public HoldingCapTests() : base("Hoarder") { }

    private async Task<List<stMail>> RewardMails() =>
        (await Send<PKTGameMailList.Recv>(new PKTGameMailList.Send { type = MailFeature.Reward })).mails!;

    [Theory]
    // One soul sells for 100 gold; the gold pack gives 12,000 for 100 jewels.
    [InlineData("sale", 100, ResultCode.SUCCESS)]
    [InlineData("sale", 99, ResultCode.ITEM_COUNT_MAX_OVER)]
    [InlineData("purchase", 12_000, ResultCode.SUCCESS)]
    [InlineData("purchase", 11_999, ResultCode.SUCCESS)]
    [InlineData("mail", 11_999, ResultCode.ITEM_COUNT_MAX_OVER)]
    public async Task A_grant_past_the_cap_is_refused_or_delivered_whole_never_cut(string path, int room, ResultCode expected)
    {
        Give(Jewel, 1000);
        var mailsBefore = (await RewardMails()).Count;
        Write(sql =>
        {
            PlayerPurse.Take(sql, UserId, [Gold], PlayerPurse.Count(sql, UserId, Gold), []);
            PlayerPurse.Add(sql, UserId, Gold, int.MaxValue - room, []);
        });
        long jewels = await Count(Jewel, FreeJewel), souls = await Count(OwnedSoul);
        bool fits = path == "sale" ? room >= 100 : room >= 12_000;

        switch (path)
        {
            case "sale":
                var soul = (await Send<PKTGameItemList.Recv>(new PKTGameItemList.Send())).items!.First(i => i.itemIdx == OwnedSoul);
                var sold = await Send<PKTGameItemSell.Recv>(new PKTGameItemSell.Send { itemSeq = soul.itemSeq, count = 1 }, expected);
                if (!fits) Assert.Contains("2147483647", sold.errMsg);
                Assert.Equal(fits ? souls - 1 : souls, await Count(OwnedSoul));
                break;
            case "purchase":
                var bought = await Send<PKTGameShopGoodsBuy.Recv>(new PKTGameShopGoodsBuy.Send { shopIdx = GoldPack }, expected);
                // Paid either way; goods that would pass the cap come whole by mail, not cut.
                Assert.Equal(jewels - 100, await Count(Jewel, FreeJewel));
                Assert.Equal(fits ? 0 : 1, bought.isSendRewardMail);
                var mails = await RewardMails();
                Assert.Equal(mailsBefore + (fits ? 0 : 1), mails.Count);
                if (!fits) Assert.Equal((Gold, 12_000), (mails[0].items![0].idx, mails[0].items![0].count));
                break;
            case "mail":
                await _s.Server.SendRewardMailAsync(UserId, "MAIL_WELCOME_TITLE", "MAIL_WELCOME_TEXT", [new stRewardItem { rewardType = RewardType.ITEM, idx = Gold, count = 12_000 }]);
                var mail = (await RewardMails())[0];
                await Send<PKTGameMailItemGetMulti.Recv>(new PKTGameMailItemGetMulti.Send { mailSeqs = [mail.mailSeq] }, expected);
                // The refused mail still holds its gold, to collect once there is room.
                Assert.Equal(0, (await RewardMails())[0].gain);
                break;
        }
        Assert.Equal(fits ? int.MaxValue : int.MaxValue - room, await Count(Gold));
    }

    private const int Stamina = 10003, DroppedItem = 10005, OtherDrop = 240001;

    private static List<PKTGameScenarioBattleEnd.stCharacter> Hps(IEnumerable<stBattleDeck>? decks, bool alive) =>
        [.. (decks ?? []).Select(d => new PKTGameScenarioBattleEnd.stCharacter { battleId = d.battleId, hp = alive ? d.hp : 0 })];

    /// <summary>A chapter started and fought to a win with every star (all standing, its log within the time); its end to send.</summary>
    private async Task<Func<PKTGameScenarioBattleEnd.Send>> FightScenario(int chapter)
    {
        var start = await Send<PKTGameScenarioBattleStart.Recv>(new PKTGameScenarioBattleStart.Send { chapterId = chapter });
        _clock.Advance(TimeSpan.FromSeconds(90));
        await Send<PKTGameBattleActionV2.Recv>(new PKTGameBattleActionV2.Send
        {
            buid = start.buid,
            logs = [new stBattleLog { type = BattleFeature.TypeStart, count = 0 }, new stBattleLog { type = BattleFeature.TypeEnd, count = 1, battleTime = 30 }],
        });
        return () => new PKTGameScenarioBattleEnd.Send
        {
            chapterId = chapter, battleResult = 1, buid = start.buid, characterHps = Hps(start.battleDeck, true), enemyHps = Hps(start.enemyBattleDeck, false),
        };
    }

    private void Fill(int itemIdx, int room) => Write(sql =>
    {
        PlayerPurse.Take(sql, UserId, [itemIdx], PlayerPurse.Count(sql, UserId, itemIdx), []);
        PlayerPurse.Add(sql, UserId, itemIdx, int.MaxValue - room, []);
    });

    [Theory]
    // The chapter drops one of each of its three items, sure; the arena's win pays 1,000 gold.
    [InlineData("scenario")]
    [InlineData("sweep")]
    [InlineData("arena")]
    public async Task A_won_battle_whose_drop_would_pass_the_cap_is_kept_and_that_drop_comes_whole_by_mail(string end)
    {
        await _player.SaveTeam(end == "arena" ? DeckType.PVP_ATTACK : DeckType.SCENARIO);
        // The sweep runs a chapter already won with all its stars.
        if (end == "sweep")
        {
            var first = await FightScenario(11002);
            Assert.Equal(0, (await Send<PKTGameScenarioBattleEnd.Recv>(first())).isSendRewardMail);
        }
        int full = end == "arena" ? Gold : DroppedItem;
        Fill(full, end == "arena" ? 999 : 0);
        long held = await Count(full), other = await Count(OtherDrop);
        var mailsBefore = (await RewardMails()).Count;
        int mailed;
        List<(int, int)> unfit;
        switch (end)
        {
            case "scenario":
                var won = await FightScenario(11002);
                long stamina = await Count(Stamina);
                var reply = await Send<PKTGameScenarioBattleEnd.Recv>(won());
                mailed = reply.isSendRewardMail;
                unfit = [(DroppedItem, 1)];
                // The win stands: the drops that fit are given, the entry's stamina stays paid, the next chapter opens,
                // and the end is not taken twice.
                Assert.Equal((1, other + 1), (reply.battleResult, await Count(OtherDrop)));
                Assert.Equal(stamina, await Count(Stamina));
                Assert.Contains(reply.rewardInfo.items!, i => i.itemIdx == DroppedItem);
                await Send<PKTGameScenarioBattleEnd.Recv>(won(), ResultCode.SCENARIO_ALREADY_BALLTE_END);
                await Send<PKTGameScenarioBattleStart.Recv>(new PKTGameScenarioBattleStart.Send { chapterId = 11003 });
                break;
            case "sweep":
                var swept = await Send<PKTGameScenarioBattleSweep.Recv>(new PKTGameScenarioBattleSweep.Send { chapterId = 11002, playCount = 2 });
                mailed = swept.isSendRewardMail;
                unfit = [(DroppedItem, 1), (DroppedItem, 1)];
                Assert.Equal(other + 2, await Count(OtherDrop));
                break;
            default:
                var pvp = await Send<PKTGamePvpBattleStart.Recv>(new PKTGamePvpBattleStart.Send { enemyUserId = "PVP_NPC_1" });
                var result = await Send<PKTGamePvpBattleEnd.Recv>(new PKTGamePvpBattleEnd.Send
                {
                    enemyUserId = "PVP_NPC_1", buid = pvp.buid, battleResult = 1,
                    characterHps = [.. pvp.battleDeck!.Select(d => new PKTGamePvpBattleEnd.stCharacter { battleId = d.battleId, hp = d.hp })],
                    enemyHps = [.. pvp.enemyBattleDeck!.Select(d => new PKTGamePvpBattleEnd.stCharacter { battleId = d.battleId, hp = 0 })],
                });
                mailed = result.isSendRewardMail;
                unfit = [(Gold, 1000)];
                Assert.Equal((1, 1, PvpFeature.WinPoints), (result.battleResult, result.winningStreakCount, result.score.nextRp));
                // The result still shows what the win earned.
                Assert.Equal((Gold, 1000), (result.basicGains.items![0].itemIdx, result.basicGains.items[0].count));
                break;
        }
        Assert.Equal(1, mailed);
        Assert.Equal(held, await Count(full));
        var mails = await RewardMails();
        Assert.Equal(mailsBefore + 1, mails.Count);
        Assert.Equal(ContentBattles.CapMailTitle, mails[0].title);
        Assert.Equal(unfit, mails[0].items!.Select(i => (i.idx, i.count)));
    }
}
