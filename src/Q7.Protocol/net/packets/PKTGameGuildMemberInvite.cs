namespace Q7;

public static class PKTGameGuildMemberInvite
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? targetUserId;

        public override string UrlPath => "/game/guild/member/invite";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}
