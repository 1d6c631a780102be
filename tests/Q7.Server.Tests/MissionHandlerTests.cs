using Microsoft.Data.Sqlite;
using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>
/// Missions and login bonuses over loopback on the repository's content, with the server's clock stepped across days:
/// the lists and their resets, collecting with its follow-up and refusals, rewards that go to the mailbox, the progress
/// a draw raises, the main quest, and the attendance days claimed one a day.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class MissionHandlerTests : IAsyncLifetime
{
    private const int Gold = 10001, FreeJewel = 10025, ExpBook = 240001, StarterPackage = 10031;
    private const int DailyLogin = 1, DailyLevels = 4, DailyDraw = 5, DayClear = 6, Chain1 = 11, Chain2 = 12, WeeklyLogin = 9;
    private readonly ManualClock _clock = new();
    private ChainServer _s = null!;
    private ChainSession _me = null!;

    public async Task InitializeAsync()
    {
        // Mid-morning of a Wednesday, so a step of a day stays in the week and a step of five days crosses a Monday.
        var now = _clock.GetUtcNow();
        var wednesday = now.Date.AddDays(((int)DayOfWeek.Wednesday - (int)now.DayOfWeek + 7) % 7 + 7).AddHours(10);
        _clock.Advance(new DateTimeOffset(wednesday, TimeSpan.Zero) - now);
        _s = await ChainServer.StartAsync(ChainServer.RepositoryContent(), _clock);
        _me = await _s.NewPlayerAsync("Cao", "device-a");
    }

    public async Task DisposeAsync() => await _s.DisposeAsync();

    /// <summary>Sets a mission's progress in its current period, as the handlers that count it would.</summary>
    private void Progress(int missionIdx, int count, string period) =>
        _s.Execute("""
            INSERT INTO mission (user_id, mission_idx, period, count, collected) VALUES ($u, $m, $p, $c, 0)
            ON CONFLICT (user_id, mission_idx) DO UPDATE SET period = $p, count = $c, collected = 0
            """, ("$u", _me.UserId), ("$m", missionIdx), ("$p", period), ("$c", count));

    private string Today => _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    private async Task<List<stMission>> ListAsync(int type)
    {
        var reply = await _me.Send<PKTGameMissionList.Recv>(new PKTGameMissionList.Send { type = type });
        Assert.True(reply.result == ResultCode.SUCCESS, $"list {type}: {reply.result} {reply.errMsg}");
        return reply.missionList!;
    }

    private Task<PKTGameMissionReward.Recv> CollectAsync(int missionIdx) =>
        _me.Send<PKTGameMissionReward.Recv>(new PKTGameMissionReward.Send { missionIdx = missionIdx });

    private static (int idx, int count, int reward) Of(List<stMission> list, int idx) =>
        list.Where(m => m.missionIdx == idx).Select(m => (m.missionIdx, m.count, m.reward)).Single();

    private async Task<long> Count(int item) =>
        (await _me.Send<PKTGameItemList.Recv>(new PKTGameItemList.Send())).items!.Where(i => i.itemIdx == item).Sum(i => (long)i.count);

    [Fact]
    public async Task Linking_the_account_with_a_password_readies_the_account_connect_mission()
    {
        var row = ServerContent.For(_s.Server.Options).Missions.Single(r => r.TRIGGER == MissionType.ACCOUNT_CONNECT);
        Assert.Equal((row.MISSION_INDEX, 0, MissionFeature.InProgress), Of(await ListAsync(row.GROUP_ID), row.MISSION_INDEX));
        var set = await _me.Send<PKTGameAccountDataLinkPasswordSet.Recv>(new PKTGameAccountDataLinkPasswordSet.Send { pw = "Kp93xqW7" });
        Assert.Equal(ResultCode.SUCCESS, set.result);
        Assert.Equal((row.MISSION_INDEX, 1, MissionFeature.Ready), Of(await ListAsync(row.GROUP_ID), row.MISSION_INDEX));
        Assert.Equal(ResultCode.SUCCESS, (await CollectAsync(row.MISSION_INDEX)).result);
    }

    [Fact]
    public async Task The_days_login_readies_the_daily_mission_and_collecting_pays_it_once_counts_the_day_clear_and_resets_the_next_day()
    {
        var day = await ListAsync(1);
        Assert.Equal([1, 2, 4, 5, 6], day.Select(m => m.missionIdx).Order());
        Assert.Equal((DailyLogin, 1, 1), Of(day, DailyLogin));
        Assert.Equal((DayClear, 0, 2), Of(day, DayClear));
        var attention = await _me.Send<PKTGameAttentionInfo.Recv>(new PKTGameAttentionInfo.Send());
        Assert.Equal((1, 0), (attention.dMission, attention.nMission));

        long gold = await Count(Gold);
        var got = await CollectAsync(DailyLogin);
        Assert.Equal(ResultCode.SUCCESS, got.result);
        Assert.Equal([(DailyLogin, 1, 3), (DayClear, 1, 2)], got.missions!.Select(m => (m.missionIdx, m.count, m.reward)));
        Assert.Equal([(Gold, 1000)], got.gains!.Select(g => (g.itemIdx, g.count)));
        Assert.Equal((0, 0), (got.isSendRewardMail, got.dMission));
        Assert.Equal(gold + 1000, await Count(Gold));
        Assert.Equal(gold + 1000, got.items!.Single(i => i.itemIdx == Gold).count);

        Assert.Equal(ResultCode.MISSION_ALREADY_RECEIVED_REWARD, (await CollectAsync(DailyLogin)).result);
        Assert.Equal(ResultCode.MISSION_NOT_READY_REWARD, (await CollectAsync(2)).result);
        Assert.Equal(ResultCode.MISSION_NOT_FOUND_TABLE, (await CollectAsync(999)).result);
        Assert.Equal(gold + 1000, await Count(Gold));
        Assert.Equal((DailyLogin, 1, 3), Of(await ListAsync(1), DailyLogin));

        // The next UTC day the daily list starts again: the login counts anew and the day-clear count is back to 0.
        _clock.Advance(TimeSpan.FromDays(1));
        day = await ListAsync(1);
        Assert.Equal([(DailyLogin, 1, 1), (DayClear, 0, 2)], day.Where(m => m.missionIdx is DailyLogin or DayClear).Select(m => (m.missionIdx, m.count, m.reward)));
        // The weekly login counts each day once, and the week goes on.
        Assert.Equal((WeeklyLogin, 2, 2), Of(await ListAsync(2), WeeklyLogin));
        _clock.Advance(TimeSpan.FromDays(5));
        Assert.Equal((WeeklyLogin, 1, 2), Of(await ListAsync(2), WeeklyLogin));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public async Task Lists_are_refused_outside_the_four_kinds(int type)
    {
        var reply = await _me.Send<PKTGameMissionList.Recv>(new PKTGameMissionList.Send { type = type });
        Assert.Equal(ResultCode.MISSION_UNKNOWN_MISSION_TYPE, reply.result);
    }

    [Fact]
    public async Task A_collected_mission_is_replaced_by_its_follow_up_which_starts_from_its_progress()
    {
        Assert.Equal([28, 11, 14, 15, 25], (await ListAsync(3)).Select(m => m.missionIdx));
        Assert.Equal(ResultCode.MISSION_NOT_COMPLETE_PREVIOUS_MISSION, (await CollectAsync(Chain2)).result);
        Progress(Chain1, 12, "");
        Assert.Equal((Chain1, 12, 1), Of(await ListAsync(3), Chain1));

        var got = await CollectAsync(Chain1);
        Assert.Equal(ResultCode.SUCCESS, got.result);
        Assert.Equal([(Chain1, 12, 3), (Chain2, 12, 2)], got.missions!.Select(m => (m.missionIdx, m.count, m.reward)));
        Assert.Equal([28, 12, 14, 15, 25], (await ListAsync(3)).Select(m => m.missionIdx));
        Assert.Equal(ResultCode.MISSION_ALREADY_RECEIVED_REWARD, (await CollectAsync(Chain1)).result);
    }

    [Fact]
    public async Task A_draw_counts_towards_the_draw_missions_and_a_reward_that_does_not_fit_goes_to_the_mailbox()
    {
        Give(FreeJewel, 10_000);
        Assert.Equal(ResultCode.SUCCESS, (await _me.Send<PKTGameGachaGet.Recv>(new PKTGameGachaGet.Send { boxId = 9 })).result);
        Assert.Equal((DailyDraw, 1, 1), Of(await ListAsync(1), DailyDraw));
        Assert.Equal(1, Of(await ListAsync(3), 14).count);

        // Experience books need a stack of their own; with the item inventory full they are mailed.
        Progress(DailyLevels, 7, Today);
        _s.Execute("UPDATE account SET inven_item = 0 WHERE user_id = $u", ("$u", _me.UserId));
        long books = await Count(ExpBook);
        var got = await CollectAsync(DailyLevels);
        Assert.Equal((ResultCode.SUCCESS, 1), (got.result, got.isSendRewardMail));
        Assert.Empty(got.gains!);
        Assert.Equal(books, await Count(ExpBook));
        var mails = await _me.Send<PKTGameMailList.Recv>(new PKTGameMailList.Send { type = 1 });
        Assert.Contains(mails.mails!, m => m.title == MissionFeature.MailTitle && m.items!.Any(i => i.idx == ExpBook && i.count == 5));
    }

    private void Give(int itemIdx, int count)
    {
        using var db = new SqliteConnection($"Data Source={_s.Server.DatabasePath};Pooling=False");
        db.Open();
        using var tx = db.BeginTransaction();
        PlayerPurse.Add(new ServerSql(db, tx), _me.UserId, itemIdx, count, []);
        tx.Commit();
    }

    [Fact]
    public async Task The_main_quest_is_claimed_once_done_and_the_next_one_takes_its_place()
    {
        // The first quest names the first chapter, a story: seeing it is clearing it.
        var attention = await _me.Send<PKTGameAttentionInfo.Recv>(new PKTGameAttentionInfo.Send());
        Assert.Equal((26, 0), (attention.mainQuest.idx, attention.mainQuest.cnt));
        Assert.Equal(ResultCode.SUCCESS, (await _me.Send<PKTGameScenarioOpenCutsceneChapter.Recv>(new PKTGameScenarioOpenCutsceneChapter.Send { chapterId = 11001 })).result);
        var seen = (await _me.Send<PKTGameAttentionInfo.Recv>(new PKTGameAttentionInfo.Send())).mainQuest;
        Assert.Equal((26, 1), (seen.idx, seen.cnt));
        var first = await CollectAsync(26);
        Assert.Equal((ResultCode.SUCCESS, 27), (first.result, first.mainQuest.idx));
        Progress(27, 1, "");
        Assert.Equal(ResultCode.SUCCESS, (await CollectAsync(27)).result);
        attention = await _me.Send<PKTGameAttentionInfo.Recv>(new PKTGameAttentionInfo.Send());
        Assert.Equal((3, 0), (attention.mainQuest.idx, attention.mainQuest.cnt));
        Assert.Equal(ResultCode.MISSION_NOT_READY_REWARD, (await CollectAsync(3)).result);
        Assert.Equal(ResultCode.MISSION_NOT_COMPLETE_PREVIOUS_MISSION, (await CollectAsync(8)).result);
        Progress(3, 1, "");
        var got = await CollectAsync(3);
        Assert.Equal((ResultCode.SUCCESS, 19, 0), (got.result, got.mainQuest.idx, got.mainQuest.cnt));
        // The table's paid jewels are given as free ones; the Starter Package comes as the box it is, and opens to its contents.
        Assert.Equal([(FreeJewel, 50), (StarterPackage, 1)], got.gains!.Select(g => (g.itemIdx, g.count)));
        var opened = await _me.Send<PKTGameItemUse.Recv>(new PKTGameItemUse.Send { items = [new stItem { itemSeq = -1, itemIdx = StarterPackage, count = 1 }] });
        Assert.Equal(ResultCode.SUCCESS, opened.result);
        Assert.Equal([(Gold, 20000), (10002, 300), (10006, 5), (10014, 5)], opened.gains!.items!.Select(i => (i.itemIdx, i.count)).OrderBy(i => i.itemIdx));
    }

    [Fact]
    public async Task A_draw_made_while_an_earlier_main_quest_is_shown_counts_for_the_recruit_quest_when_it_comes_up()
    {
        Give(FreeJewel, 10_000);
        Assert.Equal(ResultCode.SUCCESS, (await _me.Send<PKTGameGachaGet.Recv>(new PKTGameGachaGet.Send { boxId = 9 })).result);
        Assert.Equal(26, (await _me.Send<PKTGameAttentionInfo.Recv>(new PKTGameAttentionInfo.Send())).mainQuest.idx);
        foreach (int quest in new[] { 26, 27 })
        {
            Progress(quest, 1, "");
            Assert.Equal(ResultCode.SUCCESS, (await CollectAsync(quest)).result);
        }
        Progress(3, 1, "");
        var got = await CollectAsync(3);
        Assert.Equal((ResultCode.SUCCESS, 19, 1), (got.result, got.mainQuest.idx, got.mainQuest.cnt));
        Assert.Equal((ResultCode.SUCCESS, 20), ((await CollectAsync(19)).result, (await _me.Send<PKTGameAttentionInfo.Recv>(new PKTGameAttentionInfo.Send())).mainQuest.idx));
    }

    // ---- login bonuses ----

    private Task<PKTGameLoginBonusCheck.Recv> CheckAsync(int idx) =>
        _me.Send<PKTGameLoginBonusCheck.Recv>(new PKTGameLoginBonusCheck.Send { idx = idx });

    private async Task<stLoginbonus> BonusAsync(int group) =>
        (await _me.Send<PKTGameLoginBonusCheckInfoAll.Recv>(new PKTGameLoginBonusCheckInfoAll.Send())).loginbonus!.Single(b => b.grpId == group);

    [Fact]
    public async Task Each_day_of_a_bonus_is_claimed_once_on_its_day_and_the_limited_bonus_ends_with_a_hero()
    {
        var all = await _me.Send<PKTGameLoginBonusCheckInfoAll.Recv>(new PKTGameLoginBonusCheckInfoAll.Send());
        Assert.Equal([(LoginBonusType.DAILY_LOOP, 10, 101, 0), (LoginBonusType.LIMIT, 20, 201, 0)],
            all.loginbonus!.Select(b => (b.type, b.grpId, b.todayIdx, b.chk)));

        long gold = await Count(Gold);
        var got = await CheckAsync(101);
        Assert.Equal((ResultCode.SUCCESS, 0), (got.result, got.isSendRewardMail));
        Assert.Equal([(Gold, 10000)], got.gains.items!.Select(i => (i.itemIdx, i.count)));
        var bonus = Assert.Single(got.loginbonus!);
        Assert.Equal((10, 101, 1), (bonus.grpId, bonus.todayIdx, bonus.chk));
        Assert.Equal([1, 0, 0, 0, 0, 0, 0], bonus.checkList!.Select(c => c.chk));
        Assert.Equal(gold + 10000, await Count(Gold));

        Assert.Equal(ResultCode.LOGIN_BONUS_ALREADY_CHECKED_DAY, (await CheckAsync(101)).result);
        Assert.Equal(ResultCode.LOGIN_BONUS_ALREADY_CHECKED_DAY, (await CheckAsync(102)).result);
        Assert.Equal(ResultCode.LOGIN_BONUS_INVALID_TABLE_INDEX, (await CheckAsync(999)).result);
        Assert.Equal(ResultCode.LOGIN_BONUS_INVALID_TABLE_INDEX, (await CheckAsync(202)).result);

        _clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal((102, 0), ((await BonusAsync(10)).todayIdx, (await BonusAsync(10)).chk));
        Assert.Equal(ResultCode.LOGIN_BONUS_INVALID_TABLE_INDEX, (await CheckAsync(101)).result);
        Assert.Equal(ResultCode.SUCCESS, (await CheckAsync(102)).result);

        // The limited bonus: five days, the last one a hero, stored with the reply's records.
        for (int d = 1; d <= 5; d++)
        {
            var day = await CheckAsync(200 + d);
            Assert.True(day.result == ResultCode.SUCCESS, $"day {d}: {day.result} {day.errMsg}");
            if (d == 5)
            {
                Assert.Equal([1008], day.gains.characters!.Select(c => c.characterIdx));
                Assert.Equal(day.gains.characters![0].characterSeq, Assert.Single(day.rewards.characters!).characterSeq);
            }
            _clock.Advance(TimeSpan.FromDays(1));
        }
        var done = await BonusAsync(20);
        Assert.Equal((0, 1, 5), (done.todayIdx, done.chk, done.progress));
        Assert.Equal(ResultCode.LOGIN_BONUS_CANNOT_MOVE_NEXT_BECAUSE_ALREADY_LAST_DAY, (await CheckAsync(205)).result);
    }
}
