namespace Q7;

public static class PKTGameBuildingTrainingCharacterLevelBegin
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int slotIdx;
        /// <summary>Decimal texts, although the slot records carry them as numbers.</summary>
        public List<string>? characterSeqs;

        public override string UrlPath => "/game/building/training/character/level/begin";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stHeroTrainingSlot slot;
        public List<stItem>? items;
    }
}
