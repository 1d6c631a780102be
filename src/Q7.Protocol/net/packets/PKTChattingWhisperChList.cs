namespace Q7;

public static class PKTChattingWhisperChList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/chatting/whisper/ch/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stWhisperChList>? chList;
    }
}
