namespace Q7;

public static class PKTGameGuildMemberInviteConfirm
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? guildId;
        /// <summary>1 accepts, 2 refuses.</summary>
        public int confirm;

        public override string UrlPath => "/game/guild/member/invite/confirm";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int confirm;
        public stNewMember newMember;
    }

    public struct stNewMember
    {
        public string? guildId;
        public string? userId;
        public int grade;
    }
}
