namespace Q7;

public static class PKTGameGuildRaidOne
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int raidSeq;

        public override string UrlPath => "/game/guild/raid/one";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGuildRaid raid;
    }
}
