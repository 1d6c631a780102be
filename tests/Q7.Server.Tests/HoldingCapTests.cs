namespace Q7.Server.Tests;

/// <summary>
/// Grants that would take a stack past int.MaxValue, over loopback on the repository's content: a sale or a mail's
/// collection is refused with ITEM_COUNT_MAX_OVER and nothing taken, a purchase's goods that do not fit come whole in
/// a reward mail, and a grant that lands exactly on the cap is paid as any other.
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
}
