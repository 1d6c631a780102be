namespace Q7;

public static class PKTPatchNoticeList
{
    public sealed class Send : PacketSend
    {
        public int platformType;
        public int os;
        public int page;

        public override string UrlPath => "/patch/notice/list";
        public override ServerType ServerType => ServerType.PATCH;
    }

    public sealed class Recv : PacketRecv
    {
        public int count;
        public List<stNoticeList>? list;
    }
}
