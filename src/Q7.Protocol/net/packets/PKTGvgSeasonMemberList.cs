namespace Q7;

public static class PKTGvgSeasonMemberList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;

        public override string UrlPath => "/gvg/season/member/list";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stUser>? users;
    }

    public struct stUser
    {
        public string? userId;
        public string? nickname;
        public int level;
    }
}
