namespace Q7;

public static class PKTGameGuildNameCheck
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? guildName;

        public override string UrlPath => "/game/guild/name/check";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}
