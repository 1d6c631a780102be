namespace Q7.Game.Features;

/// <summary>The dice board's argument: where the pawn stands, the season, the laps and when rolling stops (local time).</summary>
public sealed class UIDiceGameArgument : IWindowArgument, IUIArgument
{
    /// <summary>The current cell; each roll rewrites it.</summary>
    public int position;
    public int seasonNo;
    /// <summary>The server's lap count; each roll rewrites it.</summary>
    public int finishCnt;
    public DateTime endTime;
}
