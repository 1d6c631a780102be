namespace Q7;

public struct stGvGRank
{
    public int rank;
    public int rankOfGrade;
    public int rankOfThree;
    public int rankPoint;
    public int capturePoint;
    public string? guildId;
    public string? name;
    public List<int>? mark;
    public string? masterNickname;
    public int gradeType;
}
