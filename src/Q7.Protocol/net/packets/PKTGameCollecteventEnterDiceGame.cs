namespace Q7;

public static class PKTGameCollecteventEnterDiceGame
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int collectEventId;

        public override string UrlPath => "/game/collectevent/enterDiceGame";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int position;
        public int finishCnt;
    }
}
