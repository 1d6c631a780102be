using System.Text.Json.Serialization;

namespace Q7;

public static class PKTGameExchangeShopListReset
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int category;

        public override string UrlPath => "/game/exchange_shop/list/reset";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGoods goods;
        public int resetTableIdx;
        public List<stItem>? items;
    }
}
