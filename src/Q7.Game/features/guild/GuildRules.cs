using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The guild windows' decisions, readable without a window: the list's refresh delay, the name check, the grade and
/// level texts, the rights (tabs, buttons, the grade order through <see cref="GuildRule"/>), the cool-down and
/// last-access texts and the guild-war grade icon.
/// </summary>
public static class GuildRules
{
    /// <summary>Whether the list may be fetched again: the delay must be strictly less than the time since the last fetch (0 = never).</summary>
    public static bool CanRefresh(float delaySeconds, float nowSeconds, float lastFetchSeconds) => delaySeconds < nowSeconds - lastFetchSeconds;

    /// <summary>The name as the field keeps it once editing ends: every space removed.</summary>
    public static string StripSpaces(string? text) => (text ?? "").Replace(" ", "", StringComparison.Ordinal);

    /// <summary>Whether a typed guild name passes the nickname rule (2 to 10 characters, no blank or special character).</summary>
    public static bool IsValidName(string? name) => GameUtil.CheckValidNickName(name) == eNicknameCheckResult.Success;

    public const string NameRuleKey = "POP_CONT_GUILD_NAME_CHECK_NOTICE", OneScriptKey = "POP_CONT_GUILD_NAME_ONE_SCRIPT";

    /// <summary>
    /// The toast of a name the rule refuses, naming the real reason: letters of two alphabets that look alike, or the
    /// length and the symbols; null for a name the rule takes.
    /// </summary>
    public static string? NameRefusal(string? name)
    {
        if (IsValidName(name)) return null;
        var normal = PlayerTextRule.Normal(name);
        bool shapeFits = normal.Length is >= NicknameRule.MinLength and <= NicknameRule.MaxLength && !NicknameRule.HasSpecialChar(normal, null);
        return shapeFits && NicknameRule.MixesScripts(name) ? OneScriptKey : NameRuleKey;
    }

    /// <summary>The text of a grade: "UI_GUILD_TEXT_MEMBER_" + the grade's value name.</summary>
    public static string GradeText(eGuildGrade grade) => GameUtil.LocalStringText("UI_GUILD_TEXT_MEMBER_" + grade, grade.ToString());

    public static string GradeText(int serverGrade) => GradeText(GuildRule.Grade(serverGrade));

    /// <summary>The text of a join-level option: the row's minimum level in "GUILD_ABLE_JOIN_CONDITION_DESC".</summary>
    public static string LevelOptionText(sGuildRestrictJoinTableData row) =>
        string.Format(GameUtil.LocalStringText("GUILD_ABLE_JOIN_CONDITION_DESC", "{0} or more"), row.GUILD_RESTRICT_USER_LV);

    /// <summary>
    /// The join-level text of a guild's key: the lowest level that can really join it, so never below the guilds'
    /// own opening level (a key without a row reads that level, or 0).
    /// </summary>
    public static string LevelText(int restrictIdx)
    {
        var row = TableManager.GuildRestrictJoinTable.GetData(restrictIdx);
        row.GUILD_RESTRICT_USER_LV = JoinLevel(row.GUILD_RESTRICT_USER_LV, TableManager.SystemValueTable.GetValue<int>("GUILD_START_USER_LEVEL"));
        return LevelOptionText(row);
    }

    /// <summary>The lowest level that may join a guild asking for <paramref name="restrictLevel"/> while guilds open at <paramref name="startLevel"/>.</summary>
    public static int JoinLevel(int restrictLevel, int startLevel) => Math.Max(restrictLevel, startLevel);

    public static string JoinTypeText(int joinAutoOk) =>
        GameUtil.LocalStringText(joinAutoOk == (int)GuildJoinMode.AUTO ? "UI_GUILD_BTN_INSTANT_JOIN" : "UI_GUILD_BTN_REQEUST_JOIN", "");

    /// <summary>The rights row of a server grade; a grade without one grants nothing.</summary>
    public static sGuildAuthorityTableData Rights(int serverGrade) => TableManager.GuildAuthorityTable.GetData(serverGrade);

