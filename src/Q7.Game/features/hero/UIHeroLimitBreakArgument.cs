namespace Q7.Game.Features;

/// <summary>The limit-break result popup's argument: the row keys before and after, and the hero's level.</summary>
public sealed class UIHeroLimitBreakArgument : IWindowArgument
{
    public int prevHeroTableData;
    public int nextHeroTableData;
    public int level;
}
