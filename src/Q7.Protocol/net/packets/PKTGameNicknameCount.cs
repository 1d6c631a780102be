namespace Q7;

public static class PKTGameNicknameCount
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? nickname;

        public override string UrlPath => "/game/nickname/count";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int nickCount;
        public int usedTag;
    }
}
