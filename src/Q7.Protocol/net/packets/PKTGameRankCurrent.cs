namespace Q7;

public static class PKTGameRankCurrent
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int target;

        public override string UrlPath => "/game/rank/current";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stLoadingRankPower deckPower;
    }
}
