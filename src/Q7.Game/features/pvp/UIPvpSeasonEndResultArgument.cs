using Q7.Engine;

namespace Q7.Game.Features;

public sealed class UIPvpSeasonEndResultArgument : IWindowArgument
{
    public int leagueIdx;
}
