using Q7.Engine;

namespace Q7.Game.Tables;

/// <summary>One chronicle episode (a map screen) of one difficulty.</summary>
public partial struct sChronicleEpisodeTableData : ITableRow<int>
{
    public int CHAPTER_GROUP;
    public ChronicleDifficulty DIFFICULTY;
    public int ORDER;
    public string? EPISODE_MAP_IMG;
    public Color EPISODE_MAP_IMG_HEX;
    public string? EPISODE_MAP_BACK_IMG;
    public Color EPISODE_MAP_BACK_IMG_HEX;
    public string? EPISODE_SCROLL_IMG;
    public int OPEN_EPISODE_ID;
    public int OPEN_CHAPTER_ID;
    public string? CHRONICLE_NAME;
    [RequiredColumn] public int EPISODE_ID;

    public readonly int Key => EPISODE_ID;
}
