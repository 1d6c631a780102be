namespace Q7;

public static class PKTGameCharacterLock
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seq;
        public int isLock;

        public override string UrlPath => "/game/character/lock";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int isLock;
    }
}
