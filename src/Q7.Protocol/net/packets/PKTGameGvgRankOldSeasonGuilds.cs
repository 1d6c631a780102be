namespace Q7;

public static class PKTGameGvgRankOldSeasonGuilds
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seasonNo;
        public int gradeType;

        public override string UrlPath => "/game/gvg/rank/old/season/guilds";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGvGRank userGuild;
        public List<stGvGRank>? ranks;
    }
}
