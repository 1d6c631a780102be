namespace Q7.Game.Features;

// The arguments the lobby fills for the windows it opens; each belongs to its window, whose subsystem reads them.

public sealed class UIHeroBookArgument : IWindowArgument
{
    public List<int> dicGetCharGroupList = [];
}
