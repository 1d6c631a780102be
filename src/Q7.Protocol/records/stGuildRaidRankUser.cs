namespace Q7;

public struct stGuildRaidRankUser
{
    public int rank;
    public int score;
    public string? nickname;
    public int profileCharIdx;
}
