using System.Globalization;
using Q7.Engine;

namespace Q7;

/// <summary>One episode of the scenario campaign: a map of the chapters of one nation and difficulty.</summary>
public struct sScenarioEpisodeTableData : ITableRow<int>
{
    public NationType NATION;
    public ChronicleDifficulty DIFFICULTY;
    public int CHAPTER_GROUP;
    public int ORDER;
    public string? EPISODE_MAP_IMG;
    public Color EPISODE_MAP_IMG_HEX;
    public string? EPISODE_MAP_BACK_IMG;
    public Color EPISODE_MAP_BACK_IMG_HEX;
    public string? EPISODE_SCROLL_IMG;
    public string? SCENARIO_NAME;
    public int OPEN_EPISODE_ID;
    public int OPEN_CHAPTER_ID;
    public int EPISODE_BOSS_ID;
    [RequiredColumn] public int EPISODE_ID;

    public readonly int Key => EPISODE_ID;

    /// <summary>The system value that caps the listed episodes of a nation; <c>ETC</c> episodes have a cap of their own.</summary>
    public static string FinalChapterGroupName(NationType nation) => nation switch
    {
        NationType.WEI => "SCENARIO_WEI_FINAL_CHAPTER_GROUP_ID",
        NationType.WU => "SCENARIO_WU_FINAL_CHAPTER_GROUP_ID",
        NationType.SHU => "SCENARIO_SHU_FINAL_CHAPTER_GROUP_ID",
        _ => "SCENARIO_OTHER_FINAL_CHAPTER_GROUP_ID",
    };
}
