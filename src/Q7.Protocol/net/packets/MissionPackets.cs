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

public static class PKTGameLoginBonusCheck
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        /// <summary>The todayIdx of the bonus whose day is claimed.</summary>
        public int idx;

        public override string UrlPath => "/game/login_bonus/check";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stLoginbonus>? loginbonus;
        public stReward rewards;
        public stGains gains;
        public int isSendRewardMail;
    }
}

public static class PKTGameLoginBonusCheckInfoAll
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/login_bonus/check/info/all";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stLoginbonus>? loginbonus;
    }
}

public static class PKTGameMissionList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int type;

        public override string UrlPath => "/game/mission/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stMission>? missionList;
    }
}

public static class PKTGameMissionReward
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int missionIdx;

        public override string UrlPath => "/game/mission/reward";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stMission>? missions;
        public PKTGameAttentionInfo.stMainQuest mainQuest;
        public int dMission;
        public int wMission;
        public int nMission;
        public List<stItem>? items;
        public List<stItem>? gains;
        public int isSendRewardMail;
    }
}
