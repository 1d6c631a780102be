using System.Globalization;

namespace Q7.Server;

/// <summary>
/// Guilds: the lists, search and name check, creation and the guild's settings, membership (join requests,
/// invitations, withdrawal, expulsion, grades and the mastership). A guild's own settings are
/// kept as its wire record; who belongs to it and at which grade is <c>guild_member</c>, mirrored in the account's
/// <c>guild_id</c> that other features read. Every change is checked against the authority table of the caller's
/// grade and the grade order (<see cref="GuildRule"/>).
/// </summary>
internal sealed partial class GuildFeature : IServerFeature
{
    /// <summary>The longest notice the server keeps, in UTF-16 units.</summary>
    public static int NoticeMaxLength => PlayerTextRule.GuildNotice.MaxLength;
    /// <summary>Seconds between two mark changes of a guild when the system value is missing.</summary>
    public const int DefaultMarkDelaySeconds = 3600;
    public const string MarkDelayKey = "GUILD_CHANGE_MARK_DELAY_SECOND";

    public string Schema => """
        CREATE TABLE IF NOT EXISTS guild (
            guild_id TEXT PRIMARY KEY,
            record TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS guild_name (
            guild_id TEXT PRIMARY KEY REFERENCES guild (guild_id) ON DELETE CASCADE,
            name TEXT NOT NULL UNIQUE COLLATE NOCASE,
            mark_next_utc TEXT NOT NULL DEFAULT '',
            created_utc TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS guild_member (
            user_id TEXT PRIMARY KEY REFERENCES account (user_id),
            guild_id TEXT NOT NULL REFERENCES guild (guild_id) ON DELETE CASCADE,
            grade INTEGER NOT NULL,
            joined_utc TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS guild_member_guild ON guild_member (guild_id);
        CREATE TABLE IF NOT EXISTS guild_request (
            guild_id TEXT NOT NULL REFERENCES guild (guild_id) ON DELETE CASCADE,
            user_id TEXT NOT NULL REFERENCES account (user_id),
            created_utc TEXT NOT NULL,
            PRIMARY KEY (guild_id, user_id));
        CREATE TABLE IF NOT EXISTS guild_invite (
            guild_id TEXT NOT NULL REFERENCES guild (guild_id) ON DELETE CASCADE,
            user_id TEXT NOT NULL REFERENCES account (user_id),
            created_utc TEXT NOT NULL,
            PRIMARY KEY (guild_id, user_id));
        CREATE TABLE IF NOT EXISTS guild_exit (
            user_id TEXT PRIMARY KEY REFERENCES account (user_id),
            left_utc TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS guild_join_count (
            user_id TEXT PRIMARY KEY REFERENCES account (user_id),
            count INTEGER NOT NULL);
        """;

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameGuildList.Send, PKTGameGuildList.Recv>(List, requiresSession: true);
        router.Map<PKTGameGuildFind.Send, PKTGameGuildFind.Recv>(Find, requiresSession: true);
        router.Map<PKTGameGuildNameCheck.Send, PKTGameGuildNameCheck.Recv>(NameCheck, requiresSession: true);
        router.Map<PKTGameGuildCreate.Send, PKTGameGuildCreate.Recv>(Create, requiresSession: true);
        router.Map<PKTGameGuildInfo.Send, PKTGameGuildInfo.Recv>(Info, requiresSession: true);
        router.Map<PKTGameGuildMemberInfoMe.Send, PKTGameGuildMemberInfoMe.Recv>(MemberMe, requiresSession: true);
        router.Map<PKTGameGuildMemberList.Send, PKTGameGuildMemberList.Recv>(MemberList, requiresSession: true);
        router.Map<PKTGameGuildChangeNotice.Send, PKTGameGuildChangeNotice.Recv>(ChangeNotice, requiresSession: true);
        router.Map<PKTGameGuildSetup.Send, PKTGameGuildSetup.Recv>(Setup, requiresSession: true);
        router.Map<PKTGameGuildChangeName.Send, PKTGameGuildChangeName.Recv>(ChangeName, requiresSession: true);
        router.Map<PKTGameGuildChangeMark.Send, PKTGameGuildChangeMark.Recv>(ChangeMark, requiresSession: true);
        router.Map<PKTGameGuildDisband.Send, PKTGameGuildDisband.Recv>(Disband, requiresSession: true);
        router.Map<PKTGameGuildMemberRequest.Send, PKTGameGuildMemberRequest.Recv>(Request, requiresSession: true);
        router.Map<PKTGameGuildMemberRequestCancel.Send, PKTGameGuildMemberRequestCancel.Recv>(RequestCancel, requiresSession: true);
        router.Map<PKTGameGuildMemberRequestGuildList.Send, PKTGameGuildMemberRequestGuildList.Recv>(RequestGuildList, requiresSession: true);
        router.Map<PKTGameGuildMemberRequestUserList.Send, PKTGameGuildMemberRequestUserList.Recv>(RequestUserList, requiresSession: true);
        router.Map<PKTGameGuildMemberRequestConfirm.Send, PKTGameGuildMemberRequestConfirm.Recv>(RequestConfirm, requiresSession: true);
        router.Map<PKTGameGuildMemberInvite.Send, PKTGameGuildMemberInvite.Recv>(Invite, requiresSession: true);
        router.Map<PKTGameGuildMemberInviteCancel.Send, PKTGameGuildMemberInviteCancel.Recv>(InviteCancel, requiresSession: true);
        router.Map<PKTGameGuildMemberInviteGuildList.Send, PKTGameGuildMemberInviteGuildList.Recv>(InviteGuildList, requiresSession: true);
        router.Map<PKTGameGuildMemberInviteUserList.Send, PKTGameGuildMemberInviteUserList.Recv>(InviteUserList, requiresSession: true);
        router.Map<PKTGameGuildMemberInviteConfirm.Send, PKTGameGuildMemberInviteConfirm.Recv>(InviteConfirm, requiresSession: true);
        router.Map<PKTGameGuildMemberWithdraw.Send, PKTGameGuildMemberWithdraw.Recv>(Withdraw, requiresSession: true);
        router.Map<PKTGameGuildMemberKick.Send, PKTGameGuildMemberKick.Recv>(Kick, requiresSession: true);
        router.Map<PKTGameGuildMemberGradeSet.Send, PKTGameGuildMemberGradeSet.Recv>(GradeSet, requiresSession: true);
        router.Map<PKTGameGuildMemberMandateMaster.Send, PKTGameGuildMemberMandateMaster.Recv>(MandateMaster, requiresSession: true);
    }

    // ---- what every handler reads ----

    /// <summary>The text of a server time in replies: UTC, "yyyy-MM-dd HH:mm:ss".</summary>
    internal static string TimeText(DateTime utc) => utc.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    private static DateTime? ReadTime(string? text) =>
        DateTime.TryParseExact(text, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var t)
            ? t : null;

    /// <summary>A player's guild and server grade; an empty guild id and grade 0 outside any guild.</summary>
    internal static (string guildId, int grade) MembershipOf(ServerSql sql, string userId) =>
        sql.Query("SELECT guild_id, grade FROM guild_member WHERE user_id = $u", r => (guildId: r.GetString(0), grade: r.GetInt32(1)), ("$u", userId)) is [var m] ? m : ("", 0);

    /// <summary>Whether the authority row of a server grade grants a right (a grade without a row grants nothing).</summary>
    internal static bool Allows(ServerContent content, int serverGrade, GuildRight right) =>
        content.Rows<GuildAuthorityRow>("Guild_Authority_Table").FirstOrDefault(r => r.INDEX == serverGrade).Allows(right);

    private static int RowIndexOf(ServerContent content, int serverGrade) =>
        content.Rows<GuildAuthorityRow>("Guild_Authority_Table").FirstOrDefault(r => r.INDEX == serverGrade).INDEX;

    /// <summary>The caller's membership, or the refusal of a caller in no guild.</summary>
    private static bool TryMember<T>(PacketContext ctx, out string user, out string guild, out int grade, out T refusal) where T : PacketRecv, new()
    {
        user = NewAccountSeed.Ensure(ctx);
        (guild, grade) = MembershipOf(ctx.Sql, user);
        refusal = guild.Length == 0 ? PacketContext.Fail<T>(ResultCode.GUILD_NOT_FOUND_MEMBER, "the player belongs to no guild") : null!;
        return guild.Length > 0;
    }

    /// <summary>The caller's membership with a right of its grade, or the refusal.</summary>
    private static bool TryRight<T>(PacketContext ctx, GuildRight right, out string user, out string guild, out int grade, out T refusal) where T : PacketRecv, new()
    {
        if (!TryMember(ctx, out user, out guild, out grade, out refusal)) return false;
        if (Allows(ServerContent.For(ctx.Options), grade, right)) return true;
        refusal = PacketContext.Fail<T>(ResultCode.GUILD_UNAUTHORIZED_USER, $"grade {grade} has no {right}");
        return false;
    }

    /// <summary>The guild's record as replies carry it: its stored settings with the master and the counts as they are now.</summary>
    internal static stGuildInfo? Load(ServerSql sql, string guildId)
    {
        if (sql.Scalar<string>("SELECT record FROM guild WHERE guild_id = $g", ("$g", guildId)) is not { } json) return null;
        var guild = PacketJson.Deserialize<stGuildInfo>(json);
        guild.guildId = guildId;
        var master = sql.Query("""
            SELECT a.user_id, a.nickname, a.profile_char_idx FROM guild_member m JOIN account a ON a.user_id = m.user_id
            WHERE m.guild_id = $g AND m.grade = 1 ORDER BY m.joined_utc LIMIT 1
            """, r => (id: r.GetString(0), nickname: r.GetString(1), profile: r.GetInt32(2)), ("$g", guildId)).FirstOrDefault();
        guild.masterUserId = master.id ?? "";
        guild.masterNickname = master.nickname ?? "";
        guild.masterProfileCharIdx = master.profile;
        guild.memberCount = (int)sql.Scalar<long>("SELECT COUNT(*) FROM guild_member WHERE guild_id = $g", ("$g", guildId));
        guild.memberRequestCount = (int)sql.Scalar<long>("SELECT COUNT(*) FROM guild_request WHERE guild_id = $g", ("$g", guildId));
        guild.mark = guild.mark is { Count: 4 } ? guild.mark : [.. DefaultMark];
        return guild;
    }

    private static void Store(ServerSql sql, stGuildInfo guild) =>
        sql.Execute("UPDATE guild SET record = $r WHERE guild_id = $g", ("$r", PacketJson.Serialize(guild)), ("$g", guild.guildId));

    private static readonly int[] DefaultMark = [1, 1, 101, 101];

    /// <summary>A member as the lists show it; the last access is when the player was last seen at work, else the latest sign-in.</summary>
    private const string MemberColumns = """
        a.user_id, a.nickname, a.profile_char_idx, a.level,
        COALESCE((SELECT p.seen_utc FROM player_seen p WHERE p.user_id = a.user_id),
            (SELECT MAX(s.created_utc) FROM session s WHERE s.user_id = a.user_id), a.created_utc)
        """;

    private static stGuildMember ReadMember(Microsoft.Data.Sqlite.SqliteDataReader r, string guildId, int grade) => new()
    {
        userId = r.GetString(0), nickname = r.GetString(1), guildId = guildId, profileCharIdx = r.GetInt32(2), level = r.GetInt32(3),
        lastOnlineTime = LastOnline(r.GetString(4)), grade = grade,
    };

    /// <summary>A stored time (round-trip or the reply form) in the reply form; empty when unreadable.</summary>
    private static string LastOnline(string stored) =>
        DateTime.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var t) ? TimeText(t) : "";

    internal static List<stGuildMember> Members(ServerSql sql, string guildId) =>
        sql.Query($"""
            SELECT {MemberColumns}, m.grade FROM guild_member m JOIN account a ON a.user_id = m.user_id
            WHERE m.guild_id = $g ORDER BY m.grade, m.joined_utc, a.user_id
            """, r => ReadMember(r, guildId, r.GetInt32(5)), ("$g", guildId));

    private static stGuildMember? Member(ServerSql sql, string guildId, string userId) =>
        Members(sql, guildId).Find(m => m.userId == userId) is { userId: not null } m ? m : null;

    private static (int level, bool exists) AccountLevel(ServerSql sql, string userId) =>
        sql.Query("SELECT level FROM account WHERE user_id = $u", r => r.GetInt32(0), ("$u", userId)) is [var level] ? (level, true) : (0, false);

    /// <summary>Whether a player's exit cool-down still runs (seconds of <c>GUILD_EXIT_SECOND</c> after leaving or disbanding).</summary>
    private static bool WaitingAfterExit(PacketContext ctx, string userId)
    {
        if (ReadTime(ctx.Sql.Scalar<string>("SELECT left_utc FROM guild_exit WHERE user_id = $u", ("$u", userId))) is not { } left) return false;
        return ctx.UtcNow < left.AddSeconds(SystemFloat(ServerContent.For(ctx.Options), "GUILD_EXIT_SECOND", 0));
    }

    private static double SystemFloat(ServerContent content, string name, double fallback)
    {
        foreach (var row in content.SystemValues)
            if (row.NAME == name) return double.TryParse(row.VALUE, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;
        return fallback;
    }

    /// <summary>Puts a player into a guild at a grade; the player's own requests and invitations end with it.</summary>
    internal static void Join(PacketContext ctx, string userId, string guildId, int grade)
    {
        ctx.Sql.Execute("INSERT INTO guild_member (user_id, guild_id, grade, joined_utc) VALUES ($u, $g, $r, $t)",
            ("$u", userId), ("$g", guildId), ("$r", grade), ("$t", ctx.UtcNow.ToString("O")));
        ctx.Sql.Execute("UPDATE account SET guild_id = $g WHERE user_id = $u", ("$g", guildId), ("$u", userId));
        ctx.Sql.Execute("DELETE FROM guild_request WHERE user_id = $u", ("$u", userId));
        ctx.Sql.Execute("DELETE FROM guild_invite WHERE user_id = $u", ("$u", userId));
        ctx.Sql.Execute("INSERT INTO guild_join_count (user_id, count) VALUES ($u, 1) ON CONFLICT (user_id) DO UPDATE SET count = count + 1",
            ("$u", userId));
        MissionFeature.Raise(ctx, userId, MissionType.GUILD_JOIN);
    }

    /// <summary>How many times the player has joined or founded a guild: the join popup's first-guild line goes once it is 1.</summary>
    internal static int JoinCount(PacketContext ctx, string userId) =>
        (int)ctx.Sql.Scalar<long>("SELECT COALESCE((SELECT count FROM guild_join_count WHERE user_id = $u), 0)", ("$u", userId));

    private static void Leave(ServerSql sql, string userId)
    {
        sql.Execute("DELETE FROM guild_member WHERE user_id = $u", ("$u", userId));
        sql.Execute("UPDATE account SET guild_id = '' WHERE user_id = $u", ("$u", userId));
    }

    private static void StartExitWait(PacketContext ctx, string userId) =>
        ctx.Sql.Execute("INSERT INTO guild_exit (user_id, left_utc) VALUES ($u, $t) ON CONFLICT (user_id) DO UPDATE SET left_utc = $t",
            ("$u", userId), ("$t", TimeText(ctx.UtcNow)));

    private static int MaxMembers(ServerContent content) => content.SystemInt("GUILD_MAX_USER_COUNT", 30);

    /// <summary>Why a player may not join a guild now, or null: the join level of the guild, a full guild, the exit cool-down.</summary>
    private static (ResultCode code, string why)? JoinProblem(PacketContext ctx, string userId, stGuildInfo guild)
    {
        var content = ServerContent.For(ctx.Options);
        var (level, _) = AccountLevel(ctx.Sql, userId);
        if (level < content.SystemInt("GUILD_START_USER_LEVEL", 0))
            return (ResultCode.GUILD_NEED_MORE_LEVEL_TO_OPEN_GUILD_CONTENTS, $"level {level} is below the guild start level");
        int need = content.Rows<sGuildRestrictJoinTableData>("Guild_Restrict_Join_Table").FirstOrDefault(r => r.INDEX == guild.joinRestrictLevelIdx).GUILD_RESTRICT_USER_LV;
        if (level < need) return (ResultCode.GUILD_CAN_NOT_JOIN_GUILD_BECAUSE_OF_LEVEL_RESTRICT, $"the guild asks for level {need}");
        if (guild.memberCount >= MaxMembers(content)) return (ResultCode.GUILD_MEMBER_COUNT_IS_MAX, "the guild is full");
        if (WaitingAfterExit(ctx, userId)) return (ResultCode.GUILD_WAITING_TIME_TO_RE_JOIN, "the player left a guild too recently");
        return null;
    }

    // ---- lists and search ----

    private static PKTGameGuildList.Recv List(PacketContext ctx, PKTGameGuildList.Send send)
    {
        NewAccountSeed.Ensure(ctx);
        GuildSeed.Ensure(ctx);
        // The guilds with room first, players' guilds before the placeholders (a new one is seen at once), then the
        // fullest; the player's own is not offered.
        var ids = ctx.Sql.Query("""
            SELECT g.guild_id FROM guild_name g
            WHERE g.guild_id NOT IN (SELECT guild_id FROM guild_member WHERE user_id = $u)
            ORDER BY (SELECT COUNT(*) FROM guild_member m WHERE m.guild_id = g.guild_id) >= $max, g.guild_id LIKE 'seed-guild-%',
                     (SELECT COUNT(*) FROM guild_member m WHERE m.guild_id = g.guild_id) DESC, g.created_utc, g.guild_id
            LIMIT 30
            """, r => r.GetString(0), ("$u", ctx.RequireSession().UserId), ("$max", MaxMembers(ServerContent.For(ctx.Options))));
        return new PKTGameGuildList.Recv { result = ResultCode.SUCCESS, guildList = Guilds(ctx.Sql, ids) };
    }

    private static List<stGuildInfo> Guilds(ServerSql sql, IEnumerable<string> ids) =>
        [.. ids.Select(id => Load(sql, id)).Where(g => g is not null).Select(g => g!.Value)];

    /// <summary>A LIKE pattern that finds the typed text anywhere in a name, its own wildcards taken as plain characters.</summary>
    internal static string ContainsPattern(string text) =>
        "%" + text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("%", "\\%", StringComparison.Ordinal).Replace("_", "\\_", StringComparison.Ordinal) + "%";

    private static PKTGameGuildFind.Recv Find(PacketContext ctx, PKTGameGuildFind.Send send)
    {
        NewAccountSeed.Ensure(ctx);
        GuildSeed.Ensure(ctx);
        var text = (send.guildName ?? "").Trim();
        if (text.Length < 2) return PacketContext.Fail<PKTGameGuildFind.Recv>(ResultCode.GUILD_INVALID_GUILD_NAME, "search for at least two characters");
        var ids = ctx.Sql.Query("SELECT guild_id FROM guild_name WHERE name LIKE $p ESCAPE '\\' ORDER BY name LIMIT 30", r => r.GetString(0),
            ("$p", ContainsPattern(text)));
        if (ids.Count == 0) return PacketContext.Fail<PKTGameGuildFind.Recv>(ResultCode.GUILD_NOT_FOUND, $"no guild name holds \"{text}\"");
        return new PKTGameGuildFind.Recv { result = ResultCode.SUCCESS, guildList = Guilds(ctx.Sql, ids) };
    }

    /// <summary>
    /// Why a guild name may not be taken, or null: the nickname rule, then a guild that holds it (any case). A name is
    /// compared, and stored, in its normal form (<see cref="PlayerTextRule.Normal"/>), so a look-alike spelling is the name.
    /// </summary>
    private static (ResultCode code, string why)? NameProblem(ServerSql sql, string? name, string? exceptGuild = null)
    {
        if (NicknameRule.Problem(name, "the guild's name") is { } problem) return (ResultCode.GUILD_INVALID_GUILD_NAME, problem);
        name = PlayerTextRule.Normal(name);
        var holder = sql.Scalar<string>("SELECT guild_id FROM guild_name WHERE name = $n", ("$n", name));
        if (holder is not null && holder != exceptGuild) return (ResultCode.GUILD_ALREADY_EXIST_GUILD_NAME, $"a guild is named \"{name}\" already");
        if (holder is not null) return (ResultCode.GUILD_ALREADY_EXIST_GUILD_NAME, "that is the guild's name already");
        return null;
    }

    private static PKTGameGuildNameCheck.Recv NameCheck(PacketContext ctx, PKTGameGuildNameCheck.Send send)
    {
        NewAccountSeed.Ensure(ctx);
        GuildSeed.Ensure(ctx);
        return NameProblem(ctx.Sql, send.guildName) is { } p
            ? PacketContext.Fail<PKTGameGuildNameCheck.Recv>(p.code, p.why)
            : new PKTGameGuildNameCheck.Recv { result = ResultCode.SUCCESS };
    }

    // ---- the player's guild ----

    private static PKTGameGuildInfo.Recv Info(PacketContext ctx, PKTGameGuildInfo.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var (own, _) = MembershipOf(ctx.Sql, user);
        if (own.Length == 0) return PacketContext.Fail<PKTGameGuildInfo.Recv>(ResultCode.GUILD_NOT_FOUND, "the player belongs to no guild");
        if (send.guildId != own)
            return PacketContext.Fail<PKTGameGuildInfo.Recv>(ResultCode.GUILD_NOT_MY_GUILD_MEMBER, "only the player's own guild can be read");
        return Load(ctx.Sql, own) is { } guild
            ? new PKTGameGuildInfo.Recv { result = ResultCode.SUCCESS, guild = guild }
            : PacketContext.Fail<PKTGameGuildInfo.Recv>(ResultCode.GUILD_NOT_FOUND, "the player's guild no longer exists");
    }

    /// <summary>The caller's own membership; a player in no guild is told GUILD_NOT_FOUND_MEMBER.</summary>
    private static PKTGameGuildMemberInfoMe.Recv MemberMe(PacketContext ctx, PKTGameGuildMemberInfoMe.Send send)
    {
        if (!TryMember<PKTGameGuildMemberInfoMe.Recv>(ctx, out var user, out var guild, out _, out var refusal)) return refusal;
        return new PKTGameGuildMemberInfoMe.Recv { result = ResultCode.SUCCESS, member = Member(ctx.Sql, guild, user) ?? default };
    }

    /// <summary>The members of the caller's own guild; a player in no guild gets an empty list.</summary>
    private static PKTGameGuildMemberList.Recv MemberList(PacketContext ctx, PKTGameGuildMemberList.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var (guild, _) = MembershipOf(ctx.Sql, user);
        if (guild.Length == 0) return new PKTGameGuildMemberList.Recv { result = ResultCode.SUCCESS, members = [] };
        if (send.guildId != guild)
            return PacketContext.Fail<PKTGameGuildMemberList.Recv>(ResultCode.GUILD_NOT_MY_GUILD_MEMBER, "only the members of your own guild are listed");
        return new PKTGameGuildMemberList.Recv { result = ResultCode.SUCCESS, members = Members(ctx.Sql, guild) };
    }
}

