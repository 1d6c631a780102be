using System.Globalization;
using System.Text.Json.Serialization;
using Q7.Engine;

namespace Q7;

/// <summary>One episode of the scenario campaign: a map of the chapters of one nation and difficulty.</summary>
public partial struct sScenarioEpisodeTableData : ITableRow<int>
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

    /// <summary>Whether the campaign lists the episode: its chapter group is at most its nation's final group.</summary>
    public readonly bool IsListed(SystemValueTable systemValues)
    {
        ArgumentNullException.ThrowIfNull(systemValues);
        return CHAPTER_GROUP <= systemValues.GetValue<int>(FinalChapterGroupName(NATION));
    }

    /// <summary>The asset bundle of the cutscenes of a chapter of this episode, such as "cutscene_cut_scenario_wei_e01".</summary>
    public readonly string GetCutsceneBundleName(NationType chapterNation) =>
        string.Format(CultureInfo.InvariantCulture, "cutscene_CUT_SCENARIO_{0}_E{1:00}", chapterNation, ORDER).ToLowerInvariant();
}

/// <summary>The texts of a chapter's three star conditions.</summary>
public partial struct sAccrueStarTableData : ITableRow<int>
{
    public string? ACCRUE_STAR_DESC_1;
    public string? ACCRUE_STAR_DESC_2;
    public string? ACCRUE_STAR_DESC_3;
    [RequiredColumn] public int CHAPTER_ID;

    public readonly int Key => CHAPTER_ID;

    public readonly string?[] Descriptions => [ACCRUE_STAR_DESC_1, ACCRUE_STAR_DESC_2, ACCRUE_STAR_DESC_3];
}

/// <summary>
/// An episode's three star rewards. The arrays are built after reading; an episode without a row (the
/// all-zero row) answers empty arrays, so the star bar shows no steps instead of failing.
/// </summary>
public partial struct sAccrueStarRewardTableData : ITableRow<int>, IJsonOnDeserialized
{
    public const int StepCount = 3;

    [JsonIgnore] private int[]? _starCount;
    [JsonIgnore] private int[]? _itemIndex;
    [JsonIgnore] private int[]? _itemCount;
    public int STAR_COUNT_1;
    public int ITEM_INDEX_1;
    public int ITEM_COUNT_1;
    public int STAR_COUNT_2;
    public int ITEM_INDEX_2;
    public int ITEM_COUNT_2;
    public int STAR_COUNT_3;
    public int ITEM_INDEX_3;
    public int ITEM_COUNT_3;
    [RequiredColumn] public int EPISODE_ID;

    public readonly int Key => EPISODE_ID;

    /// <summary>The three star thresholds, ascending; the last fills the bar.</summary>
    public readonly int[] STAR_COUNT => _starCount ?? [];
    public readonly int[] ITEM_INDEX => _itemIndex ?? [];
    public readonly int[] ITEM_COUNT => _itemCount ?? [];

    public void OnDeserialized()
    {
        _starCount = [STAR_COUNT_1, STAR_COUNT_2, STAR_COUNT_3];
        _itemIndex = [ITEM_INDEX_1, ITEM_INDEX_2, ITEM_INDEX_3];
        _itemCount = [ITEM_COUNT_1, ITEM_COUNT_2, ITEM_COUNT_3];
    }

    /// <summary>Whether reward step <paramref name="step"/> (1 to 3) is reached; never without a row.</summary>
    public readonly bool IsStepReached(int step, int starTotal) =>
        step >= 1 && step <= STAR_COUNT.Length && starTotal >= STAR_COUNT[step - 1];

    /// <summary>The star bar's fill: the total over the last threshold; 0 without a row or a threshold below 1.</summary>
    public readonly float GetFill(int starTotal) =>
        STAR_COUNT.Length == 0 || STAR_COUNT[^1] < 1 ? 0f : starTotal / (float)STAR_COUNT[^1];

    /// <summary>Where the mark of a step sits along the bar, 0 to 1; 0 without a row or a last threshold below 1.</summary>
    public readonly float GetStepMark(int step) =>
        step < 1 || step > STAR_COUNT.Length || STAR_COUNT[^1] < 1 ? 0f : STAR_COUNT[step - 1] / (float)STAR_COUNT[^1];

    /// <summary>The reward of a step as a table-built item entry; all zero for a step the row lacks.</summary>
    public readonly stItem GetStepReward(int step) =>
        step < 1 || step > ITEM_INDEX.Length ? default : new stItem { itemIdx = ITEM_INDEX[step - 1], count = ITEM_COUNT[step - 1] };
}

/// <summary>The link from a chapter's <c>REWARD_ITEM_GROUP</c> to its drop group.</summary>
public partial struct sScenarioDropItem : ITableRow<int>
{
    public int CUBE_INDEX;
    [RequiredColumn] public int INDEX;

    public readonly int Key => INDEX;
}

/// <summary>One item a drop group can drop; <c>UI_SHOW_TYPE</c> false keeps it out of the start popup only.</summary>
public partial struct sScenarioDropItmeCube : ITableRow<int>
{
    public int DROP_ITEM_ID;
    public bool UI_SHOW_TYPE;
    [RequiredColumn] public int CUBE_INDEX;

    public readonly int Key => CUBE_INDEX;
}

