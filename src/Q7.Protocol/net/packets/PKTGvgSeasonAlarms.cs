namespace Q7;

public static class PKTGvgSeasonAlarms
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;
        public long stamp;

        public override string UrlPath => "/gvg/season/alarms";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stAlarms>? alarms;
    }

    public struct stAlarms
    {
        public long stamp;
        public int type;
        public string? p0;
        public string? p1;
    }
}
