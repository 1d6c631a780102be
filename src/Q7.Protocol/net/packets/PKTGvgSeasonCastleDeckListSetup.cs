namespace Q7;

/// <summary>An emptied deck sends leaderSeq -1 and every position with characterSeq -1.</summary>
public static class PKTGvgSeasonCastleDeckListSetup
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;
        public int deckSeq;
        public int leaderSeq;
        public List<stDefenseDeck>? defenseDeck;

        public override string UrlPath => "/gvg/season/castle/deck/list/setup";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv;

    public struct stDefenseDeck
    {
        public int pos;
        public int characterSeq;
    }
}
