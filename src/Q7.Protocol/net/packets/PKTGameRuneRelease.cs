using System.Text.Json.Serialization;

namespace Q7;

public static class PKTGameRuneRelease
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int characterSeq;
        /// <summary>The slot to empty; -1 takes off all the hero's runes.</summary>
        public int pos;

        public override string UrlPath => "/game/rune/release";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int characterSeq;
        public List<stEquipRune>? equipRunes;
        public List<int>? releaseRuneSeqs;
        public List<stItem>? items;
    }
}
