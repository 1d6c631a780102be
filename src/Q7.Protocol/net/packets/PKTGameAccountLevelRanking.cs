namespace Q7;

public static class PKTGameAccountLevelRanking
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/account/level/ranking";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stRank>? rankList;
        /// <summary>An empty <c>userId</c> means the player is not ranked.</summary>
        public stRank myRank;
    }

    public struct stRank
    {
        public int rank;
        public string? userId;
        public string? nickname;
        public int lv;
        public int exp;
        public int profileCharIdx;
    }
}
