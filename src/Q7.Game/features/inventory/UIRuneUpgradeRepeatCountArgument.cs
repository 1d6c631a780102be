namespace Q7.Game.Features;

/// <summary>The repeat count popup: called with the chosen number of tries after the popup has closed.</summary>
public sealed class UIRuneUpgradeRepeatCountArgument : IWindowArgument
{
    public Action<int>? onCountCallback;
}
