namespace Q7.Server;

/// <summary>
/// The rankings: the PvP season now and the PvP seasons the season close recorded (with the defence team each player
/// held at the close, as a year and month tree), the guild war's past seasons over every guild and player (from the
/// war's own season results), and the account level, hero book and deck power over every account. Each list holds
/// the first <see cref="ListLength"/> places in a stable order; the caller's own entry comes apart, empty when the
/// caller has none. The placeholder players carry one ended season, the one before this server's first, so the
/// past-season list is never empty.
/// </summary>
internal sealed partial class RankingFeature : IServerFeature
{
    public const int ListLength = 100;
    /// <summary>The season the placeholder players' sample results are kept under: the one before this server's first.</summary>
    public const int SampleSeason = 0;

    public string Schema => """
        CREATE TABLE IF NOT EXISTS pvp_season_team (
            season_no INTEGER NOT NULL,
            user_id TEXT NOT NULL REFERENCES account (user_id),
            team TEXT NOT NULL,
            power INTEGER NOT NULL,
            leader_idx INTEGER NOT NULL,
            PRIMARY KEY (season_no, user_id));
        """;

    public void Map(PacketRouter router)
    {
        router.Map<PKTGamePvpRanking.Send, PKTGamePvpRanking.Recv>(PvpNow, requiresSession: true);
        router.Map<PKTGamePvpRankingOldSeasons.Send, PKTGamePvpRankingOldSeasons.Recv>(PvpSeasons, requiresSession: true);
        router.Map<PKTGamePvpRankingOld.Send, PKTGamePvpRankingOld.Recv>(PvpOld, requiresSession: true);
        router.Map<PKTGameGvgRankOldSeasons.Send, PKTGameGvgRankOldSeasons.Recv>(WarSeasons, requiresSession: true);
        router.Map<PKTGameGvgRankOldSeasonGuilds.Send, PKTGameGvgRankOldSeasonGuilds.Recv>(WarGuilds, requiresSession: true);
        router.Map<PKTGameGvgRankOldSeasonUsersWorld.Send, PKTGameGvgRankOldSeasonUsersWorld.Recv>(WarUsers, requiresSession: true);
        // The guild raids answer their own past seasons; a server without them has none to show.
        if (!router.Routes.ContainsKey(new PKTGameGuildRaidRankOldSeasonsWorld.Send().UrlPath))
            router.Map<PKTGameGuildRaidRankOldSeasonsWorld.Send, PKTGameGuildRaidRankOldSeasonsWorld.Recv>((ctx, _) =>
            {
                NewAccountSeed.Ensure(ctx);
                return new PKTGameGuildRaidRankOldSeasonsWorld.Recv { result = ResultCode.SUCCESS, seasons = [] };
            }, requiresSession: true);
        if (!router.Routes.ContainsKey(new PKTGameGuildRaidRankWorldGuilds.Send().UrlPath))
            router.Map<PKTGameGuildRaidRankWorldGuilds.Send, PKTGameGuildRaidRankWorldGuilds.Recv>((ctx, send) =>
            {
                NewAccountSeed.Ensure(ctx);
                return PacketContext.Fail<PKTGameGuildRaidRankWorldGuilds.Recv>(ResultCode.GUILD_RAID_NOT_FOUND_SEASON, $"no guild-raid season {send.seasonNo} is recorded");
            }, requiresSession: true);
        router.Map<PKTGameAccountLevelRanking.Send, PKTGameAccountLevelRanking.Recv>(AccountLevel, requiresSession: true);
        router.Map<PKTGameDicCharRanking.Send, PKTGameDicCharRanking.Recv>(Book, requiresSession: true);
        router.Map<PKTGameDeckPowerRanking.Send, PKTGameDeckPowerRanking.Recv>(Power, requiresSession: true);
    }

    /// <summary>
    /// Places from an ordered list: the first <see cref="ListLength"/> entries, and the caller's own (or none).
    /// <paramref name="rankOf"/> gives an entry's rank from its 0-based position (ties may share one).
    /// </summary>
    private static (List<T> list, T? mine) Places<T>(IReadOnlyList<(string user, T entry)> ordered, string caller, Func<int, T, T> rankOf) where T : struct
    {
        var list = new List<T>(Math.Min(ordered.Count, ListLength));
        T? mine = null;
        for (int i = 0; i < ordered.Count; i++)
        {
            if (i >= ListLength && mine is not null) break;
            var placed = rankOf(i, ordered[i].entry);
            if (i < ListLength) list.Add(placed);
            if (ordered[i].user == caller) mine = placed;
        }
        return (list, mine);
    }

    // ---- PvP ----

    private static List<PKTGamePvpRanking.stPvpRanking.stDeck> DeckOf(List<(stCharacterInfo hero, int slot, bool leader)> members) =>
        [.. members.Select(m => new PKTGamePvpRanking.stPvpRanking.stDeck { characterIdx = m.hero.characterIdx, level = m.hero.level })];

