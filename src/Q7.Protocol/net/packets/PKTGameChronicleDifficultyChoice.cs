using System.Text.Json.Serialization;

namespace Q7;

public static class PKTGameChronicleDifficultyChoice
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seasonNo;
        public int difficulty;

        public override string UrlPath => "/game/chronicle/difficulty_choice";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv, IJsonOnDeserialized, IJsonOnSerializing
    {
        public DateTime dtServerTime;
        public DateTime dtBeginTime;
        public DateTime dtEndTime;
        public int seasonNo;
        /// <summary>The season's enemy group; spelled so on the wire.</summary>
        public int enermyGoup;
        public int difficulty;
        public int chapterId;
        public DateTime dtNextSeasonBeginTime;
        public string? serverTime;
        public string? beginTime;
        public string? endTime;
        public string? nextSeasonBeginTime;

        public void OnDeserialized()
        {
            PacketTime.Read(serverTime, ref dtServerTime, this, nameof(serverTime));
            PacketTime.Read(beginTime, ref dtBeginTime, this, nameof(beginTime));
            PacketTime.Read(endTime, ref dtEndTime, this, nameof(endTime));
            PacketTime.Read(nextSeasonBeginTime, ref dtNextSeasonBeginTime, this, nameof(nextSeasonBeginTime));
        }

        public void OnSerializing()
        {
            PacketTime.Write(dtServerTime, ref serverTime);
            PacketTime.Write(dtBeginTime, ref beginTime);
            PacketTime.Write(dtEndTime, ref endTime);
            PacketTime.Write(dtNextSeasonBeginTime, ref nextSeasonBeginTime);
        }
    }
}
