namespace Q7;

public struct stGvGUserRank
{
    public int rank;
    public string? userId;
    public string? nickname;
    public int profileCharIdx;
    public int point;
    public int win;
    public int lose;
}
