namespace Q7;

public static class PKTChattingSendGuild
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? msg;

        public override string UrlPath => "/chatting/send/guild";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}
