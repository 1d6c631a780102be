namespace Q7;

// Notices, alarms, attention badges, banners, push settings, the loading ranking and the tutorial's progress.
// Fields are the JSON members, in order.

/// <summary>The rolling alarms after a stamp; the last one's stamp goes into the next request.</summary>
public static class PKTGameAlarmList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public long stamp;

        public override string UrlPath => "/game/alarm/list";
        public override ServerType ServerType => ServerType.GAME;
        public override bool IgnoreRepeatPacket => true;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stAlarms>? alarms;
    }

    public struct stAlarms
    {
        public long stamp;
        /// <summary>0 a hero evolved, 1 a hero limit broken, 2 a hero summoned; other types are queued but show no text.</summary>
        public int type;
        public string? p0;
        public string? p1;
    }
}
