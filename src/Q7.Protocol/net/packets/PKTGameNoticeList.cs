namespace Q7;

public static class PKTGameNoticeList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int platformType;
        public int os;
        public int page;

        public override string UrlPath => "/game/notice/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int count;
        public List<stNoticeList>? list;
    }
}
