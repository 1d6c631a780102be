using System.Globalization;

namespace Q7.Server;

/// <summary>
/// The guild war's season results: the one place that ranks a war group by capture points, moves the guilds' grades
/// and rank points, keeps each member's wins and losses, pays the season rewards and answers what the result and
/// ranking windows list. A season settles once its reward step has run for the schedule's result calculation; until
/// then its result is answered as still being worked out. Only seasons a guild fought have results: a new guild has no past.
/// </summary>
internal static class GvgSeasonResults
{
    public const string RewardTitle = "MAIL_GVG_SEASON_REWARD_TITLE", RewardText = "MAIL_GVG_SEASON_REWARD_TEXT";

    public const string Schema = """
        CREATE TABLE IF NOT EXISTS gvg_standing (
            kind INTEGER NOT NULL,
            guild_id TEXT NOT NULL,
            grade_type INTEGER NOT NULL,
            rank_point INTEGER NOT NULL,
            PRIMARY KEY (kind, guild_id));
        CREATE TABLE IF NOT EXISTS gvg_member_battle (
            sguid TEXT NOT NULL,
            user_id TEXT NOT NULL,
            win INTEGER NOT NULL,
            lose INTEGER NOT NULL,
            PRIMARY KEY (sguid, user_id));
        CREATE TABLE IF NOT EXISTS gvg_season_guild (
            kind INTEGER NOT NULL,
            season_no INTEGER NOT NULL,
            group_key TEXT NOT NULL,
            guild_id TEXT NOT NULL,
            guild_name TEXT NOT NULL,
            mark TEXT NOT NULL,
            realm INTEGER NOT NULL,
            country TEXT NOT NULL,
            rank INTEGER NOT NULL,
            capture_point INTEGER NOT NULL,
            rank_point INTEGER NOT NULL,
            reset_rp INTEGER NOT NULL,
            grade_type INTEGER NOT NULL,
            old_grade_type INTEGER NOT NULL,
            end_time TEXT NOT NULL,
            PRIMARY KEY (kind, season_no, group_key, guild_id));
        CREATE TABLE IF NOT EXISTS gvg_season_member (
            kind INTEGER NOT NULL,
            season_no INTEGER NOT NULL,
            guild_id TEXT NOT NULL,
            user_id TEXT NOT NULL,
            nickname TEXT NOT NULL,
            profile_char INTEGER NOT NULL,
            win INTEGER NOT NULL,
            lose INTEGER NOT NULL,
            point INTEGER NOT NULL,
            PRIMARY KEY (kind, season_no, user_id));
        -- Older databases kept made-up results of seasons before the first war (group keys 'P...'): only fought seasons stay.
        DELETE FROM gvg_season_guild WHERE group_key LIKE 'P%';
        DELETE FROM gvg_season_member WHERE NOT EXISTS (SELECT 1 FROM gvg_season_guild s
            WHERE s.kind = gvg_season_member.kind AND s.season_no = gvg_season_member.season_no AND s.guild_id = gvg_season_member.guild_id);
        """;

    // ---- the rules ----

    /// <summary>The group's places: most capture points first, the lower realm first on a tie.</summary>
    public static List<T> Placed<T>(IEnumerable<T> guilds, Func<T, int> points, Func<T, int> realm) =>
        [.. guilds.OrderByDescending(points).ThenBy(realm)];

    /// <summary>The grade after a season: the first place goes up one, the last of a group of more than one down one, within the rank table's grades.</summary>
    public static int GradeAfter(int grade, int place, int groupSize, int lowest, int highest)
    {
        if (place == 1) return Math.Min(grade + 1, highest);
        if (groupSize > 1 && place == groupSize) return Math.Max(grade - 1, lowest);
        return Math.Clamp(grade, lowest, highest);
    }

    /// <summary>Rank points grow by the season's capture points.</summary>
    public static int RankPointsAfter(int rankPoint, int capturePoint) => rankPoint + Math.Max(0, capturePoint);

