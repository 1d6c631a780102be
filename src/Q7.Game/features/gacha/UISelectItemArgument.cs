namespace Q7.Game.Features;

/// <summary>The choose-one box popup's argument.</summary>
public sealed class UISelectItemArgument : IWindowArgument
{
    /// <summary>The box stack being used.</summary>
    public stItem selectItem;
    /// <summary>Called once with the chosen row's <c>ITEM_INDEX</c>.</summary>
    public Action<int>? selectAction;
}
