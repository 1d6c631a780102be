namespace Q7;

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
