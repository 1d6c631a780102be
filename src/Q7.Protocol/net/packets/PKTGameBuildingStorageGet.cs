namespace Q7;

public static class PKTGameBuildingStorageGet
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int baseIdx;

        public override string UrlPath => "/game/building/storage/get";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int count;
        public List<stItem>? items;
    }
}
