namespace Q7;

public static class PKTGameGvgRankOldSeasons
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/gvg/rank/old/seasons";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecvSeasonGroups
    {
        public List<Year>? seasons;
    }
}
