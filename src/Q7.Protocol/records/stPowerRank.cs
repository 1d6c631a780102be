namespace Q7;

public struct stPowerRank
{
    public int rank;
    public string? userId;
    public string? nickname;
    public int power;
    public List<int>? deck;
}
