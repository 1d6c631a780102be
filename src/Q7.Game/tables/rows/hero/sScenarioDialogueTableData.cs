namespace Q7.Game.Tables;

/// <summary>One caption or line of a chapter's story cutscene.</summary>
public partial struct sScenarioDialogueTableData : ITableRow<int>
{
    public CutsceneKind SCENARIO_TYPE;
    public int DIALOGUE_CHAR;
    public float DIALOGUE_INTERVAL;
    public string? STRINGKEY;
    [RequiredColumn] public int CHAPTER_ID;

    public readonly int Key => CHAPTER_ID;

    public readonly bool IsCaption => SCENARIO_TYPE == CutsceneKind.CINEMATIC;

    /// <summary>Narration has no speaker.</summary>
    public readonly bool IsNarration => SCENARIO_TYPE == CutsceneKind.NARR;
}
