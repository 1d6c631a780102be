namespace Q7;

public static class PKTGvgSeasonSmartping
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;
        public int baseId;
        public int onOff;

        public override string UrlPath => "/gvg/season/smartping";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv;
}
