namespace Q7;

public static class PKTGameDicCharRanking
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/dic/char/ranking";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stRank>? rankList;
        public stRank myRank;
    }

    public struct stRank
    {
        public int rank;
        public string? userId;
        public string? nickname;
        public int rp;
        public int profileCharIdx;
    }
}
