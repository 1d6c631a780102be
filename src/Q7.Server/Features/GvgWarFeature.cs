namespace Q7.Server;

/// <summary>
/// The guild war's season and map. On the game server: the season of each war kind ("/game/gvg/season/now",
/// "/game/global_gvg/season/now"), whose host is this server's own address, the guild-war server. On the guild-war
/// server: the player's war group, its guilds, bases, capture points and the alarm and battle-log streams (records
/// newer than the stamp asked). Every guild-war request reads the war of a group the caller's guild fights in.
/// </summary>
internal sealed class GvgWarFeature : IServerFeature
{
    public string Schema => GvgWar.Schema;

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameGvgSeasonNow.Send, PKTGameGvgSeasonNow.Recv>((ctx, _) => SeasonNow<PKTGameGvgSeasonNow.Recv>(ctx, eGvGType.NORMAL), requiresSession: true);
        router.Map<PKTGameGlobalGvgSeasonNow.Send, PKTGameGlobalGvgSeasonNow.Recv>((ctx, _) => SeasonNow<PKTGameGlobalGvgSeasonNow.Recv>(ctx, eGvGType.GLOBAL), requiresSession: true);
        router.Map<PKTGvgSeasonPlayStatus.Send, PKTGvgSeasonPlayStatus.Recv>(PlayStatus, requiresSession: true);
        router.Map<PKTGvgSeasonGroupGuildInfoList.Send, PKTGvgSeasonGroupGuildInfoList.Recv>(GroupGuilds, requiresSession: true);
        router.Map<PKTGvgSeasonBaseInfoList.Send, PKTGvgSeasonBaseInfoList.Recv>(BaseList, requiresSession: true);
        router.Map<PKTGvgSeasonGroupCapturePoints.Send, PKTGvgSeasonGroupCapturePoints.Recv>(CapturePoints, requiresSession: true);
        router.Map<PKTGvgSeasonAlarms.Send, PKTGvgSeasonAlarms.Recv>(Alarms, requiresSession: true);
        router.Map<PKTGvgSeasonBattlelog.Send, PKTGvgSeasonBattlelog.Recv>(BattleLog, requiresSession: true);
    }

    private static T Fail<T>(ResultCode code, string? why) where T : PacketRecv, new() => PacketContext.Fail<T>(code, why);

    private static T SeasonNow<T>(PacketContext ctx, eGvGType kind) where T : PacketRecvGvgSeasonNow, new()
    {
        var user = NewAccountSeed.Ensure(ctx);
        if (GvgWar.Season(ctx, kind) is not { } s)
        {
            var none = Fail<T>(ResultCode.GVG_NOT_FOUND_SEASON_INFO, $"no {kind} guild-war season is scheduled");
            none.host = ctx.BaseUrl;
            none.serverTime = GvgWar.TimeText(ctx.UtcNow);
            return none;
        }
        GvgWar.RememberKind(ctx, user, kind);
        var step = s.StepAt(ctx.UtcNow);
        var reply = new T
        {
            result = ResultCode.SUCCESS, host = ctx.BaseUrl, firstSeason = 1, serverTime = GvgWar.TimeText(ctx.UtcNow), battleSeq = 1,
            nextSeasonBeginTime = GvgWar.TimeText(s.NextBegin),
        };
        // Before the first season and in the season's end, only the next begin is told.
        if (step == eGvGStep.SEASON_END && s.SeasonNo >= 1 && ctx.UtcNow >= s.RewardEnd)
        {
            reply.seasonNo = s.SeasonNo;
            reply.step = (int)eGvGStep.SEASON_END;
            return reply;
        }
        if (s.SeasonNo < 1)
        {
            reply.step = (int)eGvGStep.SEASON_END;
            return reply;
        }
        reply.seasonNo = s.SeasonNo;
        reply.step = (int)step;
        reply.beginTime = GvgWar.TimeText(s.Begin);
        reply.endTime = GvgWar.TimeText(s.RewardEnd);
        reply.joinBeginTime = GvgWar.TimeText(s.Begin);
        reply.joinEndTime = GvgWar.TimeText(s.JoinEnd);
        reply.matchBeginTime = GvgWar.TimeText(s.JoinEnd);
        reply.matchEndTime = GvgWar.TimeText(s.MatchEnd);
        reply.prepareBattleBeginTime = GvgWar.TimeText(s.MatchEnd);
        reply.prepareBattleEndTime = GvgWar.TimeText(s.ReadyEnd);
        reply.battleBeginTime = GvgWar.TimeText(s.ReadyEnd);
        reply.battleEndTime = GvgWar.TimeText(s.BattleEnd);
        reply.battleEndWaitTime = GvgWar.TimeText(s.BattleEndWaitEnd);
        reply.repairBeginTime = GvgWar.TimeText(s.BattleEndWaitEnd);
        reply.repairEndTime = GvgWar.TimeText(s.RepairEnd);
        reply.rewardBeginTime = GvgWar.TimeText(s.RepairEnd);
        reply.rewardEndTime = GvgWar.TimeText(s.RewardEnd);
        return reply;
    }

    private static PKTGvgSeasonPlayStatus.Recv PlayStatus(PacketContext ctx, PKTGvgSeasonPlayStatus.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var (group, code, why) = GvgWar.JoinOrFind(ctx, user, GvgWar.KindOf(ctx, user));
        if (group is not { } g)
        {
            var refused = Fail<PKTGvgSeasonPlayStatus.Recv>(code, why);
            refused.sguid = "";
            return refused;
        }
        return new PKTGvgSeasonPlayStatus.Recv { result = ResultCode.SUCCESS, sguid = g.Sguid };
    }

    /// <summary>The group a request names with its war brought up to the clock, or the refusal.</summary>
    private static bool TryGroup<T>(PacketContext ctx, string? sguid, out GvgWar.Group group, out T refusal) where T : PacketRecv, new()
    {
        var user = NewAccountSeed.Ensure(ctx);
        var (found, code, why) = GvgWar.Member(ctx, user, sguid);
        group = found ?? default;
        refusal = found is null ? Fail<T>(code, why) : null!;
        if (found is { } g) GvgWar.Advance(ctx, g);
        return found is not null;
    }

    private static PKTGvgSeasonGroupGuildInfoList.Recv GroupGuilds(PacketContext ctx, PKTGvgSeasonGroupGuildInfoList.Send send)
    {
        if (!TryGroup<PKTGvgSeasonGroupGuildInfoList.Recv>(ctx, send.sguid, out var g, out var refusal)) return refusal;
        return new PKTGvgSeasonGroupGuildInfoList.Recv
        {
            result = ResultCode.SUCCESS, serverTime = GvgWar.TimeText(ctx.UtcNow), step = (int)GvgWar.StepOf(ctx, g),
            guilds = [.. GvgWar.Guilds(ctx.Sql, g.Sguid).Select(x => new stGvGGroupGuildInfo
            {
                guildId = x.GuildId, guildName = x.Name, realmType = x.Realm, mark = x.Mark, country = x.Country,
            })],
        };
    }

    private static PKTGvgSeasonBaseInfoList.Recv BaseList(PacketContext ctx, PKTGvgSeasonBaseInfoList.Send send)
    {
        if (!TryGroup<PKTGvgSeasonBaseInfoList.Recv>(ctx, send.sguid, out var g, out var refusal)) return refusal;
        return new PKTGvgSeasonBaseInfoList.Recv
        {
            result = ResultCode.SUCCESS, serverTime = GvgWar.TimeText(ctx.UtcNow), step = (int)GvgWar.StepOf(ctx, g), bases = GvgWar.Bases(ctx.Sql, g.Sguid),
        };
    }

    private static PKTGvgSeasonGroupCapturePoints.Recv CapturePoints(PacketContext ctx, PKTGvgSeasonGroupCapturePoints.Send send)
    {
        if (!TryGroup<PKTGvgSeasonGroupCapturePoints.Recv>(ctx, send.sguid, out var g, out var refusal)) return refusal;
        return new PKTGvgSeasonGroupCapturePoints.Recv
        {
            result = ResultCode.SUCCESS,
            points = [.. GvgWar.Guilds(ctx.Sql, g.Sguid).Select(x => new PKTGvgSeasonGroupCapturePoints.stPoiont { guildId = x.GuildId, point = x.Point, combo = x.Combo })],
        };
    }

    private static PKTGvgSeasonAlarms.Recv Alarms(PacketContext ctx, PKTGvgSeasonAlarms.Send send)
    {
        if (!TryGroup<PKTGvgSeasonAlarms.Recv>(ctx, send.sguid, out var g, out var refusal)) return refusal;
        return new PKTGvgSeasonAlarms.Recv { result = ResultCode.SUCCESS, alarms = GvgWar.AlarmsAfter(ctx.Sql, g.Sguid, send.stamp) };
    }

    private static PKTGvgSeasonBattlelog.Recv BattleLog(PacketContext ctx, PKTGvgSeasonBattlelog.Send send)
    {
        if (!TryGroup<PKTGvgSeasonBattlelog.Recv>(ctx, send.sguid, out var g, out var refusal)) return refusal;
        return new PKTGvgSeasonBattlelog.Recv { result = ResultCode.SUCCESS, losg = GvgWar.LogsAfter(ctx.Sql, g.Sguid, send.stamp) };
    }
}
