namespace Q7;

public static class PKTGameGuildChangeNotice
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? notice;

        public override string UrlPath => "/game/guild/change_notice";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGuildInfo guild;
    }
}
