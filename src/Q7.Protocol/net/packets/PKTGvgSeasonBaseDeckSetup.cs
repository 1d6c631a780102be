namespace Q7;

public static class PKTGvgSeasonBaseDeckSetup
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;
        public int baseId;
        public int slotSeq;
        public string? deckUserId;
        public int deckSeq;

        public override string UrlPath => "/gvg/season/base/deck/setup";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv;
}
