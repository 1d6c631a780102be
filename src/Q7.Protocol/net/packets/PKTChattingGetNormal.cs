namespace Q7;

public static class PKTChattingGetNormal
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public long stamp;

        public override string UrlPath => "/chatting/get/normal";
        public override ServerType ServerType => ServerType.GAME;
        public override bool IgnoreRepeatPacket => true;
    }

    public sealed class Recv : PacketRecv
    {
        public long stamp;
        public List<stChats>? chats;
        public List<stNotices>? notices;
    }
}
