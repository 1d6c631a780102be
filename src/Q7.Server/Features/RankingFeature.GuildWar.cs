namespace Q7.Server;

/// <summary>
/// The guild war's past seasons for the ranking window: the normal war's settled seasons as the war's own results
/// keep them (<see cref="GvgSeasonResults"/>), every guild by grade and every player, with the caller's own guild
/// and place apart. A season without results is refused with the war's code.
/// </summary>
internal sealed partial class RankingFeature
{
    private const eGvGType WarKind = eGvGType.NORMAL;

    /// <summary>The caller's guild (empty without one), with every guild's results brought up to the clock first.</summary>
    private static (string user, string guildId) SettledWar(PacketContext ctx)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var (guildId, _) = GuildFeature.MembershipOf(ctx.Sql, user);
        GvgSeasonResults.SettleEveryDue(ctx, WarKind, guildId);
        return (user, guildId);
    }

    private static T NoWarSeason<T>(int seasonNo) where T : PacketRecv, new() =>
        PacketContext.Fail<T>(ResultCode.GVG_NOT_FOUND_SEASON_INFO, $"no guild-war season {seasonNo} has results");

    private static PKTGameGvgRankOldSeasons.Recv WarSeasons(PacketContext ctx, PKTGameGvgRankOldSeasons.Send send)
    {
        SettledWar(ctx);
        return new PKTGameGvgRankOldSeasons.Recv { result = ResultCode.SUCCESS, seasons = GvgSeasonResults.SeasonTree(ctx.Sql, WarKind) };
    }

    /// <summary>Every guild of the season, the highest grade first; a grade above 0 keeps that grade's guilds.</summary>
    private static PKTGameGvgRankOldSeasonGuilds.Recv WarGuilds(PacketContext ctx, PKTGameGvgRankOldSeasonGuilds.Send send)
    {
        var (_, guildId) = SettledWar(ctx);
        if (!GvgSeasonResults.KnownSeason(ctx.Sql, WarKind, send.seasonNo)) return NoWarSeason<PKTGameGvgRankOldSeasonGuilds.Recv>(send.seasonNo);
        var ordered = GvgSeasonResults.WorldRanking(ctx.Sql, WarKind, send.seasonNo, send.gradeType)
            .Select((w, i) => (w.guild.GuildId, (w.guild, w.placeInGrade, rank: i + 1))).ToList();
        var (list, mine) = Places(ordered, guildId, (_, w) => w);
        stGvGRank Row((GvgSeasonResults.GuildResult guild, int placeInGrade, int rank) w) => GvgSeasonResults.RankRecord(ctx.Sql, w.guild, w.rank, w.placeInGrade);
        return new PKTGameGvgRankOldSeasonGuilds.Recv
        {
            result = ResultCode.SUCCESS, ranks = [.. list.Select(Row)], userGuild = mine is { } own ? Row(own) : default,
        };
    }

    /// <summary>Every player of the season over all guilds, the most points first; a grade above 0 keeps the players of that grade's guilds.</summary>
    private static PKTGameGvgRankOldSeasonUsersWorld.Recv WarUsers(PacketContext ctx, PKTGameGvgRankOldSeasonUsersWorld.Send send)
    {
        var (user, _) = SettledWar(ctx);
        if (!GvgSeasonResults.KnownSeason(ctx.Sql, WarKind, send.seasonNo)) return NoWarSeason<PKTGameGvgRankOldSeasonUsersWorld.Recv>(send.seasonNo);
        var inGrade = send.gradeType > 0
            ? GvgSeasonResults.WorldRanking(ctx.Sql, WarKind, send.seasonNo, send.gradeType).Select(w => w.guild.GuildId).ToHashSet(StringComparer.Ordinal)
            : null;
        var ordered = GvgSeasonResults.Members(ctx.Sql, WarKind, send.seasonNo, null).Where(m => inGrade?.Contains(m.GuildId) ?? true)
            .Select(m => (m.UserId, new stGvGUserRank
            {
                userId = m.UserId, nickname = m.Nickname, profileCharIdx = m.ProfileChar, point = m.Point, win = m.Win, lose = m.Lose,
            })).ToList();
        var (list, mine) = Places(ordered, user, (i, e) => e with { rank = i + 1 });
        return new PKTGameGvgRankOldSeasonUsersWorld.Recv { result = ResultCode.SUCCESS, ranks = list, userRank = mine ?? default };
    }
}
