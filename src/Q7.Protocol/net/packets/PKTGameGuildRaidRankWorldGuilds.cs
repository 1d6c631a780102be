namespace Q7;

public static class PKTGameGuildRaidRankWorldGuilds
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seasonNo;

        public override string UrlPath => "/game/guild/raid/rank/world/guilds";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGuildRaidRankGuild userGuild;
        public List<stGuildRaidRankGuild>? ranks;
    }
}
