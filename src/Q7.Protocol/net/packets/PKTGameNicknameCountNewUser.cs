namespace Q7;

/// <summary>Sent before the game account exists, so it carries no user or session id.</summary>
public static class PKTGameNicknameCountNewUser
{
    public sealed class Send : PacketSend
    {
        public string? platformId;
        public string? nickname;

        public override string UrlPath => "/game/nickname/count/new/user";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int nickCount;
        public int usedTag;
    }
}
