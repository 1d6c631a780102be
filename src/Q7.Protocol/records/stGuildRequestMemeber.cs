namespace Q7;

public struct stGuildRequestMemeber
{
    public string? guildId;
    public string? userId;
    public DateTime createdTime;
}
