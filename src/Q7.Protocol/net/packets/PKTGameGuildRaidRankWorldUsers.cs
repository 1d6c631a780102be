namespace Q7;

public static class PKTGameGuildRaidRankWorldUsers
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seasonNo;

        public override string UrlPath => "/game/guild/raid/rank/world/users";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGuildRaidRankUser myRank;
        public List<stGuildRaidRankUser>? ranks;
    }
}
