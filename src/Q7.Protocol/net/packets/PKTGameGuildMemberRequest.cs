namespace Q7;

public static class PKTGameGuildMemberRequest
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? guildId;

        public override string UrlPath => "/game/guild/member/request";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int joinAutoOk;
        public stReqGuildList guild;
    }
}
