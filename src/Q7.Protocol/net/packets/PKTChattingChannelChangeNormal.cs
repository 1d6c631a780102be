namespace Q7;

public static class PKTChattingChannelChangeNormal
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? ch;

        public override string UrlPath => "/chatting/channel/change/normal";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}
