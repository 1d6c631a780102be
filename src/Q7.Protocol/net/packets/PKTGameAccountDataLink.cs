namespace Q7;

public static class PKTGameAccountDataLink
{
    public sealed class Send : PacketSend
    {
        [LogRedacted] public string? id;
        public string? pw;
        public string? uuid;
        public int os;

        public override string UrlPath => "/game/account/data/link";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public string? authToken;
    }
}
