namespace Q7;

public static class PKTGameScenarioChapterEnterCountCharge
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int chapterId;

        public override string UrlPath => "/game/scenario/chapter/enter/count/charge";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stItem>? consumedItems;
    }
}
