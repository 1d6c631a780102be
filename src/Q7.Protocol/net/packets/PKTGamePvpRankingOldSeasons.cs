using System.Text.Json.Serialization;

namespace Q7;

public static class PKTGamePvpRankingOldSeasons
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/pvp/ranking/old/seasons";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<Year>? seasons;
    }

    public struct Year
    {
        public int year;
        public List<Months>? months;
    }

    public struct Months
    {
        public int month;
        public List<int>? seasonNos;
    }
}