    public static bool Allows(this sGuildAuthorityTableData rights, GuildRight right) =>
        rights.Allows((sGuildAuthorityTableData.eGuildAuthorityType)(int)right);

    /// <summary>Whether <paramref name="me"/> may expel <paramref name="target"/> (never oneself or the master).</summary>
    public static bool CanKick(stGuildMember target, stGuildMember me)
    {
        var rights = Rights(me.grade);
        return GuildRule.CanKick(IsSame(target, me), target.grade, r => rights.Allows(r));
    }

    /// <summary>Whether <paramref name="me"/> may change <paramref name="target"/>'s grade: the grade right and a rights row before the target's.</summary>
    public static bool CanChangeGrade(stGuildMember target, stGuildMember me)
    {
        var mine = Rights(me.grade);
        return GuildRule.CanChangeGrade(IsSame(target, me), mine.Allows(GuildRight.GUILD_CHANGE_MEMBER_GRADE), mine.INDEX, Rights(target.grade).INDEX);
    }

    /// <summary>What a press on one's own dimmed rank button says.</summary>
    public const string OwnGradeNoticeKey = "GUILD_CAN_NOT_CHANGE_OWN_GRADE";

    private static bool IsSame(stGuildMember a, stGuildMember b) => !string.IsNullOrEmpty(a.userId) && a.userId == b.userId;

    /// <summary>The grade a grade toggle sends: the server grade, one above the interface grade.</summary>
    public static int GradeToSend(eGuildGrade grade) => GuildRule.ServerGrade(grade);

    private static readonly GuildRight[] s_setupRights =
    [
        GuildRight.GUILD_CHANGE_NAME, GuildRight.GUILD_CHANGE_MARK, GuildRight.GUILD_JOIN_SETTING, GuildRight.GUILD_DISBAND,
        GuildRight.GUILD_CHANGE_MEMBER_GRADE, GuildRight.GUILD_DISMISS_NORMAL_MEMBER, GuildRight.GUILD_DISMISS_VASSAL_MEMBER,
        GuildRight.GUILD_DISMISS_ADMIN_MEMBER, GuildRight.GUILD_MANDATE_MASTER,
    ];

    private static readonly GuildRight[] s_managementRights =
    [
        GuildRight.GUILD_CHANGE_MEMBER_GRADE, GuildRight.GUILD_DISMISS_NORMAL_MEMBER, GuildRight.GUILD_DISMISS_VASSAL_MEMBER,
        GuildRight.GUILD_DISMISS_ADMIN_MEMBER, GuildRight.GUILD_MANDATE_MASTER,
    ];

    /// <summary>Whether the guild main panel shows a tab to a member of these rights (the information and mission tabs always).</summary>
    public static bool ShowsTab(sGuildAuthorityTableData rights, eGuildMainTab tab) => tab switch
    {
        eGuildMainTab.REQUEST => rights.Allows(GuildRight.GUILD_JOIN_APPROVAL),
        eGuildMainTab.INVITE => rights.Allows(GuildRight.GUILD_SEND_INVITE_MESSAGE),
        eGuildMainTab.SETUP => s_setupRights.Any(r => rights.Allows(r)),
        _ => true,
    };

    /// <summary>Whether the setup tab offers a menu to a member of these rights.</summary>
    public static bool ShowsMenu(sGuildAuthorityTableData rights, eGuildSetupMenu menu) => menu switch
    {
        eGuildSetupMenu.MEMBER_MANAGEMENT => s_managementRights.Any(r => rights.Allows(r)),
        eGuildSetupMenu.JOIN_SETTING => rights.Allows(GuildRight.GUILD_JOIN_SETTING),
        eGuildSetupMenu.CHANGE_MARK => rights.Allows(GuildRight.GUILD_CHANGE_MARK),
        eGuildSetupMenu.CHANGE_NAME => rights.Allows(GuildRight.GUILD_CHANGE_NAME),
        eGuildSetupMenu.DISBAND => rights.Allows(GuildRight.GUILD_DISBAND),
        _ => false,
    };

