namespace Q7;

/// <summary>One chapter (stage) of an episode: a battle or a cutscene, with its entries, teams, rewards and follow-up.</summary>
public struct sScenarioChapterTableData : ITableRow<int>
{
    public int EPISODE_ID;
    public int CHAPTER_GROUP;
    public NationType NATION;
    public ChronicleDifficulty DIFFICULTY;
    public CutsceneKind SCENARIO_TYPE;
    public ScenarioKind TYPE;
    public int DAY_ENTERANCE_COUNT;
    public int ENEMY_LIST_INDEX;
    public int OPEN_TYPE;
    public int NPC_LIST_INDEX;
    public int CHAR_ENTER_COUNT;
    public int CLEAR_ACCOUNT_EXP;
    public int CLEAR_COMMANDER_EXP;
    public int REWARD_ITEM_GROUP;
    public int NEXT_CHAPTER_ID;
    public string? EVENT_NAME;
    public string? CONNECTION_EVENT_NAME;
    public string? CHAPTER_BTN_IMG;
    public int BTN_POSITION_X;
    public int BTN_POSITION_Y;
    public string? CHAPTER_NAME;
    public string? UI_CHAPTER_NAME;
    public int ENTERANCE_ITEM_ID_1;
    public int ENTERANCE_ITEM_VALUE_1;
    public bool STAGE_UI_SHOW_TYPE;
    public string? BGM_KEY_NAME;
    public string? AMB_KEY_NAME;
    [RequiredColumn] public int CHAPTER_ID;

    public readonly int Key => CHAPTER_ID;

    /// <summary>A battle chapter opens the start popup; any other kind plays a cutscene.</summary>
    public readonly bool IsBattle => SCENARIO_TYPE == CutsceneKind.STORY;

    /// <summary>Whether the start popup shows an entry cost.</summary>
    public readonly bool HasEntryCost => ENTERANCE_ITEM_ID_1 >= 1 && ENTERANCE_ITEM_VALUE_1 >= 0;

    /// <summary>A sound key of the chapter's cutscene counts when it is neither empty nor "NONE".</summary>
    public static bool IsSoundKey(string? key) => !string.IsNullOrEmpty(key) && key != "NONE";
}
