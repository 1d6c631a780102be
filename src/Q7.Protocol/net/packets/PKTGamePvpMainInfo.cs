using System.Text.Json.Serialization;

namespace Q7;

public static class PKTGamePvpMainInfo
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/pvp/main_info";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stPvpLeagueChanges>? leagueChanges;
        public stPvpScoreBoard scoreBoard;
        public stAttention attention;
        public int changes;
        public stSeasonReward seasonRewards;
    }

    public struct stAttention
    {
        public int battleHistory;
    }

    public struct stSeasonReward
    {
        public stRanking ranking;
        public stLeague league;
    }

    public struct stRanking
    {
        public int rank;
        public List<stMail>? mails;
    }

    public struct stLeague
    {
        public int leagueIdx;
        public List<stMail>? mails;
    }

    public struct stMail
    {
        public int itemIdx;
        public int itemCount;
    }
}
