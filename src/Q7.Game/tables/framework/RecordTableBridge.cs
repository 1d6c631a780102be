namespace Q7;

/// <summary>
/// The shared records look rows up through <see cref="RecordTables"/>; these lookups answer from the
/// tables of the current host's table manager at the moment of each lookup, so a reload of the patch
/// tables is seen at once and a dropped table reads as empty.
/// </summary>
internal static class RecordTableBridge
{
    public static void Install()
    {
        RecordTables.ItemTable = Current<IntKeyTable<sItemTableData>, int, sItemTableData>();
        RecordTables.CharacterTable = Current<IntKeyTable<sCharacterTableData>, int, sCharacterTableData>();
        RecordTables.RuneTable = Current<IntKeyTable<sRuneTableData>, int, sRuneTableData>();
        RecordTables.RuneAbilityTable = Current<IntKeyTable<sRuneAbilityTableData>, int, sRuneAbilityTableData>();
        RecordTables.BuildingBaseTable = Current<IntKeyTable<sBuildingBaseTableData>, int, sBuildingBaseTableData>();
        RecordTables.BuildingTable = Current<IntKeyTable<sBuildingTableData>, int, sBuildingTableData>();
        RecordTables.GuildRestrictJoinTable = Current<IntKeyTable<sGuildRestrictJoinTableData>, int, sGuildRestrictJoinTableData>();
        RecordTables.missionTable = Current<IntKeyTable<sMissionTableData>, int, sMissionTableData>();
        RecordTables.SkillExpGroup = group => TableManager.PatchOrNull<IntKeyGroupTable<sSkillExpTableData>>()?.GetData(group);
        RecordTables.BadWordMappings = () =>
            TableManager.PatchOrNull<IntKeyTable<sBadWordMappingData>>()?.GetDataAll()?.Values ?? (IEnumerable<sBadWordMappingData>)[];
        RecordTables.StringText = key =>
            TableManager.PatchOrNull<StringTable>() is { } strings && strings.ContainsKey(key) ? strings.GetLocalString(key, "") : null;
    }

    internal static IRowTable<TKey, TRow> Current<TTable, TKey, TRow>()
        where TTable : DictionaryTable<TKey, TRow>
        where TKey : notnull
        where TRow : struct, ITableRow<TKey> => new CurrentTable<TTable, TKey, TRow>();

    private sealed class CurrentTable<TTable, TKey, TRow> : IRowTable<TKey, TRow>
        where TTable : DictionaryTable<TKey, TRow>
        where TKey : notnull
        where TRow : struct, ITableRow<TKey>
    {
        public bool ContainsKey(TKey key) => TableManager.PatchOrNull<TTable>()?.ContainsKey(key) ?? false;

        public TRow GetData(TKey key) => TableManager.PatchOrNull<TTable>() is { } table ? table.GetData(key) : default;
    }
}
