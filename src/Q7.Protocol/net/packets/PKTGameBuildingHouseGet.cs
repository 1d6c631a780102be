namespace Q7;

public static class PKTGameBuildingHouseGet
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int baseIdx;

        public override string UrlPath => "/game/building/house/get";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public string? lastGetTime;
        public int count;
        public List<stItem>? items;
        public int sendMail;
    }
}
