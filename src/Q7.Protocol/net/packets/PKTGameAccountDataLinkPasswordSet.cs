namespace Q7;

public static class PKTGameAccountDataLinkPasswordSet
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? pw;

        public override string UrlPath => "/game/account/data/link/password/set";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        [LogRedacted] public string? id;
        public string? pw;
    }
}
