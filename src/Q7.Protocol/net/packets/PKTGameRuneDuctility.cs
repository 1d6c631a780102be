using System.Text.Json.Serialization;

namespace Q7;

public static class PKTGameRuneDuctility
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int runeSeq;

        public override string UrlPath => "/game/rune/ductility";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stRune.option>? cur;
        public List<stRune.option>? change;
        public stRune rune;
        public List<stItem>? items;
    }
}
