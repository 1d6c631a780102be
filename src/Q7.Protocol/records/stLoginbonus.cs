namespace Q7;

public struct stLoginbonus
{
    public LoginBonusType type;
    public int chk;
    public int todayIdx;
    public int grpId;
    public int progress;
    public List<stLoginbonusCheck>? checkList;
}
