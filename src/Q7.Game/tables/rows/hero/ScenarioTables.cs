namespace Q7.Game.Tables;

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
}
