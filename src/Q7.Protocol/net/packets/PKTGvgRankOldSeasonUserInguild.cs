namespace Q7;

public static class PKTGvgRankOldSeasonUserInguild
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seasonNo;
        public int gradeType;
        public string? guildId;

        public override string UrlPath => "/gvg/rank/old/season/user/inguild";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public stGvGUserInguild guild;
        public stGvGUserRank userRank;
        public List<stGvGUserRank>? ranks;
    }
}
