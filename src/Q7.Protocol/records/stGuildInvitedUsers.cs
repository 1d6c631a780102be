namespace Q7;

public struct stGuildInvitedUsers
{
    public string? guildId;
    public string? userId;
    public string? nickname;
    public int level;
    public string? createdTime;
    public string? lastOnlineTime;
}
