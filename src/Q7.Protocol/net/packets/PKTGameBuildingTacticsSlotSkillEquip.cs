namespace Q7;

public static class PKTGameBuildingTacticsSlotSkillEquip
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int slotIdx;
        public int skillIdx;

        public override string UrlPath => "/game/building/tactics/slot/skill/equip";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stBuildingTacicsSlot slot;
    }
}
