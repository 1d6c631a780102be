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

public struct stPvpScoreBoard
{
    public int seasonNo;
    public int leagueIdx;
    public int rp;
    public int win;
    public int lose;
    public int winningStreak;
    public int rank;
    public int seasonTopRank;
    public int isNewRecord;
}

public struct stPvpLeagueChanges
{
    public int type;
    public int prevIdx;
    public int nextIdx;
}

public struct stPowerRank
{
    public int rank;
    public string? userId;
    public string? nickname;
    public int power;
    public List<int>? deck;
}

public struct stLoadingRankPower
{
    public List<stPowerRank>? ranks;
    public stPowerRank user;
}
