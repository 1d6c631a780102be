namespace Q7.Game.Tables;

// "Guild_Authority_Table" and the guild mark keys; the mark and join-level rows are shared (Q7.Protocol/tables).

/// <summary>The rights of one grade of guild member (1 master, 2 admin, 3 vassal, 4 normal); a flag allows only at 1.</summary>
public partial struct sGuildAuthorityTableData : ITableRow<int>
{
    /// <summary>The fourteen flags, in the order of their columns.</summary>
    public enum eGuildAuthorityType
    {
        GUILD_DISBAND = 0, GUILD_CHANGE_MEMBER_GRADE = 1, GUILD_DISMISS_NORMAL_MEMBER = 2, GUILD_DISMISS_VASSAL_MEMBER = 3,
        GUILD_DISMISS_ADMIN_MEMBER = 4, GUILD_MANDATE_MASTER = 5, GUILD_CHANGE_NAME = 6, GUILD_CHANGE_MARK = 7,
        GUILD_REVISION_NOTICE = 8, GUILD_JOIN_SETTING = 9, GUILD_JOIN_APPROVAL = 10, GUILD_WITHDRAWL = 11,
        GUILD_SEND_MAIL = 12, GUILD_SEND_INVITE_MESSAGE = 13,
    }

    [RequiredColumn] public int INDEX;
    public int GUILD_DISBAND;
    public int GUILD_CHANGE_MEMBER_GRADE;
    public int GUILD_DISMISS_NORMAL_MEMBER;
    public int GUILD_DISMISS_VASSAL_MEMBER;
    public int GUILD_DISMISS_ADMIN_MEMBER;
    public int GUILD_MANDATE_MASTER;
    public int GUILD_CHANGE_NAME;
    public int GUILD_CHANGE_MARK;
    public int GUILD_REVISION_NOTICE;
    public int GUILD_JOIN_SETTING;
    public int GUILD_JOIN_APPROVAL;
    public int GUILD_WITHDRAWL;
    public int GUILD_SEND_MAIL;
    public int GUILD_SEND_INVITE_MESSAGE;

    public readonly int Key => INDEX;

    /// <summary>The flag of a kind; 0 for a kind outside 0 to 13.</summary>
    public readonly int GetTypeValue(eGuildAuthorityType kind) => kind switch
    {
        eGuildAuthorityType.GUILD_DISBAND => GUILD_DISBAND,
        eGuildAuthorityType.GUILD_CHANGE_MEMBER_GRADE => GUILD_CHANGE_MEMBER_GRADE,
        eGuildAuthorityType.GUILD_DISMISS_NORMAL_MEMBER => GUILD_DISMISS_NORMAL_MEMBER,
        eGuildAuthorityType.GUILD_DISMISS_VASSAL_MEMBER => GUILD_DISMISS_VASSAL_MEMBER,
        eGuildAuthorityType.GUILD_DISMISS_ADMIN_MEMBER => GUILD_DISMISS_ADMIN_MEMBER,
        eGuildAuthorityType.GUILD_MANDATE_MASTER => GUILD_MANDATE_MASTER,
        eGuildAuthorityType.GUILD_CHANGE_NAME => GUILD_CHANGE_NAME,
        eGuildAuthorityType.GUILD_CHANGE_MARK => GUILD_CHANGE_MARK,
        eGuildAuthorityType.GUILD_REVISION_NOTICE => GUILD_REVISION_NOTICE,
        eGuildAuthorityType.GUILD_JOIN_SETTING => GUILD_JOIN_SETTING,
        eGuildAuthorityType.GUILD_JOIN_APPROVAL => GUILD_JOIN_APPROVAL,
        eGuildAuthorityType.GUILD_WITHDRAWL => GUILD_WITHDRAWL,
        eGuildAuthorityType.GUILD_SEND_MAIL => GUILD_SEND_MAIL,
        eGuildAuthorityType.GUILD_SEND_INVITE_MESSAGE => GUILD_SEND_INVITE_MESSAGE,
        _ => 0,
    };

    /// <summary>Whether the flag of a kind allows: only the value 1 does.</summary>
    public readonly bool Allows(eGuildAuthorityType kind) => GetTypeValue(kind) == 1;
}
