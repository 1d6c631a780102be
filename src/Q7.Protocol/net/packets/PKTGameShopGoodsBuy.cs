using System.Text.Json.Serialization;

namespace Q7;

public static class PKTGameShopGoodsBuy
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int shopIdx;
        public string? reservationId;
        public string? value1;
        public string? value2;

        public override string UrlPath => "/game/shop/goods/buy";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv, IJsonOnDeserialized, IJsonOnSerializing
    {
        public DateTime dtServerTime;
        public int todayInAppBuyCount;
        public stGains gains;
        public stReward rewards;
        public stShopGoods shop;
        public int isSendRewardMail;
        public string? serverTime;

        public void OnDeserialized()
        {
            PacketTime.Read(serverTime, ref dtServerTime, this, nameof(serverTime));
        }

        public void OnSerializing()
        {
            PacketTime.Write(dtServerTime, ref serverTime);
        }
    }
}
