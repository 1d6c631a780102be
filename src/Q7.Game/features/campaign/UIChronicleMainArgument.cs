namespace Q7.Game.Features;

// The argument records of the chronicle campaign's windows. Openers outside the campaign (the lobby, the home city,
// the battle result panel) fill the same records.

/// <summary>The chronicle window's entry: whether the season's last chapter is cleared and the chapter reached.</summary>
public sealed class UIChronicleMainArgument : IWindowArgument
{
    public int clear;
    public int chapterId;
    public int targetChapterId;
}
