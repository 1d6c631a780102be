using System.Collections;
using Q7.Engine;

namespace Q7.Game.Core;
// The request side: assets, sub-assets, copies and scenes out of bundles, each a routine that answers through a callback.
public sealed partial class AssetBundleManager
{
    /// <summary>
    /// True for a name a request may use: a plain bundle name in lower case (no separators, no ".."). Names
    /// are often built from table text, so anything else is refused before it reaches the file system.
    /// </summary>
    public static bool IsRequestableBundleName(string? bundleName) => ArtNames.IsRequestableBundleName(bundleName);

    private static bool CheckRequestName(string? bundleName, string? assetName)
    {
        if (IsRequestableBundleName(bundleName)) return true;
        WriteLog(LogLevel.Error, $"bundle name '{Printable(bundleName)}' is not a plain lower-case name (no separators, no \"..\"): '{Printable(assetName)}' is not loaded");
        return false;
    }

    /// <summary>
    /// The first steps of every request: the log line (unless <paramref name="routine"/> is null), the name
    /// check, the variant, and the bundle opened with its dependencies. Null (logged, or with the resource-error
    /// box) when the request cannot go on.
    /// </summary>
    private static LoadedAssetBundle? BeginRequest(string? routine, string bundleName, string assetName)
    {
        if (routine is not null) WriteLog(LogLevel.Info, routine + " Loading " + assetName + " from " + bundleName + " bundle");
        if (!CheckRequestName(bundleName, assetName)) return null;
        var remapped = RemapVariantName(bundleName);
        if (string.IsNullOrEmpty(remapped)) return null;
        LoadBundleWithDependencies(remapped);
        var entry = GetLoadedAssetBundle(remapped);
        return CheckLoadedBundle(entry) ? entry : null;
    }

    /// <summary>
    /// The object as a <typeparamref name="T"/>: itself, the T component of a scene object, or a component's
    /// object when a scene object is asked for; else null.
    /// </summary>
    public static T? AsTyped<T>(object? loaded) where T : class => loaded switch
    {
        null => null,
        T t => t,
        SceneObject o => o.GetComponent<T>(),
        Component c => c.Owner as T ?? c.Owner.GetComponent<T>(),
        _ => null,
    };

    /// <summary>
    /// Loads the asset <paramref name="assetName"/> from the bundle and calls <paramref name="actAssign"/> once
    /// with it as a T, or with null when the bundle or the asset cannot be loaded.
    /// </summary>
    public static IEnumerator LoadAsync<T>(string bundleName, string assetName, Action<T?>? actAssign) where T : class
    {
        if (BeginRequest("LoadAssetAsync_Internal", bundleName, assetName) is not { } entry)
        {
            actAssign?.Invoke(null);
            yield break;
        }
        var request = entry.m_AssetBundle!.LoadAssetAsync(assetName);
        if (!request.IsDone) yield return request;
        actAssign?.Invoke(request.GetAsset<T>() ?? AsTyped<T>(request.Asset));
    }

    /// <summary>Loads the sub-asset of exactly <paramref name="subAssetName"/> among the asset's sub-assets (a sprite of a sheet); null when none matches.</summary>
    public static IEnumerator LoadSubAsync<T>(string bundleName, string assetName, string subAssetName, Action<T?>? actAssign) where T : class
    {
        if (BeginRequest("LoadSubAssetAsync_Internal", bundleName, assetName) is not { } entry)
        {
            actAssign?.Invoke(null);
            yield break;
        }
        var request = entry.m_AssetBundle!.LoadAssetWithSubAssetsAsync(assetName);
        if (!request.IsDone) yield return request;
        var match = request.AllAssets.FirstOrDefault(o => string.Equals(NameOf(o), subAssetName, StringComparison.Ordinal));
        actAssign?.Invoke(AsTyped<T>(match));
    }

    private static string? NameOf(object o) => o switch
    {
        Asset a => a.Name,
        Sprite s => s.Name,
        SceneObject so => so.Name,
        _ => null,
    };

