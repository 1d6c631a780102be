namespace Q7;

public static class PKTGameTutorialGachaGet
{
    public sealed class Send : PacketSend
    {
        public string? platformId;
        public int characterIdx;
        public int os;
        public int userType;
        public string? authToken;

        public override string UrlPath => "/game/tutorial/gacha/get";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<int>? characterIdxList;
    }
}
