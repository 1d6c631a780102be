namespace Q7.Game.Features;

/// <summary>The chronicle difficulty popup: a season open to choose in, or the next season's dates.</summary>
public sealed class UIChronicleDifficultySelectArgument : IWindowArgument
{
    public bool open;
    public DateTime nextSeasonBeginTime;
    public DateTime nextSeasonEndTime;
}
