namespace Q7;

public static class PKTGvgSeasonGroupCapturePoints
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;

        public override string UrlPath => "/gvg/season/group/capture/points";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public int ticketCount;
        public List<stPoiont>? points;
    }

    public struct stPoiont
    {
        public string? guildId;
        public int point;
        public int combo;
    }
}
