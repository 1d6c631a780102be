using System.Globalization;

namespace Q7.Server;

/// <summary>
/// Guild raids: bosses a member finds in the scenario campaign (a won battle or a sweep run) for the member's guild,
/// which every member then attacks until its time runs out or its HP is gone. Raids run in weekly seasons on the
/// server's clock, each season of one boss kind (BOSS and OLDOLGOL in turn), whose finds alternate with the fortress
/// gate; a guild has at most one raid running.
/// Each attack's damage counts into the raid's damage ranking and the member's season score, from which the world,
/// guild and member rankings of ended seasons are made. Past seasons before the first one this server ran carry
/// placeholder scores of the placeholder guilds, so the ranking filters have something to choose.
/// </summary>
internal sealed partial class GuildRaidFeature : IServerFeature
{
    public const string BossBattleId = "BOSS";
    /// <summary>The formation cell the boss's deck names: the middle one.</summary>
    public const int BossPosition = 5;
    /// <summary>Seasons are calendar weeks counted from this Monday; the boss kinds take the weeks in turn from it.</summary>
    public static readonly DateTime SeasonEpoch = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    public static readonly TimeSpan SeasonLength = TimeSpan.FromDays(7);
    /// <summary>How many ended seasons with placeholder scores a new server starts with.</summary>
    public const int PlaceholderSeasons = 6;

    public string Schema => ContentBattles.Schema + """
        CREATE TABLE IF NOT EXISTS guild_raid_season (
            season_no INTEGER PRIMARY KEY,
            begin_utc TEXT NOT NULL,
            end_utc TEXT NOT NULL,
            boss_type INTEGER NOT NULL,
            advantage_arm TEXT NOT NULL,
            weak_arm TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS guild_raid_origin (
            id INTEGER PRIMARY KEY CHECK (id = 1),
            week INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS guild_raid_found (
            raid_seq INTEGER PRIMARY KEY AUTOINCREMENT,
            guild_id TEXT NOT NULL,
            season_no INTEGER NOT NULL,
            raid_idx INTEGER NOT NULL,
            finder_id TEXT NOT NULL REFERENCES account (user_id),
            max_hp INTEGER NOT NULL,
            parts TEXT NOT NULL,
            created_utc TEXT NOT NULL,
            expire_utc TEXT NOT NULL,
            kill_utc TEXT NOT NULL DEFAULT '');
        CREATE INDEX IF NOT EXISTS guild_raid_found_guild ON guild_raid_found (guild_id);
        CREATE TABLE IF NOT EXISTS guild_raid_attack (
            raid_seq INTEGER NOT NULL REFERENCES guild_raid_found (raid_seq),
            user_id TEXT NOT NULL REFERENCES account (user_id),
            play_count INTEGER NOT NULL,
            damage INTEGER NOT NULL,
            entered INTEGER NOT NULL DEFAULT 0,
            PRIMARY KEY (raid_seq, user_id));
        CREATE TABLE IF NOT EXISTS guild_raid_score (
            season_no INTEGER NOT NULL,
            user_id TEXT NOT NULL,
            guild_id TEXT NOT NULL,
            score INTEGER NOT NULL,
            PRIMARY KEY (season_no, user_id));
        """;

