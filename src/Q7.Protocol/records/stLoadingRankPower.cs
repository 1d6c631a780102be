namespace Q7;

public struct stLoadingRankPower
{
    public List<stPowerRank>? ranks;
    public stPowerRank user;
}
