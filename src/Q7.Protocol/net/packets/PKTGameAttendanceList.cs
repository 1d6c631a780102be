namespace Q7;

/// <summary>Its stAttendance is its own record, not the shared one.</summary>
public static class PKTGameAttendanceList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int type;

        public override string UrlPath => "/game/attendance/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stAttendance>? attendance;
    }

    public struct stAttendance
    {
        public int type;
        public List<List>? list;

        public struct List
        {
            public int attendanceIdx;
            public int reward;
        }
    }
}
