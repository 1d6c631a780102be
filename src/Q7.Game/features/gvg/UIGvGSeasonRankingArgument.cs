namespace Q7.Game.Features;

public sealed class UIGvGSeasonRankingArgument : IWindowArgument
{
    public PKTGvgSeasonResultMatchRank.Recv recv = new();
    public eGvGType gvgType;
}