    /// <summary>A grade change halves the rank points the guild carries into the next season.</summary>
    public static int ResetPoints(int rankPoint, bool gradeChanged) => gradeChanged ? rankPoint / 2 : rankPoint;

    /// <summary>A member's season points: three a win, one a loss.</summary>
    public static int BattlePoint(int win, int lose) => win * 3 + lose;

    public static (int lowest, int highest) Grades(ServerContent content)
    {
        var grades = content.Rows<sGuildWarRankTableData>("Guild_War_Rank_Table").Select(r => r.GRADE_TYPE).Where(g => g > 0).ToList();
        return grades.Count == 0 ? (1, 1) : (grades.Min(), grades.Max());
    }

    /// <summary>The season rewards of a member: the personal row of the wins' step and grade, and every guild row of the place and grade.</summary>
    public static List<stRewardItem> Rewards(ServerContent content, int win, int place, int grade)
    {
        var rows = content.Rows<sGuildWarRewardTableData>("Guild_War_Reward_Table");
        var items = new List<stRewardItem>();
        if (GvgRewardRule.BattleWinStepValueName(win) is { } stepName)
        {
            int step = content.SystemInt(stepName, -1);
            if (step >= 0 && rows.FirstOrDefault(r => r.REWARD_TYPE == 2 && r.REWARD_STEP == step && r.REWARD_GRADE == grade) is { REWARD_TYPE: 2 } personal)
                items.AddRange(personal.Items());
        }
        if (place >= 1)
            foreach (var row in rows.Where(r => r.REWARD_TYPE == 1 && r.REWARD_RANK == place && r.REWARD_GRADE == grade)) items.AddRange(row.Items());
        return [.. items.GroupBy(i => i.idx).Select(g => new stRewardItem { rewardType = RewardType.ITEM, idx = g.Key, count = g.Sum(i => i.count) })];
    }

    // ---- the state ----

    public static (int grade, int rankPoint) Standing(ServerSql sql, ServerContent content, eGvGType kind, string guildId) =>
        sql.Query("SELECT grade_type, rank_point FROM gvg_standing WHERE kind = $k AND guild_id = $g", r => (r.GetInt32(0), r.GetInt32(1)),
            ("$k", (int)kind), ("$g", guildId)) is [var s] ? s : (Grades(content).lowest, 0);

    private static void Stand(ServerSql sql, eGvGType kind, string guildId, int grade, int rankPoint) =>
        sql.Execute("""
            INSERT INTO gvg_standing (kind, guild_id, grade_type, rank_point) VALUES ($k, $g, $t, $p)
            ON CONFLICT (kind, guild_id) DO UPDATE SET grade_type = $t, rank_point = $p
            """, ("$k", (int)kind), ("$g", guildId), ("$t", grade), ("$p", rankPoint));

    /// <summary>Counts a member's guild-war battle of the group's season: a win or a loss.</summary>
    public static void CountBattle(ServerSql sql, string sguid, string userId, bool won) =>
        sql.Execute("""
            INSERT INTO gvg_member_battle (sguid, user_id, win, lose) VALUES ($s, $u, $w, $l)
            ON CONFLICT (sguid, user_id) DO UPDATE SET win = win + $w, lose = lose + $l
            """, ("$s", sguid), ("$u", userId), ("$w", won ? 1 : 0), ("$l", won ? 0 : 1));

    /// <summary>Whether the group's season result is still being worked out at the clock.</summary>
    public static bool Calculating(PacketContext ctx, eGvGType kind, GvgSeasonTimes season) =>
        ctx.UtcNow < season.RepairEnd + GvgWar.ScheduleOf(ctx, kind).ResultCalculation;

    private static bool Settled(ServerSql sql, eGvGType kind, int seasonNo, string groupKey) =>
        sql.Scalar<long>("SELECT COUNT(*) FROM gvg_season_guild WHERE kind = $k AND season_no = $n AND group_key = $g",
            ("$k", (int)kind), ("$n", seasonNo), ("$g", groupKey)) > 0;

