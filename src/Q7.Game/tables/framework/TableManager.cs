using System.Collections;
using Q7.Engine;

namespace Q7.Game.Tables;
/// <summary>
/// Owns every data table: the two client tables, read from the application's resources at start-up,
/// and the 126 patch tables, read from the bundle "tables" after patching and dropped when the game
/// returns to its title flow. Features reach a table through its typed accessor and look rows up by key.
/// The registries belong to the engine host, so hosts side by side never share tables.
/// </summary>
public sealed partial class TableManager : MonoManager<TableManager>
{
    public const string ClientTableResourceFolder = "Tables/";

    private sealed class Registries
    {
        public readonly OrderedDictionary<Type, TableBase> ClientTables = CreateClientTables();
        public OrderedDictionary<Type, TableBase>? PatchTables = CreatePatchTables();
        // Tables another host loaded and lends this one: a clear lets go of them instead of emptying them.
        public bool PatchTablesLent;
        public ITableAssetSource AssetSource = new BundleTableSource();
        public Action<string, string>? SystemMessage;
    }

    private static readonly HostLocal<Registries> s_state = new(() => new Registries());

    /// <summary>Where table files come from: the downloaded bundle "tables" and the built-in resources, unless a host sets another.</summary>
    public static ITableAssetSource AssetSource
    {
        get => s_state.Value.AssetSource;
        set => s_state.Value.AssetSource = value ?? throw new ArgumentNullException(nameof(value));
    }

    // The interface kit names its client message box as the game loads; the tables sit below the interface.
    private static Action<string, string>? s_defaultSystemMessageBox;

    /// <summary>The box every host shows a table's failure in (the kit's client message box).</summary>
    public static void UseSystemMessageBox(Action<string, string> box) => s_defaultSystemMessageBox = box;

    /// <summary>
    /// Shows a system message box with one confirm button: a title key and a message key, each looked up in
    /// the client string table with the key itself as the fallback (so a plain text shows as it is). This
    /// host's own box when set (tests watch it this way), else the kit's; without either the message is logged.
    /// </summary>
    public static Action<string, string>? SystemMessageBox
    {
        get => s_state.Value.SystemMessage ?? s_defaultSystemMessageBox;
        set => s_state.Value.SystemMessage = value;
    }

    /// <summary>The client tables, in registration order.</summary>
    public static IEnumerable<TableBase> ClientTables => s_state.Value.ClientTables.Values;

    /// <summary>The patch tables in registration order; empty while they are dropped.</summary>
    public static IEnumerable<TableBase> PatchTables => s_state.Value.PatchTables?.Values ?? Enumerable.Empty<TableBase>();

    /// <summary>Points the shared records' table lookups at this host's tables, whatever is loaded at the time of a lookup.</summary>
    public override void Initialize() => RecordTableBridge.Install();

    public override void Terminate() { }

    /// <summary>
    /// Reads the client tables from the resources under "Tables/", in order. A missing resource is logged
    /// and stops the reading: the tables after it stay empty.
    /// </summary>
    public void LoadClientTables()
    {
        foreach (var table in s_state.Value.ClientTables.Values)
        {
            var asset = AssetSource.LoadResource(ClientTableResourceFolder + table.FileName);
            if (asset is null)
            {
                Log.Error("SYS:[CSV테이블] 테이블 로딩 에러 : " + table.FileName);
                return;
            }
            Log.Info("SYS:[CSV테이블] 테이블 로딩 성공 : " + table.FileName);
            // A second read (a return to the title) replaces the rows instead of repeating every key.
            table.ClearTable();
            // Recorded so that readers of a client table can tell an unread table from an empty one.
            table.IsLoaded = table.ParseTable(asset);
        }
    }

    /// <summary>
    /// Loads every patch table from the bundle "tables": all load routines start together on this
    /// component, and once the last has ended the bundle is let go. Builds fresh tables when they were
    /// dropped. A table that fails is logged by the table; the others still load.
    /// </summary>
    public IEnumerator LoadPatchTables()
    {
        var state = s_state.Value;
        var process = LoadProcess.CreateFirstLoadProcess();
        state.PatchTables ??= CreatePatchTables();
        foreach (var table in state.PatchTables.Values) process.AddLoadCoroutine(table.LoadTableAsync());
        yield return process.Excute(this);
        AssetSource.UnloadAssetBundle(TableBase.PatchBundleName);
    }

    /// <summary>True when every patch table loaded; false before a load, after a failure or while the tables are dropped.</summary>
    public static bool IsLoadedPatchTables()
    {
        var tables = s_state.Value.PatchTables;
        if (tables is null) return false;
        foreach (var table in tables.Values)
            if (!table.IsLoaded) return false;
        return true;
    }

