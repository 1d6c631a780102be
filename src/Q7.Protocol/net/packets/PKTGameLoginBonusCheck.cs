namespace Q7;

public static class PKTGameLoginBonusCheck
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        /// <summary>The todayIdx of the bonus whose day is claimed.</summary>
        public int idx;

        public override string UrlPath => "/game/login_bonus/check";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stLoginbonus>? loginbonus;
        public stReward rewards;
        public stGains gains;
        public int isSendRewardMail;
    }
}
