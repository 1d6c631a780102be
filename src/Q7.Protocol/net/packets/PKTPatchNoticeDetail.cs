namespace Q7;

public static class PKTPatchNoticeDetail
{
    public sealed class Send : PacketSend
    {
        public int platformType;
        public int seq;

        public override string UrlPath => "/patch/notice/detail";
        public override ServerType ServerType => ServerType.PATCH;
    }

    public sealed class Recv : PacketRecv
    {
        public stNoticeDetail notice;
    }
}
