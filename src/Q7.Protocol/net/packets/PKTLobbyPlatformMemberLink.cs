namespace Q7;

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