/// <summary>One NPC hero of a scenario NPC group (an enemy formation, or allies who join the player).</summary>
public partial struct sScenarioNPCTableTableData : ITableRow<int>
{
    /// <summary>The allied <c>POSITION_NO</c> that puts the NPC into the first free slot.</summary>
    public const int FirstFreeSlot = 10;

    public int NPC_INDEX;
    public int LEVEL;
    public int LEADER;
    public int POSITION_NO;
    public string? SCE_GROUP_NAME;
    [RequiredColumn] public int LIST_ID;

    public readonly int Key => LIST_ID;

    public readonly bool IsLeader => LEADER == 1;
}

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

/// <summary>The lookups that join the scenario tables: drops, NPC groups and a chapter's dialogue.</summary>
public static class ScenarioTables
{
    /// <summary>How far below a chapter's key its dialogue may be found, tried in this order.</summary>
    public static readonly int[] DialogueKeyOffsets = [0, 100, 200, 300];

    /// <summary>Speakers that have no face icon.</summary>
    public static readonly string[] FacelessSpeakers = ["MESSENGER", "FARMER"];

    /// <summary>
    /// The drop group of a chapter's reward group, in file order: none when the group is below 1, the drop
    /// row is missing or names no cube, or the cube has no rows.
    /// </summary>
    public static List<sScenarioDropItmeCube>? GetDropCube(int rewardItemGroup)
    {
        if (rewardItemGroup < 1) return null;
        int cube = TableManager.ScenarioDropItem.GetData(rewardItemGroup).CUBE_INDEX;
        return cube < 1 ? null : TableManager.ScenarioDropItmeCube.GetData(cube);
    }

    /// <summary>The items the start popup lists for a chapter: the shown rows of its drop group, amount 0.</summary>
    public static List<stItem> GetShownDrops(sScenarioChapterTableData chapter)
    {
        var items = new List<stItem>();
        if (GetDropCube(chapter.REWARD_ITEM_GROUP) is { } cube)
            foreach (var row in cube)
                if (row.UI_SHOW_TYPE) items.Add(new stItem { itemIdx = row.DROP_ITEM_ID });
        return items;
    }

    /// <summary>
    /// The listed chapters, in row order, whose drop group holds the item, shown or not: where a hero's souls
    /// can be obtained. Chapters beyond their nation's final chapter group are skipped.
    /// </summary>
    public static List<sScenarioChapterTableData> FindChaptersDropping(int itemIdx)
    {
        var found = new List<sScenarioChapterTableData>();
        var systemValues = TableManager.SystemValueTable;
        if (TableManager.ScenarioChapterTable.Datas is not { } chapters) return found;
        foreach (var chapter in chapters.Values)
        {
            if (chapter.CHAPTER_GROUP > systemValues.GetValue<int>(sScenarioEpisodeTableData.FinalChapterGroupName(chapter.NATION))) continue;
            if (GetDropCube(chapter.REWARD_ITEM_GROUP) is { } cube && cube.Exists(r => r.DROP_ITEM_ID == itemIdx)) found.Add(chapter);
        }
        return found;
    }

    /// <summary>
    /// A chapter's dialogue rows: those of its own key, else of the first of key − 100, − 200, − 300 that has
    /// rows; null when none has.
    /// </summary>
    public static List<sScenarioDialogueTableData>? GetDialogue(int chapterId)
    {
        var table = TableManager.ScenarioDialogueTable;
        foreach (var offset in DialogueKeyOffsets)
            if (table.GetData(chapterId - offset) is { } rows) return rows;
        return null;
    }

    /// <summary>The captions of a cinematic cutscene, or the lines of a dialogue cutscene, in list order (numbered from 1 by position + 1).</summary>
    public static List<sScenarioDialogueTableData> GetDialogueLines(int chapterId, bool captions) =>
        GetDialogue(chapterId)?.FindAll(r => r.IsCaption == captions) ?? [];

    /// <summary>The base names whose face icons a dialogue panel loads once each, in order of first appearance.</summary>
    public static List<string> GetSpeakerFaces(int chapterId)
    {
        var faces = new List<string>();
        if (GetDialogue(chapterId) is not { } rows) return faces;
        foreach (var row in rows)
        {
            if (row.IsNarration) continue;
            var baseName = TableManager.CharacterTable.GetData(row.DIALOGUE_CHAR).BASE_NAME;
            if (string.IsNullOrEmpty(baseName) || Array.IndexOf(FacelessSpeakers, baseName) >= 0 || faces.Contains(baseName)) continue;
            faces.Add(baseName);
        }
        return faces;
    }

    /// <summary>The character keys of an NPC group through the battle NPC table, in row order; empty for a group without rows.</summary>
    public static List<int> GetNpcCharacters(int listId)
    {
        var characters = new List<int>();
        if (TableManager.ScenarioNPCTableTable.GetData(listId) is { } rows)
            foreach (var row in rows) characters.Add(TableManager.BattleNPCTable.GetData(row.NPC_INDEX).CHAR_INDEX);
        return characters;
    }

    /// <summary>An NPC group's display name: that of its first row; null for a group without rows.</summary>
    public static string? GetNpcGroupName(int listId) =>
        TableManager.ScenarioNPCTableTable.GetData(listId) is [var first, ..] ? first.SCE_GROUP_NAME : null;
}
