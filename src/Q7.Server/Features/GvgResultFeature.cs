namespace Q7.Server;

/// <summary>
/// The guild war's calendars, season results, rankings and rewards on the guild-war server: the running and the next
/// season of the player's war kind, the war group's season result (answered as still being worked out until it
/// settles), the player's and the guild's past results, and the past seasons' grade and member rankings. Every
/// request names the caller's own guild; results come from <see cref="GvgSeasonResults"/>.
/// </summary>
internal sealed class GvgResultFeature : IServerFeature
{
    public const int Calculating = -1;

    public string Schema => GvgSeasonResults.Schema;

    public void Map(PacketRouter router)
    {
        router.Map<PKTGvgSeasonSchedule.Send, PKTGvgSeasonSchedule.Recv>(Schedule, requiresSession: true);
        router.Map<PKTGvgSeasonNext.Send, PKTGvgSeasonNext.Recv>(Next, requiresSession: true);
        router.Map<PKTGvgSeasonResultMatchRank.Send, PKTGvgSeasonResultMatchRank.Recv>(MatchRank, requiresSession: true);
        router.Map<PKTGvgSeasonResultUser.Send, PKTGvgSeasonResultUser.Recv>(ResultUser, requiresSession: true);
        router.Map<PKTGvgSeasonResultGuild.Send, PKTGvgSeasonResultGuild.Recv>(ResultGuild, requiresSession: true);
        router.Map<PKTGvgRankOldSeasons.Send, PKTGvgRankOldSeasons.Recv>(OldSeasons, requiresSession: true);
        router.Map<PKTGvgRankOldSeasonGuilds.Send, PKTGvgRankOldSeasonGuilds.Recv>(OldSeasonGuilds, requiresSession: true);
        router.Map<PKTGvgRankOldSeasonUserInguild.Send, PKTGvgRankOldSeasonUserInguild.Recv>(OldSeasonMembers, requiresSession: true);
    }

    private static T Fail<T>(ResultCode code, string? why) where T : PacketRecv, new() => PacketContext.Fail<T>(code, why);

    /// <summary>The caller's guild, which the request must name when it names one; else the refusal.</summary>
    private static bool TryGuild<T>(PacketContext ctx, string? asked, out string user, out string guildId, out T refusal) where T : PacketRecv, new()
    {
        user = NewAccountSeed.Ensure(ctx);
        (guildId, _) = GuildFeature.MembershipOf(ctx.Sql, user);
        refusal = null!;
        if (guildId.Length == 0) refusal = Fail<T>(ResultCode.GVG_NOT_FOUND_GUILD_MEMBER, "the player belongs to no guild");
        else if (!string.IsNullOrEmpty(asked) && asked != guildId) refusal = Fail<T>(ResultCode.GVG_NOT_FOUND_GUILD_MEMBER, $"the player is no member of guild '{asked}'");
        return refusal is null;
    }

    // ---- calendars ----

    private static PKTGvgSeasonSchedule.stSeason Calendar(GvgSeasonTimes s) => new()
    {
        seasonNo = s.SeasonNo, beginTime = GvgWar.TimeText(s.Begin), endTime = GvgWar.TimeText(s.RewardEnd), joinBeginTime = GvgWar.TimeText(s.Begin),
        joinEndTime = GvgWar.TimeText(s.JoinEnd), matchBeginTime = GvgWar.TimeText(s.JoinEnd), matchEndTime = GvgWar.TimeText(s.MatchEnd),
        prepareBattleBeginTime = GvgWar.TimeText(s.MatchEnd), prepareBattlEndTime = GvgWar.TimeText(s.ReadyEnd), battleBeginTime = GvgWar.TimeText(s.ReadyEnd),
        battleEndTime = GvgWar.TimeText(s.BattleEnd), rewardBeginTime = GvgWar.TimeText(s.RepairEnd), rewardEndTime = GvgWar.TimeText(s.RewardEnd),
    };