    private static PKTGamePvpRanking.Recv PvpNow(PacketContext ctx, PKTGamePvpRanking.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var reply = new PKTGamePvpRanking.Recv { result = ResultCode.SUCCESS, rankList = [] };
        if (PvpFeature.Season(ctx) is not { SeasonNo: > 0 } season) return reply;
        var content = ServerContent.For(ctx.Options);
        var scores = LiveScores(ctx.Sql, season.SeasonNo);
        var ordered = scores.Select(s => (s.user, new PKTGamePvpRanking.stPvpRanking
        {
            userId = s.user, nickname = s.nickname, rp = s.rp, leagueIdx = PvpFeature.LeagueFor(content, s.rp),
        })).ToList();
        // Equal points share a place, as the season's close ranks them.
        var (list, mine) = Places(ordered, user, (i, e) =>
        {
            var (members, power) = ProfileFeature.TeamOf(ctx.Sql, content, e.userId!, DeckType.PVP_DEFENSE);
            return e with
            {
                rank = scores.Count(o => o.rp > e.rp) + 1, power = power, deck = DeckOf(members),
                leaderIdx = members.FirstOrDefault(m => m.leader).hero.characterIdx,
            };
        });
        reply.rankList = list;
        reply.myRank = mine ?? default;
        return reply;
    }

    /// <summary>Keeps the defence team a player held when a season closed, for that season's ranking.</summary>
    public static void RecordSeasonTeam(PacketContext ctx, int seasonNo, string userId)
    {
        var content = ServerContent.For(ctx.Options);
        var (members, power) = ProfileFeature.TeamOf(ctx.Sql, content, userId, DeckType.PVP_DEFENSE);
        var team = members.Select(m => new PKTGamePvpRankingOld.stPvpRanking.stHeroInfo
        {
            pos = m.slot, characterIdx = m.hero.characterIdx, level = m.hero.level, leader = m.leader ? 1 : 0,
        }).ToList();
        WriteTeam(ctx.Sql, seasonNo, userId, team, power, members.FirstOrDefault(m => m.leader).hero.characterIdx);
    }

    private static void WriteTeam(ServerSql sql, int seasonNo, string userId, List<PKTGamePvpRankingOld.stPvpRanking.stHeroInfo> team, int power, int leaderIdx) =>
        sql.Execute("INSERT OR IGNORE INTO pvp_season_team (season_no, user_id, team, power, leader_idx) VALUES ($s, $u, $t, $p, $l)",
            ("$s", seasonNo), ("$u", userId), ("$t", PacketJson.Serialize(team)), ("$p", power), ("$l", leaderIdx));

    /// <summary>
    /// The placeholder players' ended season, written once: their file's rating points and teams, ranked by points.
    /// Written only while no result of that season exists, so it never mixes with a real one.
    /// </summary>
    internal static void EnsureSampleSeason(PacketContext ctx)
    {
        PlaceholderPlayers.Ensure(ctx);
        if (ctx.Sql.Scalar<long>("SELECT COUNT(*) FROM pvp_season_result WHERE season_no = $s", ("$s", SampleSeason)) > 0) return;
        var entries = PlaceholderPlayers.Read(ctx.Options.ContentRoot is { } root ? Path.GetFullPath(root) : null).Where(e => e.pvpRp > 0).ToList();
        if (entries.Count == 0) return;
        var content = ServerContent.For(ctx.Options);
        foreach (var entry in entries)
        {
            if (ctx.Sql.Scalar<string>("SELECT user_id FROM placeholder_player WHERE name = $n", ("$n", entry.nickname)) is not { } userId) continue;
            int rank = entries.Count(o => o.pvpRp > entry.pvpRp) + 1;
            ctx.Sql.Execute("INSERT INTO pvp_season_result (season_no, user_id, rank, rp, league_idx) VALUES ($s, $u, $k, $r, $l)",
                ("$s", SampleSeason), ("$u", userId), ("$k", rank), ("$r", entry.pvpRp), ("$l", PvpFeature.LeagueFor(content, entry.pvpRp)));
            var team = (entry.pvpTeam ?? []).Select((h, i) => new PKTGamePvpRankingOld.stPvpRanking.stHeroInfo
            {
                pos = i + 1, characterIdx = h.Length > 0 ? h[0] : 0, level = h.Length > 1 ? Math.Max(1, h[1]) : 1, leader = i == 0 ? 1 : 0,
            }).Where(h => h.characterIdx > 0).ToList();
            int power = team.Sum(h => ProfileFeature.Power(content, new stCharacterInfo { characterIdx = h.characterIdx, level = h.level }));
            WriteTeam(ctx.Sql, SampleSeason, userId, team, power, team.FirstOrDefault(h => h.leader == 1).characterIdx);
        }
    }

