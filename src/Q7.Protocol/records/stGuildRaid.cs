namespace Q7;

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
