namespace Q7;

public static class PKTGameBuildingHouseGetAll
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int baseIdx;

        public override string UrlPath => "/game/building/house/get/all";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stHouseInfo>? houses;
        public int count;
        public List<stItem>? items;
        public int sendMail;
    }
}
