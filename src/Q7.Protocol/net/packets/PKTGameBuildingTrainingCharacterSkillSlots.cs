namespace Q7;

public static class PKTGameBuildingTrainingCharacterSkillSlots
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/building/training/character/skill/slots";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stHeroSkillTrainingSlot>? slots;
    }
}
