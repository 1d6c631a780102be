using System.Text.Json.Serialization;

namespace Q7;

public static class PKTGameRuneUpgrade
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int runeSeq;
        /// <summary>0 the normal upgrade, 1 the special one.</summary>
        public int adv;

        public override string UrlPath => "/game/rune/upgrade";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stRune rune;
        public List<stItem>? items;
    }
}
