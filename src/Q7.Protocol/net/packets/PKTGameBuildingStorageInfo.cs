namespace Q7;

public static class PKTGameBuildingStorageInfo
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int baseIdx;

        public override string UrlPath => "/game/building/storage/info";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int count;
        public int max;
    }
}
