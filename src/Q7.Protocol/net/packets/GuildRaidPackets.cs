namespace Q7;

// Guild raids: the raid list, one raid, raid battles (gate battles too) and the current and past rankings.
// Fields are the JSON members, in order.

public static class PKTGameGuildRaidBattleEnd
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int raidSeq;
        public int playSeq;
        public int battleResult;
        public List<stCharacter>? characterHps;
        public List<stCharacter>? enemyHps;
        public string? buid;
        public int exit;

        public override string UrlPath => "/game/guild/raid/battle/end";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int battleResult;
        public int bossHp;
        public int enterCount;
        public int enterMax;
        public List<stItem>? items;
        public List<stRank>? ranks;
        public stRank myRank;
        public int damage;
        public int isSendRewardMail;
    }

    public struct stCharacter : IBattleHpEntry<stCharacter>
    {
        public string? battleId;
        public long hp;

        public static stCharacter Of(string battleId, long hp) => new() { battleId = battleId, hp = hp };
    }

    public struct stRank
    {
        public int rank;
        public int score;
        public string? nickname;
        public int profileCharIdx;
        public int oldScore;
    }
}

public static class PKTGameGuildRaidBattleStart
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int raidSeq;

        public override string UrlPath => "/game/guild/raid/battle/start";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stBattleDeck>? battleDeck;
        public List<stBattleDeck>? enemyBattleDeck;
        public int raidSeq;
        public int playSeq;
        public stTacticsSkills tacticsSkills;
        public List<stItem>? items;
        public string? buid;
        public int timeUp;
        public ArmType advantageArm;
        public ArmType disAdvantageArm;
    }
}

public static class PKTGameGuildRaidList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int type;

        public override string UrlPath => "/game/guild/raid/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGuildRaidSeason season;
        public List<stGuildRaid>? raids;
        /// <summary>0 is taken as BOSS.</summary>
        public eGuildRaidBossType banner;
    }
}

public static class PKTGameGuildRaidOne
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int raidSeq;

        public override string UrlPath => "/game/guild/raid/one";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGuildRaid raid;
    }
}

public static class PKTGameGuildRaidRankCurrentDamageList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int raidSeq;

        public override string UrlPath => "/game/guild/raid/rank/current/damage/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stGuildRaidRankUser>? list;
        public stGuildRaidRankUser myRank;
    }
}

public static class PKTGameGuildRaidRankInguildUsers
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seasonNo;

        public override string UrlPath => "/game/guild/raid/rank/inguild/users";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int guildRank;
        public stGuildRaidRankUser myRank;
        public List<stGuildRaidRankUser>? ranks;
    }
}

public static class PKTGameGuildRaidRankOldSeasonsMember
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        /// <summary>The raid kind's member name, "BOSS" or "OLDOLGOL".</summary>
        public string? bossType;

        public override string UrlPath => "/game/guild/raid/rank/old/seasons/member";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecvSeasonYears
    {
        public List<Year>? seasons;
    }
}

public static class PKTGameGuildRaidRankOldSeasonsWorld
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/guild/raid/rank/old/seasons/world";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecvSeasonYears
    {
        public List<Year>? seasons;
    }
}

public static class PKTGameGuildRaidRankWorldGuilds
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seasonNo;

        public override string UrlPath => "/game/guild/raid/rank/world/guilds";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGuildRaidRankGuild userGuild;
        public List<stGuildRaidRankGuild>? ranks;
    }
}

public static class PKTGameGuildRaidRankWorldUsers
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seasonNo;

        public override string UrlPath => "/game/guild/raid/rank/world/users";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGuildRaidRankUser myRank;
        public List<stGuildRaidRankUser>? ranks;
    }
}
