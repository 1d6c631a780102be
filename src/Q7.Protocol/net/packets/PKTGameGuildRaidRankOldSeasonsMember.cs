namespace Q7;

public static class PKTGameGuildRaidRankOldSeasonsMember
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        /// <summary>The raid kind's member name, "BOSS" or "OLDOLGOL".</summary>
        public string? bossType;

        public override string UrlPath => "/game/guild/raid/rank/old/seasons/member";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecvSeasonYears
    {
        public List<Year>? seasons;
    }
}
