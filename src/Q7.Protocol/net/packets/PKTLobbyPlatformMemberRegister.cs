namespace Q7;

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
