namespace Q7;

public static class PKTGameDicCharRewardGain
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        /// <summary>0 the collection book, 1 the set book.</summary>
        public int type;
        public int idx;

        public override string UrlPath => "/game/dic/char/reward/gain";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stItem>? items;
        public List<stItem>? gains;
        public int isSendRewardMail;
    }
}
