namespace Q7;

public static class PKTGameMailList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int type;
        /// <summary>0 for the first page, else the last mail shown, after which the page starts.</summary>
        public int mailSeq;

        public override string UrlPath => "/game/mail/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<int>? counts;
        public List<int>? unchkCounts;
        public List<stMail>? mails;
    }
}
