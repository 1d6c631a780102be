namespace Q7;

public static class PKTGvgSeasonBaseDeckRemove
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;
        public int baseId;
        public int slotSeq;

        public override string UrlPath => "/gvg/season/base/deck/remove";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv;
}
