using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>
/// The mailbox's handlers over loopback on the repository's content: pages after a cursor, counts per kind, reading,
/// collecting into the inventory (or refusing when it is full), deleting, guild mail, the reward-mail path other
/// features use, the welcome mail of a new account and the notices the mailbox reads.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class MailHandlerTests : IAsyncLifetime
{
    private const int Gold = 10001, Jewels = 10025, ExpBook = 10004;
    private readonly ManualClock _clock = new();
    private ChainServer _s = null!;
    private ChainSession _me = null!;

    public async Task InitializeAsync()
    {
        _s = await ChainServer.StartAsync(ChainServer.RepositoryContent(), _clock);
        _me = await _s.NewPlayerAsync("Cao", "device-a");
    }

    public async Task DisposeAsync() => await _s.DisposeAsync();

    private static stRewardItem Item(int idx, int count) => new() { rewardType = RewardType.ITEM, idx = idx, count = count };
    private static stRewardItem Hero(int idx) => new() { rewardType = RewardType.CHARACTER, idx = idx, count = 1 };

    private Task<PKTGameMailList.Recv> ListAsync(int type, int cursor = 0, ChainSession? who = null) =>
        (who ?? _me).Send<PKTGameMailList.Recv>(new PKTGameMailList.Send { type = type, mailSeq = cursor });

    private Task<PKTGameMailItemGetMulti.Recv> CollectAsync(params int[] seqs) =>
        _me.Send<PKTGameMailItemGetMulti.Recv>(new PKTGameMailItemGetMulti.Send { mailSeqs = [.. seqs] });

    private Task<PKTGameMailDeleteMulti.Recv> DeleteAsync(params int[] seqs) =>
        _me.Send<PKTGameMailDeleteMulti.Recv>(new PKTGameMailDeleteMulti.Send { mailSeqs = [.. seqs] });

    [Fact]
    public async Task A_new_account_finds_its_welcome_mail_and_collecting_it_pays_the_hero_and_items_once()
    {
        var first = await ListAsync(1);
        var welcome = Assert.Single(first.mails!);
        Assert.Equal([0, 1, 0], first.counts);
        Assert.Equal([0, 1, 0], first.unchkCounts);
        Assert.Equal(("MAIL_WELCOME_TITLE", "", 0, 0), (welcome.title, welcome.sendUserId, welcome.gain, welcome.read));
        Assert.Equal([(RewardType.CHARACTER, 1002, 1), (RewardType.ITEM, Jewels, 200), (RewardType.ITEM, Gold, 5000)],
            welcome.items!.Select(i => (i.rewardType, i.idx, i.count)));
        Assert.Equal(1, (await _me.Send<PKTGameAttentionInfo.Recv>(new PKTGameAttentionInfo.Send())).mail);

        var got = await CollectAsync(welcome.mailSeq);
        Assert.Equal(ResultCode.SUCCESS, got.result);
        Assert.Equal([welcome.mailSeq], got.gainMailSeqs);
        Assert.Equal([0, 0, 0], got.unchkCounts);
        Assert.Equal(1002, Assert.Single(got.gains.characters!).characterIdx);
        Assert.Equal([(Jewels, 200), (Gold, 5000)], got.gains.items!.Select(i => (i.itemIdx, i.count)));
        // The changed stacks carry the new totals, and the hero is owned.
        Assert.Equal(10_000 + 5000, got.rewards.items!.Single(i => i.itemIdx == Gold).count);
        var heroes = (await _me.Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send())).characters!;
        Assert.Contains(heroes, h => h.characterIdx == 1002 && h.characterSeq == got.gains.characters![0].characterSeq);

        Assert.Equal(ResultCode.MAIL_ITEM_GET_ALL_MAIL_EMPTY, (await CollectAsync(welcome.mailSeq)).result);
        var again = (await ListAsync(1)).mails!.Single();
        Assert.Equal((1, 1), (again.gain, again.read));
    }

    [Fact]
    public async Task Pages_go_newest_first_after_the_cursor_and_expired_mail_is_neither_listed_nor_counted()
    {
        var welcome = (await ListAsync(1)).mails!.Single().mailSeq;
        var seqs = new List<int>();
        for (int i = 0; i < MailFeature.PageSize + 4; i++)
            seqs.Add(await _s.Server.SendRewardMailAsync(_me.UserId, "T" + i, "M", [Item(Gold, i + 1)]));
        var page1 = await ListAsync(1);
        Assert.Equal(MailFeature.PageSize, page1.mails!.Count);
        Assert.Equal(seqs.AsEnumerable().Reverse().Take(MailFeature.PageSize), page1.mails.Select(m => m.mailSeq));
        var page2 = await ListAsync(1, page1.mails[^1].mailSeq);
        Assert.Equal([seqs[3], seqs[2], seqs[1], seqs[0], welcome], page2.mails!.Select(m => m.mailSeq));
        Assert.Equal(MailFeature.PageSize + 5, page2.counts![1]);
        Assert.Empty((await ListAsync(1, welcome)).mails!);
        Assert.Empty((await ListAsync(0)).mails!);
        Assert.Equal(ResultCode.MAIL_CHECK_MAIL_TYPE_UNKNOWN_TYPE, (await ListAsync(3)).result);
        Assert.Equal(ResultCode.MAIL_CHECK_MAIL_TYPE_UNKNOWN_TYPE, (await ListAsync(1, -1)).result);

        _clock.Advance(MailFeature.Lifetime + TimeSpan.FromMinutes(1));
        var late = await ListAsync(1);
        Assert.Equal((0, 0), (late.mails!.Count, late.counts![1]));
        Assert.Equal(ResultCode.MAIL_ITEM_GET_ONE_NOT_FOUND_MAIL, (await CollectAsync(seqs[0])).result);
        Assert.Equal(ResultCode.MAIL_NOT_FOUND_MAIL, (await _me.Send<PKTGameMailRead.Recv>(new PKTGameMailRead.Send { mailSeq = seqs[0] })).result);
    }

    public static TheoryData<string, ResultCode> DeleteCases => new()
    {
        { "read mail without rewards", ResultCode.SUCCESS },
        { "collected mail", ResultCode.SUCCESS },
        { "uncollected rewards", ResultCode.MAIL_CHECK_TYPE_DENNY_ATTACH_ITEM },
        { "with an uncollected one", ResultCode.MAIL_CHECK_TYPE_DENNY_ATTACH_ITEM },
        { "another player's mail", ResultCode.MAIL_NOT_FOUND_MAIL },
        { "nothing named", ResultCode.MAIL_NOT_FOUND_MAIL },
    };

    [Theory]
    [MemberData(nameof(DeleteCases))]
    public async Task A_delete_takes_all_named_mail_or_none(string what, ResultCode expected)
    {
        var other = await _s.NewPlayerAsync("Liu", "device-b");
        var theirs = (await ListAsync(1, who: other)).mails!.Single().mailSeq;
        var empty = await _s.Server.SendRewardMailAsync(_me.UserId, "T", "M", [Item(Gold, 1)]);
        await CollectAsync(empty);
        var held = await _s.Server.SendRewardMailAsync(_me.UserId, "T", "M", [Item(Gold, 1)]);
        int[] named = what switch
        {
            "read mail without rewards" or "collected mail" => [empty],
            "uncollected rewards" => [held],
            "with an uncollected one" => [empty, held],
            "another player's mail" => [empty, theirs],
            _ => [],
        };
        int before = (await ListAsync(1)).counts![1];
        var reply = await DeleteAsync(named);
        Assert.True(expected == reply.result, $"{what}: {reply.result} {reply.errMsg}");
        var after = await ListAsync(1);
        Assert.Equal(expected == ResultCode.SUCCESS ? before - named.Length : before, after.counts![1]);
        if (expected == ResultCode.SUCCESS) Assert.Equal(after.counts, reply.counts);
        Assert.Single((await ListAsync(1, who: other)).mails!);
    }

    [Fact]
    public async Task A_full_hero_inventory_refuses_the_whole_collection_and_the_mail_keeps_its_rewards()
    {
        var welcome = (await ListAsync(1)).mails!.Single().mailSeq;
        var books = await _s.Server.SendRewardMailAsync(_me.UserId, "T", "M", [Item(ExpBook, 3)]);
        int owned = (await _me.Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send())).characters!.Count;
        _s.Execute("UPDATE account SET inven_character = $n WHERE user_id = $u", ("$n", owned), ("$u", _me.UserId));

        var full = await CollectAsync(books, welcome);
        Assert.Equal(ResultCode.MAIL_ITEM_GET_INVEN_IS_FULL_CAN_NOT_ADD, full.result);
        Assert.All((await ListAsync(1)).mails!, m => Assert.Equal(0, m.gain));
        Assert.Equal(0, (await _me.Send<PKTGameItemList.Recv>(new PKTGameItemList.Send { itemIdx = ExpBook })).items!.Sum(i => i.count));

        // Without the hero the rest fits.
        var books2 = await CollectAsync(books);
        Assert.Equal([books], books2.gainMailSeqs);
        Assert.Equal(3, books2.gains.items!.Single().count);
    }

    [Fact]
    public async Task Reading_marks_only_the_callers_own_mail_and_answers_the_unread_counts()
    {
        var other = await _s.NewPlayerAsync("Liu", "device-b");
        var theirs = (await ListAsync(1, who: other)).mails!.Single().mailSeq;
        var mine = (await ListAsync(1)).mails!.Single().mailSeq;
        Assert.Equal(ResultCode.MAIL_NOT_FOUND_MAIL, (await _me.Send<PKTGameMailRead.Recv>(new PKTGameMailRead.Send { mailSeq = theirs })).result);
        Assert.Equal([0, 1, 0], (await ListAsync(1, who: other)).unchkCounts);
        var read = await _me.Send<PKTGameMailRead.Recv>(new PKTGameMailRead.Send { mailSeq = mine });
        Assert.Equal(ResultCode.SUCCESS, read.result);
        Assert.Equal([0, 0, 0], read.unchkCounts);
        Assert.Equal(0, (await _me.Send<PKTGameAttentionInfo.Recv>(new PKTGameAttentionInfo.Send())).mail);
    }

    public static TheoryData<string, string, string, ResultCode> SendCases => new()
    {
        { "to a friend", "A word, brother", "The river rises; hold the ford until dusk.", ResultCode.SUCCESS },
        { "title with a space and a question mark", "Ford? Now", "Hold it.", ResultCode.SUCCESS },
        { "title of the longest length", new string('t', 20), "Hold it.", ResultCode.SUCCESS },
        { "title one too long", new string('t', 21), "Hold it.", ResultCode.MAIL_SEND_TTILE_OR_MSG_LENGTH },
        { "one-letter title", "A", "Hold it.", ResultCode.MAIL_SEND_TTILE_OR_MSG_LENGTH },
        { "blank body", "A word", "   ", ResultCode.MAIL_SEND_TTILE_OR_MSG_LENGTH },
        { "body too long", "A word", new string('b', 201), ResultCode.MAIL_SEND_TTILE_OR_MSG_LENGTH },
        { "title reversed by a direction override", "A \u202Edrow", "Hold it.", ResultCode.MAIL_SEND_TTILE_OR_MSG_LENGTH },
        { "body with a direction isolate", "A word", "Hold \u2067it\u2069.", ResultCode.MAIL_SEND_TTILE_OR_MSG_LENGTH },
        { "to a stranger", "A word", "Hold it.", ResultCode.MAIL_SEND_NOT_FOUND_FRIEND },
        { "to oneself", "A word", "Hold it.", ResultCode.MAIL_SEND_NOT_FOUND_FRIEND },
    };

    [Theory]
    [MemberData(nameof(SendCases))]
    public async Task Mail_goes_to_a_friend_with_a_title_and_body_of_the_system_lengths(string what, string title, string msg, ResultCode expected)
    {
        var liu = await _s.NewPlayerAsync("Liu", "device-b");
        var sun = await _s.NewPlayerAsync("Sun", "device-c");
        await _s.Server.RunForTestAsync(_me.UserId, ctx => { Friends.Befriend(ctx.Sql, _me.UserId, liu.UserId, ctx.UtcNow); return 0; });
        string to = what switch { "to a stranger" => sun.UserId, "to oneself" => _me.UserId, _ => liu.UserId };
        var reply = await _me.Send<PKTGameMailSend.Recv>(new PKTGameMailSend.Send { friendId = to, title = title, msg = msg });
        Assert.True(expected == reply.result, $"{what}: {reply.result} {reply.errMsg}");
        var box = (await ListAsync(0, who: liu)).mails!;
        if (expected != ResultCode.SUCCESS)
        {
            Assert.Empty(box);
            return;
        }
        var mail = Assert.Single(box);
        Assert.Equal((title, msg, _me.UserId, "Cao", 0, 0), (mail.title, mail.msg, mail.sendUserId, mail.nickname, mail.read, mail.items!.Count));
        Assert.Equal(1, (await ListAsync(0, who: liu)).unchkCounts![0]);
        Assert.Equal(2, (await liu.Send<PKTGameAttentionInfo.Recv>(new PKTGameAttentionInfo.Send())).mail);
    }

    [Fact]
    public async Task The_recipient_list_reads_the_callers_friends_only()
    {
        var liu = await _s.NewPlayerAsync("Liu", "device-b");
        await _s.NewPlayerAsync("Sun", "device-c");
        Assert.Empty((await _me.Send<PKTGameFriendListFriends.Recv>(new PKTGameFriendListFriends.Send())).friends!);
        await _s.Server.RunForTestAsync(_me.UserId, ctx => { Friends.Befriend(ctx.Sql, _me.UserId, liu.UserId, ctx.UtcNow); return 0; });
        var friends = (await _me.Send<PKTGameFriendListFriends.Recv>(new PKTGameFriendListFriends.Send())).friends!;
        Assert.Equal([(liu.UserId, "Liu")], friends.Select(f => (f.userId, f.nickname)));
        Assert.Equal(["Cao"], (await liu.Send<PKTGameFriendListFriends.Recv>(new PKTGameFriendListFriends.Send())).friends!.Select(f => f.nickname));
    }

    [Fact]
    public async Task Guild_mail_needs_a_guild_and_the_mail_right_and_reaches_every_other_member_and_the_member_list_is_the_callers_guild()
    {
        var guildMail = new PKTGameGuildMailSend.Send { title = "Muster at dawn", msg = "Bring the banners." };
        Assert.Equal(ResultCode.MAIL_SEND_GUILD_MAIL_NOT_JOIN_GUILD, (await _me.Send<PKTGameGuildMailSend.Recv>(guildMail)).result);
        var none = await _me.Send<PKTGameGuildMemberList.Recv>(new PKTGameGuildMemberList.Send { guildId = "" });
        Assert.Equal((ResultCode.SUCCESS, 0), (none.result, none.members!.Count));

        var liu = await _s.NewPlayerAsync("Liu", "device-b");
        var sun = await _s.NewPlayerAsync("Sun", "device-c");
        _s.Execute("""
            INSERT INTO guild (guild_id, record) VALUES ('g1', '{}'), ('g2', '{}');
            INSERT INTO guild_member (user_id, guild_id, grade, joined_utc) VALUES ($a, 'g1', 1, '2026-01-01'), ($b, 'g1', 4, '2026-01-02');
            UPDATE account SET guild_id = 'g1' WHERE user_id IN ($a, $b);
            """, ("$a", _me.UserId), ("$b", liu.UserId));
        Assert.Equal(ResultCode.MAIL_SEND_TTILE_OR_MSG_LENGTH,
            (await _me.Send<PKTGameGuildMailSend.Recv>(new PKTGameGuildMailSend.Send { title = "x", msg = "Bring the banners." })).result);
        Assert.Equal(ResultCode.SUCCESS, (await _me.Send<PKTGameGuildMailSend.Recv>(guildMail)).result);

        var got = await ListAsync(2, who: liu);
        var mail = Assert.Single(got.mails!);
        Assert.Equal(("Muster at dawn", "Bring the banners.", _me.UserId, "Cao", 0), (mail.title, mail.msg, mail.sendUserId, mail.nickname, mail.items!.Count));
        Assert.Equal(1, got.unchkCounts![2]);
        Assert.Empty((await ListAsync(2)).mails!);
        Assert.Empty((await ListAsync(2, who: sun)).mails!);

        var members = await liu.Send<PKTGameGuildMemberList.Recv>(new PKTGameGuildMemberList.Send { guildId = "g1" });
        Assert.Equal(["Cao", "Liu"], members.members!.Select(m => m.nickname));
        // A player of another guild is refused; one in no guild hears of none.
        Assert.Empty((await sun.Send<PKTGameGuildMemberList.Recv>(new PKTGameGuildMemberList.Send { guildId = "g1" })).members!);
        _s.Execute("INSERT INTO guild_member (user_id, guild_id, grade, joined_utc) VALUES ($a, 'g2', 1, '2026-01-03'); UPDATE account SET guild_id = 'g2' WHERE user_id = $a",
            ("$a", sun.UserId));
        // A normal member may not write to the whole guild.
        Assert.Equal(ResultCode.MAIL_SEND_GUILD_NOT_PERMISSION, (await liu.Send<PKTGameGuildMailSend.Recv>(guildMail)).result);
        Assert.Equal(ResultCode.GUILD_NOT_MY_GUILD_MEMBER, (await sun.Send<PKTGameGuildMemberList.Recv>(new PKTGameGuildMemberList.Send { guildId = "g1" })).result);
    }

    [Fact]
    public async Task The_mailbox_reads_the_open_notices_newest_first_and_a_notice_not_yet_open_is_hidden()
    {
        // The operator's notices alone, without the shipped ones.
        _s.Execute("DELETE FROM notice");
        var now = _clock.GetUtcNow().UtcDateTime;
        int older = await _s.Server.PostNoticeAsync(NoticeCategory.EVENT, "Festival", "<p>Lanterns</p>", now.AddDays(-2));
        int newer = await _s.Server.PostNoticeAsync(NoticeCategory.UPDATE, "Patch", "<p>Fixes</p>", now.AddDays(-1));
        int later = await _s.Server.PostNoticeAsync(NoticeCategory.NOTICE, "Soon", "<p>Soon</p>", now.AddDays(1));
        var list = await _me.Send<PKTGameNoticeList.Recv>(new PKTGameNoticeList.Send { platformType = 2, os = 1, page = 0 });
        Assert.Equal(2, list.count);
        Assert.Equal([newer, older], list.list!.Select(n => n.seq));
        Assert.Empty((await _me.Send<PKTGameNoticeList.Recv>(new PKTGameNoticeList.Send { page = 1 })).list!);
        var detail = await _me.Send<PKTGameNoticeDetail.Recv>(new PKTGameNoticeDetail.Send { seq = older });
        Assert.Equal("<p>Lanterns</p>", detail.notice.text);
        Assert.Equal(ResultCode.INVALID_PARAMETER, (await _me.Send<PKTGameNoticeDetail.Recv>(new PKTGameNoticeDetail.Send { seq = later })).result);
    }

    [Fact]
    public async Task The_reward_mail_path_pays_what_fits_and_mails_what_does_not()
    {
        int owned = (await _me.Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send())).characters!.Count;
        _s.Execute("UPDATE account SET inven_character = $n WHERE user_id = $u", ("$n", owned), ("$u", _me.UserId));
        var (paid, mailed) = await _s.Server.RunForTestAsync(_me.UserId, ctx =>
        {
            int a = RewardMail.GrantOrSend(ctx, _me.UserId, [Item(Gold, 7)], "T", "M", out _, out var gains);
            int b = RewardMail.GrantOrSend(ctx, _me.UserId, [Hero(1003), Item(Gold, 7)], "MAIL_REWARD_TITLE", "MAIL_REWARD_TEXT", out var changed, out _);
            return ((a, gains.items!.Single().count), (b, changed.items!.Count));
        });
        Assert.Equal((0, 7), paid);
        Assert.Equal((1, 0), mailed);
        var box = (await ListAsync(1)).mails!;
        Assert.Equal(["MAIL_REWARD_TITLE", "MAIL_WELCOME_TITLE"], box.Select(m => m.title));
        Assert.Equal([(RewardType.CHARACTER, 1003), (RewardType.ITEM, Gold)], box[0].items!.Select(i => (i.rewardType, i.idx)));
        await Assert.ThrowsAsync<InvalidDataException>(() => _s.Server.SendRewardMailAsync(_me.UserId, "T", "M", [Item(999_999, 1)]));
    }

    [Fact]
    public async Task Jewels_given_as_rewards_or_drops_count_as_free_jewels()
    {
        const int PaidJewels = 10002;
        async Task<(int paid, int free)> Cash()
        {
            var c = await _me.Send<PKTGamePlatformCashInfo.Recv>(new PKTGamePlatformCashInfo.Send());
            return (c.cash, c.cashFree);
        }
        var before = await Cash();
        await _s.Server.SendRewardMailAsync(_me.UserId, "T", "M", [Item(PaidJewels, 50)]);
        var mail = (await ListAsync(1)).mails!.First(m => m.title == "T");
        Assert.Equal(ResultCode.SUCCESS, (await CollectAsync(mail.mailSeq)).result);
        Assert.Equal((before.paid, before.free + 50), await Cash());
        var (dropped, granted) = await _s.Server.RunForTestAsync(_me.UserId, ctx =>
        {
            var stack = ContentBattles.Give(ctx, _me.UserId, PaidJewels, 5);
            RewardMail.GrantOrSend(ctx, _me.UserId, [Item(PaidJewels, 7)], "T", "M", out _, out var gains);
            return (stack.itemIdx, gains.items!.Single().itemIdx);
        });
        Assert.Equal((Jewels, Jewels), (dropped, granted));
        Assert.Equal((before.paid, before.free + 62), await Cash());
    }
}
