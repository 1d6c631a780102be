namespace Q7;

public struct stGvGResultUser
{
    public int seasonNo;
    public string? endTime;
    public int win;
    public int lose;
    public int gradeType;
}
