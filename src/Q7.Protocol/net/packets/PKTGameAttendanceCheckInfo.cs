namespace Q7;

public static class PKTGameAttendanceCheckInfo
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/attendance/check/info";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stAttendance>? attendance;
    }
}
