namespace Q7;

public static class PKTGameDeckSet
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int type;
        public int leaderSeq;
        public List<int>? deck;
        public List<int>? skills;

        public override string UrlPath => "/game/deck/set";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int type;
        public int leaderSeq;
        public List<int>? deck;
        public List<int>? skills;
    }
}
