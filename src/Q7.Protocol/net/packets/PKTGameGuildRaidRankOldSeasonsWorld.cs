namespace Q7;

public static class PKTGameGuildRaidRankOldSeasonsWorld
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/guild/raid/rank/old/seasons/world";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecvSeasonYears
    {
        public List<Year>? seasons;
    }
}
