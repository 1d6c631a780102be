namespace Q7;

// The player's heroes, soul stones, costumes and the hero book. Fields are the JSON members, in order.

public static class PKTGameCharacterCompose
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int targetCharSeq;
        public List<int>? sourceCharSeqs;

        public override string UrlPath => "/game/character/compose";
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
