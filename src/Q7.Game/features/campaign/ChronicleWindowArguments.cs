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

/// <summary>The chronicle difficulty popup: a season open to choose in, or the next season's dates.</summary>
public sealed class UIChronicleDifficultySelectArgument : IWindowArgument
{
    public bool open;
    public DateTime nextSeasonBeginTime;
    public DateTime nextSeasonEndTime;
}

/// <summary>The chronicle chapter popup's chapter, its button group and the enemies' HP as the server last gave them.</summary>
public sealed class UIChronicleChapterRewardArgument : IWindowArgument
{
    public eBatchWindowMove eType;
    public int chapterTableDataIndex;
    public List<stEnemyHp>? enemyHps;
}

/// <summary>The chronicle team setup panel's chapter, the enemies' HP, and what runs when the panel closes.</summary>
public sealed class UIChronicleTeamBatchArgument : IWindowArgument
{
    public int chapterTableDataIndex;
    public List<stEnemyHp>? enemyHps;
    public Action? onChangeCallback;
}

/// <summary>
/// The resurrection popup: what runs after a resurrection (with the number of heroes brought back), the fallen heroes
/// to choose from (sorted in place and emptied at close) and the resurrections already used today.
/// </summary>
public sealed class UIChronicleResurrectionArgument : IWindowArgument
{
    public Action<int>? onChangeCallback;
    public List<stCharacterInfo> heroList = [];
    public int itemUsedCount;
}
