namespace Q7;

/// <summary>A capturePoint or rankPoint of -1, or a negative win or lose, marks a result that is not final.</summary>
public static class PKTGvgSeasonResultMatchRank
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? guildId;

        public override string UrlPath => "/gvg/season/result/match/rank";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public int changeGrade;
        public int seasonNo;
        public List<stRank>? ranks;
        public stUserResult userResult;
    }

    public struct stRank
    {
        public string? guildId;
        public string? guildName;
        public List<int>? mark;
        public int realmType;
        public int rank;
        public int rankPoint;
        public int resetRP;
        public int capturePoint;
        public int gradeType;
        public int oldGradeType;
        public string? country;
    }

    public struct stUserResult
    {
        public int win;
        public int lose;
    }
}
