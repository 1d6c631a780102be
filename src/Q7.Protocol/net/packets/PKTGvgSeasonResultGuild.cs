namespace Q7;

public static class PKTGvgSeasonResultGuild
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? guildId;

        public override string UrlPath => "/gvg/season/result/guild";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public int seasonNo;
        public int confirm;
        public int gradeType;
        public int changeGradeType;
        public int showChangeGrade;
        public List<stGvGResultGuild>? guildResults;
    }
}
