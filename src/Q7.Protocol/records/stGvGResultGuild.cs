namespace Q7;

public struct stGvGResultGuild
{
    public int seasonNo;
    public string? endTime;
    public int gradeRank;
    public int rankOfThree;
    public int oldGradeType;
}
