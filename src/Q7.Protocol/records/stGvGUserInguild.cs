namespace Q7;

public struct stGvGUserInguild
{
    public int gradeType;
    public string? guildName;
    public int rankPoint;
    public int capturePoint;
}
