namespace Q7;

public static class PKTGvgSeasonBaseInfoDetail
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;
        public int baseId;

        public override string UrlPath => "/gvg/season/base/info/detail";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public string? serverTime;
        public int step;
        public int edit;
        public int editPing;
        public int attackPing;
        public stGvGBaseInfoDetail BASE;
    }
}