    /// <summary>The points of the season that runs, highest first.</summary>
    private static List<(string user, int rp, string nickname)> LiveScores(ServerSql sql, int seasonNo) =>
        sql.Query("""
            SELECT s.user_id, s.rp, a.nickname FROM pvp_season_score s JOIN account a ON a.user_id = s.user_id
            WHERE s.season_no = $s ORDER BY s.rp DESC, s.user_id
            """, r => (user: r.GetString(0), rp: r.GetInt32(1), nickname: r.GetString(2)), ("$s", seasonNo));

    /// <summary>The season that runs now, has standings and no close recorded yet; 0 when none (an empty one has nothing to show).</summary>
    private static int RunningSeason(PacketContext ctx, List<int> recorded) =>
        PvpFeature.Season(ctx) is { SeasonNo: > 0 } season && !recorded.Contains(season.SeasonNo)
            && ctx.Sql.Scalar<long>("SELECT COUNT(*) FROM pvp_season_score WHERE season_no = $s", ("$s", season.SeasonNo)) > 0 ? season.SeasonNo : 0;

    /// <summary>Every season with recorded results or a close, oldest first.</summary>
    private static List<int> RecordedSeasons(ServerSql sql) =>
        sql.Query("SELECT season_no FROM pvp_season_result UNION SELECT season_no FROM pvp_season_closed ORDER BY 1", r => r.GetInt32(0));

    private static PKTGamePvpRankingOldSeasons.Recv PvpSeasons(PacketContext ctx, PKTGamePvpRankingOldSeasons.Send send)
    {
        NewAccountSeed.Ensure(ctx);
        EnsureSampleSeason(ctx);
        var years = new List<PKTGamePvpRankingOldSeasons.Year>();
        var seasons = RecordedSeasons(ctx.Sql);
        // The season that runs is offered last once it has standings, so the list opens on it.
        if (RunningSeason(ctx, seasons) is > 0 and var running) seasons.Add(running);
        foreach (var seasonNo in seasons)
        {
            var begin = PvpFeature.SeasonBegin(ctx, seasonNo);
            if (years.Count == 0 || years[^1].year != begin.Year) years.Add(new PKTGamePvpRankingOldSeasons.Year { year = begin.Year, months = [] });
            var months = years[^1].months!;
            if (months.Count == 0 || months[^1].month != begin.Month) months.Add(new PKTGamePvpRankingOldSeasons.Months { month = begin.Month, seasonNos = [] });
            months[^1].seasonNos!.Add(seasonNo);
        }
        return new PKTGamePvpRankingOldSeasons.Recv { result = ResultCode.SUCCESS, seasons = years };
    }

    private static PKTGamePvpRankingOld.Recv PvpOld(PacketContext ctx, PKTGamePvpRankingOld.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        EnsureSampleSeason(ctx);
        var recorded = RecordedSeasons(ctx.Sql);
        if (send.seasonNo > 0 && send.seasonNo == RunningSeason(ctx, recorded)) return PvpRunning(ctx, user, send.seasonNo);
        if (!recorded.Contains(send.seasonNo))
            return PacketContext.Fail<PKTGamePvpRankingOld.Recv>(ResultCode.PVP_SEASON_NOT_FOUND_INFO, $"PvP season {send.seasonNo} has no recorded results");
        var rows = ctx.Sql.Query("""
            SELECT r.user_id, r.rank, r.rp, r.league_idx, a.nickname, t.team, t.power, t.leader_idx
            FROM pvp_season_result r JOIN account a ON a.user_id = r.user_id
            LEFT JOIN pvp_season_team t ON t.season_no = r.season_no AND t.user_id = r.user_id
            WHERE r.season_no = $s ORDER BY r.rank, r.user_id
            """, r => (r.GetString(0), new PKTGamePvpRankingOld.stPvpRanking
        {
            userId = r.GetString(0), rank = r.GetInt32(1), rp = r.GetInt32(2), leagueIdx = r.GetInt32(3), nickname = r.GetString(4),
            deck = r.IsDBNull(5) ? [] : PacketJson.Deserialize<List<PKTGamePvpRankingOld.stPvpRanking.stHeroInfo>>(r.GetString(5)) ?? [],
            power = r.IsDBNull(6) ? 0 : r.GetInt32(6), leaderIdx = r.IsDBNull(7) ? 0 : r.GetInt32(7),
        }), ("$s", send.seasonNo));
        var (list, mine) = Places(rows, user, (_, e) => e);
        return new PKTGamePvpRankingOld.Recv { result = ResultCode.SUCCESS, rankList = list, myRank = mine ?? default };
    }

    // ---- over every account ----

