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
