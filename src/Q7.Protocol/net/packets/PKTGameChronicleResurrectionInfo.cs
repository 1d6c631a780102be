using System.Text.Json.Serialization;

namespace Q7;

public static class PKTGameChronicleResurrectionInfo
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/chronicle/resurrection/info";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv, IJsonOnDeserialized, IJsonOnSerializing
    {
        public int count;
        public DateTime dtResetTime;
        public string? resetTime;

        public void OnDeserialized()
        {
            PacketTime.Read(resetTime, ref dtResetTime, this, nameof(resetTime));
        }

        public void OnSerializing()
        {
            PacketTime.Write(dtResetTime, ref resetTime);
        }
    }
}
