namespace Q7;

/// <summary>The reply's pid restarts the numbering of the guild-war connection (NetworkManager.InitPid for GVG).</summary>
public static class PKTGvgConnect
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/gvg/connect";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public long pid;
    }
}
