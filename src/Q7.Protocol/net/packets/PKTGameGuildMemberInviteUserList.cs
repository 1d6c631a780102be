namespace Q7;

public static class PKTGameGuildMemberInviteUserList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/guild/member/invite/user_list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stGuildInvitedUsers>? invitedUsers;
    }
}
