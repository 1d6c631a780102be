namespace Q7;

public static class PKTGameCostumeChangeFlagOpen
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int charGroupId;
        public int cosId;

        public override string UrlPath => "/game/costume/change/flag/open";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stCostume costume;
    }
}
