namespace Q7;

public static class PKTGameMailSend
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? friendId;
        public string? title;
        public string? msg;

        public override string UrlPath => "/game/mail/send";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}
