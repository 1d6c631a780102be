namespace Q7;

public static class PKTGameNoticeDetail
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int platformType;
        public int seq;

        public override string UrlPath => "/game/notice/detail";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stNoticeDetail notice;
    }
}
