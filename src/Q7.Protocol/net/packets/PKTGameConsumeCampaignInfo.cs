namespace Q7;

public static class PKTGameConsumeCampaignInfo
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int shopEventIdx;

        public override string UrlPath => "/game/consume_campaign/info";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int shopEventIdx;
        public int consumeCount;
        public List<stConsumeRewardStatus>? rewardStatus;
    }
}
