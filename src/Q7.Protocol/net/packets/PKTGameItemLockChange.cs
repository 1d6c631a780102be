using System.Text.Json.Serialization;

namespace Q7;

public static class PKTGameItemLockChange
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int itemSeq;
        public int lockOn;

        public override string UrlPath => "/game/item/lock/change";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stItem>? items;
    }
}