    private readonly record struct Entry(string GuildId, string Name, List<int> Mark, int Realm, string Country, int Point);

    private readonly record struct MemberScore(string UserId, string Nickname, int ProfileChar, int Win, int Lose);

    /// <summary>Brings the guild's results up to the clock: every war group it fought in whose result is due.</summary>
    public static void SettleDue(PacketContext ctx, eGvGType kind, string guildId)
    {
        var groups = ctx.Sql.Query($"""
            SELECT DISTINCT g.sguid, g.season_no FROM gvg_group g JOIN gvg_group_guild m ON m.sguid = g.sguid
            WHERE g.kind = $k AND m.guild_id = $g AND {GvgWar.FightsInSql} ORDER BY g.season_no
            """, r => (sguid: r.GetString(0), seasonNo: r.GetInt32(1)), ("$k", (int)kind), ("$g", guildId));
        foreach (var (sguid, seasonNo) in groups)
        {
            if (Settled(ctx.Sql, kind, seasonNo, sguid) || Calculating(ctx, kind, GvgWar.TimesOf(ctx, kind, seasonNo))) continue;
            if (GvgWar.GroupOf(ctx.Sql, sguid) is not { } group) continue;
            GvgWar.Advance(ctx, group);
            var entries = GvgWar.Guilds(ctx.Sql, sguid).Select(g => new Entry(g.GuildId, g.Name, g.Mark, g.Realm, g.Country, g.Point)).ToList();
            // Every guild that fought in the group for its own: its members' wins and losses there.
            var members = GvgWar.FightingGuilds(ctx.Sql, sguid).ToDictionary(id => id, id => GuildFeature.Members(ctx.Sql, id).Select(m =>
            {
                var (win, lose) = ctx.Sql.Query("SELECT win, lose FROM gvg_member_battle WHERE sguid = $s AND user_id = $u", r => (r.GetInt32(0), r.GetInt32(1)),
                    ("$s", sguid), ("$u", m.userId!)) is [var wl] ? wl : (0, 0);
                return new MemberScore(m.userId!, m.nickname ?? "", m.profileCharIdx, win, lose);
            }).ToList());
            Settle(ctx, kind, seasonNo, sguid, entries, members);
        }
    }

