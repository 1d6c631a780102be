namespace Q7;

public static class PKTGameScenarioOpenCutsceneChapter
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int chapterId;

        public override string UrlPath => "/game/scenario/open_cutscene_chapter";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int difficulty;
        public int episodeId;
        public PKTGameScenarioEpisode.stChapters chapter;
        public PKTGameScenarioEpisode.stNext nextBattleInfo;
    }
}
