namespace Q7;

// Version check, platform membership and the account itself. Fields are the JSON members, in order.

public static class PKTGameAccountCheckSocialExist
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? uuid;

        public override string UrlPath => "/game/account/check/social/exist";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int exist;
    }
}

public static class PKTGameAccountCreate
{
    public sealed class Send : PacketSend
    {
        public int userType;
        public int os;
        public string? terminalId;
        public string? platformId;
        public string? authToken;
        public string? nickname;
        public int nightPush;

        public override string UrlPath => "/game/account/create";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public string? userId;
        public string? nickname;
        public int sameNickCount;
    }
}

public static class PKTGameAccountDataLink
{
    public sealed class Send : PacketSend
    {
        [LogRedacted] public string? id;
        public string? pw;
        public string? uuid;
        public int os;

        public override string UrlPath => "/game/account/data/link";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public string? authToken;
    }
}

public static class PKTGameAccountDataLinkPasswordSet
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? pw;

        public override string UrlPath => "/game/account/data/link/password/set";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        [LogRedacted] public string? id;
        public string? pw;
    }
}

public static class PKTGameAccountGameLogin
{
    public sealed class Send : PacketSend
    {
        public int userType;
        public int os;
        public string? terminalId;
        public string? platformId;
        public string? snsId;
        public string? authToken;
        public string? adId;
        public int isTracking;
        public string? pushToken;

        public override string UrlPath => "/game/account/game_login";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public string? userId;
        public string? sessionId;
        public string? bridgeTagName;
        /// <summary>The game connection's next packet id (NetworkManager.InitPid for GAME).</summary>
        public int pid;
    }
}

public static class PKTGameAccountGameLogout
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/account/game_logout";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}

public static class PKTGameAccountLevelRanking
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/account/level/ranking";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stRank>? rankList;
        /// <summary>An empty <c>userId</c> means the player is not ranked.</summary>
        public stRank myRank;
    }

    public struct stRank
    {
        public int rank;
        public string? userId;
        public string? nickname;
        public int lv;
        public int exp;
        public int profileCharIdx;
    }
}

public static class PKTGameAccountOutGameInfo
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/account/out_game_info";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stAccountInfo account;
        public int profileCharIdx;
        public int gold;
    }
}

public static class PKTGameAdjustAdd
{
    public sealed class Send : PacketSend
    {
        public int osType;
        public string? token;
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/adjust/add";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}

public static class PKTGameCommonApiMainOn
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/common_api/main/on";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}

public static class PKTGameNicknameChange
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? newNickname;

        public override string UrlPath => "/game/nickname/change";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int sameNickCount;
        /// <summary>Stored as given; may end in a tag beginning "@aaa" that the display form cuts off.</summary>
        public string? newNickname;
        public List<stItem>? items;
    }
}

public static class PKTGameNicknameCount
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? nickname;

        public override string UrlPath => "/game/nickname/count";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int nickCount;
        public int usedTag;
    }
}

/// <summary>Sent before the game account exists, so it carries no user or session id.</summary>
public static class PKTGameNicknameCountNewUser
{
    public sealed class Send : PacketSend
    {
        public string? platformId;
        public string? nickname;

        public override string UrlPath => "/game/nickname/count/new/user";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int nickCount;
        public int usedTag;
    }
}

public static class PKTGamePing
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/ping";
        public override ServerType ServerType => ServerType.GAME;
        public override bool IgnoreRepeatPacket => true;
    }

    public sealed class Recv : PacketRecv;
}

public static class PKTGamePlatformCashInfo
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/platform/cash/info";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int cash;
        public int cashFree;
    }
}

public static class PKTLobbyPlatformMemberLink
{
    public sealed class Send : PacketSend
    {
        public string? platformId;
        public string? authToken;
        public int os;
        public int snsType;
        public string? snsLinkId;
        public string? snsToken;

        public override string UrlPath => "/lobby/platform_member_link";
        public override ServerType ServerType => ServerType.LOBBY;
    }

    public sealed class Recv : PacketRecv
    {
        public string? platformId;
        public string? authToken;
        public int hasGameAccount;
    }
}

public static class PKTLobbyPlatformMemberLinkInfo
{
    public sealed class Send : PacketSend
    {
        public int snsType;
        public string? snsLinkId;

        public override string UrlPath => "/lobby/platform_member_link_info";
        public override ServerType ServerType => ServerType.LOBBY;
    }

    public sealed class Recv : PacketRecv
    {
        public string? platformId;
        public string? authToken;
        public int hasGameAccount;
    }
}

public static class PKTLobbyPlatformMemberLogin
{
    public sealed class Send : PacketSend
    {
        public int userType;
        public int os;
        public string? adId;
        public int isTracking;
        public string? snsId;
        public string? authToken;

        public override string UrlPath => "/lobby/platform_member_login";
        public override ServerType ServerType => ServerType.LOBBY;
    }

    public sealed class Recv : PacketRecv
    {
        public string? platformId;
        public string? authToken;
        /// <summary>1 when a game account exists for this member.</summary>
        public int hasGameAccount;
    }
}

public static class PKTLobbyPlatformMemberRegister
{
    public sealed class Send : PacketSend
    {
        public int userType;
        public int os;
        public string? terminalId;
        /// <summary>A fresh UUID text that becomes the new member's token.</summary>
        public string? authToken;

        public override string UrlPath => "/lobby/platform_member_register";
        public override ServerType ServerType => ServerType.LOBBY;
    }

    public sealed class Recv : PacketRecv
    {
        public string? platformId;
        public string? authToken;
    }
}

public static class PKTPatch
{
    public sealed class Send : PacketSend
    {
        public string? os;
        /// <summary>major × 10000 + minor × 100 + patch, in decimal; "0" for a version text of another form.</summary>
        public string? cVer;
        public string? country;

        public override string UrlPath => "/patch";
        public override ServerType ServerType => ServerType.PATCH;
    }

    public sealed class Recv : PacketRecv, IServerAddressReply
    {
        public string? info;
        public string? os;
        /// <summary>The patch environment number (GameUtil.TypeNumberToPatchType).</summary>
        public int type;
        public string? cVer;
        public string? rVer;
        /// <summary>Base address of both the lobby and the game server.</summary>
        public string? game;
        public string? chat;
        /// <summary>Base address of bundle downloads; the patch type's name follows it directly.</summary>
        public string? cdn;
        public string? support;
        public string? cafe;
        public string? aLink;
        public string? aLoad;
        public int fu;
        public int maintenance;
        public string? mainMsg;

        IEnumerable<(string field, string? value)> IServerAddressReply.ServerAddresses => [(nameof(game), game), (nameof(cdn), cdn)];
    }
}
