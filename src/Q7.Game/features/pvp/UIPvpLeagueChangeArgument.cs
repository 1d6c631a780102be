using Q7.Engine;

namespace Q7.Game.Features;

public sealed class UIPvpLeagueChangeArgument : IWindowArgument
{
    public stPvpLeagueChanges leagueChange;
}
