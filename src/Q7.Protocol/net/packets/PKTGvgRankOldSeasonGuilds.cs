namespace Q7;

public static class PKTGvgRankOldSeasonGuilds
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seasonNo;
        public int gradeType;
        public string? guildId;

        public override string UrlPath => "/gvg/rank/old/season/guilds";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public stGvGRank userGuild;
        public List<stGvGRank>? ranks;
    }
}
