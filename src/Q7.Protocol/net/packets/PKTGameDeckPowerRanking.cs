namespace Q7;

public static class PKTGameDeckPowerRanking
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/deck/power/ranking";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stPowerRank>? rankList;
        public stPowerRank myRank;
    }
}
