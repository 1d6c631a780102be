using System.Globalization;

namespace Q7.Server;

/// <summary>
/// The guild war's state: the seasons of each war kind on the server's clock, the war groups (three guilds, one per
/// realm 1 to 3: the guild that formed the group, the guilds that joined it up to its battle's end, and placeholder
/// guilds in the realms left), each group's bases from the guild-war list table with their owners and computer guards,
/// the guilds' capture points and the alarm and battle-log streams. The placeholder guilds' moves of the battle step
/// are a fixed plan, applied on the clock when a request of the group reads the state (<see cref="Advance"/>), so the
/// same clock always gives the same war.
/// </summary>
internal static class GvgWar
{
    /// <summary>Computer guards stand on every base as its defence decks until players place their own.</summary>
    public const int GuardDecks = 3;
    public const int PointsPerBase = 10;
    public const int PlayerRealm = 1;
    public const int ComputerRealm = (int)eGvGRealmType.TEAM_NPC;

    public const string Schema = """
        CREATE TABLE IF NOT EXISTS gvg_schedule (
            kind INTEGER PRIMARY KEY,
            first_begin TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS gvg_player (
            user_id TEXT PRIMARY KEY REFERENCES account (user_id),
            kind INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS gvg_group (
            sguid TEXT PRIMARY KEY,
            kind INTEGER NOT NULL,
            season_no INTEGER NOT NULL,
            owner_guild TEXT NOT NULL,
            plan_done INTEGER NOT NULL,
            ticks_done INTEGER NOT NULL,
            repaired INTEGER NOT NULL,
            last_stamp INTEGER NOT NULL,
            UNIQUE (kind, season_no, owner_guild));
        CREATE TABLE IF NOT EXISTS gvg_group_guild (
            sguid TEXT NOT NULL REFERENCES gvg_group (sguid),
            guild_id TEXT NOT NULL,
            guild_name TEXT NOT NULL,
            realm INTEGER NOT NULL,
            mark TEXT NOT NULL,
            country TEXT NOT NULL,
            members TEXT NOT NULL,
            point INTEGER NOT NULL,
            combo INTEGER NOT NULL,
            PRIMARY KEY (sguid, guild_id));
        CREATE TABLE IF NOT EXISTS gvg_war_base (
            sguid TEXT NOT NULL REFERENCES gvg_group (sguid),
            base_id INTEGER NOT NULL,
            realm INTEGER NOT NULL,
            hp INTEGER NOT NULL,
            status INTEGER NOT NULL,
            plunder_time TEXT NOT NULL,
            repair_end TEXT NOT NULL,
            deck_count INTEGER NOT NULL,
            deck_lose_count INTEGER NOT NULL,
            attack_guilds TEXT NOT NULL,
            attack_ping INTEGER NOT NULL,
            PRIMARY KEY (sguid, base_id));
        CREATE TABLE IF NOT EXISTS gvg_war_alarm (
            sguid TEXT NOT NULL REFERENCES gvg_group (sguid),
            stamp INTEGER NOT NULL,
            type INTEGER NOT NULL,
            p0 TEXT NOT NULL,
            p1 TEXT NOT NULL,
            PRIMARY KEY (sguid, stamp));
        CREATE TABLE IF NOT EXISTS gvg_war_log (
            sguid TEXT NOT NULL REFERENCES gvg_group (sguid),
            stamp INTEGER NOT NULL,
            type INTEGER NOT NULL,
            p0 TEXT NOT NULL,
            p1 TEXT NOT NULL,
            p2 TEXT NOT NULL,
            p3 TEXT NOT NULL,
            p4 TEXT NOT NULL,
            PRIMARY KEY (sguid, stamp));
        """;

    /// <summary>A war group as the state holds it.</summary>
    internal readonly record struct Group(string Sguid, eGvGType Kind, int SeasonNo, string OwnerGuild);

