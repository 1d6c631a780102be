namespace Q7;

public static class PKTGameAdjustAdd
{
    public sealed class Send : PacketSend
    {
        public int osType;
        public string? token;
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/adjust/add";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}
