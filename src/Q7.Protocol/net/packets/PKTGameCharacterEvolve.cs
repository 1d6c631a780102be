namespace Q7;

public static class PKTGameCharacterEvolve
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int targetCharSeq;
        public List<int>? sourceCharSeqs;

        public override string UrlPath => "/game/character/evolve";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stCharacterInfo character;
        /// <summary>Spelled so on the wire.</summary>
        public List<int>? delChararacters;
        public List<stItem>? items;
    }
}