    /// <summary>
    /// The patch tables that did not load, in registration order (empty while they are dropped); the content
    /// tests name the failed tables with it.
    /// </summary>
    public static IEnumerable<TableBase> FailedPatchTables() => PatchTables.Where(t => !t.IsLoaded);

    /// <summary>Tells the player that a table is missing; nothing while the patch tables are dropped.</summary>
    public static void ShowTableExceptionMessage()
    {
        if (s_state.Value.PatchTables is null) return;
        ShowSystemMessage("ERROR", "UI_POPUP_TABLE_NOT_FOUND_ENUM");
    }

    /// <summary>Drops every patch table; the next <see cref="LoadPatchTables"/> builds them anew.</summary>
    public static void ClearPatchTables()
    {
        var state = s_state.Value;
        if (state.PatchTables is null) return;
        if (!state.PatchTablesLent)
        {
            foreach (var table in state.PatchTables.Values) table.ClearTable();
            state.PatchTables.Clear();
        }
        state.PatchTables = null;
        state.PatchTablesLent = false;
    }

    /// <summary>
    /// Loads every patch table from the table files of <paramref name="folder"/> on the current host, by the game's own
    /// load, and answers them; throws naming the tables that did not load. The host's registry is left empty.
    /// </summary>
    internal static OrderedDictionary<Type, TableBase> LoadPatchTablesFrom(string folder, HeadlessHost host)
    {
        var state = s_state.Value;
        var source = state.AssetSource;
        state.AssetSource = new FolderTableSource(folder);
        try
        {
            var load = inst.StartRoutine(inst.LoadPatchTables());
            while (!load.IsDone) host.Step();
            if (load.Error is { } error) throw new InvalidOperationException($"the tables of {folder} did not load: {error.Message}", error);
            var failed = FailedPatchTables().Select(t => t.ExceptionMessage is { Length: > 0 } m ? m : t.FileName + " (no file)").ToList();
            if (failed.Count > 0) throw new InvalidOperationException($"the tables of {folder} did not load: {string.Join("; ", failed)}");
            var tables = state.PatchTables!;
            state.PatchTables = null;
            return tables;
        }
        finally
        {
            state.AssetSource = source;
        }
    }

    /// <summary>
    /// Lends the current host patch tables another host loaded (<see cref="LoadPatchTablesFrom"/>), for a throwaway host
    /// that only reads them, one host at a time; clearing them on this host lets go of them and leaves them whole.
    /// </summary>
    internal static void LendPatchTables(OrderedDictionary<Type, TableBase> tables)
    {
        var state = s_state.Value;
        state.PatchTables = tables;
        state.PatchTablesLent = true;
    }

    /// <summary>The string-table text of a key in the current language, with an empty default.</summary>
    public string GetLocalString(string key) => StringTable.GetLocalString(key, "");

    internal static void ShowSystemMessage(string titleKey, string messageKey)
    {
        if (SystemMessageBox is { } show) show(titleKey, messageKey);
        else Log.Warning($"{ClientText(titleKey)}: {ClientText(messageKey)}");
    }

    private static string ClientText(string key) => ClientStringTable.GetLocalString(key, key);

    /// <summary>The patch table of a class, or null while the patch tables are dropped.</summary>
    internal static T? PatchOrNull<T>() where T : TableBase =>
        s_state.Value.PatchTables is { } tables && tables.TryGetValue(typeof(T), out var table) ? (T)table : null;

    private static T Patch<T>() where T : TableBase
    {
        var tables = s_state.Value.PatchTables
            ?? throw new InvalidOperationException($"the patch tables are not loaded: {typeof(T).Name} is used after they were cleared and before the next load");
        return (T)tables[typeof(T)];
    }

    private static T Client<T>() where T : TableBase => (T)s_state.Value.ClientTables[typeof(T)];

    private static void Register(OrderedDictionary<Type, TableBase> tables, TableBase table) => tables.Add(table.GetType(), table);

    private static OrderedDictionary<Type, TableBase> CreateClientTables()
    {
        var tables = new OrderedDictionary<Type, TableBase>();
        Register(tables, new ClientStringTable("ClientString_Table"));
        Register(tables, new PreDownloadTable("PreDownload_Table"));
        return tables;
    }

    public static ClientStringTable ClientStringTable => Client<ClientStringTable>();
    public static PreDownloadTable PreDownloadTable => Client<PreDownloadTable>();
}
