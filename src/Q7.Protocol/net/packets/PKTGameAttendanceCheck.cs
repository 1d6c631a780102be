namespace Q7;

// Missions, attendance and login bonuses. Mission kinds: 1 daily, 2 weekly, 3 normal, 4 guild. Fields are the
// JSON members, in order.

public static class PKTGameAttendanceCheck
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/attendance/check";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stAttendance>? attendance;
    }
}
