namespace Q7;

public static class PKTGvgSeasonBaseDeckAssignedHistory
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;
        public int baseId;
        public int slotSeq;

        public override string UrlPath => "/gvg/season/base/deck/assigned/history";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stHistory>? list;
    }

    public struct stHistory
    {
        public int mode;
        public string? p0;
        public string? p1;
    }
}
