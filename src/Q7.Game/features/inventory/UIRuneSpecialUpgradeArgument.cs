namespace Q7.Game.Features;

/// <summary>The special upgrade popup: the cost shown and the try sent on confirmation.</summary>
public sealed class UIRuneSpecialUpgradeArgument : IWindowArgument
{
    public Action? upgradeCallback;
    public int costItemIndex;
    public int cost;
}
