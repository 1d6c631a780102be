namespace Q7.Game.Features;

public sealed class UIDiceGameRankingArgument : IWindowArgument, IUIArgument
{
    public int seasonNo;
}
