namespace Q7;

// Guilds: lists and search, creation and settings, membership, join requests, invitations, grades and guild
// mail. Fields are the JSON members, in order.

public static class PKTGameGuildChangeMark
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int markIndex;
        public int markColorIndex;
        public int markBgIndex;
        public int markBgColorIndex;

        public override string UrlPath => "/game/guild/change_mark";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public string? nextChangeTime;
        public stGuildInfo guild;
    }
}

public static class PKTGameGuildChangeName
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? newGuildName;

        public override string UrlPath => "/game/guild/change_name";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGuildInfo guild;
        public List<stItem>? items;
    }
}

public static class PKTGameGuildChangeNotice
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? notice;

        public override string UrlPath => "/game/guild/change_notice";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGuildInfo guild;
    }
}

public static class PKTGameGuildCreate
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? guildName;
        public int joinRestrictLevelIdx;
        public int joinAutoOk;
        public int markIndex;
        public int markColorIndex;
        public int markBgIndex;
        public int markBgColorIndex;
        public string? notice;

        public override string UrlPath => "/game/guild/create";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGuildInfo guild;
        public List<stGuildMember>? members;
        public List<stItem>? items;
    }
}

public static class PKTGameGuildDisband
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/guild/disband";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGuildInfo guild;
    }
}

public static class PKTGameGuildFind
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? guildName;

        public override string UrlPath => "/game/guild/find";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stGuildInfo>? guildList;
    }
}

/// <summary>Always the player's own guild; guildName is set by no sender.</summary>
public static class PKTGameGuildInfo
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? guildId;
        public string? guildName;

        public override string UrlPath => "/game/guild/info";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGuildInfo guild;
    }
}

public static class PKTGameGuildList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/guild/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stGuildInfo>? guildList;
    }
}

public static class PKTGameGuildMailSend
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? title;
        public string? msg;

        public override string UrlPath => "/game/guild/mail/send";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}

public static class PKTGameGuildMemberGradeSet
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? targetUserId;
        /// <summary>The server grade to give (an eGuildGrade value + 1: 2 admin, 3 vassal, 4 normal).</summary>
        public int grade;

        public override string UrlPath => "/game/guild/member/grade/set";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGuildMember member;
    }
}

public static class PKTGameGuildMemberInfoMe
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/guild/member/info/me";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGuildMember member;
    }
}

public static class PKTGameGuildMemberInvite
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? targetUserId;

        public override string UrlPath => "/game/guild/member/invite";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}

public static class PKTGameGuildMemberInviteCancel
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? targetUserId;

        public override string UrlPath => "/game/guild/member/invite/cancel";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}

public static class PKTGameGuildMemberInviteConfirm
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? guildId;
        /// <summary>1 accepts, 2 refuses.</summary>
        public int confirm;

        public override string UrlPath => "/game/guild/member/invite/confirm";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int confirm;
        public stNewMember newMember;
    }

    public struct stNewMember
    {
        public string? guildId;
        public string? userId;
        public int grade;
    }
}

public static class PKTGameGuildMemberInviteGuildList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/guild/member/invite/guild_list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stGuildInfo>? guildList;
    }
}

public static class PKTGameGuildMemberInviteUserList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/guild/member/invite/user_list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stGuildInvitedUsers>? invitedUsers;
    }
}

public static class PKTGameGuildMemberKick
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? kickUserId;

        public override string UrlPath => "/game/guild/member/kick";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}

public static class PKTGameGuildMemberList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? guildId;

        public override string UrlPath => "/game/guild/member/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stGuildMember>? members;
    }
}

public static class PKTGameGuildMemberMandateMaster
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? targetUserId;

        public override string UrlPath => "/game/guild/member/mandate_master";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGuildInfo guild;
        public List<stGuildMember>? members;
    }
}

public static class PKTGameGuildMemberRequest
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? guildId;

        public override string UrlPath => "/game/guild/member/request";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int joinAutoOk;
        public stReqGuildList guild;
    }
}

public static class PKTGameGuildMemberRequestCancel
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? guildId;

        public override string UrlPath => "/game/guild/member/request/cancel";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}

public static class PKTGameGuildMemberRequestConfirm
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? confirmUserId;
        /// <summary>1 accepts, 2 refuses.</summary>
        public int confirm;

        public override string UrlPath => "/game/guild/member/request/confirm";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGuildMember newMember;
    }
}

public static class PKTGameGuildMemberRequestGuildList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/guild/member/request/guild_list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stGuildInfo>? guildList;
    }
}

public static class PKTGameGuildMemberRequestUserList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/guild/member/request/user_list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stGuildMember>? requestMembers;
    }
}

public static class PKTGameGuildMemberWithdraw
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/guild/member/withdraw";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}

public static class PKTGameGuildNameCheck
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? guildName;

        public override string UrlPath => "/game/guild/name/check";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}

public static class PKTGameGuildSetup
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int joinRestrictLevelIdx;
        public int joinAutoOk;

        public override string UrlPath => "/game/guild/setup";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGuildInfo guild;
    }
}
