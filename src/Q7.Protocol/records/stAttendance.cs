namespace Q7;

public struct stAttendance
{
    public int type;
    public int attendanceIdx;
}