    /// <summary>A guild of a war group; <see cref="Members"/> are the nicknames its battle records name, the master first.</summary>
    internal readonly record struct GroupGuild(string GuildId, string Name, int Realm, List<int> Mark, string Country, List<string> Members, int Point, int Combo);

    public static GvgSeasonSchedule ScheduleOf(PacketContext ctx, eGvGType kind) =>
        kind == eGvGType.GLOBAL ? ctx.Options.GlobalGvgSeasons : ctx.Options.GvgSeasons;

    public static string TimeText(DateTime utc) => RecordTime.FormatUtc(utc);

    // ---- seasons ----

    private static DateTime FirstBegin(PacketContext ctx, eGvGType kind)
    {
        var schedule = ScheduleOf(ctx, kind);
        if (schedule.FirstBegin is { } fixedBegin) return DateTime.SpecifyKind(fixedBegin, DateTimeKind.Utc);
        if (ctx.Sql.Scalar<string>("SELECT first_begin FROM gvg_schedule WHERE kind = $k", ("$k", (int)kind)) is { } stored
            && DateTime.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var kept))
            return kept;
        var begin = schedule.DefaultFirstBegin(ctx.UtcNow);
        void Write(ServerSql sql) => sql.Execute("INSERT OR IGNORE INTO gvg_schedule (kind, first_begin) VALUES ($k, $b)", ("$k", (int)kind), ("$b", begin.ToString("O")));
        Write(ctx.Sql);
        ctx.KeepAlways(Write);
        return begin;
    }

    /// <summary>The kind's season now (or the one last ended); null when the kind runs no season.</summary>
    public static GvgSeasonTimes? Season(PacketContext ctx, eGvGType kind) =>
        ScheduleOf(ctx, kind).Off ? null : ScheduleOf(ctx, kind).At(FirstBegin(ctx, kind), ctx.UtcNow);

    private static GvgSeasonTimes SeasonOf(PacketContext ctx, Group group) => TimesOf(ctx, group.Kind, group.SeasonNo);

    /// <summary>The times of the kind's season <paramref name="seasonNo"/> (from 1).</summary>
    public static GvgSeasonTimes TimesOf(PacketContext ctx, eGvGType kind, int seasonNo) => ScheduleOf(ctx, kind).Of(FirstBegin(ctx, kind), seasonNo);

    /// <summary>The war kind whose season the player asked last (the guild-war requests name no kind).</summary>
    public static void RememberKind(PacketContext ctx, string user, eGvGType kind) =>
        ctx.Sql.Execute("INSERT INTO gvg_player (user_id, kind) VALUES ($u, $k) ON CONFLICT (user_id) DO UPDATE SET kind = $k", ("$u", user), ("$k", (int)kind));

    public static eGvGType KindOf(PacketContext ctx, string user) =>
        ctx.Sql.Scalar<long?>("SELECT kind FROM gvg_player WHERE user_id = $u", ("$u", user)) is { } k ? (eGvGType)k : eGvGType.NORMAL;

    // ---- groups and membership ----

    public static Group? GroupOf(ServerSql sql, string sguid) =>
        sql.Query("SELECT sguid, kind, season_no, owner_guild FROM gvg_group WHERE sguid = $s",
            r => new Group(r.GetString(0), (eGvGType)r.GetInt32(1), r.GetInt32(2), r.GetString(3)), ("$s", sguid)) is [var g] ? g : null;

    /// <summary>Whether a guild is one of the placeholder guilds, which stand in the realms no player's guild took.</summary>
    public static bool IsPlaceholder(string guildId) => guildId.StartsWith(GuildSeed.IdPrefix, StringComparison.Ordinal);

    /// <summary>
    /// The condition that guild <c>$g</c> fights in group <c>g</c> for its own: it formed the group, or it is listed there and
    /// is no placeholder (a placeholder guild stands in every group; it fights for its own only in a group it formed).
    /// </summary>
    internal const string FightsInSql = $"(g.owner_guild = $g OR (m.guild_id = $g AND m.guild_id NOT LIKE '{GuildSeed.IdPrefix}%'))";

    /// <summary>The war group a guild fought in for its own during the kind's season, if any.</summary>
    public static Group? GroupOf(ServerSql sql, eGvGType kind, int seasonNo, string guildId) =>
        sql.Query($"""
            SELECT g.sguid, g.kind, g.season_no, g.owner_guild FROM gvg_group g JOIN gvg_group_guild m ON m.sguid = g.sguid
            WHERE g.kind = $k AND g.season_no = $n AND m.guild_id = $g AND {FightsInSql} ORDER BY g.rowid
            """, r => new Group(r.GetString(0), (eGvGType)r.GetInt32(1), r.GetInt32(2), r.GetString(3)),
            ("$k", (int)kind), ("$n", seasonNo), ("$g", guildId)) is [var g, ..] ? g : null;

    /// <summary>The guilds that fight in the group for their own (never a placeholder that stands in it).</summary>
    public static List<string> FightingGuilds(ServerSql sql, string sguid) =>
        sql.Query($"""
            SELECT m.guild_id FROM gvg_group g JOIN gvg_group_guild m ON m.sguid = g.sguid
            WHERE g.sguid = $s AND (g.owner_guild = m.guild_id OR m.guild_id NOT LIKE '{GuildSeed.IdPrefix}%') ORDER BY m.realm
            """, r => r.GetString(0), ("$s", sguid));

    /// <summary>
    /// The caller's war group of the kind's current season, formed at the first ask from the match step to the battle
    /// end wait; or the refusal: no season (10004), no guild (10006), a step without groups (10009), a guild that took
    /// no part and can no longer (10617).
    /// </summary>
    public static (Group? group, ResultCode code, string? why) JoinOrFind(PacketContext ctx, string user, eGvGType kind)
    {
        if (Season(ctx, kind) is not { } season) return (null, ResultCode.GVG_NOT_FOUND_SEASON_INFO, $"no {kind} guild-war season is scheduled");
        var (guildId, _) = GuildFeature.MembershipOf(ctx.Sql, user);
        if (guildId.Length == 0) return (null, ResultCode.GVG_NOT_FOUND_GUILD_MEMBER, "the player belongs to no guild");
        var step = season.StepAt(ctx.UtcNow);
        if (step is eGvGStep.JOIN or eGvGStep.SEASON_END or eGvGStep.NONE)
            return (null, ResultCode.GVG_NOT_ALLOW_STEP, $"season {season.SeasonNo} forms no war groups in the step {step}");
        if (GroupOf(ctx.Sql, kind, season.SeasonNo, guildId) is { } found) return (found, ResultCode.SUCCESS, null);
        if (step > eGvGStep.BATTLE_END_WAIT)
            return (null, ResultCode.GVG_NOT_FOUND_GUILD_JOIN_INFO, $"the guild took no part in season {season.SeasonNo}, which is past its battle");
        // Through the battle a guild takes a placeholder's realm in a group already formed; when none is left it forms its own.
        if (step <= eGvGStep.BATTLE && !IsPlaceholder(guildId) && JoinOpenGroup(ctx, kind, season.SeasonNo, guildId) is { } joined)
            return (joined, ResultCode.SUCCESS, null);
        return (Form(ctx, kind, season.SeasonNo, guildId), ResultCode.SUCCESS, null);
    }

    /// <summary>
    /// Puts the guild in the realm of the lowest placeholder guild of the season's oldest group that still has one, with
    /// the realm's bases and country as they are and its points from 0 (they are the guild's own); null when every group is full.
    /// </summary>
    private static Group? JoinOpenGroup(PacketContext ctx, eGvGType kind, int seasonNo, string guildId)
    {
        var sql = ctx.Sql;
        var open = sql.Query($"""
            SELECT g.sguid, m.guild_id FROM gvg_group g JOIN gvg_group_guild m ON m.sguid = g.sguid
            WHERE g.kind = $k AND g.season_no = $n AND m.guild_id LIKE '{GuildSeed.IdPrefix}%' AND m.guild_id <> g.owner_guild
            ORDER BY g.rowid, m.realm LIMIT 1
            """, r => (sguid: r.GetString(0), placeholder: r.GetString(1)), ("$k", (int)kind), ("$n", seasonNo));
        if (open is not [var slot] || GroupOf(sql, slot.sguid) is not { } group) return null;
        var own = GuildFeature.Load(sql, guildId) ?? throw new InvalidOperationException($"guild '{guildId}' has a member but no record");
        var members = GuildFeature.Members(sql, guildId).Select(m => m.nickname ?? "").ToList();
        sql.Execute("""
            UPDATE gvg_group_guild SET guild_id = $g, guild_name = $name, mark = $mark, members = $p, point = 0, combo = 0
            WHERE sguid = $s AND guild_id = $old
            """, ("$s", slot.sguid), ("$old", slot.placeholder), ("$g", guildId), ("$name", own.guildName ?? ""), ("$mark", PacketJson.Serialize(own.mark ?? [])),
            ("$p", PacketJson.Serialize(members)));
        return group;
    }

    /// <summary>The group a request names, when the caller's guild fights in it; else the refusal (10007 unknown group, 10006 not a member).</summary>
    public static (Group? group, ResultCode code, string? why) Member(PacketContext ctx, string user, string? sguid)
    {
        if (string.IsNullOrEmpty(sguid) || GroupOf(ctx.Sql, sguid) is not { } group)
            return (null, ResultCode.GVG_NOT_FOUND_GROUP_GUILD_INFO, $"no war group '{sguid}'");
        var (guildId, _) = GuildFeature.MembershipOf(ctx.Sql, user);
        if (guildId.Length == 0 || !FightingGuilds(ctx.Sql, group.Sguid).Contains(guildId))
            return (null, ResultCode.GVG_NOT_FOUND_GUILD_MEMBER, $"the player's guild does not fight in the war group '{sguid}'");
        return (group, ResultCode.SUCCESS, null);
    }

    private static Group Form(PacketContext ctx, eGvGType kind, int seasonNo, string guildId)
    {
        var sql = ctx.Sql;
        GuildSeed.Ensure(ctx);
        var own = GuildFeature.Load(sql, guildId) ?? throw new InvalidOperationException($"guild '{guildId}' has a member but no record");
        sql.Execute("INSERT INTO gvg_group (sguid, kind, season_no, owner_guild, plan_done, ticks_done, repaired, last_stamp) VALUES ('', $k, $n, $g, 0, 0, 0, 0)",
            ("$k", (int)kind), ("$n", seasonNo), ("$g", guildId));
        var rowId = sql.Scalar<long>("SELECT last_insert_rowid()");
        var sguid = (kind == eGvGType.GLOBAL ? "G" : "N") + seasonNo.ToString(CultureInfo.InvariantCulture) + "-" + rowId.ToString(CultureInfo.InvariantCulture);
        sql.Execute("UPDATE gvg_group SET sguid = $s WHERE rowid = $r", ("$s", sguid), ("$r", rowId));

        var ownMembers = GuildFeature.Members(sql, guildId).Select(m => m.nickname ?? "").ToList();
        AddGuild(sql, sguid, guildId, own.guildName ?? "", PlayerRealm, own.mark ?? [], kind == eGvGType.GLOBAL ? "Local" : "", ownMembers);
        string[] countries = ["Wei", "Wu"];
        int realm = PlayerRealm;
        foreach (var (id, name, mark, members) in GuildSeed.Guilds.Where(g => g.id != guildId).Take(2))
        {
            realm++;
            AddGuild(sql, sguid, id, name, realm, [.. mark], kind == eGvGType.GLOBAL ? countries[realm - 2] : "", [.. members]);
        }
        foreach (var row in ServerContent.For(ctx.Options).GuildWarBases)
            sql.Execute("""
                INSERT INTO gvg_war_base (sguid, base_id, realm, hp, status, plunder_time, repair_end, deck_count, deck_lose_count, attack_guilds, attack_ping)
                VALUES ($s, $b, $r, $h, 0, '', '', $d, 0, '[]', 0)
                """, ("$s", sguid), ("$b", row.BASE_ID), ("$r", row.REALM_TYPE), ("$h", row.BASE_ENDURANCE_VALUE), ("$d", GuardDecks));
        GvgWarSlots.Seed(sql, sguid, GvgWarSlots.Map(ctx));
        return new Group(sguid, kind, seasonNo, guildId);
    }

    private static void AddGuild(ServerSql sql, string sguid, string guildId, string name, int realm, List<int> mark, string country, List<string> members) =>
        sql.Execute("""
            INSERT INTO gvg_group_guild (sguid, guild_id, guild_name, realm, mark, country, members, point, combo)
            VALUES ($s, $g, $n, $r, $m, $c, $p, 0, 0)
            """, ("$s", sguid), ("$g", guildId), ("$n", name), ("$r", realm), ("$m", PacketJson.Serialize(mark)), ("$c", country),
            ("$p", PacketJson.Serialize(members)));

    public static List<GroupGuild> Guilds(ServerSql sql, string sguid) =>
        sql.Query("SELECT guild_id, guild_name, realm, mark, country, members, point, combo FROM gvg_group_guild WHERE sguid = $s ORDER BY realm",
            r => new GroupGuild(r.GetString(0), r.GetString(1), r.GetInt32(2), PacketJson.Deserialize<List<int>>(r.GetString(3)) ?? [], r.GetString(4),
                PacketJson.Deserialize<List<string>>(r.GetString(5)) ?? [], r.GetInt32(6), r.GetInt32(7)), ("$s", sguid));

    /// <summary>The step of the group's own season now.</summary>
    public static eGvGStep StepOf(PacketContext ctx, Group group) => SeasonOf(ctx, group).StepAt(ctx.UtcNow);

    // ---- bases, points and streams ----

    public static List<stGvGBaseInfoList> Bases(ServerSql sql, string sguid) =>
        sql.Query("""
            SELECT base_id, status, realm, plunder_time, deck_count, deck_lose_count, repair_end, attack_guilds, hp, attack_ping
            FROM gvg_war_base WHERE sguid = $s ORDER BY rowid
            """, r => new stGvGBaseInfoList
        {
            baseId = r.GetInt32(0), status = r.GetInt32(1), realmType = r.GetInt32(2), plunderTime = r.GetString(3), deckCount = r.GetInt32(4),
            deckLoseCount = r.GetInt32(5), repairEndTime = r.GetString(6), attackGuildIds = PacketJson.Deserialize<List<string>>(r.GetString(7)) ?? [],
            hp = r.GetInt32(8), attackPing = r.GetInt32(9),
        }, ("$s", sguid));

    /// <summary>Writes one base's state back (every column of the record).</summary>
    public static void StoreBase(ServerSql sql, string sguid, in stGvGBaseInfoList b) =>
        sql.Execute("""
            UPDATE gvg_war_base SET realm = $r, hp = $h, status = $st, plunder_time = $pt, repair_end = $re, deck_count = $d, deck_lose_count = $dl,
                attack_guilds = $a, attack_ping = $ap
            WHERE sguid = $s AND base_id = $b
            """, ("$s", sguid), ("$b", b.baseId), ("$r", b.realmType), ("$h", b.hp), ("$st", b.status), ("$pt", b.plunderTime ?? ""),
            ("$re", b.repairEndTime ?? ""), ("$d", b.deckCount), ("$dl", b.deckLoseCount), ("$a", PacketJson.Serialize(b.attackGuildIds ?? [])),
            ("$ap", b.attackPing));

    /// <summary>Adds capture points (and a combo step, or a combo reset with <paramref name="comboStep"/> below 0) to a guild of the group.</summary>
    public static void Score(ServerSql sql, string sguid, string guildId, int points, int comboStep) =>
        sql.Execute("""
            UPDATE gvg_group_guild SET point = point + $p, combo = CASE WHEN $c < 0 THEN 0 ELSE combo + $c END WHERE sguid = $s AND guild_id = $g
            """, ("$s", sguid), ("$g", guildId), ("$p", points), ("$c", comboStep));

    private static long NextStamp(ServerSql sql, string sguid, DateTime at)
    {
        var last = sql.Scalar<long>("SELECT last_stamp FROM gvg_group WHERE sguid = $s", ("$s", sguid));
        var stamp = Math.Max(last + 1, new DateTimeOffset(at, TimeSpan.Zero).ToUnixTimeMilliseconds());
        sql.Execute("UPDATE gvg_group SET last_stamp = $t WHERE sguid = $s", ("$s", sguid), ("$t", stamp));
        return stamp;
    }

    /// <summary>An alarm: 0 a computer guild plundered a base (p0 the guild, p1 the base id), 1 the computer guilds respawned.</summary>
    public static void Alarm(ServerSql sql, string sguid, DateTime at, int type, string p0, string p1) =>
        sql.Execute("INSERT INTO gvg_war_alarm (sguid, stamp, type, p0, p1) VALUES ($s, $t, $y, $a, $b)",
            ("$s", sguid), ("$t", NextStamp(sql, sguid, at)), ("$y", type), ("$a", p0), ("$b", p1));

    /// <summary>
    /// A battle record: p0 the base id, p1 the attacking guild's name, p2 the attacker, p3 the defender, p4 the realm that
    /// held the base. Types: 0 an enemy took a base, 1 an enemy attack failed, 2 the owner guild took a base, 3 and 4 a
    /// defence of the owner guild held or lost a deck, 5 the owner guild lost a base (p1 the attacker).
    /// </summary>
    public static void Log(ServerSql sql, string sguid, DateTime at, int type, string p0, string p1, string p2, string p3, string p4) =>
        sql.Execute("INSERT INTO gvg_war_log (sguid, stamp, type, p0, p1, p2, p3, p4) VALUES ($s, $t, $y, $a, $b, $c, $d, $e)",
            ("$s", sguid), ("$t", NextStamp(sql, sguid, at)), ("$y", type), ("$a", p0), ("$b", p1), ("$c", p2), ("$d", p3), ("$e", p4));

    public const int StreamPage = 100;

    public static List<PKTGvgSeasonAlarms.stAlarms> AlarmsAfter(ServerSql sql, string sguid, long stamp) =>
        sql.Query($"SELECT stamp, type, p0, p1 FROM gvg_war_alarm WHERE sguid = $s AND stamp > $t ORDER BY stamp LIMIT {StreamPage}",
            r => new PKTGvgSeasonAlarms.stAlarms { stamp = r.GetInt64(0), type = r.GetInt32(1), p0 = r.GetString(2), p1 = r.GetString(3) },
            ("$s", sguid), ("$t", stamp));

    public static List<PKTGvgSeasonBattlelog.stLog> LogsAfter(ServerSql sql, string sguid, long stamp) =>
        sql.Query($"SELECT stamp, type, p0, p1, p2, p3, p4 FROM gvg_war_log WHERE sguid = $s AND stamp > $t ORDER BY stamp LIMIT {StreamPage}",
            r => new PKTGvgSeasonBattlelog.stLog
            {
                stamp = r.GetInt64(0), type = r.GetInt32(1), p0 = r.GetString(2), p1 = r.GetString(3), p2 = r.GetString(4), p3 = r.GetString(5), p4 = r.GetString(6),
            }, ("$s", sguid), ("$t", stamp));

    // ---- the war on the clock ----

    private enum Move { Respawn, AttackBegins, Captures, AttackFails, Plunder, DefenceLosesDeck, DefenceOrFall }

    /// <summary>
    /// The opponents' plan of the battle step: minutes after its begin, what, by which realm, on which base. Their moves on
    /// other bases show on the map only; the battle log is the owner guild's side, so only the attack on its base 302 is
    /// written there: a deck lost while it has decks, then the base holds while decks are left, or falls.
    /// </summary>
    private static readonly (int minute, Move move, int realm, int baseId)[] s_plan =
    [
        (5, Move.Respawn, ComputerRealm, 0),
        (10, Move.AttackBegins, 2, 401),
        (15, Move.Captures, 2, 401),
        (20, Move.AttackBegins, 3, 402),
        (25, Move.AttackFails, 3, 402),
        (30, Move.Plunder, ComputerRealm, 303),
        (40, Move.AttackBegins, 2, 302),
        (45, Move.DefenceLosesDeck, 2, 302),
        (50, Move.DefenceOrFall, 2, 302),
    ];

    /// <summary>
    /// Brings the group's war up to the clock: repairs that ended, the plan's moves and the point ticks whose time has
    /// come within the battle step (each applied once, in time order), and at the repair step every base made whole.
    /// </summary>
    public static void Advance(PacketContext ctx, Group group)
    {
        var sql = ctx.Sql;
        var now = ctx.UtcNow;
        var season = SeasonOf(ctx, group);
        var schedule = ScheduleOf(ctx, group.Kind);
        var (planDone, ticksDone, repaired) = sql.Query("SELECT plan_done, ticks_done, repaired FROM gvg_group WHERE sguid = $s",
            r => (r.GetInt32(0), r.GetInt32(1), r.GetInt32(2)), ("$s", group.Sguid))[0];
        var battleBegin = season.ReadyEnd;
        var until = now < season.BattleEnd ? now : season.BattleEnd;
        var bases = Bases(sql, group.Sguid).ToDictionary(b => b.baseId);
        var guilds = Guilds(sql, group.Sguid);
        var tick = schedule.PointTick > TimeSpan.Zero ? schedule.PointTick : TimeSpan.MaxValue;

        // Moves and ticks in time order; a move and a tick at the same time: the move first.
        while (true)
        {
            DateTime? moveAt = planDone < s_plan.Length ? battleBegin + TimeSpan.FromMinutes(s_plan[planDone].minute) : null;
            DateTime? tickAt = tick == TimeSpan.MaxValue ? null : battleBegin + tick * (ticksDone + 1);
            if (moveAt is { } m && m < season.BattleEnd && m <= until && (tickAt is not { } t0 || m <= t0))
            {
                ExpireRepairs(bases, m);
                Apply(sql, group, guilds, bases, s_plan[planDone], m, schedule.BaseRepair);
                planDone++;
                continue;
            }
            if (tickAt is { } t && t <= until)
            {
                ExpireRepairs(bases, t);
                foreach (var guild in guilds)
                {
                    var held = bases.Values.Count(b => b.realmType == guild.Realm);
                    if (held > 0) Score(sql, group.Sguid, guild.GuildId, held * PointsPerBase, 0);
                }
                ticksDone++;
                continue;
            }
            break;
        }
        ExpireRepairs(bases, now);
        if (repaired == 0 && now >= season.BattleEndWaitEnd)
        {
            var rows = ServerContent.For(ctx.Options).GuildWarBases.ToDictionary(r => r.BASE_ID);
            foreach (var id in bases.Keys.ToList())
            {
                var b = bases[id];
                b.hp = rows.TryGetValue(id, out var row) ? row.BASE_ENDURANCE_VALUE : b.hp;
                b.status = 0;
                b.repairEndTime = "";
                b.attackGuildIds = [];
                b.deckLoseCount = 0;
                bases[id] = b;
            }
            repaired = 1;
        }
        foreach (var b in bases.Values) StoreBase(sql, group.Sguid, b);
        sql.Execute("UPDATE gvg_group SET plan_done = $p, ticks_done = $t, repaired = $r WHERE sguid = $s",
            ("$s", group.Sguid), ("$p", planDone), ("$t", ticksDone), ("$r", repaired));
    }

    /// <summary>A base taken: the new owner, under repair, its decks gone.</summary>
    private static void Capture(ref stGvGBaseInfoList b, int realm, DateTime at, TimeSpan repair)
    {
        b.realmType = realm;
        b.status = 2;
        b.repairEndTime = TimeText(at + repair);
        b.attackGuildIds = [];
        b.deckLoseCount = 0;
        b.deckCount = 0;
    }

    private static void ExpireRepairs(Dictionary<int, stGvGBaseInfoList> bases, DateTime at)
    {
        foreach (var id in bases.Keys.ToList())
        {
            var b = bases[id];
            if (b.status != 2 || !RecordTime.TryParseUtc(b.repairEndTime, out var end) || end > at) continue;
            b.status = 0;
            b.repairEndTime = "";
            bases[id] = b;
        }
    }

    private static void Apply(ServerSql sql, Group group, List<GroupGuild> guilds, Dictionary<int, stGvGBaseInfoList> bases,
        (int minute, Move move, int realm, int baseId) step, DateTime at, TimeSpan repair)
    {
        var attacker = guilds.Find(g => g.Realm == step.realm);
        // The plan is the placeholders' only: a realm a player's guild took moves by its members' hands.
        if (attacker.GuildId is { } real && !IsPlaceholder(real)) return;
        string Nick(GroupGuild g, int i) => g.Members.Count == 0 ? g.Name : g.Members[i % g.Members.Count];
        if (step.move == Move.Respawn)
        {
            Alarm(sql, group.Sguid, at, 1, "", "");
            return;
        }
        if (!bases.TryGetValue(step.baseId, out var b)) return;
        var id = step.baseId.ToString(CultureInfo.InvariantCulture);
        var heldBy = b.realmType.ToString(CultureInfo.InvariantCulture);
        var defender = guilds.Find(g => g.Realm == b.realmType);
        switch (step.move)
        {
            case Move.Plunder:
                if (defender.GuildId is null) return;
                b.plunderTime = TimeText(at);
                Alarm(sql, group.Sguid, at, 0, defender.GuildId, id);
                break;
            case Move.AttackBegins:
                // A base under repair cannot be attacked; an attacker that left the group makes no move.
                if (attacker.GuildId is null || b.status == 2 || b.realmType == step.realm) return;
                b.status = 1;
                b.attackGuildIds = [attacker.GuildId];
                break;
            case Move.Captures:
                if (attacker.GuildId is null || b.status != 1) return;
                Capture(ref b, step.realm, at, repair);
                GvgWarSlots.Clear(sql, group.Sguid, step.baseId);
                Score(sql, group.Sguid, attacker.GuildId, PointsPerBase * 5, 1);
                break;
            case Move.AttackFails:
                if (attacker.GuildId is null || b.status != 1) return;
                b.status = 0;
                b.attackGuildIds = [];
                Score(sql, group.Sguid, attacker.GuildId, 0, -1);
                break;
            case Move.DefenceLosesDeck:
                if (attacker.GuildId is null || b.status != 1 || b.deckLoseCount >= b.deckCount) return;
                b.deckLoseCount++;
                Log(sql, group.Sguid, at, 4, id, attacker.Name, Nick(attacker, 2), defender.GuildId is null ? "" : Nick(defender, 0), heldBy);
                break;
            case Move.DefenceOrFall:
                if (attacker.GuildId is null || b.status != 1) return;
                if (b.deckLoseCount < b.deckCount)
                {
                    b.status = 0;
                    b.attackGuildIds = [];
                    Score(sql, group.Sguid, attacker.GuildId, 0, -1);
                    Log(sql, group.Sguid, at, 3, id, attacker.Name, Nick(attacker, 2), defender.GuildId is null ? "" : Nick(defender, 0), heldBy);
                }
                else
                {
                    Capture(ref b, step.realm, at, repair);
                    GvgWarSlots.Clear(sql, group.Sguid, step.baseId);
                    Score(sql, group.Sguid, attacker.GuildId, PointsPerBase * 5, 1);
                    Log(sql, group.Sguid, at, 5, id, Nick(attacker, 2), "", "", heldBy);
                }
                break;
        }
        bases[step.baseId] = b;
    }
}
