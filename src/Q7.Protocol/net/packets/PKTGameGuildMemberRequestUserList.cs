namespace Q7;

public static class PKTGameGuildMemberRequestUserList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/guild/member/request/user_list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stGuildMember>? requestMembers;
    }
}
