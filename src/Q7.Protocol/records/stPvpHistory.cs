namespace Q7;

public struct stPvpHistory
{
    public int historySeq;
    /// <summary>A <see cref="PvpHistoryResult"/> value.</summary>
    public int battleResult;
    public string? enemyUserId;
    public int enemyUserType;
    public string? enemyNickname;
    public int diffRp;
    public int enemyPower;
    public int enemyLeaderIdx;
    public List<List<int>>? enemyDeck;
}
