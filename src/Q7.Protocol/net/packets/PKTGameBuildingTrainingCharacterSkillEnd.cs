namespace Q7;

public static class PKTGameBuildingTrainingCharacterSkillEnd
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int slotIdx;

        public override string UrlPath => "/game/building/training/character/skill/end";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int characterSeq;
        public stCharacterInfo.SkillInfo skill;
        public List<stItem>? items;
    }
}
