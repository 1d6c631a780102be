namespace Q7;

public static class PKTGameGuildMemberInfoMe
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/guild/member/info/me";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGuildMember member;
    }
}
