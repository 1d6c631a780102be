namespace Q7;

public static class PKTChattingGetWhisper
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public long stamp;
        public string? targetUserId;

        public override string UrlPath => "/chatting/get/whisper";
        public override ServerType ServerType => ServerType.GAME;
        public override bool IgnoreRepeatPacket => true;
    }

    public sealed class Recv : PacketRecv
    {
        public long stamp;
        public List<stChats>? chats;
    }
}
