namespace Q7;

public static class PKTGameMailItemGetMulti
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public List<int>? mailSeqs;

        public override string UrlPath => "/game/mail/item/get/multi";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<int>? unchkCounts;
        public List<int>? gainMailSeqs;
        public stReward rewards;
        public stReward gains;
    }
}
