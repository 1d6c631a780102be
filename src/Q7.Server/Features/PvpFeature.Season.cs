namespace Q7.Server;

// The PvP season: its state by the server's clock, the per-season score board, the league along the league chain,
// what changed since the player last looked, and the close of a season (ranks recorded, league rewards mailed).
internal sealed partial class PvpFeature
{
    public const string SeasonRewardTitle = "MAIL_PVP_SEASON_REWARD_TITLE", SeasonRewardText = "MAIL_PVP_SEASON_REWARD_TEXT";

    private const string SeasonSchema = """
        CREATE TABLE IF NOT EXISTS pvp_schedule (
            id INTEGER PRIMARY KEY CHECK (id = 1),
            first_begin TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS pvp_season_score (
            season_no INTEGER NOT NULL,
            user_id TEXT NOT NULL REFERENCES account (user_id),
            rp INTEGER NOT NULL,
            win INTEGER NOT NULL,
            lose INTEGER NOT NULL,
            streak INTEGER NOT NULL,
            top_rank INTEGER NOT NULL,
            PRIMARY KEY (season_no, user_id));
        CREATE TABLE IF NOT EXISTS pvp_seen (
            user_id TEXT PRIMARY KEY REFERENCES account (user_id),
            season_no INTEGER NOT NULL,
            league_idx INTEGER NOT NULL,
            history_seq INTEGER NOT NULL,
            told_season INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS pvp_season_result (
            season_no INTEGER NOT NULL,
            user_id TEXT NOT NULL REFERENCES account (user_id),
            rank INTEGER NOT NULL,
            rp INTEGER NOT NULL,
            league_idx INTEGER NOT NULL,
            PRIMARY KEY (season_no, user_id));
        CREATE TABLE IF NOT EXISTS pvp_season_closed (
            season_no INTEGER PRIMARY KEY,
            closed_at TEXT NOT NULL);
        """;

    /// <summary>The schedule's first begin: the option's, or the hour this database first ran a season.</summary>
    private static DateTime FirstBegin(PacketContext ctx) => SeasonStart.FirstBegin(ctx, ctx.Options.PvpSeasons.FirstBegin, "pvp_schedule");

    /// <summary>The season now (or the last one, in the break after it); null when the schedule runs no season.</summary>
    public static PvpSeasonTimes? Season(PacketContext ctx) =>
        ctx.Options.PvpSeasons.Off ? null : ctx.Options.PvpSeasons.At(FirstBegin(ctx), ctx.UtcNow);

    public static string TimeText(DateTime utc) => RecordTime.FormatUtc(utc);

    /// <summary>When season <paramref name="seasonNo"/> began (or begins) by this server's schedule.</summary>
    public static DateTime SeasonBegin(PacketContext ctx, int seasonNo) => ctx.Options.PvpSeasons.BeginOf(FirstBegin(ctx), seasonNo);

    private static PKTGamePvpSeasonNow.Recv SeasonNow(PacketContext ctx, PKTGamePvpSeasonNow.Send send)
    {
        NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        if (Season(ctx) is not { } season)
        {
            var none = Fail<PKTGamePvpSeasonNow.Recv>(ResultCode.PVP_SEASON_NOT_FOUND_INFO, "no PvP season is scheduled");
            none.serverTime = TimeText(ctx.UtcNow);
            return none;
        }
        Settle(ctx);
        var step = season.StepAt(ctx.UtcNow);
        if (step == PvpSeasonStep.NONE)
        {
            var between = Fail<PKTGamePvpSeasonNow.Recv>(ResultCode.PVP_SEASON_NOT_OPEN, $"season {season.SeasonNo + 1} begins at {TimeText(season.NextBegin)}");
            between.seasonNo = season.SeasonNo;
            between.serverTime = TimeText(ctx.UtcNow);
            between.nextSeasonBeginTime = TimeText(season.NextBegin);
            return between;
        }
        return new PKTGamePvpSeasonNow.Recv
        {
            result = ResultCode.SUCCESS,
            seasonNo = season.SeasonNo,
            step = (int)step,
            seasonRewardGroupIdx = content.SystemInt("PVP_BASIC_RANK_REWARD_GROUP_INDEX", 1),
            serverTime = TimeText(ctx.UtcNow),
            seasonBeginTime = TimeText(season.Begin),
            seasonEndTime = TimeText(season.SeasonEnd),
            matchBeginTime = TimeText(season.Begin),
            matchEndTime = TimeText(season.MatchEnd),
            preCalculateBeginTime = TimeText(season.MatchEnd),
            preCalculateEndTime = TimeText(season.PreCalculateEnd),
            calculateBeginTime = TimeText(season.PreCalculateEnd),
            calculateEndTime = TimeText(season.CalculateEnd),
            nextSeasonBeginTime = TimeText(season.NextBegin),
        };
    }

