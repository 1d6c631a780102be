namespace Q7;

public static class PKTGameBuildingTrainingCharacterLevelCancel
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int slotIdx;

        public override string UrlPath => "/game/building/training/character/level/cancel";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stCharacterInfo>? characters;
    }
}
