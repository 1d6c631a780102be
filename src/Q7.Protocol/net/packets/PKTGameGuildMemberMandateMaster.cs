namespace Q7;

public static class PKTGameGuildMemberMandateMaster
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? targetUserId;

        public override string UrlPath => "/game/guild/member/mandate_master";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGuildInfo guild;
        public List<stGuildMember>? members;
    }
}
