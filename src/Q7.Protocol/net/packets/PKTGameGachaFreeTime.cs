using System.Text.Json.Serialization;

namespace Q7;

/// <summary>The path is written so on the server, capital T included.</summary>
public static class PKTGameGachaFreeTime
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/gacha/free/Time";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public string? nextTime;
        public int count;
        public int max;
    }
}
