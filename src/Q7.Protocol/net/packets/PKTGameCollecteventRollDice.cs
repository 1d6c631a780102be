namespace Q7;

public static class PKTGameCollecteventRollDice
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seasonNo;
        public int useDiceCnt;

        public override string UrlPath => "/game/collectevent/rollDice";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int diceNo;
        public int position;
        public int isSendRewardMail;
        public stReward rewards;
        public stGains gains;
        public stGains gainsFinish;
        public int finishCnt;
        public List<stGameDetails>? gameDetails;
    }

    public struct stGameDetails
    {
        public int diceNo;
        public int position;
        public int isFinish;
    }
}
