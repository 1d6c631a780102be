namespace Q7;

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
