namespace Q7;

public static class PKTGameSoulEvolve
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seq;

        public override string UrlPath => "/game/soul/evolve";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stCharacterInfo character;
        public List<stItem>? items;
    }
}
