namespace Q7;

public static class PKTGameMailRead
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int mailSeq;

        public override string UrlPath => "/game/mail/read";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<int>? unchkCounts;
    }
}
