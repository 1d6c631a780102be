namespace Q7;

/// <summary>The global war's season; host is the guild-war server's base address.</summary>
public static class PKTGameGlobalGvgSeasonNow
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/global_gvg/season/now";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecvGvgSeasonNow;
}
