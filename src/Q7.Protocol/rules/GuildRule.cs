namespace Q7;

/// <summary>The fourteen rights of the guild authority table, by column, in column order.</summary>
public enum GuildRight
{
    GUILD_DISBAND = 0, GUILD_CHANGE_MEMBER_GRADE = 1, GUILD_DISMISS_NORMAL_MEMBER = 2, GUILD_DISMISS_VASSAL_MEMBER = 3,
    GUILD_DISMISS_ADMIN_MEMBER = 4, GUILD_MANDATE_MASTER = 5, GUILD_CHANGE_NAME = 6, GUILD_CHANGE_MARK = 7,
    GUILD_REVISION_NOTICE = 8, GUILD_JOIN_SETTING = 9, GUILD_JOIN_APPROVAL = 10, GUILD_WITHDRAWL = 11,
    GUILD_SEND_MAIL = 12, GUILD_SEND_INVITE_MESSAGE = 13,
}

/// <summary>
/// The grade order both sides apply: server grades are the <see cref="eGuildGrade"/> value + 1 (1 master, 2 admin,
/// 3 vassal, 4 normal), a lower one ranks higher, and they key the authority table.
/// </summary>
public static class GuildRule
{
    public const int MasterGrade = 1, AdminGrade = 2, VassalGrade = 3, NormalGrade = 4;

    /// <summary>The server grade of an interface grade.</summary>
    public static int ServerGrade(eGuildGrade grade) => (int)grade + 1;

    /// <summary>The interface grade of a server grade; NONE outside 1 to 4.</summary>
    public static eGuildGrade Grade(int serverGrade) => serverGrade is >= MasterGrade and <= NormalGrade ? (eGuildGrade)(serverGrade - 1) : eGuildGrade.NONE;

    /// <summary>The right that expels a member of a server grade; null for the master (never expelled) and unknown grades.</summary>
    public static GuildRight? DismissRight(int targetServerGrade) => targetServerGrade switch
    {
        AdminGrade => GuildRight.GUILD_DISMISS_ADMIN_MEMBER,
        VassalGrade => GuildRight.GUILD_DISMISS_VASSAL_MEMBER,
        NormalGrade => GuildRight.GUILD_DISMISS_NORMAL_MEMBER,
        _ => null,
    };

    /// <summary>Whether a member may expel another: never oneself or the master, else by the right for the target's grade.</summary>
    public static bool CanKick(bool isSelf, int targetServerGrade, Func<GuildRight, bool> granted) =>
        !isSelf && DismissRight(targetServerGrade) is { } right && granted(right);

    /// <summary>
    /// Whether a member may change another's grade: not oneself, with the grade right, and only a member whose rights row
    /// (<paramref name="targetRowIndex"/>) comes after one's own; a grade without a row reads as row 0 and is never outranked.
    /// </summary>
    public static bool CanChangeGrade(bool isSelf, bool mayChangeGrades, int myRowIndex, int targetRowIndex) =>
        !isSelf && mayChangeGrades && myRowIndex < targetRowIndex;
}
