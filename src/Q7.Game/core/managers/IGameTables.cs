using System.Collections;

namespace Q7.Game.Core;
/// <summary>The table manager's part of the start-up, named to the persistent root by the tables above it.</summary>
public interface IGameTables
{
    /// <summary>Reads the client tables from the resources.</summary>
    void LoadClientTables();

    /// <summary>Reads the patch tables from the table bundle.</summary>
    IEnumerator LoadPatchTables();

    /// <summary>Drops the patch tables.</summary>
    void ClearPatchTables();

    /// <summary>A tuning constant of the system value table, or the default when it has none.</summary>
    T? SystemValue<T>(string name);

    /// <summary>True when every main bundle of the pre-download list is in the folder and, unless loaded, opens.</summary>
    bool IsMainResource(string bundleFolder, Func<string, bool> isLoadedBundle, Func<string, string, bool> canOpenBundle);
}
