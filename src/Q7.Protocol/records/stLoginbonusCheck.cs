namespace Q7;

public struct stLoginbonusCheck
{
    public int idx;
    public int day;
    public int chk;
}
