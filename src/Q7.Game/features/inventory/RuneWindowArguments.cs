namespace Q7.Game.Features;
// The open arguments of the rune popups. Openers (the hero screens' rune cards, the inventory) make one for each
// opening and hand over a copy of the rune's record; the popups drop them when they close.

/// <summary>The upgrade popup's rune; the popup keeps the object and writes the server's record into it after a success.</summary>
public sealed class UIRuneUpgradeArgument : IWindowArgument
{
    public stRune rune;
}

/// <summary>The repeat count popup: called with the chosen number of tries after the popup has closed.</summary>
public sealed class UIRuneUpgradeRepeatCountArgument : IWindowArgument
{
    public Action<int>? onCountCallback;
}

/// <summary>The special upgrade popup: the cost shown and the try sent on confirmation.</summary>
public sealed class UIRuneSpecialUpgradeArgument : IWindowArgument
{
    public Action? upgradeCallback;
    public int costItemIndex;
    public int cost;
}

/// <summary>The re-roll popup's rune (one without waiting candidates).</summary>
public sealed class UIRuneDuctilityArgument : IWindowArgument
{
    public stRune rune;
}

/// <summary>The option choice: the rune with its present options and the candidates (may be missing).</summary>
public sealed class UIRuneDuctilityOptionsSelectArgument : IWindowArgument
{
    public List<stRune.option>? newOption;
    public stRune rune;
}

/// <summary>The automatic equipment popup: the hero, what it wears, the proposal by position and the panel's refresh.</summary>
public sealed class UIAutoEquipInfoArgument : IWindowArgument
{
    public int characterSeq;
    public List<stRune> nowRune = [];
    public List<stEquipRune> changeEquipRune = [];
    public Action? successCallBack;
}
