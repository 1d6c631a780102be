namespace Q7;

/// <summary>The normal war's season; host is the guild-war server's base address.</summary>
public static class PKTGameGvgSeasonNow
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/gvg/season/now";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecvGvgSeasonNow;
}
