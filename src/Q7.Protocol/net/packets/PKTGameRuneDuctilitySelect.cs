using System.Text.Json.Serialization;

namespace Q7;

public static class PKTGameRuneDuctilitySelect
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int runeSeq;
        public int select;

        public override string UrlPath => "/game/rune/ductility/select";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stRune rune;
    }
}
