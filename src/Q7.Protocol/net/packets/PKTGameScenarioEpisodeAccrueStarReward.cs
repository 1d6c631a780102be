namespace Q7;

public static class PKTGameScenarioEpisodeAccrueStarReward
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int episodeId;
        public int rewardNum;

        public override string UrlPath => "/game/scenario/episode/accrue_star/reward";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int episodeId;
        public int accStarNextReward;
        public RewardMail rewardMail;
        public List<stItem>? items;
        public List<stItem>? gains;
    }

    public struct RewardMail
    {
        public int itemIdx;
        public int itemCount;
    }
}
