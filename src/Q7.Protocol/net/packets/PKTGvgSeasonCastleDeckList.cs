namespace Q7;

public static class PKTGvgSeasonCastleDeckList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;

        public override string UrlPath => "/gvg/season/castle/deck/list";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stGvGDeckList>? deckList;
    }
}
