namespace Q7;

public static class PKTGvgSeasonCastleDeckCharacters
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;
        public int deckSeq;

        public override string UrlPath => "/gvg/season/castle/deck/characters";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public List<int>? seqs;
    }
}
