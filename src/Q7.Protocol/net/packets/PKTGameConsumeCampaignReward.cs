namespace Q7;

public static class PKTGameConsumeCampaignReward
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int shopEventIdx;
        public int consumeEventIdx;

        public override string UrlPath => "/game/consume_campaign/reward";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stConsumeRewardStatus>? rewardStatus;
        public stReward rewards;
        public stGains gains;
        public int isSendRewardMail;
    }
}
