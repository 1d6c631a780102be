namespace Q7;

public static class PKTGameSoulRelease
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int soulItemIdx;

        public override string UrlPath => "/game/soul/release";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stCharacterInfo character;
        public List<stItem>? items;
    }
}
