namespace Q7;

public struct stGuildRaidRankGuild
{
    public int rank;
    public int score;
    public string? guildId;
    public string? name;
    public List<int>? mark;
}