/// <summary>The rights of one server grade, as the authority table's columns hold them (1 grants).</summary>
internal struct GuildAuthorityRow
{
    public int INDEX;
    public int GUILD_DISBAND, GUILD_CHANGE_MEMBER_GRADE, GUILD_DISMISS_NORMAL_MEMBER, GUILD_DISMISS_VASSAL_MEMBER, GUILD_DISMISS_ADMIN_MEMBER;
    public int GUILD_MANDATE_MASTER, GUILD_CHANGE_NAME, GUILD_CHANGE_MARK, GUILD_REVISION_NOTICE, GUILD_JOIN_SETTING, GUILD_JOIN_APPROVAL;
    public int GUILD_WITHDRAWL, GUILD_SEND_MAIL, GUILD_SEND_INVITE_MESSAGE;

    public readonly bool Allows(GuildRight right) => 1 == right switch
    {
        GuildRight.GUILD_DISBAND => GUILD_DISBAND,
        GuildRight.GUILD_CHANGE_MEMBER_GRADE => GUILD_CHANGE_MEMBER_GRADE,
        GuildRight.GUILD_DISMISS_NORMAL_MEMBER => GUILD_DISMISS_NORMAL_MEMBER,
        GuildRight.GUILD_DISMISS_VASSAL_MEMBER => GUILD_DISMISS_VASSAL_MEMBER,
        GuildRight.GUILD_DISMISS_ADMIN_MEMBER => GUILD_DISMISS_ADMIN_MEMBER,
        GuildRight.GUILD_MANDATE_MASTER => GUILD_MANDATE_MASTER,
        GuildRight.GUILD_CHANGE_NAME => GUILD_CHANGE_NAME,
        GuildRight.GUILD_CHANGE_MARK => GUILD_CHANGE_MARK,
        GuildRight.GUILD_REVISION_NOTICE => GUILD_REVISION_NOTICE,
        GuildRight.GUILD_JOIN_SETTING => GUILD_JOIN_SETTING,
        GuildRight.GUILD_JOIN_APPROVAL => GUILD_JOIN_APPROVAL,
        GuildRight.GUILD_WITHDRAWL => GUILD_WITHDRAWL,
        GuildRight.GUILD_SEND_MAIL => GUILD_SEND_MAIL,
        GuildRight.GUILD_SEND_INVITE_MESSAGE => GUILD_SEND_INVITE_MESSAGE,
        _ => 0,
    };
}

