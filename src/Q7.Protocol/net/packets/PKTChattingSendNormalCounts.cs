namespace Q7;

/// <summary>Shares its path with PKTChattingSendNormal; no feature sends it.</summary>
public static class PKTChattingSendNormalCounts
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/chatting/send/normal";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stChannel counts;
    }
}
