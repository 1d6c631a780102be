namespace Q7;

public static class PKTGameBuildingTrainingCharacterSkillBegin
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int slotIdx;
        public int characterSeq;
        public int skillIdx;

        public override string UrlPath => "/game/building/training/character/skill/begin";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stHeroSkillTrainingSlot slot;
        public List<stItem>? items;
    }
}
