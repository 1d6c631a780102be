using System.Text.Json.Serialization;

namespace Q7;

// The shop, the exchange shop and the random draws. Three replies carry the server time as text and as a date.
// Fields are the JSON members, in order.

public static class PKTGameExchangeShopBuy
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int goodsIdx;

        public override string UrlPath => "/game/exchange_shop/buy";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stReward rewards;
        public stGains gains;
        public int goodsIdx;
        public int goodsCount;
        public int isSendRewardMail;
    }
}
