using System.Text.Json.Serialization;

namespace Q7;

public static class PKTGameGachaLimitInfoList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/gacha/limit/info/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv, IJsonOnDeserialized, IJsonOnSerializing
    {
        public DateTime dtServerTime;
        public List<stLimit>? list;
        public List<stPeriodLimit>? periodItems;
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

    public struct stLimit
    {
        public int boxId;
        public int freeCount;
        public int freeMax;
        public string? freeNextTime;
        public int dayLimitCount;
        public int dayLimitMax;
    }

    public struct stPeriodLimit
    {
        public int itemIdx;
        public int boxId;
        public int count;
        public int max;
        public string? nextTime;
        public string? expireTime;
    }
}
