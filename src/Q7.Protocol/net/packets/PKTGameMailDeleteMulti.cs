namespace Q7;

public static class PKTGameMailDeleteMulti
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public List<int>? mailSeqs;

        public override string UrlPath => "/game/mail/delete/multi";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<int>? counts;
        public List<int>? unchkCounts;
    }
}
