using System.Text.Json.Serialization;

namespace Q7;

public static class PKTGameChronicleInfo
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/chronicle/info";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv, IJsonOnDeserialized, IJsonOnSerializing
    {
        public DateTime dtServerTime;
        public DateTime dtBeginTime;
        public DateTime dtEndTime;
        public int seasonNo;
        public int enemyGroup;
        public int difficulty;
        public int chapterId;
        public int clear;
        public DateTime dtNextSeasonBeginTime;
        public DateTime dtNextSeasonEndTime;
        public string? serverTime;
        public string? beginTime;
        public string? endTime;
        public string? nextSeasonBeginTime;
        public string? nextSeasonEndTime;

        public void OnDeserialized()
        {
            PacketTime.Read(serverTime, ref dtServerTime, this, nameof(serverTime));
            PacketTime.Read(beginTime, ref dtBeginTime, this, nameof(beginTime));
            PacketTime.Read(endTime, ref dtEndTime, this, nameof(endTime));
            PacketTime.Read(nextSeasonBeginTime, ref dtNextSeasonBeginTime, this, nameof(nextSeasonBeginTime));
            PacketTime.Read(nextSeasonEndTime, ref dtNextSeasonEndTime, this, nameof(nextSeasonEndTime));
        }

        public void OnSerializing()
        {
            PacketTime.Write(dtServerTime, ref serverTime);
            PacketTime.Write(dtBeginTime, ref beginTime);
            PacketTime.Write(dtEndTime, ref endTime);
            PacketTime.Write(dtNextSeasonBeginTime, ref nextSeasonBeginTime);
            PacketTime.Write(dtNextSeasonEndTime, ref nextSeasonEndTime);
        }
    }
}
