namespace Q7;

public static class PKTGameGuildMemberInviteCancel
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? targetUserId;

        public override string UrlPath => "/game/guild/member/invite/cancel";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}
