namespace Q7;

public static class PKTGameBuildingTacticsSlotList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/building/tactics/slot/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stBuildingTacicsSlot>? slots;
    }
}
