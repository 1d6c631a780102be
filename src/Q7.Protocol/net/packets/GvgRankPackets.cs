namespace Q7;

// Guild-war rankings and season results, on the game server for the ranking window and on the guild-war server
// for the war's own popups. Fields are the JSON members, in order.

public static class PKTGameGlobalGvgRankSumCapturePointList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/global_gvg/rank/sum_capture_point/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}

public static class PKTGameGvgRankOldSeasonGuilds
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seasonNo;
        public int gradeType;

        public override string UrlPath => "/game/gvg/rank/old/season/guilds";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGvGRank userGuild;
        public List<stGvGRank>? ranks;
    }
}

public static class PKTGameGvgRankOldSeasonUsersWorld
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seasonNo;
        public int gradeType;

        public override string UrlPath => "/game/gvg/rank/old/season/users/world";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGvGUserRank userRank;
        public List<stGvGUserRank>? ranks;
    }
}

public static class PKTGameGvgRankOldSeasons
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/gvg/rank/old/seasons";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecvSeasonGroups
    {
        public List<Year>? seasons;
    }
}

public static class PKTGameGvgRankSumCapturePointList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/gvg/rank/sum_capture_point/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}

public static class PKTGvgRankOldSeasonGuilds
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seasonNo;
        public int gradeType;
        public string? guildId;

        public override string UrlPath => "/gvg/rank/old/season/guilds";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public stGvGRank userGuild;
        public List<stGvGRank>? ranks;
    }
}

public static class PKTGvgRankOldSeasonUserInguild
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seasonNo;
        public int gradeType;
        public string? guildId;

        public override string UrlPath => "/gvg/rank/old/season/user/inguild";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public stGvGUserInguild guild;
        public stGvGUserRank userRank;
        public List<stGvGUserRank>? ranks;
    }
}

public static class PKTGvgRankOldSeasons
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? guildId;

        public override string UrlPath => "/gvg/rank/old/seasons";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecvSeasonGroups
    {
        public List<Year>? seasons;
        public int gradeType;
    }
}

public static class PKTGvgSeasonResultGuild
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? guildId;

        public override string UrlPath => "/gvg/season/result/guild";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public int seasonNo;
        public int confirm;
        public int gradeType;
        public int changeGradeType;
        public int showChangeGrade;
        public List<stGvGResultGuild>? guildResults;
    }
}

/// <summary>A capturePoint or rankPoint of -1, or a negative win or lose, marks a result that is not final.</summary>
public static class PKTGvgSeasonResultMatchRank
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? guildId;

        public override string UrlPath => "/gvg/season/result/match/rank";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public int changeGrade;
        public int seasonNo;
        public List<stRank>? ranks;
        public stUserResult userResult;
    }

    public struct stRank
    {
        public string? guildId;
        public string? guildName;
        public List<int>? mark;
        public int realmType;
        public int rank;
        public int rankPoint;
        public int resetRP;
        public int capturePoint;
        public int gradeType;
        public int oldGradeType;
        public string? country;
    }

    public struct stUserResult
    {
        public int win;
        public int lose;
    }
}

public static class PKTGvgSeasonResultUser
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? guildId;

        public override string UrlPath => "/gvg/season/result/user";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public int seasonNo;
        public int confirm;
        public int gradeType;
        public int changeGradeType;
        public int showChangeGrade;
        public List<stGvGResultUser>? userResults;
    }
}
