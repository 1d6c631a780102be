namespace Q7.Server;

// Raid rankings: one raid's damage by member, and the ended seasons' world guild, world player and member rankings,
// with the tree of ended seasons (by year and month of their begin) the filters choose from.
internal sealed partial class GuildRaidFeature
{
    /// <summary>The longest ranking list a reply carries.</summary>
    public const int RankListLength = 100;

    /// <summary>
    /// A raid's attackers by damage, most first, ranked from 1: those with an attack that ended and counted, so one
    /// whose only fight was refused (expelled before its end) is not listed with nothing.
    /// </summary>
    private static List<(string user, stGuildRaidRankUser rank)> DamageRanks(ServerSql sql, int raidSeq) =>
        sql.Query("""
            SELECT t.user_id, t.damage, a.nickname, a.profile_char_idx FROM guild_raid_attack t JOIN account a ON a.user_id = t.user_id
            WHERE t.raid_seq = $s AND t.entered = 1 ORDER BY t.damage DESC, t.user_id
            """, r => (r.GetString(0), r.GetInt64(1), r.GetString(2), r.GetInt32(3)), ("$s", raidSeq))
            .Select((r, i) => (r.Item1, new stGuildRaidRankUser { rank = i + 1, score = Clamp(r.Item2), nickname = r.Item3, profileCharIdx = r.Item4 }))
            .ToList();

    private static PKTGameGuildRaidRankCurrentDamageList.Recv DamageList(PacketContext ctx, PKTGameGuildRaidRankCurrentDamageList.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var (guildId, _) = GuildFeature.MembershipOf(ctx.Sql, user);
        if (GuildRaid(ctx, guildId, send.raidSeq) is not { } raid)
            return Fail<PKTGameGuildRaidRankCurrentDamageList.Recv>(ResultCode.GUILD_RAID_UNKNOWN_RAID_SEQ, $"raid {send.raidSeq} is no raid of the player's guild");
        var ranks = DamageRanks(ctx.Sql, raid.Seq);
        return new PKTGameGuildRaidRankCurrentDamageList.Recv
        {
            result = ResultCode.SUCCESS,
            list = [.. ranks.Take(RankListLength).Select(r => r.rank)],
            myRank = ranks.FirstOrDefault(r => r.user == user).rank,
        };
    }

    /// <summary>The ended seasons, of one boss kind or of all, as the year, month and season-number tree, oldest first.</summary>
    private static List<PacketRecvSeasonYears.Year> SeasonTree(PacketContext ctx, eGuildRaidBossType? boss)
    {
        var current = CurrentSeason(ctx);
        var seasons = ctx.Sql.Query("SELECT season_no, begin_utc, boss_type FROM guild_raid_season WHERE season_no < $n ORDER BY season_no",
            r => (no: r.GetInt32(0), begin: ReadTime(r.GetString(1)) ?? SeasonEpoch, boss: (eGuildRaidBossType)r.GetInt32(2)), ("$n", current.No))
            .Where(s => boss is null || s.boss == boss);
        return [.. seasons.GroupBy(s => s.begin.Year).Select(y => new PacketRecvSeasonYears.Year
        {
            year = y.Key,
            months = [.. y.GroupBy(s => s.begin.Month).Select(m => new PacketRecvSeasonYears.Months { month = m.Key, seasonNos = [.. m.Select(s => s.no)] })],
        })];
    }

    private static PKTGameGuildRaidRankOldSeasonsWorld.Recv WorldSeasons(PacketContext ctx, PKTGameGuildRaidRankOldSeasonsWorld.Send send)
    {
        NewAccountSeed.Ensure(ctx);
        return new PKTGameGuildRaidRankOldSeasonsWorld.Recv { result = ResultCode.SUCCESS, seasons = SeasonTree(ctx, null) };
    }

    private static PKTGameGuildRaidRankOldSeasonsMember.Recv MemberSeasons(PacketContext ctx, PKTGameGuildRaidRankOldSeasonsMember.Send send)
    {
        NewAccountSeed.Ensure(ctx);
        if (!Enum.TryParse<eGuildRaidBossType>(send.bossType, ignoreCase: false, out var boss) || boss is not (eGuildRaidBossType.BOSS or eGuildRaidBossType.OLDOLGOL)
            || !Enum.IsDefined(boss))
            return Fail<PKTGameGuildRaidRankOldSeasonsMember.Recv>(ResultCode.INVALID_PARAMETER, $"'{send.bossType}' is no raid boss kind of a season (BOSS or OLDOLGOL)");
        return new PKTGameGuildRaidRankOldSeasonsMember.Recv { result = ResultCode.SUCCESS, seasons = SeasonTree(ctx, boss) };
    }

    /// <summary>An ended season by number, or the refusal for one that is unknown or still running.</summary>
    private static bool TryEndedSeason<T>(PacketContext ctx, int seasonNo, out T refusal) where T : PacketRecv, new()
    {
        refusal = null!;
        if (seasonNo < CurrentSeason(ctx).No && ReadSeason(ctx.Sql, seasonNo) is not null) return true;
        refusal = Fail<T>(ResultCode.GUILD_RAID_NOT_FOUND_SEASON, $"season {seasonNo} is not an ended raid season");
        return false;
    }

