namespace Q7;

public static class PKTGameScenarioChapterEnterCount
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int chapterId;

        public override string UrlPath => "/game/scenario/chapter/enter/count";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        /// <summary>Negative: unlimited entries.</summary>
        public int remainEnterCount;
        public int remainChargeCount;
    }
}
