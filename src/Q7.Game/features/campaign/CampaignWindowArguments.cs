namespace Q7.Game.Features;
// The argument records of the scenario campaign's windows (the main panel's is the lobby's). Openers outside the campaign (the lobby,
// the home city, the battle result and cutscene panels) fill the same records.

/// <summary>Which button group a chapter popup shows: the start group before a battle, the after-battle group.</summary>
public enum eBatchWindowMove
{
    BATCH_WINDOWS_IN = 0,
    BATCH_WINDOWS_OUT = 1,
}

/// <summary>The scenario chapter popup's chapter and what the map knows of it.</summary>
public sealed class UIChapterRewardArgument : IWindowArgument
{
    public eBatchWindowMove eType;
    /// <summary>The chapter's key; the popup replaces it while the battle tutorial is not cleared.</summary>
    public int ScenarioChapterTableDataIndex;
    /// <summary>Entries left as the map knows them; the popup fetches its own.</summary>
    public int remainEnterCount;
    public int clearCount;
    /// <summary>Stars earned on the chapter, 0 to 3.</summary>
    public int startCount;
}

/// <summary>The sweep popup's chapter, the allies sent unchanged with the sweep, and what runs after each sweep.</summary>
public sealed class UIChapterSweepArgument : IWindowArgument
{
    public Action? OnSweepingCallback;
    public List<PKTGameScenarioBattleStart.stNpc> npcList = [];
    public int chapterId;
}

/// <summary>The entry refill popup's chapter and its refills left today as the opener knows them.</summary>
public sealed class UIChapterSweepChargeArgument : IWindowArgument
{
    public int chapterId;
    public int remainChargeCount;
}

/// <summary>The sweep result popups' reply and each swept hero's experience and level before the sweep, in the reply's order.</summary>
public sealed class UIChapterSweepRewardArgument : IWindowArgument
{
    public PKTGameScenarioBattleSweep.Recv? recv;
    public int chapterId;
    public List<int> heroPrevExp = [];
    public List<int> heroPrevLevel = [];
}