    /// <summary>The guilds of a season by the sum of their members' scores, most first, ranked from 1.</summary>
    private static List<stGuildRaidRankGuild> GuildRanks(ServerSql sql, int seasonNo) =>
        sql.Query("SELECT guild_id, SUM(score) AS total FROM guild_raid_score WHERE season_no = $n GROUP BY guild_id ORDER BY total DESC, guild_id",
            r => (r.GetString(0), r.GetInt64(1)), ("$n", seasonNo))
            .Select((g, i) =>
            {
                // A guild disbanded since has neither name nor mark; the window names it a forgotten guild.
                var guild = GuildFeature.Load(sql, g.Item1);
                return new stGuildRaidRankGuild { rank = i + 1, score = Clamp(g.Item2), guildId = g.Item1, name = guild?.guildName ?? "", mark = guild?.mark ?? [] };
            })
            .ToList();

    /// <summary>
    /// The players of a season by score, most first, ranked from 1: in the world what each earned for any guild; in a
    /// guild its members by what they earned for it.
    /// </summary>
    private static List<(string user, stGuildRaidRankUser rank)> UserRanks(ServerSql sql, int seasonNo, string? guildId) =>
        sql.Query($"""
            SELECT s.user_id, SUM(s.score) AS total, a.nickname, a.profile_char_idx FROM guild_raid_score s JOIN account a ON a.user_id = s.user_id
            WHERE s.season_no = $n {(guildId is null ? "" : "AND s.guild_id = $g AND s.user_id IN (SELECT user_id FROM guild_member WHERE guild_id = $g)")}
            GROUP BY s.user_id ORDER BY total DESC, s.user_id
            """, r => (r.GetString(0), r.GetInt64(1), r.GetString(2), r.GetInt32(3)), ("$n", seasonNo), ("$g", guildId ?? ""))
            .Select((r, i) => (r.Item1, new stGuildRaidRankUser { rank = i + 1, score = Clamp(r.Item2), nickname = r.Item3, profileCharIdx = r.Item4 }))
            .ToList();

    private static PKTGameGuildRaidRankWorldGuilds.Recv WorldGuilds(PacketContext ctx, PKTGameGuildRaidRankWorldGuilds.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        if (!TryEndedSeason<PKTGameGuildRaidRankWorldGuilds.Recv>(ctx, send.seasonNo, out var refusal)) return refusal;
        var (guildId, _) = GuildFeature.MembershipOf(ctx.Sql, user);
        var ranks = GuildRanks(ctx.Sql, send.seasonNo);
        var own = ranks.FirstOrDefault(r => r.guildId == guildId && guildId.Length > 0);
        if (own.guildId is null && guildId.Length > 0 && GuildFeature.Load(ctx.Sql, guildId) is { } guild)
            own = new stGuildRaidRankGuild { guildId = guildId, name = guild.guildName, mark = guild.mark };
        return new PKTGameGuildRaidRankWorldGuilds.Recv { result = ResultCode.SUCCESS, userGuild = own, ranks = [.. ranks.Take(RankListLength)] };
    }

    private static PKTGameGuildRaidRankWorldUsers.Recv WorldUsers(PacketContext ctx, PKTGameGuildRaidRankWorldUsers.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        if (!TryEndedSeason<PKTGameGuildRaidRankWorldUsers.Recv>(ctx, send.seasonNo, out var refusal)) return refusal;
        var ranks = UserRanks(ctx.Sql, send.seasonNo, null);
        return new PKTGameGuildRaidRankWorldUsers.Recv
        {
            result = ResultCode.SUCCESS, myRank = ranks.FirstOrDefault(r => r.user == user).rank, ranks = [.. ranks.Take(RankListLength).Select(r => r.rank)],
        };
    }

    private static PKTGameGuildRaidRankInguildUsers.Recv InGuildUsers(PacketContext ctx, PKTGameGuildRaidRankInguildUsers.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var (guildId, _) = GuildFeature.MembershipOf(ctx.Sql, user);
        if (guildId.Length == 0) return Fail<PKTGameGuildRaidRankInguildUsers.Recv>(ResultCode.GUILD_RAID_NOT_FOUND_JOIN_GUILD_ID, "the player belongs to no guild");
        if (!TryEndedSeason<PKTGameGuildRaidRankInguildUsers.Recv>(ctx, send.seasonNo, out var refusal)) return refusal;
        var ranks = UserRanks(ctx.Sql, send.seasonNo, guildId);
        return new PKTGameGuildRaidRankInguildUsers.Recv
        {
            result = ResultCode.SUCCESS,
            guildRank = GuildRanks(ctx.Sql, send.seasonNo).FirstOrDefault(g => g.guildId == guildId).rank,
            myRank = ranks.FirstOrDefault(r => r.user == user).rank,
            ranks = [.. ranks.Take(RankListLength).Select(r => r.rank)],
        };
    }
}
