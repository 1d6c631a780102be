namespace Q7;

/// <summary>Always the player's own guild; guildName is set by no sender.</summary>
public static class PKTGameGuildInfo
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? guildId;
        public string? guildName;

        public override string UrlPath => "/game/guild/info";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGuildInfo guild;
    }
}
