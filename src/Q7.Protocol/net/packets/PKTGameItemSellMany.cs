using System.Text.Json.Serialization;

namespace Q7;

public static class PKTGameItemSellMany
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public List<int>? itemSeqs;

        public override string UrlPath => "/game/item/sell/many";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stItem>? items;
    }
}
