using System.Text.Json.Serialization;

namespace Q7;

public static class PKTGameRuneReleaseLockChange
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int runeSeq;
        public int lockOn;

        public override string UrlPath => "/game/rune/release/lock/change";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}