    // ---- leagues ----

    /// <summary>
    /// The league of <paramref name="rp"/> rating points: from the chain's first league (the one no league leads to),
    /// up each next league whose points (the points at which it begins) are reached. 0 without a league table.
    /// </summary>
    public static int LeagueFor(ServerContent content, int rp)
    {
        var leagues = content.PvpLeagues;
        if (leagues.Count == 0) return 0;
        var byIndex = leagues.GroupBy(l => l.INDEX).ToDictionary(g => g.Key, g => g.First());
        var led = leagues.Select(l => l.NEXT_LEAGUE_INDEX).ToHashSet();
        var league = leagues.FirstOrDefault(l => !led.Contains(l.INDEX));
        if (league.INDEX == 0) league = leagues[0];
        var seen = new HashSet<int> { league.INDEX };
        while (league.NEXT_LEAGUE_INDEX > 0 && byIndex.TryGetValue(league.NEXT_LEAGUE_INDEX, out var next)
            && rp >= next.REQUIRE_POINT_NEXT_LEAGUE && seen.Add(next.INDEX))
            league = next;
        return league.INDEX;
    }

    /// <summary>A league's season-end reward: its two item pairs with a key and a count.</summary>
    public static List<stRewardItem> LeagueReward(ServerContent content, int leagueIdx)
    {
        var row = content.PvpLeagues.FirstOrDefault(l => l.INDEX == leagueIdx);
        var pairs = new[] { (row.PVP_LEAGUE_FINALE_REWARD_INDEX_01, row.PVP_LEAGUE_FINALE_REWARD_VALUE_01), (row.PVP_LEAGUE_FINALE_REWARD_INDEX_02, row.PVP_LEAGUE_FINALE_REWARD_VALUE_02) };
        return [.. pairs.Where(p => p.Item1 > 0 && p.Item2 > 0).Select(p => new stRewardItem { rewardType = RewardType.ITEM, idx = p.Item1, count = p.Item2 })];
    }

    // ---- the score board ----

    public readonly record struct SeasonScore(int Rp, int Win, int Lose, int Streak, int TopRank, bool Held);

    public static SeasonScore ScoreOf(ServerSql sql, int seasonNo, string userId)
    {
        var rows = sql.Query("SELECT rp, win, lose, streak, top_rank FROM pvp_season_score WHERE season_no = $s AND user_id = $u",
            r => new SeasonScore(r.GetInt32(0), r.GetInt32(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4), true), ("$s", seasonNo), ("$u", userId));
        return rows.Count > 0 ? rows[0] : default;
    }

    private static void WriteScore(ServerSql sql, int seasonNo, string userId, SeasonScore s) =>
        sql.Execute("""
            INSERT INTO pvp_season_score (season_no, user_id, rp, win, lose, streak, top_rank) VALUES ($s, $u, $r, $w, $l, $k, $t)
            ON CONFLICT (season_no, user_id) DO UPDATE SET rp = $r, win = $w, lose = $l, streak = $k, top_rank = $t
            """, ("$s", seasonNo), ("$u", userId), ("$r", s.Rp), ("$w", s.Win), ("$l", s.Lose), ("$k", s.Streak), ("$t", s.TopRank));

