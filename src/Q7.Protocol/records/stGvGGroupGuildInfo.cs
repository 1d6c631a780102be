namespace Q7;

public struct stGvGGroupGuildInfo
{
    public string? guildId;
    public string? guildName;
    public int realmType;
    public List<int>? mark;
    public string? country;
}
