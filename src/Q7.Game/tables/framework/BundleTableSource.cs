using System.Collections;
using Q7.Engine;

namespace Q7.Game.Tables;

/// <summary>
/// Reads tables from engine bundles and the built-in resources. A bundle already open on the host is
/// used as it is; otherwise the file that <c>bundleFile</c> names (by default the downloaded copy in the
/// data folder's "Bundle" folder, under its stored name) is opened on first use and closed again by
/// <see cref="UnloadAssetBundle"/>. A downloaded bundle is checked against the SHA-256 the platform manifest
/// lists; one that is damaged is reported to <see cref="DamagedBundles"/> and not tried again in the same
/// load, so its tables fail without a message each.
/// </summary>
public sealed class BundleTableSource(Func<string, string?>? bundleFile = null) : ITableAssetSource
{
    private readonly bool _downloaded = bundleFile is null;
    private readonly Func<string, string?> _bundleFile = bundleFile ?? DownloadedBundleFile;
    private readonly Dictionary<string, AssetBundle> _opened = new(StringComparer.Ordinal);
    private readonly HashSet<string> _damaged = new(StringComparer.Ordinal);

    /// <summary>A source whose bundle <paramref name="bundleName"/> is the file <paramref name="path"/>.</summary>
    public static BundleTableSource ForFile(string bundleName, string path) => new(name => name == bundleName ? path : null);

    public IEnumerator LoadAssetAsync(string bundleName, string assetName, Action<TextAsset?> callback)
    {
        var bundle = Bundle(bundleName);
        if (bundle is null)
        {
            callback(null);
            yield break;
        }
        var load = bundle.LoadAssetAsync(assetName);
        if (!load.IsDone) yield return load;
        callback(load.GetAsset<TextAsset>());
    }

    public TextAsset? LoadResource(string path) => GameUtil.LoadResource<TextAsset>(path);

    public void UnloadAssetBundle(string bundleName)
    {
        // A damaged file is skipped for one load only: the next one may find it fetched again.
        _damaged.Remove(bundleName);
        if (_opened.Remove(bundleName, out var bundle)) bundle.Unload(false);
    }

    private AssetBundle? Bundle(string name)
    {
        if (_opened.TryGetValue(name, out var mine) && !mine.IsUnloaded) return mine;
        var open = AssetBundle.GetAllLoadedAssetBundles().FirstOrDefault(b => b.Name == name);
        if (open is not null) return open;
        var file = _bundleFile(name);
        if (file is null || !File.Exists(file) || _damaged.Contains(name)) return null;
        if (!_downloaded)
        {
            var given = AssetBundle.LoadFromFile(file);
            if (given is not null) _opened[name] = given;
            return given;
        }
        var bundle = DamagedBundles.OpenDownloaded(name, file);
        if (bundle is null) _damaged.Add(name);
        else _opened[name] = bundle;
        return bundle;
    }

    private static string? DownloadedBundleFile(string name) =>
        EngineHost.Current is { } host ? Path.Combine(host.Paths.Bundle, GameUtil.EncryptFileName(name)) : null;
}
