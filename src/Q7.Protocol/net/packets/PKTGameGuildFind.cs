namespace Q7;

public static class PKTGameGuildFind
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? guildName;

        public override string UrlPath => "/game/guild/find";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stGuildInfo>? guildList;
    }
}
