namespace Q7;

public static class PKTGameScenarioEpisode
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int episodeId;

        public override string UrlPath => "/game/scenario/episode";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stEpisode episode;
        public stNext next;
        public List<stNext>? openChapters;
        public stAttention attention;
    }

    public struct stEpisode
    {
        public int episodeId;
        public int accStarCount;
        public int accStarNextReward;
        public List<stChapters>? chapters;
    }

    public struct stChapters
    {
        public int chapterId;
        public int clearCount;
        public List<int>? stars;
        public int remainEnterCount;
        public int remainChargeCount;
    }

    public struct stNext
    {
        public int type;
        public int episodeId;
        public int chapterId;
        public int chapterGroup;
    }

    public struct stAttention
    {
        public int sceGold;
        public int sceSoul;
        public int sceRune;
        public int charGold;
        public int charSoul;
        public int charRune;
    }
}
