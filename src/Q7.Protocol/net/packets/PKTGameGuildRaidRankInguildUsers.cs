namespace Q7;

public static class PKTGameGuildRaidRankInguildUsers
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seasonNo;

        public override string UrlPath => "/game/guild/raid/rank/inguild/users";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int guildRank;
        public stGuildRaidRankUser myRank;
        public List<stGuildRaidRankUser>? ranks;
    }
}
