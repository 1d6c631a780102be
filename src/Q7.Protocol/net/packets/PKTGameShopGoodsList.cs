using System.Text.Json.Serialization;

namespace Q7;

public static class PKTGameShopGoodsList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        /// <summary>0 all, 1 cash, 2 event, 3 item, 4 gold, 5 package.</summary>
        public int category;

        public override string UrlPath => "/game/shop/goods/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv, IJsonOnDeserialized, IJsonOnSerializing
    {
        public DateTime dtServerTime;
        public stShopGoods shop;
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
