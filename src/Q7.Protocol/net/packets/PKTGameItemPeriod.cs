using System.Text.Json.Serialization;

namespace Q7;

public static class PKTGameItemPeriod
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/item/period";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv, IJsonOnDeserialized, IJsonOnSerializing
    {
        public DateTime dtServerTime;
        public List<stEventShopItem>? items;
        public string? serverTime;

        public void OnDeserialized()
        {
            PacketTime.Read(serverTime, ref dtServerTime, this, nameof(serverTime));
        }

        public void OnSerializing()
        {
            PacketTime.Write(dtServerTime, ref serverTime);
        }
    }
}
