namespace Q7.Game.Features;

/// <summary>The sweep popup's chapter, the allies sent unchanged with the sweep, and what runs after each sweep.</summary>
public sealed class UIChapterSweepArgument : IWindowArgument
{
    public Action? OnSweepingCallback;
    public List<PKTGameScenarioBattleStart.stNpc> npcList = [];
    public int chapterId;
}
