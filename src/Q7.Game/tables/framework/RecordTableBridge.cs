namespace Q7.Game.Tables;
/// <summary>
/// The shared records look rows up through <see cref="RecordTables"/>; these lookups answer from the
/// current host's patch tables at the moment of each lookup, so a reload is seen at once. While the host
/// has no table with rows, a lookup goes to whatever <see cref="RecordTables"/> held before (the empty
/// lookups, or rows a host put there itself).
/// </summary>
internal static class RecordTableBridge
{
    // The lookups this bridge put into the host's record tables, so that a second install wraps nothing twice.
    private sealed class Installed
    {
        public Func<int, IReadOnlyList<sSkillExpTableData>?>? skillExpGroup;
        public Func<int, cCostumeData>? defaultCostume;
        public Func<IEnumerable<sBadWordMappingData>>? badWordMappings;
        public Func<string, string?>? stringText;
    }

    private static readonly HostLocal<Installed> s_installed = new(() => new Installed());

    public static void Install()
    {
        var installed = s_installed.Value;
        RecordTables.ItemTable = Over<IntKeyTable<sItemTableData>, int, sItemTableData>(RecordTables.ItemTable);
        RecordTables.CharacterTable = Over<IntKeyTable<sCharacterTableData>, int, sCharacterTableData>(RecordTables.CharacterTable);
        RecordTables.RuneTable = Over<IntKeyTable<sRuneTableData>, int, sRuneTableData>(RecordTables.RuneTable);
        RecordTables.RuneAbilityTable = Over<IntKeyTable<sRuneAbilityTableData>, int, sRuneAbilityTableData>(RecordTables.RuneAbilityTable);
        RecordTables.BuildingBaseTable = Over<IntKeyTable<sBuildingBaseTableData>, int, sBuildingBaseTableData>(RecordTables.BuildingBaseTable);
        RecordTables.BuildingTable = Over<IntKeyTable<sBuildingTableData>, int, sBuildingTableData>(RecordTables.BuildingTable);
        RecordTables.GuildRestrictJoinTable = Over<IntKeyTable<sGuildRestrictJoinTableData>, int, sGuildRestrictJoinTableData>(RecordTables.GuildRestrictJoinTable);
        RecordTables.missionTable = Over<IntKeyTable<sMissionTableData>, int, sMissionTableData>(RecordTables.missionTable);

        if (!ReferenceEquals(RecordTables.SkillExpGroup, installed.skillExpGroup))
        {
            var before = RecordTables.SkillExpGroup;
            RecordTables.SkillExpGroup = installed.skillExpGroup = group =>
                Filled(TableManager.PatchOrNull<IntKeyGroupTable<sSkillExpTableData>>()) is { } t ? t.GetData(group) : before(group);
        }
        if (!ReferenceEquals(RecordTables.DefaultCostumeOfGroup, installed.defaultCostume))
        {
            var before = RecordTables.DefaultCostumeOfGroup;
            RecordTables.DefaultCostumeOfGroup = installed.defaultCostume = group =>
                Filled(TableManager.PatchOrNull<cCostumeTable>()) is { } t ? t.GetDefalutCotumeDataByGroupId(group) : before(group);
        }
        if (!ReferenceEquals(RecordTables.BadWordMappings, installed.badWordMappings))
        {
            var before = RecordTables.BadWordMappings;
            RecordTables.BadWordMappings = installed.badWordMappings = () =>
                Filled(TableManager.PatchOrNull<IntKeyTable<sBadWordMappingData>>()) is { Datas: { } rows } ? rows.Values : before();
        }
        if (!ReferenceEquals(RecordTables.StringText, installed.stringText))
        {
            var before = RecordTables.StringText;
            RecordTables.StringText = installed.stringText = key =>
                Filled(TableManager.PatchOrNull<StringTable>()) is { } t ? (t.ContainsKey(key) ? t.GetLocalString(key, "") : null) : before(key);
        }
    }

    /// <summary>The table when a load has filled it (or at least tried to); null while it is empty and unread.</summary>
    private static T? Filled<T>(T? table) where T : TableBase => table is { } t && (t.IsLoaded || t.Count > 0) ? t : null;

    internal static IRowTable<TKey, TRow> Over<TTable, TKey, TRow>(IRowTable<TKey, TRow> before)
        where TTable : DictionaryTable<TKey, TRow>
        where TKey : notnull
        where TRow : struct, ITableRow<TKey> =>
        before is CurrentTable<TTable, TKey, TRow> ? before : new CurrentTable<TTable, TKey, TRow>(before);

    private sealed class CurrentTable<TTable, TKey, TRow>(IRowTable<TKey, TRow> before) : IRowTable<TKey, TRow>
        where TTable : DictionaryTable<TKey, TRow>
        where TKey : notnull
        where TRow : struct, ITableRow<TKey>
    {
        public bool ContainsKey(TKey key) => Filled(TableManager.PatchOrNull<TTable>()) is { } t ? t.ContainsKey(key) : before.ContainsKey(key);

        public TRow GetData(TKey key) => Filled(TableManager.PatchOrNull<TTable>()) is { } t ? t.GetData(key) : before.GetData(key);
    }
}
