namespace Q7;

public static class PKTGameBuildingTrainingCharacterLevelSlots
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/building/training/character/level/slots";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stHeroTrainingSlot>? slots;
    }
}
