namespace Q7.Game.Features;

/// <summary>The chronicle chapter popup's chapter, its button group and the enemies' HP as the server last gave them.</summary>
public sealed class UIChronicleChapterRewardArgument : IWindowArgument
{
    public eBatchWindowMove eType;
    public int chapterTableDataIndex;
    public List<stEnemyHp>? enemyHps;
}