    /// <summary>A member's season score kept per guild it was earned for, the rows held so far each under its own guild.</summary>
    public const string ScoreByGuild = """
        CREATE TABLE guild_raid_score_by_guild (
            season_no INTEGER NOT NULL,
            user_id TEXT NOT NULL,
            guild_id TEXT NOT NULL,
            score INTEGER NOT NULL,
            PRIMARY KEY (season_no, guild_id, user_id));
        INSERT INTO guild_raid_score_by_guild (season_no, user_id, guild_id, score) SELECT season_no, user_id, guild_id, score FROM guild_raid_score;
        DROP TABLE guild_raid_score;
        ALTER TABLE guild_raid_score_by_guild RENAME TO guild_raid_score;
        """;

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameGuildRaidList.Send, PKTGameGuildRaidList.Recv>(List, requiresSession: true);
        router.Map<PKTGameGuildRaidOne.Send, PKTGameGuildRaidOne.Recv>(One, requiresSession: true);
        router.Map<PKTGameGuildRaidRankCurrentDamageList.Send, PKTGameGuildRaidRankCurrentDamageList.Recv>(DamageList, requiresSession: true);
        router.Map<PKTGameGuildRaidRankOldSeasonsWorld.Send, PKTGameGuildRaidRankOldSeasonsWorld.Recv>(WorldSeasons, requiresSession: true);
        router.Map<PKTGameGuildRaidRankOldSeasonsMember.Send, PKTGameGuildRaidRankOldSeasonsMember.Recv>(MemberSeasons, requiresSession: true);
        router.Map<PKTGameGuildRaidRankWorldGuilds.Send, PKTGameGuildRaidRankWorldGuilds.Recv>(WorldGuilds, requiresSession: true);
        router.Map<PKTGameGuildRaidRankWorldUsers.Send, PKTGameGuildRaidRankWorldUsers.Recv>(WorldUsers, requiresSession: true);
        router.Map<PKTGameGuildRaidRankInguildUsers.Send, PKTGameGuildRaidRankInguildUsers.Recv>(InGuildUsers, requiresSession: true);
        router.Map<PKTGameGuildRaidBattleStart.Send, PKTGameGuildRaidBattleStart.Recv>(Start, requiresSession: true);
        router.Map<PKTGameGuildRaidBattleEnd.Send, PKTGameGuildRaidBattleEnd.Recv>(End, requiresSession: true);
    }

    private static T Fail<T>(ResultCode code, string why) where T : PacketRecv, new() => PacketContext.Fail<T>(code, why);

    private static string Text(DateTime utc) => GuildFeature.TimeText(utc);

    private static DateTime? ReadTime(string? text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var t) ? t : null;

    // ---- seasons ----

    internal readonly record struct Season(int No, DateTime Begin, DateTime End, eGuildRaidBossType Boss, string AdvantageArm, string WeakArm);

    /// <summary>The calendar week of <paramref name="utc"/> counted from the epoch (0 at the epoch and before).</summary>
    public static int WeekAt(DateTime utc) => Math.Max(0, (int)Math.Floor((utc - SeasonEpoch) / SeasonLength));

    /// <summary>The boss kind of a calendar week: BOSS and OLDOLGOL in turn, BOSS first.</summary>
    public static eGuildRaidBossType BossOfWeek(int week) => week % 2 == 0 ? eGuildRaidBossType.BOSS : eGuildRaidBossType.OLDOLGOL;

    /// <summary>
    /// The week of this server's season 1: on a fresh server the first of its placeholder seasons, so the season a
    /// player first meets is numbered from what the server has shown; a store kept from before goes on with its numbers.
    /// </summary>
    private static int OriginWeek(PacketContext ctx)
    {
        if (ctx.Sql.Query("SELECT week FROM guild_raid_origin WHERE id = 1", r => r.GetInt32(0)) is [var known]) return known;
        var first = ctx.Sql.Query("SELECT season_no, begin_utc FROM guild_raid_season ORDER BY season_no LIMIT 1", r => (no: r.GetInt32(0), begin: ReadTime(r.GetString(1))));
        int week = first is [var (no, begin)] && begin is { } b ? WeekAt(b) - (no - 1) : Math.Max(0, WeekAt(ctx.UtcNow) - PlaceholderSeasons);
        ctx.Sql.Execute("INSERT OR IGNORE INTO guild_raid_origin (id, week) VALUES (1, $w)", ("$w", week));
        return week;
    }

    /// <summary>The raid rows a season's finds are drawn from: the season's boss kind, in table order.</summary>
    private static List<sGuildRaidTableData> RowsOf(ServerContent content, eGuildRaidBossType boss) => [.. content.GuildRaids.Where(r => r.BOSS_TYPE == boss)];

    private static Season MakeSeason(ServerContent content, int originWeek, int no)
    {
        int week = originWeek + no - 1;
        var begin = SeasonEpoch + SeasonLength * week;
        var boss = BossOfWeek(week);
        // The arm strong against the season's boss is the one its rows are weak to.
        var row = RowsOf(content, boss).FirstOrDefault();
        return new Season(no, begin, begin + SeasonLength, boss, row.WEAK_ARM.ToString(), row.STRONG_ARM.ToString());
    }

    private static Season? ReadSeason(ServerSql sql, int no) =>
        sql.Query("SELECT begin_utc, end_utc, boss_type, advantage_arm, weak_arm FROM guild_raid_season WHERE season_no = $n",
            r => new Season(no, ReadTime(r.GetString(0)) ?? SeasonEpoch, ReadTime(r.GetString(1)) ?? SeasonEpoch, (eGuildRaidBossType)r.GetInt32(2), r.GetString(3), r.GetString(4)),
            ("$n", no)) is [var s] ? s : null;

    private static void Insert(ServerSql sql, Season s) =>
        sql.Execute("""
            INSERT OR IGNORE INTO guild_raid_season (season_no, begin_utc, end_utc, boss_type, advantage_arm, weak_arm) VALUES ($n, $b, $e, $k, $a, $w)
            """, ("$n", s.No), ("$b", Text(s.Begin)), ("$e", Text(s.End)), ("$k", (int)s.Boss), ("$a", s.AdvantageArm), ("$w", s.WeakArm));

    /// <summary>
    /// The season running now, recorded on first sight; the first season this server records brings the placeholder
    /// seasons before it.
    /// </summary>
    internal static Season CurrentSeason(PacketContext ctx)
    {
        int origin = OriginWeek(ctx);
        int no = Math.Max(1, WeekAt(ctx.UtcNow) - origin + 1);
        if (ReadSeason(ctx.Sql, no) is { } known) return known;
        var content = ServerContent.For(ctx.Options);
        bool first = ctx.Sql.Scalar<long>("SELECT COUNT(*) FROM guild_raid_season") == 0;
        var season = MakeSeason(content, origin, no);
        Insert(ctx.Sql, season);
        if (first) SeedPlaceholderSeasons(ctx, content, origin, no);
        return season;
    }

    /// <summary>Ended seasons with scores of the placeholder guilds' members, so the rankings have something to show.</summary>
    private static void SeedPlaceholderSeasons(PacketContext ctx, ServerContent content, int origin, int current)
    {
        GuildSeed.Ensure(ctx);
        var members = ctx.Sql.Query($"""
            SELECT m.user_id, m.guild_id FROM guild_member m WHERE m.user_id LIKE '{GuildSeed.MemberPrefix}%' ORDER BY m.guild_id, m.user_id
            """, r => (user: r.GetString(0), guild: r.GetString(1)));
        for (int no = Math.Max(1, current - PlaceholderSeasons); no < current; no++)
        {
            Insert(ctx.Sql, MakeSeason(content, origin, no));
            for (int i = 0; i < members.Count; i++)
            {
                // A spread that changes the order from season to season.
                int score = 1000 + (i * 7919 + no * 104729) % 50000;
                ctx.Sql.Execute("INSERT OR IGNORE INTO guild_raid_score (season_no, user_id, guild_id, score) VALUES ($n, $u, $g, $s)",
                    ("$n", no), ("$u", members[i].user), ("$g", members[i].guild), ("$s", score));
            }
        }
    }

    // ---- raids ----

    internal sealed record Raid(int Seq, string GuildId, int SeasonNo, int Index, string FinderId, long MaxHp, Dictionary<string, long> Parts,
        DateTime Created, DateTime? Expire, DateTime? Killed)
    {
        public long Hp => Parts.Values.Sum();
        public bool IsRunning(DateTime utcNow) => Killed is null && Hp > 0 && (Expire is null || Expire > utcNow);
    }

    private const string RaidColumns = "raid_seq, guild_id, season_no, raid_idx, finder_id, max_hp, parts, created_utc, expire_utc, kill_utc";

    private static Raid ReadRaid(Microsoft.Data.Sqlite.SqliteDataReader r) => new(r.GetInt32(0), r.GetString(1), r.GetInt32(2), r.GetInt32(3), r.GetString(4),
        r.GetInt64(5), PacketJson.Deserialize<Dictionary<string, long>>(r.GetString(6)), ReadTime(r.GetString(7)) ?? SeasonEpoch, ReadTime(r.GetString(8)), ReadTime(r.GetString(9)));

    private static Raid? LoadRaid(ServerSql sql, int raidSeq) =>
        sql.Query($"SELECT {RaidColumns} FROM guild_raid_found WHERE raid_seq = $s", ReadRaid, ("$s", raidSeq)) is [var raid] ? raid : null;

    /// <summary>A raid of the caller's guild; null for an unknown raid or another guild's.</summary>
    private static Raid? GuildRaid(PacketContext ctx, string guildId, int raidSeq) =>
        guildId.Length > 0 && LoadRaid(ctx.Sql, raidSeq) is { } raid && raid.GuildId == guildId ? raid : null;

    private static void StoreParts(ServerSql sql, Raid raid) =>
        sql.Execute("UPDATE guild_raid_found SET parts = $p, kill_utc = $k WHERE raid_seq = $s",
            ("$p", PacketJson.Serialize(raid.Parts)), ("$k", raid.Killed is { } k ? Text(k) : ""), ("$s", raid.Seq));

    /// <summary>The enemy units of a raid row at full HP, by battle id: the boss alone, or each gate part.</summary>
    private static List<stBattleDeck> FullDecks(ServerContent content, sGuildRaidTableData raid)
    {
        var decks = new List<stBattleDeck>();
        if (raid.BOSS_TYPE == eGuildRaidBossType.GATE)
        {
            foreach (var part in content.GuildRaidNpcs.Where(n => n.GROUP_INDEX == raid.RAID_NPC_GROUP_INDEX))
                if (ContentBattles.NpcDeck(content, BattleDeckKind.GUILDRAID_NPC, part.INDEX, part.CHAR_INDEX, raid.LEVEL, part.POSITION_NO, false,
                        $"GATE{part.POSITION_NO}", part.SOLDIER_GRADE) is { } deck)
                    decks.Add(deck);
        }
        else if (ContentBattles.NpcDeck(content, BattleDeckKind.GUILDRAID_NPC, raid.INDEX, raid.CHAR_INDEX, raid.LEVEL, BossPosition, true, BossBattleId) is { } boss)
            decks.Add(boss);
        return decks;
    }

    /// <summary>
    /// Opens a raid of <paramref name="row"/> found by <paramref name="finderId"/> for the guild, at full HP, lasting the
    /// row's time (a row without a time lasts to the season's end); null when the row has no units to fight.
    /// </summary>
    private static int? Open(PacketContext ctx, string guildId, string finderId, sGuildRaidTableData row, Season season)
    {
        var decks = FullDecks(ServerContent.For(ctx.Options), row);
        if (decks.Count == 0) return null;
        var parts = decks.ToDictionary(d => d.battleId!, d => d.maxHp);
        var expire = row.LIMIT_TIME > 0 ? ctx.UtcNow.AddSeconds(row.LIMIT_TIME) : season.End;
        ctx.Sql.Execute("""
            INSERT INTO guild_raid_found (guild_id, season_no, raid_idx, finder_id, max_hp, parts, created_utc, expire_utc)
            VALUES ($g, $n, $i, $f, $m, $p, $c, $e)
            """, ("$g", guildId), ("$n", season.No), ("$i", row.INDEX), ("$f", finderId), ("$m", parts.Values.Sum()),
            ("$p", PacketJson.Serialize(parts)), ("$c", Text(ctx.UtcNow)), ("$e", Text(expire)));
        return (int)ctx.Sql.Scalar<long>("SELECT last_insert_rowid()");
    }

    /// <summary>
    /// The rows a guild's finds come from in a season: the season's boss kind first, then the fortress gates; a
    /// guild's finds of the season take them in turn, so its second find meets a gate when the table has one.
    /// </summary>
    public static List<sGuildRaidTableData> FindRows(ServerContent content, eGuildRaidBossType seasonBoss) =>
        [.. RowsOf(content, seasonBoss).Take(1), .. RowsOf(content, eGuildRaidBossType.GATE).Take(1)];

    /// <summary>
    /// A scenario win or sweep run of <paramref name="userId"/>: when the player's guild has no raid running, a raid is
    /// found for it (<see cref="FindRows"/>, by the guild's finds this season). Returns the raid row's index, or 0 when nothing was found.
    /// </summary>
    internal static int Discover(PacketContext ctx, string userId)
    {
        var (guildId, _) = GuildFeature.MembershipOf(ctx.Sql, userId);
        if (guildId.Length == 0) return 0;
        var season = CurrentSeason(ctx);
        var content = ServerContent.For(ctx.Options);
        var rows = FindRows(content, season.Boss);
        if (rows.Count == 0) return 0;
        var running = ctx.Sql.Query($"SELECT {RaidColumns} FROM guild_raid_found WHERE guild_id = $g AND kill_utc = ''", ReadRaid, ("$g", guildId));
        if (running.Any(r => r.IsRunning(ctx.UtcNow))) return 0;
        long finds = ctx.Sql.Scalar<long>("SELECT COUNT(*) FROM guild_raid_found WHERE guild_id = $g AND season_no = $n", ("$g", guildId), ("$n", season.No));
        var row = rows[(int)(finds % rows.Count)];
        return Open(ctx, guildId, userId, row, season) is null ? 0 : row.INDEX;
    }

    /// <summary>The sequence number of the guild's raid running now; 0 when none runs (the lobby's raid mark).</summary>
    internal static int RunningSeq(PacketContext ctx, string guildId) =>
        ctx.Sql.Query($"SELECT {RaidColumns} FROM guild_raid_found WHERE guild_id = $g AND kill_utc = '' ORDER BY raid_seq DESC", ReadRaid, ("$g", guildId))
            .FirstOrDefault(r => r.IsRunning(ctx.UtcNow))?.Seq ?? 0;

    /// <summary>
    /// A raid of row <paramref name="raidIdx"/> found by the player for the player's guild, between requests (tools,
    /// tests); a player without a guild first founds one of their own. Returns the raid's sequence number.
    /// </summary>
    internal static int OpenForPlayer(PacketContext ctx, string userId, int raidIdx)
    {
        var content = ServerContent.For(ctx.Options);
        var rows = content.GuildRaids.Where(r => r.INDEX == raidIdx).ToList();
        if (rows.Count == 0) throw new InvalidDataException($"raid row {raidIdx} is not in the raid table");
        var (guildId, _) = GuildFeature.MembershipOf(ctx.Sql, userId);
        if (guildId.Length == 0)
        {
            guildId = "guild-" + ServerSecrets.NewId(8);
            GuildFeature.Insert(ctx.Sql, new stGuildInfo { guildId = guildId, guildName = "Raiders" + guildId[^6..], notice = "", mark = [1, 1, 101, 101], joinRestrictLevelIdx = 1 }, ctx.UtcNow);
            GuildFeature.Join(ctx, userId, guildId, GuildRule.MasterGrade);
        }
        return Open(ctx, guildId, userId, rows[0], CurrentSeason(ctx)) ?? throw new InvalidDataException($"raid row {raidIdx} has no units to fight");
    }

    private static (int plays, long damage) AttackOf(ServerSql sql, int raidSeq, string userId) =>
        sql.Query("SELECT play_count, damage FROM guild_raid_attack WHERE raid_seq = $s AND user_id = $u",
            r => (r.GetInt32(0), r.GetInt64(1)), ("$s", raidSeq), ("$u", userId)) is [var a] ? a : (0, 0);

    private static int PlayerCount(ServerSql sql, int raidSeq) =>
        (int)sql.Scalar<long>("SELECT COUNT(*) FROM guild_raid_attack WHERE raid_seq = $s", ("$s", raidSeq));

    private static (string nickname, int level, int profile) AccountOf(ServerSql sql, string userId) =>
        sql.Query("SELECT nickname, level, profile_char_idx FROM account WHERE user_id = $u", r => (r.GetString(0), r.GetInt32(1), r.GetInt32(2)), ("$u", userId))
            is [var a] ? a : ("", 0, 0);

    private static int Clamp(long value) => (int)Math.Clamp(value, 0, int.MaxValue);

    /// <summary>A raid as the caller sees it: the finder, HP, times, kind, how many members attacked it and how often the caller did.</summary>
    private static stGuildRaid Record(PacketContext ctx, Raid raid, string caller)
    {
        var row = ServerContent.For(ctx.Options).GuildRaids.FirstOrDefault(r => r.INDEX == raid.Index);
        var (nickname, level, profile) = AccountOf(ctx.Sql, raid.FinderId);
        return new stGuildRaid
        {
            idx = raid.Index, raidSeq = raid.Seq, userId = raid.FinderId, nickname = nickname, level = level, profileCharIdx = profile,
            hp = Clamp(raid.Hp), maxHp = Clamp(raid.MaxHp), clear = raid.Hp <= 0 ? 1 : 0,
            createdTime = Text(raid.Created), expireTime = raid.Expire is { } e ? Text(e) : "", killTime = raid.Killed is { } k ? Text(k) : "",
            type = (int)row.BOSS_TYPE, playerCount = PlayerCount(ctx.Sql, raid.Seq), playCount = AttackOf(ctx.Sql, raid.Seq, caller).plays,
        };
    }

    private static PKTGameGuildRaidList.Recv List(PacketContext ctx, PKTGameGuildRaidList.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var (guildId, _) = GuildFeature.MembershipOf(ctx.Sql, user);
        if (guildId.Length == 0) return Fail<PKTGameGuildRaidList.Recv>(ResultCode.GUILD_RAID_NOT_FOUND_JOIN_GUILD_ID, "the player belongs to no guild");
        var season = CurrentSeason(ctx);
        // This season's raids, and older ones still running.
        var raids = ctx.Sql.Query($"SELECT {RaidColumns} FROM guild_raid_found WHERE guild_id = $g ORDER BY raid_seq", ReadRaid, ("$g", guildId))
            .Where(r => r.SeasonNo == season.No || r.IsRunning(ctx.UtcNow));
        return new PKTGameGuildRaidList.Recv
        {
            result = ResultCode.SUCCESS,
            season = new stGuildRaidSeason
            {
                seasonNo = season.No, begin = Text(season.Begin), end = Text(season.End), advantageArm = season.AdvantageArm, disAdvantageArm = season.WeakArm,
            },
            raids = [.. raids.Select(r => Record(ctx, r, user))],
            banner = season.Boss,
        };
    }

    private static PKTGameGuildRaidOne.Recv One(PacketContext ctx, PKTGameGuildRaidOne.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var (guildId, _) = GuildFeature.MembershipOf(ctx.Sql, user);
        if (GuildRaid(ctx, guildId, send.raidSeq) is not { } raid)
            return Fail<PKTGameGuildRaidOne.Recv>(ResultCode.GUILD_RAID_UNKNOWN_RAID_SEQ, $"raid {send.raidSeq} is no raid of the player's guild");
        return new PKTGameGuildRaidOne.Recv { result = ResultCode.SUCCESS, raid = Record(ctx, raid, user) };
    }
}
