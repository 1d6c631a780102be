using Q7.Engine;

namespace Q7.Game.Tables;

/// <summary>The chronicle screens' readings of the chronicle tables.</summary>
public static class ChronicleTables
{
    /// <summary>The reward list's experience entry (item index 80000002 in hexadecimal).</summary>
    public const int AccountExpItemIndex = unchecked((int)0x80000002);

    /// <summary>The episodes of a difficulty, in file order.</summary>
    public static List<sChronicleEpisodeTableData> GetEpisodes(ChronicleDifficulty difficulty)
    {
        var list = new List<sChronicleEpisodeTableData>();
        if (TableManager.ChronicleEpisodeTable.Datas is { } rows)
            foreach (var row in rows.Values)
                if (row.DIFFICULTY == difficulty) list.Add(row);
        return list;
    }

    /// <summary>The first chapter of a difficulty: the first row in file order of that difficulty with <c>OPEN_TYPE</c> 0.</summary>
    public static sChronicleChapterTableData GetFirstChapter(ChronicleDifficulty difficulty) =>
        TableManager.ChronicleChapterTable.Find(r => r.DIFFICULTY == difficulty && r.OPEN_TYPE == 0);

    /// <summary>
    /// The chain of chapters the map shows for the player's current chapter: with none yet (0) the first
    /// chapter of the difficulty, uncleared; otherwise every chapter reached backwards through <c>OPEN_VALUE</c>
    /// (cleared), the current one (cleared as the server says) and, once it is cleared, its next one (uncleared).
    /// A chain that loops back on itself, or links to a missing row, stops there with a warning that names the row.
    /// </summary>
    public static List<sChronicleChainEntry> GetChapterChain(int currentChapter, bool currentCleared, ChronicleDifficulty difficulty)
    {
        var chain = new List<sChronicleChainEntry>();
        var table = TableManager.ChronicleChapterTable;
        if (currentChapter == 0)
        {
            var first = GetFirstChapter(difficulty);
            if (first.CHAPTER_ID != 0) chain.Add(new(first.CHAPTER_ID, false));
            return chain;
        }
        var seen = new HashSet<int>();
        for (int id = currentChapter, from = 0; id != 0; from = id, id = table.GetData(id).OPEN_VALUE)
        {
            if (!seen.Add(id))
            {
                Log.Warning($"Chronicle_Chapter_Table: the OPEN_VALUE {id} of chapter {from} leads back to a chapter already walked; the chain stops there");
                break;
            }
            if (table.GetData(id).CHAPTER_ID != id)
            {
                Log.Warning(from == 0
                    ? $"Chronicle_Chapter_Table: chapter {id} has no row; the chain is empty"
                    : $"Chronicle_Chapter_Table: the OPEN_VALUE {id} of chapter {from} names no row; the chain stops there");
                break;
            }
            chain.Insert(0, new(id, id != currentChapter || currentCleared));
        }
        if (chain.Count == 0) return chain;
        int next = table.GetData(currentChapter).NEXT_CHAPTER_ID;
        if (currentCleared && next > 0) chain.Add(new(next, false));
        return chain;
    }

    /// <summary>The rows of a chapter's enemy list that belong to the player's enemy group, in file order.</summary>
    public static List<sChronicleNPCTableData> GetEnemies(int enemyListIndex, int enemyGroup) =>
        TableManager.ChronicleNPCTable.GetData(enemyListIndex)?.FindAll(r => r.ENEMY_GROUP == enemyGroup) ?? [];

    /// <summary>The chapter popup's rewards: the account experience first, then the shown drops with their largest amount.</summary>
    public static List<stItem> GetRewards(sChronicleChapterTableData chapter)
    {
        var items = new List<stItem> { new() { itemIdx = AccountExpItemIndex, count = chapter.CLEAR_ACCOUNT_EXP } };
        if (chapter.REWARD_ITEM_GROUP <= 0) return items;
        int cube = TableManager.ChronicleDropItemTable.GetData(chapter.REWARD_ITEM_GROUP).CUBE_INDEX;
        if (cube > 0 && TableManager.ChronicleDropItemCubeTable.GetData(cube) is { } rows)
            foreach (var row in rows)
                if (row.UI_SHOW_TYPE) items.Add(new stItem { itemIdx = row.DROP_ITEM_ID, count = row.DROP_ITEM_MAX_COUNT });
        return items;
    }
}