    private static void Settle(PacketContext ctx, eGvGType kind, int seasonNo, string groupKey, List<Entry> entries,
        Dictionary<string, List<MemberScore>> membersByGuild)
    {
        var sql = ctx.Sql;
        var content = ServerContent.For(ctx.Options);
        var (lowest, highest) = Grades(content);
        var end = GvgWar.TimeText(GvgWar.TimesOf(ctx, kind, seasonNo).RewardEnd);
        var placed = Placed(entries, e => e.Point, e => e.Realm);
        var places = new Dictionary<string, (int place, int grade)>();
        for (int i = 0; i < placed.Count; i++)
        {
            var e = placed[i];
            // A guild fielded in more than one group of a season (the placeholder guilds stand in every player guild's
            // group) starts each of them where it stood at the season's start, and its standing moves once, by its first result.
            var earlier = sql.Query("""
                SELECT old_grade_type, rank_point - MAX(0, capture_point) FROM gvg_season_guild
                WHERE kind = $k AND season_no = $n AND guild_id = $g AND group_key <> $gk LIMIT 1
                """, r => (grade: r.GetInt32(0), rankPoint: r.GetInt32(1)), ("$k", (int)kind), ("$n", seasonNo), ("$g", e.GuildId), ("$gk", groupKey));
            var (grade, rp) = earlier is [var first] ? first : Standing(sql, content, kind, e.GuildId);
            // Only the normal war has grades; the global war keeps every guild where it stands.
            var after = kind == eGvGType.NORMAL ? GradeAfter(grade, i + 1, placed.Count, lowest, highest) : grade;
            var now = RankPointsAfter(rp, e.Point);
            var reset = ResetPoints(now, after != grade);
            if (earlier.Count == 0) Stand(sql, kind, e.GuildId, after, reset);
            sql.Execute("""
                INSERT OR REPLACE INTO gvg_season_guild (kind, season_no, group_key, guild_id, guild_name, mark, realm, country, rank, capture_point,
                    rank_point, reset_rp, grade_type, old_grade_type, end_time)
                VALUES ($k, $n, $gk, $g, $name, $mark, $realm, $country, $rank, $cp, $rp, $reset, $grade, $old, $end)
                """, ("$k", (int)kind), ("$n", seasonNo), ("$gk", groupKey), ("$g", e.GuildId), ("$name", e.Name), ("$mark", PacketJson.Serialize(e.Mark)),
                ("$realm", e.Realm), ("$country", e.Country), ("$rank", i + 1), ("$cp", e.Point), ("$rp", now), ("$reset", reset), ("$grade", after),
                ("$old", grade), ("$end", end));
            places[e.GuildId] = (i + 1, grade);
        }
        foreach (var (guildId, members) in membersByGuild)
        foreach (var m in members)
        {
            var (ownPlace, ownGrade) = places.TryGetValue(guildId, out var p) ? p : (0, lowest);
            sql.Execute("""
                INSERT OR REPLACE INTO gvg_season_member (kind, season_no, guild_id, user_id, nickname, profile_char, win, lose, point)
                VALUES ($k, $n, $g, $u, $nick, $c, $w, $l, $p)
                """, ("$k", (int)kind), ("$n", seasonNo), ("$g", guildId), ("$u", m.UserId), ("$nick", m.Nickname), ("$c", m.ProfileChar),
                ("$w", m.Win), ("$l", m.Lose), ("$p", BattlePoint(m.Win, m.Lose)));
            var items = Rewards(content, m.Win, ownPlace, ownGrade);
            if (items.Count > 0) RewardMail.Send(ctx, m.UserId, RewardTitle, RewardText, items);
        }
    }

    // ---- what the windows read ----

    internal readonly record struct GuildResult(int SeasonNo, string GroupKey, string GuildId, string Name, List<int> Mark, int Realm, string Country, int Rank,
        int CapturePoint, int RankPoint, int ResetRp, int Grade, int OldGrade, string EndTime);

    private const string GuildColumns = "season_no, group_key, guild_id, guild_name, mark, realm, country, rank, capture_point, rank_point, reset_rp, grade_type, old_grade_type, end_time";

    private static GuildResult ReadGuild(Microsoft.Data.Sqlite.SqliteDataReader r) => new(r.GetInt32(0), r.GetString(1), r.GetString(2), r.GetString(3),
        PacketJson.Deserialize<List<int>>(r.GetString(4)) ?? [], r.GetInt32(5), r.GetString(6), r.GetInt32(7), r.GetInt32(8), r.GetInt32(9), r.GetInt32(10),
        r.GetInt32(11), r.GetInt32(12), r.GetString(13));

    public static List<GuildResult> Group(ServerSql sql, eGvGType kind, int seasonNo, string groupKey) =>
        sql.Query($"SELECT {GuildColumns} FROM gvg_season_guild WHERE kind = $k AND season_no = $n AND group_key = $g ORDER BY rank",
            ReadGuild, ("$k", (int)kind), ("$n", seasonNo), ("$g", groupKey));

    /// <summary>The guild's own result of each settled season, the latest first.</summary>
    public static List<GuildResult> OfGuild(ServerSql sql, eGvGType kind, string guildId) =>
        sql.Query($"""
            SELECT {GuildColumns} FROM gvg_season_guild
            WHERE kind = $k AND guild_id = $g
                AND group_key IN (SELECT g.sguid FROM gvg_group g JOIN gvg_group_guild m ON m.sguid = g.sguid WHERE m.guild_id = $g AND {GvgWar.FightsInSql})
            ORDER BY season_no DESC
            """, ReadGuild, ("$k", (int)kind), ("$g", guildId));

