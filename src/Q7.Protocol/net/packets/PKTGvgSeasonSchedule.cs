namespace Q7;

public static class PKTGvgSeasonSchedule
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/gvg/season/schedule";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public string? serverTime;
        public stSeason now;
        public stSeason next;
    }

    public struct stSeason
    {
        public int seasonNo;
        public string? beginTime;
        public string? endTime;
        public string? joinBeginTime;
        public string? joinEndTime;
        public string? matchBeginTime;
        public string? matchEndTime;
        public string? prepareBattleBeginTime;
        /// <summary>Spelled so on the wire.</summary>
        public string? prepareBattlEndTime;
        public string? battleBeginTime;
        public string? battleEndTime;
        public string? rewardBeginTime;
        public string? rewardEndTime;
    }
}
