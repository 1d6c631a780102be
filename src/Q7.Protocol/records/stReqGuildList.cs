namespace Q7;

public struct stReqGuildList
{
    public string? guildId;
    public string? guildName;
    public DateTime createdTime;
}
