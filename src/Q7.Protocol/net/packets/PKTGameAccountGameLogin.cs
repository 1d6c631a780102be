namespace Q7;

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
