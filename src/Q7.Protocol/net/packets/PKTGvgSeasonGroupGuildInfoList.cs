namespace Q7;

public static class PKTGvgSeasonGroupGuildInfoList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;

        public override string UrlPath => "/gvg/season/group/guild/info/list";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public string? serverTime;
        public int step;
        public List<stGvGGroupGuildInfo>? guilds;
    }
}
