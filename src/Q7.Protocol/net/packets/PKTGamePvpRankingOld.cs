using System.Text.Json.Serialization;

namespace Q7;

public static class PKTGamePvpRankingOld
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seasonNo;

        public override string UrlPath => "/game/pvp/ranking/old";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stPvpRanking>? rankList;
        public stPvpRanking myRank;
    }

    public struct stPvpRanking
    {
        public int rank;
        public string? userId;
        public string? nickname;
        public int rp;
        public int power;
        public List<stHeroInfo>? deck;
        public int leagueIdx;
        public int leaderIdx;

        public struct stHeroInfo
        {
            public int pos;
            public int characterIdx;
            public int level;
            public int leader;
        }
    }
}
