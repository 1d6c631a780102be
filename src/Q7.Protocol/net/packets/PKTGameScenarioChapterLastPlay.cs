namespace Q7;

public static class PKTGameScenarioChapterLastPlay
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/scenario/chapter/last_play";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public PKTGameScenarioEpisode.stNext lastPlay;
        public PKTGameScenarioEpisode.stNext lastFromScenario;
        public PKTGameScenarioEpisode.stNext lastFromCharStory;
    }
}
