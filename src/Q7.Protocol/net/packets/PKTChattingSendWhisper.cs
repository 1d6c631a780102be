namespace Q7;

public static class PKTChattingSendWhisper
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? recvUserId;
        public string? msg;

        public override string UrlPath => "/chatting/send/whisper";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}
