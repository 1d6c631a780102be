namespace Q7;

public static class PKTGameGuildRaidList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int type;

        public override string UrlPath => "/game/guild/raid/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGuildRaidSeason season;
        public List<stGuildRaid>? raids;
        /// <summary>0 is taken as BOSS.</summary>
        public eGuildRaidBossType banner;
    }
}