    /// <summary>The player's rank in a season: one more than the players with more points; 0 for a player without a score there.</summary>
    public static int RankOf(ServerSql sql, int seasonNo, string userId)
    {
        var rp = sql.Scalar<long?>("SELECT rp FROM pvp_season_score WHERE season_no = $s AND user_id = $u", ("$s", seasonNo), ("$u", userId));
        if (rp is null) return 0;
        return (int)sql.Scalar<long>("SELECT COUNT(*) FROM pvp_season_score WHERE season_no = $s AND rp > $r", ("$s", seasonNo), ("$r", rp.Value)) + 1;
    }

    /// <summary>The player's rating points and rank in the season now; (0, 0) outside any season or without a score.</summary>
    public static (int rp, int rank) Standing(PacketContext ctx, string userId)
    {
        if (Season(ctx) is not { SeasonNo: > 0 } season) return (0, 0);
        var score = ScoreOf(ctx.Sql, season.SeasonNo, userId);
        return score.Held ? (score.Rp, RankOf(ctx.Sql, season.SeasonNo, userId)) : (0, 0);
    }

    private readonly record struct Seen(int SeasonNo, int LeagueIdx, int HistorySeq, int ToldSeason);

    private static Seen SeenOf(ServerSql sql, string userId)
    {
        var rows = sql.Query("SELECT season_no, league_idx, history_seq, told_season FROM pvp_seen WHERE user_id = $u",
            r => new Seen(r.GetInt32(0), r.GetInt32(1), r.GetInt32(2), r.GetInt32(3)), ("$u", userId));
        return rows.Count > 0 ? rows[0] : default;
    }

    private static void WriteSeen(ServerSql sql, string userId, Seen s) =>
        sql.Execute("""
            INSERT INTO pvp_seen (user_id, season_no, league_idx, history_seq, told_season) VALUES ($u, $s, $l, $h, $t)
            ON CONFLICT (user_id) DO UPDATE SET season_no = $s, league_idx = $l, history_seq = $h, told_season = $t
            """, ("$u", userId), ("$s", s.SeasonNo), ("$l", s.LeagueIdx), ("$h", s.HistorySeq), ("$t", s.ToldSeason));

