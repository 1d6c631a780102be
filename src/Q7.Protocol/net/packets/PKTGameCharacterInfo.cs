namespace Q7;

public static class PKTGameCharacterInfo
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? targetUserId;
        public int seq;

        public override string UrlPath => "/game/character/info";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stCharacterInfo character;
    }
}