    /// <summary>The guilds that fought a season in a grade, each once (its best), by rank points: their places inside the grade.</summary>
    public static List<GuildResult> GradeRanking(ServerSql sql, eGvGType kind, int seasonNo, int grade) =>
        Ranked(sql.Query($"SELECT {GuildColumns} FROM gvg_season_guild WHERE kind = $k AND season_no = $n AND old_grade_type = $t",
            ReadGuild, ("$k", (int)kind), ("$n", seasonNo), ("$t", grade)));

    /// <summary>
    /// Every guild that fought a season, each once, the highest grade first and inside a grade by its place there;
    /// with each its place inside its grade. A grade above 0 keeps that grade's guilds only.
    /// </summary>
    public static List<(GuildResult guild, int placeInGrade)> WorldRanking(ServerSql sql, eGvGType kind, int seasonNo, int grade = 0) =>
        [.. sql.Query($"SELECT {GuildColumns} FROM gvg_season_guild WHERE kind = $k AND season_no = $n AND ($t = 0 OR old_grade_type = $t)",
                ReadGuild, ("$k", (int)kind), ("$n", seasonNo), ("$t", Math.Max(0, grade)))
            .GroupBy(g => g.GuildId).Select(Best).GroupBy(g => g.OldGrade).OrderByDescending(g => g.Key)
            .SelectMany(g => Ranked(g).Select((r, i) => (r, i + 1)))];

    private static GuildResult Best(IEnumerable<GuildResult> rows) => rows.OrderByDescending(x => x.RankPoint).First();

    private static List<GuildResult> Ranked(IEnumerable<GuildResult> rows) =>
        [.. rows.GroupBy(g => g.GuildId).Select(Best)
            .OrderByDescending(g => g.RankPoint).ThenByDescending(g => g.CapturePoint).ThenBy(g => g.GuildId, StringComparer.Ordinal)];

    public static int PlaceInGrade(ServerSql sql, eGvGType kind, GuildResult result) =>
        GradeRanking(sql, kind, result.SeasonNo, result.OldGrade).FindIndex(g => g.GuildId == result.GuildId) + 1;

    internal readonly record struct MemberResult(int SeasonNo, string GuildId, string UserId, string Nickname, int ProfileChar, int Win, int Lose, int Point);

