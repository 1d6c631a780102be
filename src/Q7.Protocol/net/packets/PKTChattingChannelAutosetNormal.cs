namespace Q7;

// Normal, guild and whisper chat. There is no push channel: the three fetches are polled with the stamp of the
// newest message shown. A normal channel is named "N" and its number. Fields are the JSON members, in order.

public static class PKTChattingChannelAutosetNormal
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/chatting/channel/autoset/normal";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public string? ch;
    }
}
