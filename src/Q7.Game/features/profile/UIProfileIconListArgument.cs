namespace Q7.Game.Features;

/// <summary>The icon picker's argument: the profile's change, given the chosen character index, and the indexes in display order.</summary>
public sealed class UIProfileIconListArgument : IWindowArgument
{
    public Action<int>? onChangeCallback;
    public int[]? list;
}
