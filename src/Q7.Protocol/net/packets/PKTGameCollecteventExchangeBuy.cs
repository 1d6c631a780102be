namespace Q7;

public static class PKTGameCollecteventExchangeBuy
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seasonNo;
        public int goodsIdx;

        public override string UrlPath => "/game/collectevent/exchange_buy";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int goodsIdx;
        public int goodsCount;
        public int isSendRewardMail;
        public stReward rewards;
        public stGains gains;
    }
}
