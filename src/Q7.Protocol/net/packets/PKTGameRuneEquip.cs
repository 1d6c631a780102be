using System.Text.Json.Serialization;

namespace Q7;

public static class PKTGameRuneEquip
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int characterSeq;
        public List<stEquipRune>? equips;

        public override string UrlPath => "/game/rune/equip";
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
