namespace Q7.Game.Features;

/// <summary>The option choice: the rune with its present options and the candidates (may be missing).</summary>
public sealed class UIRuneDuctilityOptionsSelectArgument : IWindowArgument
{
    public List<stRune.option>? newOption;
    public stRune rune;
}
