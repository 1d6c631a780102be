using Q7.Engine;

namespace Q7.Game.Features;

public sealed class UIPvpSeasonGradeChangeArgument : IWindowArgument
{
    public int leauge;
}
