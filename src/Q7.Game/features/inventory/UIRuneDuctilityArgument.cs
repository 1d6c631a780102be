namespace Q7.Game.Features;

/// <summary>The re-roll popup's rune (one without waiting candidates).</summary>
public sealed class UIRuneDuctilityArgument : IWindowArgument
{
    public stRune rune;
}
