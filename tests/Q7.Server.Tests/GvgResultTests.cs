using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>
/// The guild war's season results on loopback against the repository's content and a server clock moved by hand:
/// the season end's ranking by capture points with grades, rank points and the members' record, answered as being
/// worked out first; the rewards mailed; the past seasons' placeholder results in the ranking and reward lists; the
/// calendars; the ranking window's past seasons over every guild and player; and the refusals.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class GvgResultTests : GuildWarServerTests
{
    /// <summary>Season 4 begins here; seasons 1 to 3 lie before it.</summary>
    private static readonly DateTime Fourth = new(2026, 3, 9, 0, 0, 0, DateTimeKind.Utc);
    private static readonly GvgSeasonSchedule Schedule = Short with { FirstBegin = Fourth - 3 * Short.Period };
    private static readonly DateTime RewardBegin = Fourth + Short.Join + Short.Match + Short.BattleReady + Short.Battle + Short.BattleEndWait + Short.Repair;

    public GvgResultTests() : base(Schedule, Fourth.AddMinutes(90)) { }

    [Theory]
    [InlineData(1, 1, 3, 2)]
    [InlineData(3, 1, 3, 3)]
    [InlineData(2, 2, 3, 2)]
    [InlineData(2, 3, 3, 1)]
    [InlineData(1, 3, 3, 1)]
    [InlineData(2, 1, 1, 3)]
    public void A_season_moves_the_first_place_up_a_grade_and_the_last_down_within_the_rank_tables_grades(int grade, int place, int size, int after) =>
        Assert.Equal(after, GvgSeasonResults.GradeAfter(grade, place, size, 1, 3));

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
        // Placeholder seasons 1 to 3 moved the grades first; this season moves them from there.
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

        // The reward lists hold this season above the three placeholder seasons.
        var user = await _cao.Send<PKTGvgSeasonResultUser.Recv>(new PKTGvgSeasonResultUser.Send { guildId = wei });
        Assert.Equal([4, 3, 2, 1], user.userResults!.Select(r => r.seasonNo));
        Assert.Equal((2, 1, own.oldGradeType), (user.userResults![0].win, user.userResults[0].lose, user.userResults[0].gradeType));
        var guild = await _cao.Send<PKTGvgSeasonResultGuild.Recv>(new PKTGvgSeasonResultGuild.Send { guildId = wei });
        Assert.Equal((4, own.rank, own.oldGradeType), (guild.guildResults![0].seasonNo, guild.guildResults[0].rankOfThree, guild.guildResults[0].oldGradeType));
        Assert.Equal(own.gradeType, guild.gradeType);
    }

    [Fact]
    public async Task The_past_seasons_carry_placeholder_results_in_the_ranking_tree_by_grade_and_by_member()
    {
        var wei = await WeiAsync();
        var seasons = await _cao.Send<PKTGvgRankOldSeasons.Recv>(new PKTGvgRankOldSeasons.Send { guildId = wei });
        Assert.Equal(ResultCode.SUCCESS, seasons.result);
        var numbers = seasons.seasons!.SelectMany(y => y.months!).SelectMany(m => m.seasonGroups!).SelectMany(g => g.seasonNos!).ToList();
        Assert.Equal([1, 2, 3], numbers);
        var third = seasons.seasons!.SelectMany(y => y.months!.Select(m => (y.year, m))).Last();
        Assert.Equal((2026, 3), (third.year, third.m.month));

        var own = (await _cao.Send<PKTGvgSeasonResultGuild.Recv>(new PKTGvgSeasonResultGuild.Send { guildId = wei })).guildResults!.Single(r => r.seasonNo == 3);
        var ranking = await _cao.Send<PKTGvgRankOldSeasonGuilds.Recv>(new PKTGvgRankOldSeasonGuilds.Send { seasonNo = 3, gradeType = own.oldGradeType, guildId = wei });
        Assert.Equal(ResultCode.SUCCESS, ranking.result);
        Assert.Contains(ranking.ranks!, r => r.guildId == wei);
        Assert.Equal(ranking.ranks!.OrderByDescending(r => r.rankPoint).Select(r => r.guildId), ranking.ranks!.Select(r => r.guildId));
        Assert.Equal(ranking.ranks!.FindIndex(r => r.guildId == wei) + 1, ranking.userGuild.rankOfGrade);
        Assert.Equal(("Wei", "Cao"), (ranking.userGuild.name, ranking.ranks!.Single(r => r.guildId == wei).masterNickname));

        var members = await _cao.Send<PKTGvgRankOldSeasonUserInguild.Recv>(new PKTGvgRankOldSeasonUserInguild.Send { seasonNo = 3, guildId = wei });
        Assert.Equal((ResultCode.SUCCESS, 1, _cao.UserId), (members.result, members.userRank.rank, members.userRank.userId));
        Assert.Equal(GvgSeasonResults.BattlePoint(members.userRank.win, members.userRank.lose), members.userRank.point);
        Assert.Equal(("Wei", own.oldGradeType), (members.guild.guildName, members.guild.gradeType));
        // The seasons stay as they were written.
        var twice = await _cao.Send<PKTGvgRankOldSeasonGuilds.Recv>(new PKTGvgRankOldSeasonGuilds.Send { seasonNo = 3, gradeType = own.oldGradeType, guildId = wei });
        Assert.Equal(ranking.ranks!.Select(r => (r.guildId, r.rankPoint)), twice.ranks!.Select(r => (r.guildId, r.rankPoint)));
    }

    private static List<int> SeasonNumbers(List<PacketRecvSeasonGroups.Year>? years) =>
        [.. years!.SelectMany(y => y.months!).SelectMany(m => m.seasonGroups!).SelectMany(g => g.seasonNos!)];

    [Fact]
    public async Task The_ranking_windows_war_seasons_list_every_guild_and_player_of_the_recorded_seasons_as_the_war_keeps_them()
    {
        // A player without a guild still sees the placeholder guilds' seasons, in the war's own tree.
        var tree = await _other.Send<PKTGameGvgRankOldSeasons.Recv>(new PKTGameGvgRankOldSeasons.Send());
        Assert.Equal(ResultCode.SUCCESS, tree.result);
        Assert.Equal([1, 2, 3], SeasonNumbers(tree.seasons));
        var guilds = await _other.Send<PKTGameGvgRankOldSeasonGuilds.Recv>(new PKTGameGvgRankOldSeasonGuilds.Send { seasonNo = 3 });
        Assert.Equal(ResultCode.SUCCESS, guilds.result);
        Assert.Equal(GuildSeed.Guilds.Select(g => g.id).Order(), guilds.ranks!.Select(r => r.guildId).Order());
        Assert.Equal(Enumerable.Range(1, guilds.ranks!.Count), guilds.ranks.Select(r => r.rank));
        // The highest grade first, and inside a grade by rank points, placed from 1.
        Assert.Equal(guilds.ranks.Select(r => r.gradeType).OrderDescending(), guilds.ranks.Select(r => r.gradeType));
        foreach (var grade in guilds.ranks.GroupBy(r => r.gradeType))
        {
            Assert.Equal(Enumerable.Range(1, grade.Count()), grade.Select(r => r.rankOfGrade));
            Assert.Equal(grade.Select(r => r.rankPoint).OrderDescending(), grade.Select(r => r.rankPoint));
        }
        Assert.Equal((0, 0, null), (guilds.userGuild.rank, guilds.userGuild.rankOfGrade, guilds.userGuild.guildId));
        var users = await _other.Send<PKTGameGvgRankOldSeasonUsersWorld.Recv>(new PKTGameGvgRankOldSeasonUsersWorld.Send { seasonNo = 3 });
        Assert.Equal((ResultCode.SUCCESS, GuildSeed.Guilds.Sum(g => g.members.Length)), (users.result, users.ranks!.Count));
        Assert.Equal(Enumerable.Range(1, users.ranks.Count), users.ranks.Select(r => r.rank));
        Assert.Equal(users.ranks.Select(r => r.point).OrderDescending(), users.ranks.Select(r => r.point));
        Assert.All(users.ranks, r => Assert.Equal(GvgSeasonResults.BattlePoint(r.win, r.lose), r.point));
        Assert.Contains(users.ranks, r => r.nickname == "Xuande");
        Assert.Null(users.userRank.userId);

        // A guild of the player's joins with its own seasons; both servers answer the same numbers.
        var wei = await WeiAsync();
        guilds = await _cao.Send<PKTGameGvgRankOldSeasonGuilds.Recv>(new PKTGameGvgRankOldSeasonGuilds.Send { seasonNo = 3 });
        var mine = guilds.userGuild;
        Assert.Equal((wei, "Wei", "Cao"), (mine.guildId, mine.name, mine.masterNickname));
        Assert.Equal(guilds.ranks!.FindIndex(r => r.guildId == wei) + 1, mine.rank);
        var war = await _cao.Send<PKTGvgRankOldSeasonGuilds.Recv>(new PKTGvgRankOldSeasonGuilds.Send { seasonNo = 3, gradeType = mine.gradeType, guildId = wei });
        Assert.Equal(war.ranks!.Select(r => (r.guildId, r.rankOfGrade, r.rankPoint, r.capturePoint)),
            guilds.ranks!.Where(r => r.gradeType == mine.gradeType).Select(r => (r.guildId, r.rankOfGrade, r.rankPoint, r.capturePoint)));
        Assert.Equal(war.userGuild.rankOfGrade, mine.rankOfGrade);
        users = await _cao.Send<PKTGameGvgRankOldSeasonUsersWorld.Recv>(new PKTGameGvgRankOldSeasonUsersWorld.Send { seasonNo = 3 });
        Assert.Equal((_cao.UserId, users.ranks!.FindIndex(r => r.userId == _cao.UserId) + 1), (users.userRank.userId, users.userRank.rank));
        var inGuild = await _cao.Send<PKTGvgRankOldSeasonUserInguild.Recv>(new PKTGvgRankOldSeasonUserInguild.Send { seasonNo = 3, guildId = wei });
        Assert.Equal((inGuild.userRank.point, inGuild.userRank.win), (users.userRank.point, users.userRank.win));

        // The placeholder guilds stand in several groups of a season: each starts all of them where it stood, and moves once.
        var uneven = await _s.Server.RunForTestAsync(_cao.UserId, ctx => ctx.Sql.Scalar<long>("""
            SELECT COUNT(*) FROM (SELECT guild_id FROM gvg_season_guild GROUP BY kind, season_no, guild_id
                HAVING COUNT(DISTINCT old_grade_type) > 1 OR COUNT(DISTINCT rank_point - MAX(0, capture_point)) > 1)
            """));
        Assert.Equal(0, uneven);
        Assert.True(await _s.Server.RunForTestAsync(_cao.UserId, ctx => ctx.Sql.Scalar<long>(
            "SELECT COUNT(*) FROM gvg_season_guild WHERE season_no = 3 AND guild_id = $g", ("$g", GuildSeed.Guilds[0].id))) > 1);

        // A season without results, and a request without its live session, are refused.
        Assert.Equal(ResultCode.GVG_NOT_FOUND_SEASON_INFO, (await _cao.Send<PKTGameGvgRankOldSeasonGuilds.Recv>(new PKTGameGvgRankOldSeasonGuilds.Send { seasonNo = 4 })).result);
        Assert.Equal(ResultCode.GVG_NOT_FOUND_SEASON_INFO, (await _cao.Send<PKTGameGvgRankOldSeasonUsersWorld.Recv>(new PKTGameGvgRankOldSeasonUsersWorld.Send { seasonNo = 99 })).result);
        foreach (var session in new[] { null, "not-the-session" })
            foreach (var request in new PacketSend[]
                     {
                         new PKTGameGvgRankOldSeasons.Send { userId = _cao.UserId, sessionId = session },
                         new PKTGameGvgRankOldSeasonGuilds.Send { userId = _cao.UserId, sessionId = session, seasonNo = 3 },
                         new PKTGameGvgRankOldSeasonUsersWorld.Send { userId = _cao.UserId, sessionId = session, seasonNo = 3 },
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
