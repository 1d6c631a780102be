namespace Q7.Game.Features;

public sealed class UIGvGSeasonNextArgument : IWindowArgument
{
    public PKTGvgSeasonNext.Recv recv = new();
}
