namespace Q7;

public static class PKTGvgSeasonNext
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/gvg/season/next";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public int seasonNo;
        public string? serverTime;
        public string? beginTime;
        public string? endTime;
        public string? joinBeginTime;
        public string? joinEndTime;
        public string? matchBeginTime;
        public string? matchEndTime;
        public string? prepareBattleBeginTime;
        /// <summary>Spelled so on the wire, unlike the season-now reply.</summary>
        public string? prepareBattlEndTime;
        public string? battleBeginTime;
        public string? battleEndTime;
        public string? rewardBeginTime;
        public string? rewardEndTime;
    }
}
