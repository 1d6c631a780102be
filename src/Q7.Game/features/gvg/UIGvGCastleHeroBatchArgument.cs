namespace Q7.Game.Features;

/// <summary>The castle defence deck popup's argument: the war map panel's own argument object.</summary>
public sealed class UIGvGCastleHeroBatchArgument : IWindowArgument
{
    public UIGvGMainArgument? mainArg;
}
