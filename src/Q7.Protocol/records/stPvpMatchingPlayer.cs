namespace Q7;

public struct stPvpMatchingPlayer
{
    public int userType;
    public string? userId;
    public string? nickname;
    public int level;
    /// <summary>Ranking points.</summary>
    public int rp;
    public int rank;
    public int battleResult;
    public List<stDeckDetail>? deckDetail;
}
