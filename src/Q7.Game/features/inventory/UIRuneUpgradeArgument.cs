namespace Q7.Game.Features;

// The open arguments of the rune popups. Openers (the hero screens' rune cards, the inventory) make one for each
// opening and hand over a copy of the rune's record; the popups drop them when they close.

/// <summary>The upgrade popup's rune; the popup keeps the object and writes the server's record into it after a success.</summary>
public sealed class UIRuneUpgradeArgument : IWindowArgument
{
    public stRune rune;
}