    private static PKTGvgSeasonSchedule.Recv Schedule(PacketContext ctx, PKTGvgSeasonSchedule.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var kind = GvgWar.KindOf(ctx, user);
        if (GvgWar.Season(ctx, kind) is not { } season) return Fail<PKTGvgSeasonSchedule.Recv>(ResultCode.GVG_NOT_FOUND_SEASON_INFO, $"no {kind} guild-war season is scheduled");
        return new PKTGvgSeasonSchedule.Recv
        {
            result = ResultCode.SUCCESS, serverTime = GvgWar.TimeText(ctx.UtcNow),
            now = season.SeasonNo >= 1 ? Calendar(season) : default,
            next = Calendar(GvgWar.TimesOf(ctx, kind, Math.Max(1, season.SeasonNo + 1))),
        };
    }

    private static PKTGvgSeasonNext.Recv Next(PacketContext ctx, PKTGvgSeasonNext.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var kind = GvgWar.KindOf(ctx, user);
        if (GvgWar.Season(ctx, kind) is not { } season) return Fail<PKTGvgSeasonNext.Recv>(ResultCode.GVG_NOT_FOUND_SEASON_INFO, $"no {kind} guild-war season is scheduled");
        var c = Calendar(GvgWar.TimesOf(ctx, kind, Math.Max(1, season.SeasonNo + 1)));
        return new PKTGvgSeasonNext.Recv
        {
            result = ResultCode.SUCCESS, seasonNo = c.seasonNo, serverTime = GvgWar.TimeText(ctx.UtcNow), beginTime = c.beginTime, endTime = c.endTime,
            joinBeginTime = c.joinBeginTime, joinEndTime = c.joinEndTime, matchBeginTime = c.matchBeginTime, matchEndTime = c.matchEndTime,
            prepareBattleBeginTime = c.prepareBattleBeginTime, prepareBattlEndTime = c.prepareBattlEndTime, battleBeginTime = c.battleBeginTime,
            battleEndTime = c.battleEndTime, rewardBeginTime = c.rewardBeginTime, rewardEndTime = c.rewardEndTime,
        };
    }

    // ---- the season's result ----

    private static PKTGvgSeasonResultMatchRank.Recv MatchRank(PacketContext ctx, PKTGvgSeasonResultMatchRank.Send send)
    {
        if (!TryGuild<PKTGvgSeasonResultMatchRank.Recv>(ctx, send.guildId, out var user, out var guildId, out var refusal)) return refusal;
        var kind = GvgWar.KindOf(ctx, user);
        if (GvgWar.Season(ctx, kind) is not { SeasonNo: >= 1 } season) return Fail<PKTGvgSeasonResultMatchRank.Recv>(ResultCode.GVG_NOT_FOUND_SEASON_INFO, "no guild-war season has run");
        if (season.StepAt(ctx.UtcNow) is not (eGvGStep.REWARD or eGvGStep.SEASON_END))
            return Fail<PKTGvgSeasonResultMatchRank.Recv>(ResultCode.GVG_NOT_ALLOW_STEP, $"season {season.SeasonNo} has no result before its reward step");
        if (GvgWar.GroupOf(ctx.Sql, kind, season.SeasonNo, guildId) is not { } group)
            return Fail<PKTGvgSeasonResultMatchRank.Recv>(ResultCode.GVG_NOT_FOUND_GUILD_INFO, $"the guild took no part in season {season.SeasonNo}");
        var reply = new PKTGvgSeasonResultMatchRank.Recv { result = ResultCode.SUCCESS, seasonNo = season.SeasonNo };
        if (GvgSeasonResults.Calculating(ctx, kind, season))
        {
            // The group as it stands, every number still being worked out.
            reply.ranks = [.. GvgWar.Guilds(ctx.Sql, group.Sguid).Select((g, i) => new PKTGvgSeasonResultMatchRank.stRank
            {
                guildId = g.GuildId, guildName = g.Name, mark = g.Mark, realmType = g.Realm, rank = i + 1, country = g.Country,
                rankPoint = Calculating, resetRP = Calculating, capturePoint = Calculating,
            })];
            reply.userResult = new() { win = Calculating, lose = Calculating };
            return reply;
        }
        GvgSeasonResults.SettleDue(ctx, kind, guildId);
        var rows = GvgSeasonResults.Group(ctx.Sql, kind, season.SeasonNo, group.Sguid);
        reply.ranks = [.. rows.Select(r => new PKTGvgSeasonResultMatchRank.stRank
        {
            guildId = r.GuildId, guildName = r.Name, mark = r.Mark, realmType = r.Realm, rank = r.Rank, rankPoint = r.RankPoint, resetRP = r.ResetRp,
            capturePoint = r.CapturePoint, gradeType = r.Grade, oldGradeType = r.OldGrade, country = r.Country,
        })];
        var own = rows.Find(r => r.GuildId == guildId);
        reply.changeGrade = kind == eGvGType.NORMAL && own.GuildId is not null && own.Grade != own.OldGrade ? 1 : 0;
        var mine = GvgSeasonResults.Members(ctx.Sql, kind, season.SeasonNo, guildId).Find(m => m.UserId == user);
        reply.userResult = new() { win = mine.UserId is null ? 0 : mine.Win, lose = mine.UserId is null ? 0 : mine.Lose };
        return reply;
    }

