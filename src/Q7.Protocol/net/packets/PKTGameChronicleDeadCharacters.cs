using System.Text.Json.Serialization;

namespace Q7;

public static class PKTGameChronicleDeadCharacters
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/chronicle/dead_characters";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stFriend>? friends;
    }
}
