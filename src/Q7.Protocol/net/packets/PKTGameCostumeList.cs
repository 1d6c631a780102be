namespace Q7;

public static class PKTGameCostumeList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        /// <summary>A text here, and left unset.</summary>
        public string? charGroupId;

        public override string UrlPath => "/game/costume/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stCostume>? costumeList;
    }
}
