using System.Text.Json.Serialization;

namespace Q7;

public static class PKTGamePvpSeasonNow
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/pvp/season/now";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int seasonNo;
        /// <summary>A PvpSeasonStep value; the times are UTC texts.</summary>
        public int step;
        public int seasonRewardGroupIdx;
        public string? serverTime;
        public string? seasonBeginTime;
        public string? seasonEndTime;
        public string? matchBeginTime;
        public string? matchEndTime;
        public string? preCalculateBeginTime;
        public string? preCalculateEndTime;
        public string? calculateBeginTime;
        public string? calculateEndTime;
        public string? nextSeasonBeginTime;
    }
}
