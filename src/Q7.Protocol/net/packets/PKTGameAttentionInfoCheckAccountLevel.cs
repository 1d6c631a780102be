namespace Q7;

public static class PKTGameAttentionInfoCheckAccountLevel
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? platformId;

        public override string UrlPath => "/game/attention/info/check/account/level";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}
