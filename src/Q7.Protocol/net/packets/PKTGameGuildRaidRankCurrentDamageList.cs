namespace Q7;

public static class PKTGameGuildRaidRankCurrentDamageList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int raidSeq;

        public override string UrlPath => "/game/guild/raid/rank/current/damage/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stGuildRaidRankUser>? list;
        public stGuildRaidRankUser myRank;
    }
}
