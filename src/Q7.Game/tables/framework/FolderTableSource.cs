using System.Collections;
using Q7.Engine;

namespace Q7.Game.Tables;

/// <summary>
/// Patch tables read straight from a folder of table files (such as content/tables), a table's file being the one
/// named after it (its extension whatever it is, as the bundle names its assets), for hosts that load the tables the
/// game loads without a packed bundle: the start-up battle rehearsal and the benchmarks. A missing or unreadable file
/// answers null, which the table's load reports.
/// </summary>
internal sealed class FolderTableSource : ITableAssetSource
{
    private readonly Dictionary<string, string> _files = new(StringComparer.OrdinalIgnoreCase);

    public FolderTableSource(string folder)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.GetFiles(folder).Order(StringComparer.Ordinal))
            _files.TryAdd(Path.GetFileNameWithoutExtension(file), file);
    }

    public IEnumerator LoadAssetAsync(string bundleName, string assetName, Action<TextAsset?> callback)
    {
        TextAsset? asset = null;
        if (bundleName == TableBase.PatchBundleName && _files.TryGetValue(assetName, out var file))
        {
            try { asset = new TextAsset(assetName, File.ReadAllBytes(file)); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        callback(asset);
        yield break;
    }

    public TextAsset? LoadResource(string path) => null;

    public void UnloadAssetBundle(string bundleName) { }
}
