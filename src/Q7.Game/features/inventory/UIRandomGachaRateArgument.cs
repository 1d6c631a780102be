namespace Q7.Game.Features;

/// <summary>The drop rates of a random box.</summary>
public sealed class UIRandomGachaRateArgument : IWindowArgument
{
    public stItem selectItem;
}
