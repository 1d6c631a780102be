namespace Q7;

public static class PKTGameGuildMemberRequestConfirm
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? confirmUserId;
        /// <summary>1 accepts, 2 refuses.</summary>
        public int confirm;

        public override string UrlPath => "/game/guild/member/request/confirm";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGuildMember newMember;
    }
}
