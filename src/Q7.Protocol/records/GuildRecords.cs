namespace Q7;

/// <summary>A guild; the player's own is <see cref="UserData.guildInfo"/>.</summary>
public struct stGuildInfo
{
    public string? guildId;
    public string? guildName;
    public string? masterUserId;
    public string? masterNickname;
    public int masterProfileCharIdx;
    public int joinRestrictLevelIdx;
    /// <summary>A <see cref="GuildJoinMode"/> value.</summary>
    public int joinAutoOk;
    public int memberCount;
    public int memberRequestCount;
    public string? notice;
    public List<int>? mark;
    public int gvgGradeType;
    public int gvgRank;
}

public struct stGuildMember
{
    public string? userId;
    public string? nickname;
    public string? guildId;
    public string? lastOnlineTime;
    public int profileCharIdx;
    public int level;
    /// <summary>The server grade: an <see cref="eGuildGrade"/> value + 1 (1 master ... 4 normal); 0 outside a guild.</summary>
    public int grade;
}

public struct stGuildInvitedUsers
{
    public string? guildId;
    public string? userId;
    public string? nickname;
    public int level;
    public string? createdTime;
    public string? lastOnlineTime;
}

public struct stReqGuildList
{
    public string? guildId;
    public string? guildName;
    public DateTime createdTime;
}

public struct stGuildRequestMemeber
{
    public string? guildId;
    public string? userId;
    public DateTime createdTime;
}

public struct stGuildRaidSeason
{
    public int seasonNo;
    public string? begin;
    public string? end;
    public string? advantageArm;
    public string? disAdvantageArm;
}

public struct stGuildRaid
{
    public int idx;
    public int raidSeq;
    public string? userId;
    public string? nickname;
    public int level;
    /// <summary>Remaining boss hit points.</summary>
    public int hp;
    public int maxHp;
    /// <summary>Non-zero once the raid is cleared.</summary>
    public int clear;
    public string? createdTime;
    /// <summary>End of the raid, as UTC text.</summary>
    public string? expireTime;
    public string? killTime;
    /// <summary>An <see cref="eGuildRaidBossType"/> value.</summary>
    public int type;
    public int profileCharIdx;
    public int playerCount;
    public int playCount;

    public readonly eGuildRaidBossType eType => (eGuildRaidBossType)type;
}

public struct stGuildRaidRankGuild
{
    public int rank;
    public int score;
    public string? guildId;
    public string? name;
    public List<int>? mark;
}

public struct stGuildRaidRankUser
{
    public int rank;
    public int score;
    public string? nickname;
    public int profileCharIdx;
}
