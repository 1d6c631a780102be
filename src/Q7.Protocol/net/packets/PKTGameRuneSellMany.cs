using System.Text.Json.Serialization;

namespace Q7;

public static class PKTGameRuneSellMany
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public List<int>? runeSeqs;

        public override string UrlPath => "/game/rune/sell/many";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stItem>? items;
    }
}
