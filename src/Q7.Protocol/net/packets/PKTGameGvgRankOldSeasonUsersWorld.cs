namespace Q7;

public static class PKTGameGvgRankOldSeasonUsersWorld
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seasonNo;
        public int gradeType;

        public override string UrlPath => "/game/gvg/rank/old/season/users/world";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGvGUserRank userRank;
        public List<stGvGUserRank>? ranks;
    }
}
