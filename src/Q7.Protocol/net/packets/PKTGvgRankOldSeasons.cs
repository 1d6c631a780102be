namespace Q7;

public static class PKTGvgRankOldSeasons
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? guildId;

        public override string UrlPath => "/gvg/rank/old/seasons";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecvSeasonGroups
    {
        public List<Year>? seasons;
        public int gradeType;
    }
}
