using System.Text.Json.Serialization;

namespace Q7;

public static class PKTGameGachaGet
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int boxId;

        public override string UrlPath => "/game/gacha/get";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stReward rewards;
        public stGains gains;
        public int isSendRewardMail;
    }
}
