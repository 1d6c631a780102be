namespace Q7;

public static class PKTGameBuildingHouseInfo
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int baseIdx;

        public override string UrlPath => "/game/building/house/info";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public string? lastGetTime;
        public int count;
        public int max;
    }
}
