namespace Q7.Game.Features;

public sealed class UIGvGRankingArgument : IWindowArgument
{
    public eGvGType _eGvGType;
}
