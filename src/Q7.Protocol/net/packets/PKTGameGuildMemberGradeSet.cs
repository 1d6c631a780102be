namespace Q7;

public static class PKTGameGuildMemberGradeSet
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? targetUserId;
        /// <summary>The server grade to give (an eGuildGrade value + 1: 2 admin, 3 vassal, 4 normal).</summary>
        public int grade;

        public override string UrlPath => "/game/guild/member/grade/set";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGuildMember member;
    }
}