    // ---- past results ----

    private static PKTGvgSeasonResultUser.Recv ResultUser(PacketContext ctx, PKTGvgSeasonResultUser.Send send)
    {
        if (!TryGuild<PKTGvgSeasonResultUser.Recv>(ctx, send.guildId, out var user, out var guildId, out var refusal)) return refusal;
        var kind = GvgWar.KindOf(ctx, user);
        GvgSeasonResults.SettleDue(ctx, kind, guildId);
        var grades = GvgSeasonResults.OfGuild(ctx.Sql, kind, guildId).ToDictionary(g => g.SeasonNo);
        var results = GvgSeasonResults.OfUser(ctx.Sql, kind, user).Select(m =>
        {
            var guild = grades.GetValueOrDefault(m.SeasonNo);
            if (m.GuildId != guildId) guild = GvgSeasonResults.OfGuild(ctx.Sql, kind, m.GuildId).Find(g => g.SeasonNo == m.SeasonNo);
            return new stGvGResultUser { seasonNo = m.SeasonNo, endTime = guild.EndTime ?? "", win = m.Win, lose = m.Lose, gradeType = guild.OldGrade };
        }).ToList();
        return Summary(new PKTGvgSeasonResultUser.Recv { userResults = results }, ctx, kind, guildId, grades.Values);
    }

    private static PKTGvgSeasonResultGuild.Recv ResultGuild(PacketContext ctx, PKTGvgSeasonResultGuild.Send send)
    {
        if (!TryGuild<PKTGvgSeasonResultGuild.Recv>(ctx, send.guildId, out var user, out var guildId, out var refusal)) return refusal;
        var kind = GvgWar.KindOf(ctx, user);
        GvgSeasonResults.SettleDue(ctx, kind, guildId);
        var own = GvgSeasonResults.OfGuild(ctx.Sql, kind, guildId);
        var results = own.Select(g => new stGvGResultGuild
        {
            seasonNo = g.SeasonNo, endTime = g.EndTime, gradeRank = GvgSeasonResults.PlaceInGrade(ctx.Sql, kind, g), rankOfThree = g.Rank, oldGradeType = g.OldGrade,
        }).ToList();
        return Summary(new PKTGvgSeasonResultGuild.Recv { guildResults = results }, ctx, kind, guildId, own);
    }

    /// <summary>The five numbers both result replies carry: the latest season, the guild's grade now and the grade it moved to.</summary>
    private static T Summary<T>(T reply, PacketContext ctx, eGvGType kind, string guildId, IEnumerable<GvgSeasonResults.GuildResult> own) where T : PacketRecv
    {
        var latest = own.OrderByDescending(g => g.SeasonNo).FirstOrDefault();
        var (grade, _) = GvgSeasonResults.Standing(ctx.Sql, ServerContent.For(ctx.Options), kind, guildId);
        reply.result = ResultCode.SUCCESS;
        switch (reply)
        {
            case PKTGvgSeasonResultUser.Recv u:
                (u.seasonNo, u.confirm, u.gradeType, u.changeGradeType, u.showChangeGrade) = (latest.SeasonNo, 1, grade, latest.Grade, latest.Grade != latest.OldGrade ? 1 : 0);
                break;
            case PKTGvgSeasonResultGuild.Recv g:
                (g.seasonNo, g.confirm, g.gradeType, g.changeGradeType, g.showChangeGrade) = (latest.SeasonNo, 1, grade, latest.Grade, latest.Grade != latest.OldGrade ? 1 : 0);
                break;
        }
        return reply;
    }

    // ---- past seasons' rankings (the normal war's grades) ----

