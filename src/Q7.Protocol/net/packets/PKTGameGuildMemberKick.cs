namespace Q7;

public static class PKTGameGuildMemberKick
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? kickUserId;

        public override string UrlPath => "/game/guild/member/kick";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}
