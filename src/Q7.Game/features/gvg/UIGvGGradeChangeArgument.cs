namespace Q7.Game.Features;

/// <summary>How the guild's war grade moved at a season's end, and its rank points before and after the reset.</summary>
public sealed class UIGvGGradeChangeArgument : IWindowArgument
{
    public int grade;
    public int oldGrade;
    public int rp;
    public int resetRp;
}
