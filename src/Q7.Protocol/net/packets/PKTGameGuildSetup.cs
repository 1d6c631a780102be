namespace Q7;

public static class PKTGameGuildSetup
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int joinRestrictLevelIdx;
        public int joinAutoOk;

        public override string UrlPath => "/game/guild/setup";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGuildInfo guild;
    }
}
