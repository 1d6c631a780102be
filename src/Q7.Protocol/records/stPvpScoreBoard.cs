namespace Q7;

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