    private static MemberResult ReadMember(Microsoft.Data.Sqlite.SqliteDataReader r) =>
        new(r.GetInt32(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt32(4), r.GetInt32(5), r.GetInt32(6), r.GetInt32(7));

    /// <summary>A season's members, the most points first; of one guild, or of every guild when <paramref name="guildId"/> is null.</summary>
    public static List<MemberResult> Members(ServerSql sql, eGvGType kind, int seasonNo, string? guildId) =>
        sql.Query("""
            SELECT season_no, guild_id, user_id, nickname, profile_char, win, lose, point FROM gvg_season_member
            WHERE kind = $k AND season_no = $n AND ($g IS NULL OR guild_id = $g) ORDER BY point DESC, win DESC, user_id
            """, ReadMember, ("$k", (int)kind), ("$n", seasonNo), ("$g", guildId));

    public static List<MemberResult> OfUser(ServerSql sql, eGvGType kind, string userId) =>
        sql.Query("""
            SELECT season_no, guild_id, user_id, nickname, profile_char, win, lose, point FROM gvg_season_member
            WHERE kind = $k AND user_id = $u ORDER BY season_no DESC
            """, ReadMember, ("$k", (int)kind), ("$u", userId));

    /// <summary>The seasons with results, each with its end time.</summary>
    public static List<(int seasonNo, DateTime end)> Seasons(ServerSql sql, eGvGType kind) =>
        [.. sql.Query("SELECT season_no, MIN(end_time) FROM gvg_season_guild WHERE kind = $k GROUP BY season_no ORDER BY season_no",
                r => (r.GetInt32(0), r.GetString(1)), ("$k", (int)kind))
            .Select(s => (s.Item1, RecordTime.TryParseUtc(s.Item2, out var end) ? end : DateTime.MinValue))];

    /// <summary>The season group of a season's end: its week of the month, from 1.</summary>
    public static int GroupNo(DateTime end) => (end.Day - 1) / 7 + 1;

    public static bool KnownSeason(ServerSql sql, eGvGType kind, int seasonNo) => Seasons(sql, kind).Exists(s => s.seasonNo == seasonNo);

    /// <summary>The seasons with results as the ranking drop-downs list them: by the year, month and week of their end, oldest first.</summary>
    public static List<PacketRecvSeasonGroups.Year> SeasonTree(ServerSql sql, eGvGType kind)
    {
        var years = new List<PacketRecvSeasonGroups.Year>();
        foreach (var (seasonNo, end) in Seasons(sql, kind))
        {
            if (end == DateTime.MinValue) continue;
            var year = years.Find(y => y.year == end.Year) ?? Add(years, new PacketRecvSeasonGroups.Year { year = end.Year, months = [] });
            var month = year.months!.Find(m => m.month == end.Month) ?? Add(year.months, new PacketRecvSeasonGroups.Months { month = end.Month, seasonGroups = [] });
            var groupNo = GroupNo(end);
            var group = month.seasonGroups!.Find(g => g.groupNo == groupNo) ?? Add(month.seasonGroups, new PacketRecvSeasonGroups.SeasonGroups { groupNo = groupNo, seasonNos = [] });
            group.seasonNos!.Add(seasonNo);
        }
        return years;
    }

    private static T Add<T>(List<T> list, T item)
    {
        list.Add(item);
        return item;
    }

    private static string MasterOf(ServerSql sql, string guildId) =>
        GuildFeature.Members(sql, guildId).Find(m => m.grade == GuildRule.MasterGrade).nickname
        ?? GuildSeed.Guilds.FirstOrDefault(g => g.id == guildId).members?.FirstOrDefault() ?? "";

    /// <summary>A guild's season result as a ranking row: its place, its place inside its grade and the grade it fought in.</summary>
    public static stGvGRank RankRecord(ServerSql sql, GuildResult g, int rank, int rankOfGrade) => new()
    {
        rank = rank, rankOfGrade = rankOfGrade, rankOfThree = g.Rank, rankPoint = g.RankPoint, capturePoint = g.CapturePoint, guildId = g.GuildId,
        name = g.Name, mark = g.Mark, masterNickname = MasterOf(sql, g.GuildId), gradeType = g.OldGrade,
    };

    /// <summary>
    /// Brings every guild's results up to the clock, for the rankings over all guilds: the caller's guild (when there
    /// is one), the placeholder guilds and every guild that fielded a war group of the kind.
    /// </summary>
    public static void SettleEveryDue(PacketContext ctx, eGvGType kind, string? callerGuild)
    {
        GuildSeed.Ensure(ctx);
        var guilds = new List<string>();
        if (!string.IsNullOrEmpty(callerGuild)) guilds.Add(callerGuild);
        foreach (var (id, _, _, _) in GuildSeed.Guilds)
            if (GuildFeature.Load(ctx.Sql, id) is not null) guilds.Add(id);
        guilds.AddRange(ctx.Sql.Query("""
            SELECT DISTINCT m.guild_id FROM gvg_group g JOIN gvg_group_guild m ON m.sguid = g.sguid WHERE g.kind = $k ORDER BY m.guild_id
            """, r => r.GetString(0), ("$k", (int)kind)));
        foreach (var guildId in guilds.Distinct(StringComparer.Ordinal)) SettleDue(ctx, kind, guildId);
    }
}
