using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>
/// The guild war's season results on loopback against the repository's content and a server clock moved by hand:
/// the season end's ranking by capture points with grades, rank points and the members' record, answered as being
/// worked out first; the rewards mailed; a new guild with no past of its own; two players' guilds in one war group,
/// each settled and paid; the calendars; the ranking window's past seasons over every guild and player; and the refusals.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class GvgResultTests : GuildWarServerTests
{
    /// <summary>Season 4 begins here; seasons 1 to 3 lie before it.</summary>
    private static readonly DateTime Fourth = new(2026, 3, 9, 0, 0, 0, DateTimeKind.Utc);
    private static readonly GvgSeasonSchedule Schedule = Short with { FirstBegin = Fourth - 3 * Short.Period };
    private static readonly DateTime RewardBegin = Fourth + Short.Join + Short.Match + Short.BattleReady + Short.Battle + Short.BattleEndWait + Short.Repair;

    public GvgResultTests() : base(Schedule, Fourth.AddMinutes(90)) { }

    [Fact]
    public async Task The_season_end_ranks_the_group_by_capture_points_after_its_calculation_and_mails_the_rewards_once()
    {
        var wei = await WeiAsync();
        var sguid = await SguidAsync();
        await _s.Server.RunForTestAsync(_cao.UserId, ctx =>
        {
            GvgSeasonResults.CountBattle(ctx.Sql, sguid, _cao.UserId, won: true);
            GvgSeasonResults.CountBattle(ctx.Sql, sguid, _cao.UserId, won: true);
            GvgSeasonResults.CountBattle(ctx.Sql, sguid, _cao.UserId, won: false);
            return 0;
        });
        // Before the reward step there is no result; in its first minutes it is still being worked out.
        At(RewardBegin - TimeSpan.FromMinutes(1));
        Assert.Equal(ResultCode.GVG_NOT_ALLOW_STEP, (await _cao.Send<PKTGvgSeasonResultMatchRank.Recv>(new PKTGvgSeasonResultMatchRank.Send { guildId = wei })).result);
        At(RewardBegin + TimeSpan.FromMinutes(5));
        var working = await _cao.Send<PKTGvgSeasonResultMatchRank.Recv>(new PKTGvgSeasonResultMatchRank.Send { guildId = wei });
        Assert.Equal((ResultCode.SUCCESS, 4, 3), (working.result, working.seasonNo, working.ranks!.Count));
        Assert.All(working.ranks, r => Assert.Equal((-1, -1), (r.capturePoint, r.rankPoint)));
        Assert.Equal((-1, -1), (working.userResult.win, working.userResult.lose));

        At(RewardBegin + TimeSpan.FromMinutes(11));
        var points = (await _cao.Send<PKTGvgSeasonGroupCapturePoints.Recv>(new PKTGvgSeasonGroupCapturePoints.Send { sguid = sguid })).points!;
        var final = await _cao.Send<PKTGvgSeasonResultMatchRank.Recv>(new PKTGvgSeasonResultMatchRank.Send { guildId = wei });
        Assert.Equal(ResultCode.SUCCESS, final.result);
        var expected = points.OrderByDescending(p => p.point).Select(p => (p.guildId!, p.point)).ToList();
        Assert.Equal(expected, final.ranks!.OrderBy(r => r.rank).Select(r => (r.guildId!, r.capturePoint)));
        Assert.Equal([1, 2, 3], final.ranks!.Select(r => r.rank).Order());
        foreach (var r in final.ranks!)
        {
            Assert.Equal(GvgSeasonResults.GradeAfter(r.oldGradeType, r.rank, 3, 1, 3), r.gradeType);
            Assert.Equal(GvgSeasonResults.ResetPoints(r.rankPoint, r.gradeType != r.oldGradeType), r.resetRP);
        }
        var own = final.ranks.Single(r => r.guildId == wei);
        Assert.Equal(own.gradeType != own.oldGradeType ? 1 : 0, final.changeGrade);
        Assert.Equal((2, 1), (final.userResult.win, final.userResult.lose));

        // Asked again: the same result, and the season reward mailed once.
        var again = await _cao.Send<PKTGvgSeasonResultMatchRank.Recv>(new PKTGvgSeasonResultMatchRank.Send { guildId = wei });
        Assert.Equal(final.ranks.Select(r => (r.guildId, r.rankPoint, r.gradeType)), again.ranks!.Select(r => (r.guildId, r.rankPoint, r.gradeType)));
        var mails = await _s.Server.RunForTestAsync(_cao.UserId, ctx =>
            ctx.Sql.Scalar<long>("SELECT COUNT(*) FROM mail WHERE user_id = $u AND title = $t", ("$u", _cao.UserId), ("$t", GvgSeasonResults.RewardTitle)));
        Assert.Equal(1, mails);

        // The reward lists hold this season only: the seasons before it were never fought.
        var user = await _cao.Send<PKTGvgSeasonResultUser.Recv>(new PKTGvgSeasonResultUser.Send { guildId = wei });
        Assert.Equal([4], user.userResults!.Select(r => r.seasonNo));
        Assert.Equal((2, 1, own.oldGradeType), (user.userResults![0].win, user.userResults[0].lose, user.userResults[0].gradeType));
        var guild = await _cao.Send<PKTGvgSeasonResultGuild.Recv>(new PKTGvgSeasonResultGuild.Send { guildId = wei });
        Assert.Equal((4, own.rank, own.oldGradeType), (guild.guildResults![0].seasonNo, guild.guildResults[0].rankOfThree, guild.guildResults[0].oldGradeType));
        Assert.Equal(own.gradeType, guild.gradeType);
    }

    [Fact]
    public async Task A_guild_founded_minutes_ago_has_no_past_seasons_no_results_and_no_members_record()
    {
        var wei = await WeiAsync();
        var seasons = await _cao.Send<PKTGvgRankOldSeasons.Recv>(new PKTGvgRankOldSeasons.Send { guildId = wei });
        Assert.Equal(ResultCode.SUCCESS, seasons.result);
        Assert.Empty(SeasonNumbers(seasons.seasons));
        Assert.Empty((await _cao.Send<PKTGvgSeasonResultGuild.Recv>(new PKTGvgSeasonResultGuild.Send { guildId = wei })).guildResults ?? []);
        Assert.Empty((await _cao.Send<PKTGvgSeasonResultUser.Recv>(new PKTGvgSeasonResultUser.Send { guildId = wei })).userResults ?? []);
        foreach (var n in new[] { 1, 2, 3 })
        {
            Assert.Equal(ResultCode.GVG_NOT_FOUND_SEASON_INFO,
                (await _cao.Send<PKTGvgRankOldSeasonGuilds.Recv>(new PKTGvgRankOldSeasonGuilds.Send { guildId = wei, seasonNo = n, gradeType = 1 })).result);
            Assert.Equal(ResultCode.GVG_NOT_FOUND_SEASON_INFO,
                (await _cao.Send<PKTGameGvgRankOldSeasonGuilds.Recv>(new PKTGameGvgRankOldSeasonGuilds.Send { seasonNo = n })).result);
        }
        Assert.Empty(SeasonNumbers((await _other.Send<PKTGameGvgRankOldSeasons.Recv>(new PKTGameGvgRankOldSeasons.Send())).seasons));
    }

    /// <summary>Liu founds the guild Shu; returns its id.</summary>
    private async Task<string> ShuAsync()
    {
        await _s.GiveAsync(_other.UserId, 10001, 200_000);
        var created = await _other.Send<PKTGameGuildCreate.Recv>(new PKTGameGuildCreate.Send
        {
            guildName = "Shu", joinRestrictLevelIdx = 1, markIndex = 2, markColorIndex = 2, markBgIndex = 102, markBgColorIndex = 102, notice = "Hi.",
        });
        Assert.Equal(ResultCode.SUCCESS, created.result);
        return created.guild.guildId!;
    }

    private static List<int> SeasonNumbers(List<PacketRecvSeasonGroups.Year>? years) =>
        [.. years!.SelectMany(y => y.months!).SelectMany(m => m.seasonGroups!).SelectMany(g => g.seasonNos!)];

    [Fact]
    public async Task Two_players_guilds_fight_in_one_group_and_the_ranking_windows_list_every_guild_and_player_of_it()
    {
        var wei = await WeiAsync();
        var shu = await ShuAsync();
        var sguid = await SguidAsync(_cao);
        Assert.Equal(sguid, await SguidAsync(_other));
        await _s.Server.RunForTestAsync(_cao.UserId, ctx =>
        {
            GvgSeasonResults.CountBattle(ctx.Sql, sguid, _cao.UserId, won: true);
            GvgSeasonResults.CountBattle(ctx.Sql, sguid, _other.UserId, won: false);
            return 0;
        });
        At(RewardBegin + TimeSpan.FromMinutes(11));

        // Liu asks first: the group settles once, for both guilds, and each member gets one reward mail.
        var tree = await _other.Send<PKTGameGvgRankOldSeasons.Recv>(new PKTGameGvgRankOldSeasons.Send());
        Assert.Equal(ResultCode.SUCCESS, tree.result);
        Assert.Equal([4], SeasonNumbers(tree.seasons));
        var shuResult = await _other.Send<PKTGvgSeasonResultMatchRank.Recv>(new PKTGvgSeasonResultMatchRank.Send { guildId = shu });
        var weiResult = await _cao.Send<PKTGvgSeasonResultMatchRank.Recv>(new PKTGvgSeasonResultMatchRank.Send { guildId = wei });
        Assert.Equal(weiResult.ranks!.Select(r => (r.guildId, r.rank, r.capturePoint)), shuResult.ranks!.Select(r => (r.guildId, r.rank, r.capturePoint)));
        Assert.Equal([wei, shu, "seed-guild-2"], weiResult.ranks!.OrderBy(r => r.realmType).Select(r => r.guildId!));
        Assert.Equal((1, 0), (weiResult.userResult.win, weiResult.userResult.lose));
        Assert.Equal((0, 1), (shuResult.userResult.win, shuResult.userResult.lose));
        foreach (var who in new[] { _cao, _other })
            Assert.Equal(1, await _s.Server.RunForTestAsync(who.UserId, ctx =>
                ctx.Sql.Scalar<long>("SELECT COUNT(*) FROM mail WHERE user_id = $u AND title = $t", ("$u", who.UserId), ("$t", GvgSeasonResults.RewardTitle))));

        // The ranking window over all guilds: the group's three, the highest grade first and inside a grade by rank points.
        var guilds = await _cao.Send<PKTGameGvgRankOldSeasonGuilds.Recv>(new PKTGameGvgRankOldSeasonGuilds.Send { seasonNo = 4 });
        Assert.Equal(ResultCode.SUCCESS, guilds.result);
        var ranks = guilds.ranks!;
        Assert.Equal(new[] { wei, shu, "seed-guild-2" }.Order(), ranks.Select(r => r.guildId!).Order());
        Assert.Equal(Enumerable.Range(1, 3), ranks.Select(r => r.rank));
        Assert.Equal(ranks.Select(r => r.gradeType).OrderDescending(), ranks.Select(r => r.gradeType));
        foreach (var grade in ranks.GroupBy(r => r.gradeType))
        {
            Assert.Equal(Enumerable.Range(1, grade.Count()), grade.Select(r => r.rankOfGrade));
            Assert.Equal(grade.Select(r => r.rankPoint).OrderDescending(), grade.Select(r => r.rankPoint));
        }
        var mine = guilds.userGuild;
        Assert.Equal((wei, "Wei", "Cao"), (mine.guildId, mine.name, mine.masterNickname));
        Assert.Equal(ranks.FindIndex(r => r.guildId == wei) + 1, mine.rank);
        var war = await _cao.Send<PKTGvgRankOldSeasonGuilds.Recv>(new PKTGvgRankOldSeasonGuilds.Send { seasonNo = 4, gradeType = mine.gradeType, guildId = wei });
        Assert.Equal(war.ranks!.Select(r => (r.guildId, r.rankOfGrade, r.rankPoint, r.capturePoint)),
            ranks.Where(r => r.gradeType == mine.gradeType).Select(r => (r.guildId, r.rankOfGrade, r.rankPoint, r.capturePoint)));

        // Every player of the group's two guilds; the placeholder's members fought nothing and are not listed.
        var users = await _other.Send<PKTGameGvgRankOldSeasonUsersWorld.Recv>(new PKTGameGvgRankOldSeasonUsersWorld.Send { seasonNo = 4 });
        Assert.Equal(ResultCode.SUCCESS, users.result);
        Assert.Equal(new[] { _cao.UserId, _other.UserId }, users.ranks!.Select(r => r.userId!));
        Assert.Equal((_other.UserId, 2, GvgSeasonResults.BattlePoint(0, 1)), (users.userRank.userId, users.userRank.rank, users.userRank.point));
        var inGuild = await _other.Send<PKTGvgRankOldSeasonUserInguild.Recv>(new PKTGvgRankOldSeasonUserInguild.Send { seasonNo = 4, guildId = shu });
        Assert.Equal((1, "Shu"), (inGuild.userRank.rank, inGuild.guild.guildName));

        // A season without results, and a request without its live session, are refused.
        Assert.Equal(ResultCode.GVG_NOT_FOUND_SEASON_INFO, (await _cao.Send<PKTGameGvgRankOldSeasonGuilds.Recv>(new PKTGameGvgRankOldSeasonGuilds.Send { seasonNo = 3 })).result);
        Assert.Equal(ResultCode.GVG_NOT_FOUND_SEASON_INFO, (await _cao.Send<PKTGameGvgRankOldSeasonUsersWorld.Recv>(new PKTGameGvgRankOldSeasonUsersWorld.Send { seasonNo = 99 })).result);
        foreach (var session in new[] { null, "not-the-session" })
            foreach (var request in new PacketSend[]
                     {
                         new PKTGameGvgRankOldSeasons.Send { userId = _cao.UserId, sessionId = session },
                         new PKTGameGvgRankOldSeasonGuilds.Send { userId = _cao.UserId, sessionId = session, seasonNo = 4 },
                         new PKTGameGvgRankOldSeasonUsersWorld.Send { userId = _cao.UserId, sessionId = session, seasonNo = 4 },
                     })
                Assert.Equal(ResultCode.INVALID_SESSION_CACHE, (await _s.PostAsync<PacketRecv>(request, "device-a")).result);
    }

    [Fact]
    public async Task The_calendars_tell_the_running_and_the_next_season_on_the_server_clock()
    {
        await _cao.Send<PKTGameGvgSeasonNow.Recv>(new PKTGameGvgSeasonNow.Send());
        var schedule = await _cao.Send<PKTGvgSeasonSchedule.Recv>(new PKTGvgSeasonSchedule.Send());
        Assert.Equal((ResultCode.SUCCESS, 4, 5), (schedule.result, schedule.now.seasonNo, schedule.next.seasonNo));
        Assert.Equal(RecordTime.FormatUtc(Fourth), schedule.now.joinBeginTime);
        Assert.Equal(RecordTime.FormatUtc(RewardBegin), schedule.now.rewardBeginTime);
        Assert.Equal(RecordTime.FormatUtc(Fourth + Short.Period), schedule.next.beginTime);
        var next = await _cao.Send<PKTGvgSeasonNext.Recv>(new PKTGvgSeasonNext.Send());
        Assert.Equal((5, schedule.next.joinBeginTime, schedule.next.prepareBattlEndTime), (next.seasonNo, next.joinBeginTime, next.prepareBattlEndTime));
    }

    [Fact]
    public async Task Requests_without_the_callers_guild_or_for_seasons_without_results_are_refused_with_the_war_codes()
    {
        Assert.Equal(ResultCode.GVG_NOT_FOUND_GUILD_MEMBER, (await _other.Send<PKTGvgRankOldSeasons.Recv>(new PKTGvgRankOldSeasons.Send())).result);
        var wei = await WeiAsync();
        foreach (var request in new PacketSend[]
                 {
                     new PKTGvgRankOldSeasons.Send { guildId = wei }, new PKTGvgSeasonResultUser.Send { guildId = wei }, new PKTGvgSeasonResultGuild.Send { guildId = wei },
                     new PKTGvgSeasonResultMatchRank.Send { guildId = wei }, new PKTGvgRankOldSeasonGuilds.Send { guildId = wei, seasonNo = 1, gradeType = 1 },
                     new PKTGvgRankOldSeasonUserInguild.Send { guildId = wei, seasonNo = 1 },
                 })
            Assert.Equal(ResultCode.GVG_NOT_FOUND_GUILD_MEMBER, (await _other.Send<PacketRecv>(request)).result);
        Assert.Equal(ResultCode.GVG_NOT_FOUND_SEASON_INFO,
            (await _cao.Send<PKTGvgRankOldSeasonGuilds.Recv>(new PKTGvgRankOldSeasonGuilds.Send { guildId = wei, seasonNo = 99, gradeType = 1 })).result);
        Assert.Equal(ResultCode.GVG_NOT_FOUND_SEASON_INFO,
            (await _cao.Send<PKTGvgRankOldSeasonUserInguild.Recv>(new PKTGvgRankOldSeasonUserInguild.Send { guildId = wei, seasonNo = 99 })).result);
        // The guild took no part in this season's war: no result to show.
        At(RewardBegin + TimeSpan.FromMinutes(30));
        Assert.Equal(ResultCode.GVG_NOT_FOUND_GUILD_INFO, (await _cao.Send<PKTGvgSeasonResultMatchRank.Recv>(new PKTGvgSeasonResultMatchRank.Send { guildId = wei })).result);
    }
}
