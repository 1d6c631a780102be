namespace Q7;

public static class PKTGameCollecteventExchangeGoodsList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seasonNo;

        public override string UrlPath => "/game/collectevent/exchange_goodsList";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stGoods>? items;
    }

    public struct stGoods
    {
        public int goodsIdx;
        public int goodsCount;
    }
}