    private static PKTGvgRankOldSeasons.Recv OldSeasons(PacketContext ctx, PKTGvgRankOldSeasons.Send send)
    {
        if (!TryGuild<PKTGvgRankOldSeasons.Recv>(ctx, send.guildId, out _, out var guildId, out var refusal)) return refusal;
        GvgSeasonResults.SettleDue(ctx, eGvGType.NORMAL, guildId);
        // The drop-downs open on the latest season, so the grade is the one the guild fought that season in.
        var latest = GvgSeasonResults.OfGuild(ctx.Sql, eGvGType.NORMAL, guildId).FirstOrDefault();
        var grade = latest.GuildId is not null ? latest.OldGrade : GvgSeasonResults.Standing(ctx.Sql, ServerContent.For(ctx.Options), eGvGType.NORMAL, guildId).grade;
        return new PKTGvgRankOldSeasons.Recv { result = ResultCode.SUCCESS, seasons = GvgSeasonResults.SeasonTree(ctx.Sql, eGvGType.NORMAL), gradeType = grade };
    }

    private static bool KnownSeason(PacketContext ctx, int seasonNo) => GvgSeasonResults.KnownSeason(ctx.Sql, eGvGType.NORMAL, seasonNo);

    private static PKTGvgRankOldSeasonGuilds.Recv OldSeasonGuilds(PacketContext ctx, PKTGvgRankOldSeasonGuilds.Send send)
    {
        if (!TryGuild<PKTGvgRankOldSeasonGuilds.Recv>(ctx, send.guildId, out _, out var guildId, out var refusal)) return refusal;
        GvgSeasonResults.SettleDue(ctx, eGvGType.NORMAL, guildId);
        if (!KnownSeason(ctx, send.seasonNo)) return Fail<PKTGvgRankOldSeasonGuilds.Recv>(ResultCode.GVG_NOT_FOUND_SEASON_INFO, $"season {send.seasonNo} has no results");
        stGvGRank Record(GvgSeasonResults.GuildResult g, int place) => GvgSeasonResults.RankRecord(ctx.Sql, g, place, place);
        var ranks = GvgSeasonResults.GradeRanking(ctx.Sql, eGvGType.NORMAL, send.seasonNo, send.gradeType).Select((g, i) => Record(g, i + 1)).ToList();
        var own = GvgSeasonResults.OfGuild(ctx.Sql, eGvGType.NORMAL, guildId).Find(g => g.SeasonNo == send.seasonNo);
        return new PKTGvgRankOldSeasonGuilds.Recv
        {
            result = ResultCode.SUCCESS, ranks = ranks,
            userGuild = own.GuildId is null ? default : Record(own, GvgSeasonResults.PlaceInGrade(ctx.Sql, eGvGType.NORMAL, own)),
        };
    }

    private static PKTGvgRankOldSeasonUserInguild.Recv OldSeasonMembers(PacketContext ctx, PKTGvgRankOldSeasonUserInguild.Send send)
    {
        if (!TryGuild<PKTGvgRankOldSeasonUserInguild.Recv>(ctx, send.guildId, out var user, out var guildId, out var refusal)) return refusal;
        GvgSeasonResults.SettleDue(ctx, eGvGType.NORMAL, guildId);
        if (!KnownSeason(ctx, send.seasonNo)) return Fail<PKTGvgRankOldSeasonUserInguild.Recv>(ResultCode.GVG_NOT_FOUND_SEASON_INFO, $"season {send.seasonNo} has no results");
        var ranks = GvgSeasonResults.Members(ctx.Sql, eGvGType.NORMAL, send.seasonNo, guildId).Select((m, i) => new stGvGUserRank
        {
            rank = i + 1, userId = m.UserId, nickname = m.Nickname, profileCharIdx = m.ProfileChar, point = m.Point, win = m.Win, lose = m.Lose,
        }).ToList();
        var own = GvgSeasonResults.OfGuild(ctx.Sql, eGvGType.NORMAL, guildId).Find(g => g.SeasonNo == send.seasonNo);
        return new PKTGvgRankOldSeasonUserInguild.Recv
        {
            result = ResultCode.SUCCESS, ranks = ranks, userRank = ranks.Find(r => r.userId == user),
            guild = own.GuildId is null ? default : new stGvGUserInguild { gradeType = own.OldGrade, guildName = own.Name, rankPoint = own.RankPoint, capturePoint = own.CapturePoint },
        };
    }
}
