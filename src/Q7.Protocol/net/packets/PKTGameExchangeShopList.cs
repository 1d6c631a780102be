using System.Text.Json.Serialization;

namespace Q7;

public static class PKTGameExchangeShopList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        /// <summary>1 the gold exchange, 2 the medal exchange.</summary>
        public int category;

        public override string UrlPath => "/game/exchange_shop/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int resetTableIdx;
        public stGoods goods;
    }
}
