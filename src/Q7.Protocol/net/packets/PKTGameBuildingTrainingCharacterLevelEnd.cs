namespace Q7;

public static class PKTGameBuildingTrainingCharacterLevelEnd
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int slotIdx;

        public override string UrlPath => "/game/building/training/character/level/end";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stHeroTrainingSlot slot;
        public List<stCharacterInfo>? characters;
        public List<stItem>? items;
    }
}
