namespace Q7.Game.Features;

/// <summary>The rate popup's argument: a page's <c>CUBE_ID</c>.</summary>
public sealed class UIGachaRateArgument : IWindowArgument
{
    public int cubeId;
}