    private static PKTGameAccountLevelRanking.Recv AccountLevel(PacketContext ctx, PKTGameAccountLevelRanking.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        PlaceholderPlayers.Ensure(ctx);
        // Accounts made at one clock reading keep the order they were made in (rowid), not that of their random ids.
        var rows = ctx.Sql.Query("SELECT user_id, nickname, level, exp, profile_char_idx FROM account ORDER BY level DESC, exp DESC, created_utc, rowid",
            r => (r.GetString(0), new PKTGameAccountLevelRanking.stRank
            {
                userId = r.GetString(0), nickname = r.GetString(1), lv = r.GetInt32(2), exp = r.GetInt32(3), profileCharIdx = r.GetInt32(4),
            }));
        var (list, mine) = Places(rows, user, (i, e) => e with { rank = i + 1 });
        return new PKTGameAccountLevelRanking.Recv { result = ResultCode.SUCCESS, rankList = list, myRank = mine ?? default };
    }

    /// <summary>The hero book: how many hero groups each player has collected; players with none have no place.</summary>
    private static PKTGameDicCharRanking.Recv Book(PacketContext ctx, PKTGameDicCharRanking.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        PlaceholderPlayers.Ensure(ctx);
        HeroBookFeature.Groups(ctx, user);
        var rows = ctx.Sql.Query($"""
            SELECT a.user_id, a.nickname, COUNT(*) AS groups, a.profile_char_idx FROM {HeroBookFeature.GroupTable} g JOIN account a ON a.user_id = g.user_id
            GROUP BY a.user_id ORDER BY groups DESC, a.created_utc, a.rowid
            """, r => (r.GetString(0), new PKTGameDicCharRanking.stRank
        {
            userId = r.GetString(0), nickname = r.GetString(1), rp = r.GetInt32(2), profileCharIdx = r.GetInt32(3),
        }));
        var (list, mine) = Places(rows, user, (i, e) => e with { rank = i + 1 });
        return new PKTGameDicCharRanking.Recv { result = ResultCode.SUCCESS, rankList = list, myRank = mine ?? default };
    }

    /// <summary>Deck power: the power of each player's scenario team, as the profile shows it; players without one have no place.</summary>
    private static PKTGameDeckPowerRanking.Recv Power(PacketContext ctx, PKTGameDeckPowerRanking.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        PlaceholderPlayers.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        var accounts = ctx.Sql.Query($"""
            SELECT a.user_id, a.nickname FROM account a WHERE EXISTS (SELECT 1 FROM {DeckFeature.Table} d WHERE d.user_id = a.user_id) ORDER BY a.created_utc, a.rowid
            """, r => (user: r.GetString(0), nickname: r.GetString(1)));
        var teams = new List<(string user, stPowerRank entry)>();
        foreach (var (id, nickname) in accounts)
        {
            var (members, power) = ProfileFeature.TeamOf(ctx.Sql, content, id, DeckType.SCENARIO);
            if (members.Count == 0) continue;
            teams.Add((id, new stPowerRank { userId = id, nickname = nickname, power = power, deck = [.. members.Select(m => m.hero.characterIdx)] }));
        }
        // Stable: equal powers keep the accounts' creation order.
        var ordered = teams.OrderByDescending(t => t.entry.power).ToList();
        var (list, mine) = Places(ordered, user, (i, e) => e with { rank = i + 1 });
        return new PKTGameDeckPowerRanking.Recv { result = ResultCode.SUCCESS, rankList = list, myRank = mine ?? default };
    }

    /// <summary>The running season in the shape of a past one: the standings so far with each player's defence team now.</summary>
    private static PKTGamePvpRankingOld.Recv PvpRunning(PacketContext ctx, string user, int seasonNo)
    {
        var content = ServerContent.For(ctx.Options);
        var scores = LiveScores(ctx.Sql, seasonNo);
        var ordered = scores.Select(s => (s.user, new PKTGamePvpRankingOld.stPvpRanking
        {
            userId = s.user, nickname = s.nickname, rp = s.rp, leagueIdx = PvpFeature.LeagueFor(content, s.rp),
        })).ToList();
        var (list, mine) = Places(ordered, user, (_, e) =>
        {
            var (members, power) = ProfileFeature.TeamOf(ctx.Sql, content, e.userId!, DeckType.PVP_DEFENSE);
            return e with
            {
                rank = scores.Count(o => o.rp > e.rp) + 1, power = power, leaderIdx = members.FirstOrDefault(m => m.leader).hero.characterIdx,
                deck = [.. members.Select(m => new PKTGamePvpRankingOld.stPvpRanking.stHeroInfo { pos = m.slot, characterIdx = m.hero.characterIdx, level = m.hero.level, leader = m.leader ? 1 : 0 })],
            };
        });
        return new PKTGamePvpRankingOld.Recv { result = ResultCode.SUCCESS, rankList = list, myRank = mine ?? default };
    }
}
