namespace Q7;

public static class PKTGamePlatformCashInfo
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/platform/cash/info";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int cash;
        public int cashFree;
    }
}
