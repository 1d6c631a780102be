namespace Q7;

public static class PKTGameCostumeEquip
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int charGroupId;
        public int cosId;

        public override string UrlPath => "/game/costume/equip";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stCostume costume;
    }
}
