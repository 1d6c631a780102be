namespace Q7.Game.Core;
/// <summary>A keyed table of value rows as the shared records read it.</summary>
public interface IRowTable<TKey, TRow> where TKey : notnull where TRow : struct
{
    bool ContainsKey(TKey key);

    /// <summary>A copy of the row, or the all-zero row when the key is missing.</summary>
    TRow GetData(TKey key);
}

/// <summary>An in-memory <see cref="IRowTable{TKey,TRow}"/>; the first row of a key wins.</summary>
public sealed class RowTable<TKey, TRow> : IRowTable<TKey, TRow> where TKey : notnull where TRow : struct
{
    private readonly Dictionary<TKey, TRow> _rows = new();

    public RowTable(Func<TRow, TKey> keyOf, IEnumerable<TRow>? rows = null)
    {
        KeyOf = keyOf ?? throw new ArgumentNullException(nameof(keyOf));
        if (rows is not null) foreach (var row in rows) Add(row);
    }

    public Func<TRow, TKey> KeyOf { get; }
    public int Count => _rows.Count;
    public IEnumerable<TRow> Rows => _rows.Values;

    public void Add(TRow row) => _rows.TryAdd(KeyOf(row), row);
    public bool ContainsKey(TKey key) => _rows.ContainsKey(key);
    public TRow GetData(TKey key) => _rows.TryGetValue(key, out var row) ? row : default;
}

/// <summary>
/// The data-table lookups that the server records, the player store and the shared sorts make. Every lookup
/// starts empty (all-zero rows, no texts) until the table manager points it at its loaded table. Each engine
/// host has its own set.
/// </summary>
public static class RecordTables
{
    private sealed class Set
    {
        public IRowTable<int, sItemTableData> item = new RowTable<int, sItemTableData>(r => r.INDEX);
        public IRowTable<int, sCharacterTableData> character = new RowTable<int, sCharacterTableData>(r => r.INDEX);
        public IRowTable<int, sRuneTableData> rune = new RowTable<int, sRuneTableData>(r => r.INDEX);
        public IRowTable<int, sRuneAbilityTableData> runeAbility = new RowTable<int, sRuneAbilityTableData>(r => r.INDEX);
        public IRowTable<int, sBuildingBaseTableData> buildingBase = new RowTable<int, sBuildingBaseTableData>(r => r.INDEX);
        public IRowTable<int, sBuildingTableData> building = new RowTable<int, sBuildingTableData>(r => r.INDEX);
        public IRowTable<int, sGuildRestrictJoinTableData> guildRestrictJoin = new RowTable<int, sGuildRestrictJoinTableData>(r => r.INDEX);
        public IRowTable<int, sMissionTableData> mission = new RowTable<int, sMissionTableData>(r => r.MISSION_INDEX);
        public Func<int, cCostumeData> defaultCostumeOfGroup = _ => default;
        public Func<int, IReadOnlyList<sSkillExpTableData>?> skillExpGroup = _ => null;
        public Func<IEnumerable<sBadWordMappingData>> badWordMappings = () => [];
        public Func<string, string?> stringText = _ => null;
    }

    private static readonly HostLocal<Set> s_set = new(() => new Set());

    public static IRowTable<int, sItemTableData> ItemTable { get => s_set.Value.item; set => s_set.Value.item = value ?? throw new ArgumentNullException(nameof(value)); }
    public static IRowTable<int, sCharacterTableData> CharacterTable { get => s_set.Value.character; set => s_set.Value.character = value ?? throw new ArgumentNullException(nameof(value)); }
    public static IRowTable<int, sRuneTableData> RuneTable { get => s_set.Value.rune; set => s_set.Value.rune = value ?? throw new ArgumentNullException(nameof(value)); }
    public static IRowTable<int, sRuneAbilityTableData> RuneAbilityTable { get => s_set.Value.runeAbility; set => s_set.Value.runeAbility = value ?? throw new ArgumentNullException(nameof(value)); }
    public static IRowTable<int, sBuildingBaseTableData> BuildingBaseTable { get => s_set.Value.buildingBase; set => s_set.Value.buildingBase = value ?? throw new ArgumentNullException(nameof(value)); }
    public static IRowTable<int, sBuildingTableData> BuildingTable { get => s_set.Value.building; set => s_set.Value.building = value ?? throw new ArgumentNullException(nameof(value)); }
    public static IRowTable<int, sGuildRestrictJoinTableData> GuildRestrictJoinTable { get => s_set.Value.guildRestrictJoin; set => s_set.Value.guildRestrictJoin = value ?? throw new ArgumentNullException(nameof(value)); }
    public static IRowTable<int, sMissionTableData> missionTable { get => s_set.Value.mission; set => s_set.Value.mission = value ?? throw new ArgumentNullException(nameof(value)); }

    /// <summary>The default costume of a costume group, or the all-zero row (<c>ID</c> 0) when it has none.</summary>
    public static Func<int, cCostumeData> DefaultCostumeOfGroup { get => s_set.Value.defaultCostumeOfGroup; set => s_set.Value.defaultCostumeOfGroup = value ?? throw new ArgumentNullException(nameof(value)); }

    /// <summary>The experience rows of a skill experience group in file order, or null when the group is unknown.</summary>
    public static Func<int, IReadOnlyList<sSkillExpTableData>?> SkillExpGroup { get => s_set.Value.skillExpGroup; set => s_set.Value.skillExpGroup = value ?? throw new ArgumentNullException(nameof(value)); }

    /// <summary>Every row of the bad-word mapping table.</summary>
    public static Func<IEnumerable<sBadWordMappingData>> BadWordMappings { get => s_set.Value.badWordMappings; set => s_set.Value.badWordMappings = value ?? throw new ArgumentNullException(nameof(value)); }

    /// <summary>The string-table text of a key in the current language, or null when the table has none.</summary>
    public static Func<string, string?> StringText { get => s_set.Value.stringText; set => s_set.Value.stringText = value ?? throw new ArgumentNullException(nameof(value)); }
}
