namespace Q7;

public static class PKTGameLoginBonusCheckInfoAll
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/login_bonus/check/info/all";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stLoginbonus>? loginbonus;
    }
}
