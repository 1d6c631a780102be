namespace Q7;

public static class PKTGameCollecteventRanking
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seasonNo;
        /// <summary>0 ranks players, 1 guilds.</summary>
        public int isGuild;

        public override string UrlPath => "/game/collectevent/ranking";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stRank>? RankTop;
        public stRank RankMe;
    }

    public struct stRank
    {
        public string? id;
        public int rank;
        public int score;
        public string? nickname;
        public List<int>? mark;
        public int profileCharIdx;
    }
}
