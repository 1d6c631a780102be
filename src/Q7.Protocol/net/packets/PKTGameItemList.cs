using System.Text.Json.Serialization;

namespace Q7;

// The inventory: items, period items and runes. Fields are the JSON members, in order.

public static class PKTGameItemList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        /// <summary>0 for the whole inventory, else the one item wanted.</summary>
        public int itemIdx;

        public override string UrlPath => "/game/item/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stItem>? items;
    }
}
