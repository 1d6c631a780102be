namespace Q7;

public static class PKTGvgSeasonBattlelog
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;
        public long stamp;

        public override string UrlPath => "/gvg/season/battlelog";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        /// <summary>Spelled so on the wire.</summary>
        public List<stLog>? losg;
    }

    public struct stLog
    {
        public long stamp;
        public int type;
        public string? p0;
        public string? p1;
        public string? p2;
        public string? p3;
        public string? p4;
    }
}