    /// <summary>Whether a grade toggle of the grade box shows: the master's by the mandate right, the others from one's own grade down.</summary>
    public static bool ShowsGradeToggle(eGuildGrade toggle, stGuildMember me) => toggle == eGuildGrade.MASTER
        ? Rights(me.grade).Allows(GuildRight.GUILD_MANDATE_MASTER)
        : (int)toggle >= (int)GuildRule.Grade(me.grade);

    /// <summary>The time left of a cool-down: total hours (days counted in), minutes and seconds, "01:05:09", "25:00:00".</summary>
    public static string CoolDownText(TimeSpan left) => GameUtil.TimeToText(left, WindowType.Panel_GuildMain);

    /// <summary>
    /// How long ago a member was last on, from a UTC time text: whole days, else whole hours, else minutes; empty for a
    /// text that does not read as a time.
    /// </summary>
    public static string LastAccessText(string? lastOnlineUtc, DateTime nowUtc)
    {
        if (!RecordTime.TryParseUtc(lastOnlineUtc, out var then)) return "";
        var span = nowUtc - then;
        if (span < TimeSpan.Zero) span = TimeSpan.Zero;
        if (span.TotalDays >= 1) return string.Format(GameUtil.LocalStringText("UI_COMON_ACCESSTIME_DAY", "{0}"), (int)span.TotalDays);
        if (span.TotalHours >= 1) return string.Format(GameUtil.LocalStringText("UI_COMON_ACCESSTIME_HOUR", "{0}"), (int)span.TotalHours);
        return string.Format(GameUtil.LocalStringText("UI_COMON_ACCESSTIME_MIN", "{0}"), (int)span.TotalMinutes);
    }

    /// <summary>Now, in UTC, from the engine clock when a host runs.</summary>
    internal static DateTime UtcNow => EngineHost.Current?.Clock.UtcNow ?? DateTime.UtcNow;

    /// <summary>
    /// The icon of a guild-war grade: the first rank row of the grade, else the first row of the first grade in table
    /// order that has one; empty when the table has none.
    /// </summary>
    public static string GvgGradeIcon(int gradeType)
    {
        var table = TableManager.GuildWarRankTable;
        if (table.GetData(gradeType) is { Count: > 0 } rows) return rows[0].RANK_ICON ?? "";
        foreach (var group in table.Datas?.Values ?? Enumerable.Empty<List<sGuildWarRankTableData>>())
            if (group.Count > 0) return group[0].RANK_ICON ?? "";
        return "";
    }

    /// <summary>The guild-war rank text: the no-rank text below 1.</summary>
    public static string GvgRankText(int rank) => rank < 1
        ? GameUtil.LocalStringText("UI_PVP_TEXT_NO_MY_RANK", "")
        : string.Format(GameUtil.LocalStringText("UI_GUILDWAR_RANK_GUILD_RANK_TEXT", "{0}"), rank);

    /// <summary>The notice a new guild starts with.</summary>
    public static string DefaultNotice() => GameUtil.LocalStringText("UI_GUILD_NOTICE_DEFAULT", "Cont_Guild_Defalut_Notice");

    /// <summary>The member count text against the guild's limit.</summary>
    public static string CountText(int count) =>
        string.Format("{0} / {1}", count, TableManager.SystemValueTable.GetValue<int>("GUILD_MAX_USER_COUNT"));

    /// <summary>The system value a float tuning is read as, as the guild windows read it.</summary>
    public static float SystemFloat(string key) => TableManager.SystemValueTable.GetValue<float>(key);

    public static int SystemInt(string key) => TableManager.SystemValueTable.GetValue<int>(key);

    /// <summary>The whole hours of a number of seconds (truncated to whole seconds first).</summary>
    public static int WholeHours(float seconds) => (int)seconds / 3600;
}
