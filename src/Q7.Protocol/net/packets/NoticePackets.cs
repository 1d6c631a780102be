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

/// <summary>The lobby's badges; a flag of 1 shows its badge.</summary>
public static class PKTGameAttentionInfo
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? platformId;

        public override string UrlPath => "/game/attention/info";
        public override ServerType ServerType => ServerType.GAME;
        public override bool IgnoreRepeatPacket => true;
    }

    public sealed class Recv : PacketRecv
    {
        public int mail;
        public int newChar;
        public int freeGacha;
        public int guild;
        public int guildRaidSeq;
        public int guildRaidSeasonNo;
        public int guildInviteList;
        public int guildJoinReqList;
        public int guildInvited;
        public int dMission;
        public int wMission;
        public int nMission;
        public int norCharDic;
        public int setCharDic;
        public int pvp;
        public int scenario;
        public int charStory;
        public int gvgStep;
        public int globalGvgStep;
        public int costume;
        public int friend;
        public stMainQuest mainQuest;
        public int loginBonus;
        public int guildJoinCount;
        public int lastChecklv;
        public List<int>? banner;
        public int chronicle;
    }

    public struct stMainQuest
    {
        public int idx;
        public int cnt;
    }
}

public static class PKTGameAttentionInfoCheckAccountLevel
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? platformId;

        public override string UrlPath => "/game/attention/info/check/account/level";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}

public static class PKTGameBannerList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/banner/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stBannerInfo>? big;
        public List<stBannerInfo>? small;
    }
}

public static class PKTGameInGameNoticeList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/in_game_notice/list";
        public override ServerType ServerType => ServerType.GAME;
        public override bool IgnoreRepeatPacket => true;
    }

    public sealed class Recv : PacketRecv
    {
        public List<IngameNotices>? list;
    }

    public struct IngameNotices
    {
        public string? msg;
    }
}

public static class PKTGameNoticeDetail
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int platformType;
        public int seq;

        public override string UrlPath => "/game/notice/detail";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stNoticeDetail notice;
    }
}

public static class PKTGameNoticeLastSeq
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int platformType;
        public int os;

        public override string UrlPath => "/game/notice/last/seq";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int lastSeq;
    }
}

public static class PKTGameNoticeList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int platformType;
        public int os;
        public int page;

        public override string UrlPath => "/game/notice/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int count;
        public List<stNoticeList>? list;
    }
}

/// <summary>The eleven push switches, 1 on and 0 off.</summary>
public static class PKTGamePushSettingGet
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/push/setting/get";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int p_notice;
        public int p_event;
        public int p_night;
        public int p_gvgready;
        public int p_gvgstart;
        public int p_buildingupgraded;
        public int p_taxmax;
        public int p_traininglevel;
        public int p_trainingskill;
        public int p_raidboss;
        public int p_staminamax;
    }
}

/// <summary>One push switch changed; the reply is every switch after the change.</summary>
public static class PKTGamePushSettingSet
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int type;
        public int value;

        public override string UrlPath => "/game/push/setting/set";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int p_notice;
        public int p_event;
        public int p_night;
        public int p_gvgready;
        public int p_gvgstart;
        public int p_buildingupgraded;
        public int p_taxmax;
        public int p_traininglevel;
        public int p_trainingskill;
        public int p_raidboss;
        public int p_staminamax;
    }
}

public static class PKTGameRankCurrent
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int target;

        public override string UrlPath => "/game/rank/current";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stLoadingRankPower deckPower;
    }
}

/// <summary>A tutorial group finished; the reply is a scenario battle end with the groups.</summary>
public static class PKTGameTutorialClear
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int groupId;

        public override string UrlPath => "/game/tutorial/clear";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PKTGameScenarioBattleEnd.Recv
    {
        public List<List<int>>? clearList;
    }
}

/// <summary>Sent before the session is used, so it carries the platform member id only.</summary>
public static class PKTGameTutorialGachaCheck
{
    public sealed class Send : PacketSend
    {
        public string? platformId;

        public override string UrlPath => "/game/tutorial/gacha/check";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int isRun;
    }
}

public static class PKTGameTutorialGachaGet
{
    public sealed class Send : PacketSend
    {
        public string? platformId;
        public int characterIdx;
        public int os;
        public int userType;
        public string? authToken;

        public override string UrlPath => "/game/tutorial/gacha/get";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<int>? characterIdxList;
    }
}

/// <summary>One inner array per group begun: the group id, then 1 cleared or 0 begun.</summary>
public static class PKTGameTutorialGet
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/tutorial/get";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<List<int>>? clearList;
    }
}

public static class PKTGameTutorialStart
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int groupId;

        public override string UrlPath => "/game/tutorial/start";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<List<int>>? clearList;
    }
}

public static class PKTPatchNoticeDetail
{
    public sealed class Send : PacketSend
    {
        public int platformType;
        public int seq;

        public override string UrlPath => "/patch/notice/detail";
        public override ServerType ServerType => ServerType.PATCH;
    }

    public sealed class Recv : PacketRecv
    {
        public stNoticeDetail notice;
    }
}

public static class PKTPatchNoticeList
{
    public sealed class Send : PacketSend
    {
        public int platformType;
        public int os;
        public int page;

        public override string UrlPath => "/patch/notice/list";
        public override ServerType ServerType => ServerType.PATCH;
    }

    public sealed class Recv : PacketRecv
    {
        public int count;
        public List<stNoticeList>? list;
    }
}
