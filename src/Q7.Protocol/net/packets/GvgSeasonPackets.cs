namespace Q7;

// Guild war: finding the season and the guild-war server, connecting to it, the player's war group, the
// schedule, alarms and pings, and the force-ends sent at every login. Fields are the JSON members, in order.

public static class PKTGameGlobalGvgBattleForceend
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/global_gvg/battle/forceend";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}

/// <summary>The global war's season; host is the guild-war server's base address.</summary>
public static class PKTGameGlobalGvgSeasonNow
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/global_gvg/season/now";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecvGvgSeasonNow;
}

public static class PKTGameGvgBattleForceend
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/gvg/battle/forceend";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}

/// <summary>The normal war's season; host is the guild-war server's base address.</summary>
public static class PKTGameGvgSeasonNow
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/gvg/season/now";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecvGvgSeasonNow;
}

/// <summary>The reply's pid restarts the numbering of the guild-war connection (NetworkManager.InitPid for GVG).</summary>
public static class PKTGvgConnect
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/gvg/connect";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public long pid;
    }
}

public static class PKTGvgSeasonAlarms
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;
        public long stamp;

        public override string UrlPath => "/gvg/season/alarms";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stAlarms>? alarms;
    }

    public struct stAlarms
    {
        public long stamp;
        public int type;
        public string? p0;
        public string? p1;
    }
}

public static class PKTGvgSeasonNext
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/gvg/season/next";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public int seasonNo;
        public string? serverTime;
        public string? beginTime;
        public string? endTime;
        public string? joinBeginTime;
        public string? joinEndTime;
        public string? matchBeginTime;
        public string? matchEndTime;
        public string? prepareBattleBeginTime;
        /// <summary>Spelled so on the wire, unlike the season-now reply.</summary>
        public string? prepareBattlEndTime;
        public string? battleBeginTime;
        public string? battleEndTime;
        public string? rewardBeginTime;
        public string? rewardEndTime;
    }
}

public static class PKTGvgSeasonPlayStatus
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/gvg/season/play/status";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public string? sguid;
    }
}

public static class PKTGvgSeasonSchedule
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/gvg/season/schedule";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public string? serverTime;
        public stSeason now;
        public stSeason next;
    }

    public struct stSeason
    {
        public int seasonNo;
        public string? beginTime;
        public string? endTime;
        public string? joinBeginTime;
        public string? joinEndTime;
        public string? matchBeginTime;
        public string? matchEndTime;
        public string? prepareBattleBeginTime;
        /// <summary>Spelled so on the wire.</summary>
        public string? prepareBattlEndTime;
        public string? battleBeginTime;
        public string? battleEndTime;
        public string? rewardBeginTime;
        public string? rewardEndTime;
    }
}

public static class PKTGvgSeasonSmartping
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;
        public int baseId;
        public int onOff;

        public override string UrlPath => "/gvg/season/smartping";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv;
}

/// <summary>The step of a guild-war season.</summary>
public enum eGvGStep
{
    NONE = 0, JOIN = 100, MATCH = 200, BATTLE_READY = 300, BATTLE = 400, BATTLE_END_WAIT = 500, REPAIR = 600,
    REWARD = 700, REWARD_ING = 710, REWARD_END = 720, SEASON_END = 1000,
}