    /// <summary>
    /// The score board of the season now, with what changed since the last read: a league moved by battles (type 2),
    /// and once per closed season its result: the season-end popup (1) while no new season runs, else the new season's
    /// popup with the closed season's league (type 1; 2 when that league paid a reward, 3 when it paid none).
    /// </summary>
    private static PKTGamePvpMainInfo.Recv MainInfo(PacketContext ctx, PKTGamePvpMainInfo.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        var season = Season(ctx);
        if (season is not null) Settle(ctx);
        int seasonNo = season?.SeasonNo ?? 0;
        var score = ScoreOf(ctx.Sql, seasonNo, user);
        int league = LeagueFor(content, score.Rp);
        int rank = score.Held ? RankOf(ctx.Sql, seasonNo, user) : 0;
        bool newRecord = rank > 0 && (score.TopRank == 0 || rank < score.TopRank);
        if (newRecord) WriteScore(ctx.Sql, seasonNo, user, score with { TopRank = rank });

        var seen = SeenOf(ctx.Sql, user);
        var changes = new List<stPvpLeagueChanges>();
        var reply = new PKTGamePvpMainInfo.Recv { result = ResultCode.SUCCESS, leagueChanges = changes };
        var told = ctx.Sql.Query("SELECT season_no, rank, league_idx FROM pvp_season_result WHERE user_id = $u AND season_no > $t ORDER BY season_no DESC LIMIT 1",
            r => (season: r.GetInt32(0), rank: r.GetInt32(1), league: r.GetInt32(2)), ("$u", user), ("$t", seen.ToldSeason));
        int toldSeason = seen.ToldSeason;
        if (told.Count > 0)
        {
            var result = told[0];
            bool newSeasonRuns = season is { } s && s.SeasonNo > result.season && s.StepAt(ctx.UtcNow) != PvpSeasonStep.NONE;
            if (newSeasonRuns)
            {
                reply.changes = LeagueReward(content, result.league).Count > 0 ? 2 : 3;
                changes.Add(new stPvpLeagueChanges { type = 1, prevIdx = result.league, nextIdx = league });
            }
            else reply.changes = 1;
            reply.seasonRewards = new PKTGamePvpMainInfo.stSeasonReward
            {
                ranking = new PKTGamePvpMainInfo.stRanking { rank = result.rank, mails = [] },
                league = new PKTGamePvpMainInfo.stLeague { leagueIdx = result.league, mails = [] },
            };
            toldSeason = result.season;
        }
        if (seen.SeasonNo == seasonNo && seen.LeagueIdx > 0 && seen.LeagueIdx != league)
            changes.Add(new stPvpLeagueChanges { type = 2, prevIdx = seen.LeagueIdx, nextIdx = league });

        int lastHistory = (int)(ctx.Sql.Scalar<long?>("SELECT MAX(history_seq) FROM pvp_history WHERE user_id = $u", ("$u", user)) ?? 0);
        reply.attention = new PKTGamePvpMainInfo.stAttention { battleHistory = lastHistory > seen.HistorySeq ? 1 : 0 };
        reply.scoreBoard = new stPvpScoreBoard
        {
            seasonNo = seasonNo, leagueIdx = league, rp = score.Rp, win = score.Win, lose = score.Lose, winningStreak = score.Streak,
            rank = rank, seasonTopRank = newRecord ? rank : score.TopRank, isNewRecord = newRecord ? 1 : 0,
        };
        WriteSeen(ctx.Sql, user, seen with { SeasonNo = seasonNo, LeagueIdx = league, ToldSeason = toldSeason });
        return reply;
    }

    // ---- the close of a season ----

    /// <summary>
    /// Closes every season whose calculation has ended and that is not closed yet: each scored player's rank and league
    /// are recorded for the rankings, and the league's season-end reward goes to the player by mail.
    /// </summary>
    internal static void Settle(PacketContext ctx)
    {
        if (Season(ctx) is not { } now) return;
        int last = now.SeasonNo - (ctx.UtcNow >= now.CalculateEnd ? 0 : 1);
        int closed = (int)(ctx.Sql.Scalar<long?>("SELECT MAX(season_no) FROM pvp_season_closed") ?? 0);
        if (last <= closed) return;
        var content = ServerContent.For(ctx.Options);
        for (int seasonNo = closed + 1; seasonNo <= last; seasonNo++)
        {
            var scores = ctx.Sql.Query("SELECT user_id, rp FROM pvp_season_score WHERE season_no = $s ORDER BY rp DESC, user_id",
                r => (user: r.GetString(0), rp: r.GetInt32(1)), ("$s", seasonNo));
            foreach (var (user, rp) in scores)
            {
                int rank = scores.Count(o => o.rp > rp) + 1;
                int league = LeagueFor(content, rp);
                ctx.Sql.Execute("INSERT OR IGNORE INTO pvp_season_result (season_no, user_id, rank, rp, league_idx) VALUES ($s, $u, $k, $r, $l)",
                    ("$s", seasonNo), ("$u", user), ("$k", rank), ("$r", rp), ("$l", league));
                RankingFeature.RecordSeasonTeam(ctx, seasonNo, user);
                if (LeagueReward(content, league) is { Count: > 0 } reward)
                    RewardMail.Send(ctx, user, SeasonRewardTitle, SeasonRewardText, reward);
            }
            ctx.Sql.Execute("INSERT INTO pvp_season_closed (season_no, closed_at) VALUES ($s, $t)", ("$s", seasonNo), ("$t", ctx.UtcNow.ToString("O")));
        }
    }
}
