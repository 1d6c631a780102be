namespace Q7;

public static class PKTGameCharacterSell
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seq;

        public override string UrlPath => "/game/character/sell";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int sellCharacterSeq;
        public stReward rewards;
        public stGains gains;
    }
}
