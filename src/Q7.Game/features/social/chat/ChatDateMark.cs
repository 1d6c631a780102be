namespace Q7.Game.Features;

/// <summary>The calendar day of the last date line; (0, 0) matches no date.</summary>
public struct ChatDateMark
{
    public int month;
    public int day;

    public readonly bool IsEquale(int month, int day) => this.month == month && this.day == day;

    public void SetDateMMDD(int month, int day)
    {
        this.month = month;
        this.day = day;
    }
}
