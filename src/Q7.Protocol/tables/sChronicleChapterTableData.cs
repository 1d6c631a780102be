namespace Q7;

/// <summary>One chronicle chapter: its place on the map, the chain that opens it, its enemies and its rewards.</summary>
public struct sChronicleChapterTableData : ITableRow<int>
{
    public int CHAPTER_GROUP;
    public int EPISODE_ID;
    public ChronicleDifficulty DIFFICULTY;
    public int ENEMY_LIST_INDEX;
    public int CHAR_ENTER_COUNT;
    public int CLEAR_ACCOUNT_EXP;
    public int CLEAR_SILVER;
    public int REWARD_ITEM_GROUP;
    public int OPEN_TYPE;
    public int OPEN_VALUE;
    public int NEXT_CHAPTER_ID;
    public string? BACKGROUND_MESH;
    public string? BACKGROUND_SKYBOX;
    public int BTN_POSITION_X;
    public int BTN_POSITION_Y;
    public bool STAGE_UI_SHOW_TYPE;
    public string? CHAPTER_NAME;
    public string? UI_CHAPTER_NAME;
    public string? CHAPTER_DESC;
    [RequiredColumn] public int CHAPTER_ID;

    public readonly int Key => CHAPTER_ID;
}
