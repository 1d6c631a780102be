namespace Q7;

public static class PKTGameProfileChangeIntro
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? intro;

        public override string UrlPath => "/game/profile/change/intro";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public string? intro;
    }
}
