using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Q7.Game.Tables;
/// <summary>The table manager's part of the start-up, named to the persistent root below the tables.</summary>
internal sealed class GameTables : IGameTables
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "names the tables to the persistent root before any start-up")]
    internal static void Register() => GameMain.UseTables(new GameTables());

    public void LoadClientTables() => TableManager.inst.LoadClientTables();

    public IEnumerator LoadPatchTables() => TableManager.inst.LoadPatchTables();

    public void ClearPatchTables() => TableManager.ClearPatchTables();

    public T? SystemValue<T>(string name) => TableManager.SystemValueTable.GetValue<T>(name);

    public bool IsMainResource(string bundleFolder, Func<string, bool> isLoadedBundle, Func<string, string, bool> canOpenBundle) =>
        TableManager.PreDownloadTable.IsMainResource(bundleFolder, isLoadedBundle, canOpenBundle);
}
