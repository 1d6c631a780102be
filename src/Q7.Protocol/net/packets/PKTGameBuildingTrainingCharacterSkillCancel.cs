namespace Q7;

public static class PKTGameBuildingTrainingCharacterSkillCancel
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int slotIdx;

        public override string UrlPath => "/game/building/training/character/skill/cancel";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int slotIdx;
    }
}
