namespace Q7;

public static class PKTGameBuildingTacticsSlotSkillRelease
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int slotIdx;

        public override string UrlPath => "/game/building/tactics/slot/skill/release";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int skillIdx;
        public stBuildingTacicsSlot slot;
    }
}
