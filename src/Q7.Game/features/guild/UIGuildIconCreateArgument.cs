namespace Q7.Game.Features;

/// <summary>The mark editor's argument: a copy of the mark being edited, changed in place, and who takes the result.</summary>
public sealed class UIGuildIconCreateArgument : IWindowArgument
{
    public List<int> markIndex = [.. GuildMark.Default];
    public Action<List<int>>? onIconIndexCallback;
}
