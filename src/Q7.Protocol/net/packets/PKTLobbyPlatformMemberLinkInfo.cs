namespace Q7;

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
