namespace Q7;

public struct stPvpLeagueChanges
{
    public int type;
    public int prevIdx;
    public int nextIdx;
}
