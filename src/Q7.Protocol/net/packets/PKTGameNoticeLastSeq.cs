namespace Q7;

public static class PKTGameNoticeLastSeq
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int platformType;
        public int os;

        public override string UrlPath => "/game/notice/last/seq";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int lastSeq;
    }
}
