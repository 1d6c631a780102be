namespace Q7;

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
