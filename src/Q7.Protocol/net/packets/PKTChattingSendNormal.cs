namespace Q7;

public static class PKTChattingSendNormal
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? msg;
        /// <summary>1 for a loudspeaker message, 0 for a plain one; spelled so on the wire.</summary>
        public int speker;

        public override string UrlPath => "/chatting/send/normal";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stItem>? items;
    }
}
