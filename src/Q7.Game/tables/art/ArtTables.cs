namespace Q7.Game.Tables;
/// <summary>
/// The table rows that art and model names are made from. A lookup answers false while the patch
/// tables are dropped or lack the key, so the loaders take their fallbacks instead of failing.
/// </summary>
internal static class ArtTables
{
    public static bool TryCharacter(int index, out sCharacterTableData row) =>
        Find(TableManager.PatchOrNull<IntKeyTable<sCharacterTableData>>(), index, out row);

    public static bool TryCostume(int id, out cCostumeData row) => Find(TableManager.PatchOrNull<cCostumeTable>(), id, out row);

    /// <summary>The default costume of a costume group, or the all-zero record when it has none.</summary>
    public static cCostumeData DefaultCostume(int groupId) =>
        TableManager.PatchOrNull<cCostumeTable>() is { } table ? table.GetDefalutCotumeDataByGroupId(groupId) : default;

    public static bool TryChapter(int index, out sScenarioChapterTableData row) =>
        Find(TableManager.PatchOrNull<IntKeyTable<sScenarioChapterTableData>>(), index, out row);

    public static bool TryEpisode(int id, out sScenarioEpisodeTableData row) =>
        Find(TableManager.PatchOrNull<IntKeyTable<sScenarioEpisodeTableData>>(), id, out row);

    private static bool Find<TRow>(DictionaryTable<int, TRow>? table, int key, out TRow row) where TRow : struct, ITableRow<int>
    {
        row = default;
        return table is not null && table.ContainsKey(key) && table.GetData(key, out row);
    }
}
