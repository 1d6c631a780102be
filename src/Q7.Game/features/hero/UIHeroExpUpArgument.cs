namespace Q7.Game.Features;

/// <summary>The hero level-up popup's argument: a copy of the hero, replaced by the server's record after each use.</summary>
public sealed class UIHeroExpUpArgument : IWindowArgument
{
    public stCharacterInfo infoData;
}
