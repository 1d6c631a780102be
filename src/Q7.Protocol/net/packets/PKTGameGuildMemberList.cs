namespace Q7;

public static class PKTGameGuildMemberList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? guildId;

        public override string UrlPath => "/game/guild/member/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stGuildMember>? members;
    }
}
