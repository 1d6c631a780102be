namespace Q7;

public static class PKTGvgSeasonPlayStatus
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/gvg/season/play/status";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public string? sguid;
    }
}