    /// <summary>Loads an asset now and returns it as a T, or null.</summary>
    public static T? Load<T>(string bundleName, string assetName) where T : class
    {
        if (BeginRequest("LoadAsset_Internal", bundleName, assetName) is not { } entry) return null;
        var bundle = entry.m_AssetBundle!;
        return bundle.LoadAsset<T>(assetName) ?? AsTyped<T>(bundle.LoadAsset(assetName));
    }

    /// <summary>A copy of a loaded object under <paramref name="parent"/>, at the scene root when it is absent.</summary>
    public static T? Instant<T>(T? asset, Transform? parent) where T : class => GameUtil.Instant(asset, parent);

    /// <summary>
    /// Copies the asset under <paramref name="tmParent"/> and hands the copy to <paramref name="actAssign"/>.
    /// The loaded source object is kept for later copies; when it cannot be loaded nobody is called back.
    /// </summary>
    public static IEnumerator Create<T>(string bundleName, string assetName, Action<T?>? actAssign, Transform? tmParent) where T : class =>
        CreateCore(bundleName, assetName, actAssign, tmParent, answerMissing: false);

    /// <summary>As <see cref="Create{T}"/>, but a first load that finds nothing calls back with null.</summary>
    public static IEnumerator CreateAsync<T>(string bundleName, string assetName, Action<T?>? actAssign, Transform? tmParent) where T : class =>
        CreateCore(bundleName, assetName, actAssign, tmParent, answerMissing: true);

    private static IEnumerator CreateCore<T>(string bundleName, string assetName, Action<T?>? actAssign, Transform? tmParent, bool answerMissing) where T : class
    {
        var state = S;
        var clock = EngineHost.RequireCurrent().Clock;
        var key = new LoadedAssetKey(bundleName, assetName);
        var start = (float)clock.UnscaledElapsed;
        T? copy;
        while (true)
        {
            if (state.loadedAssets.TryGetValue(key, out var cached))
            {
                if (IsGone(cached))
                {
                    // Its bundle was unloaded with its objects behind the manager's back: load it again.
                    state.loadedAssets.Remove(key);
                    continue;
                }
                var source = AsTyped<T>(cached);
                if (source is null) yield break;
                if (answerMissing) Log.Info("--- CreateAsync copy Instance : " + cached);
                CheckLoadedAsset(source);
                copy = Instant(source, tmParent);
                break;
            }
            if (state.loadingAssets.Contains(key))
            {
                // Another request loads it; a request that was stopped gives its key up, and then this one loads.
                yield return Wait.Until(() => state.loadedAssets.ContainsKey(key) || !state.loadingAssets.Contains(key));
                continue;
            }
            T? received = null;
            state.loadingAssets.Add(key);
            try
            {
                yield return LoadAsync<T>(bundleName, assetName, a => received = a);
                state.loadedAssets[key] = received;
            }
            finally
            {
                state.loadingAssets.Remove(key);
            }
            if (received is null)
            {
                if (answerMissing) actAssign?.Invoke(null);
                yield break;
            }
            CheckLoadedAsset(received);
            copy = Instant(received, tmParent);
            break;
        }
        actAssign?.Invoke(copy);
        var now = (float)clock.UnscaledElapsed;
        var line = answerMissing ? "LOADTIME [{0} - ({1} ~ {2}) - {3}] <{4}>" : "LOADTIME - Create [{0} - ({1} ~ {2}) - {3}] <{4}>";
        Log.Info(string.Format(line, F(now - start, 9), F(start, 3), F(now, 3), clock.FrameCount, assetName));
    }

    private static bool IsGone(object? cached) => cached switch
    {
        Asset a => a.IsUnloaded,
        SceneObject o => o.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };

    /// <summary>
    /// Loads the scene <paramref name="levelName"/> that the bundle carries, added to the open scenes when
    /// <paramref name="isAdditive"/>, else replacing them; ends when it has loaded, or at once when the bundle cannot be used.
    /// </summary>
    public static IEnumerator LoadLevelAsync(string bundleName, string levelName, bool isAdditive)
    {
        if (BeginRequest("LoadLevelAsync", bundleName, levelName) is not { } entry) yield break;
        var load = entry.m_AssetBundle!.LoadSceneAsync(levelName, isAdditive ? SceneLoadMode.Additive : SceneLoadMode.Single);
        if (!load.IsDone) yield return load;
    }
}
