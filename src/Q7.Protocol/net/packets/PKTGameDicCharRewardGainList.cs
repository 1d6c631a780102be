namespace Q7;

public static class PKTGameDicCharRewardGainList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int type;

        public override string UrlPath => "/game/dic/char/reward/gain/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<int>? idxs;
    }
}
