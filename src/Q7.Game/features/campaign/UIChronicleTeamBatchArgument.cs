namespace Q7.Game.Features;

/// <summary>The chronicle team setup panel's chapter, the enemies' HP, and what runs when the panel closes.</summary>
public sealed class UIChronicleTeamBatchArgument : IWindowArgument
{
    public int chapterTableDataIndex;
    public List<stEnemyHp>? enemyHps;
    public Action? onChangeCallback;
}
