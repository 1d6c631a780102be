using System.Collections;
using Q7.Engine;

namespace Q7;

/// <summary>
/// Where the interface takes its objects from: assets of named bundles and the application's
/// resources. Every load here is a routine that calls its callback exactly once, with null when the
/// bundle or the asset is missing, before it ends.
/// </summary>
public interface IUIAssetSource
{
    /// <summary>The open bundle of that name, or null.</summary>
    AssetBundle? GetLoadedAssetBundle(string bundleName);

    /// <summary>Loads <paramref name="assetName"/> of <paramref name="bundleName"/> without making a copy.</summary>
    IEnumerator LoadAsset<T>(string bundleName, string assetName, Action<T?> actAssign) where T : class;

    /// <summary>Loads <paramref name="assetName"/> of <paramref name="bundleName"/> and places a copy under <paramref name="parent"/> (the scene root when null).</summary>
    IEnumerator CreateAsset<T>(string bundleName, string assetName, Action<T?> actAssign, Transform? parent) where T : class;
}

/// <summary>
/// Reads engine bundles directly: a bundle already open on the host is used as it is; otherwise the
/// downloaded copy in the data folder's "Bundle" folder (under its stored name) is opened on first use
/// and kept open.
/// </summary>
public sealed class BundleUIAssetSource(Func<string, string?>? bundleFile = null) : IUIAssetSource
{
    private readonly Func<string, string?> _bundleFile = bundleFile ?? DownloadedBundleFile;

    public AssetBundle? GetLoadedAssetBundle(string bundleName)
    {
        var open = AssetBundle.GetAllLoadedAssetBundles().FirstOrDefault(b => b.Name == bundleName && !b.IsUnloaded);
        if (open is not null) return open;
        var file = _bundleFile(bundleName);
        return file is not null && File.Exists(file) ? AssetBundle.LoadFromFile(file) : null;
    }

    public IEnumerator LoadAsset<T>(string bundleName, string assetName, Action<T?> actAssign) where T : class
    {
        object? asset = null;
        yield return LoadRaw(bundleName, assetName, a => asset = a);
        actAssign(asset is null ? null : UIAssets.As<T>(asset));
    }

    public IEnumerator CreateAsset<T>(string bundleName, string assetName, Action<T?> actAssign, Transform? parent) where T : class
    {
        object? asset = null;
        yield return LoadRaw(bundleName, assetName, a => asset = a);
        actAssign(UIAssets.Instantiate<T>(asset, parent));
    }

    private IEnumerator LoadRaw(string bundleName, string assetName, Action<object?> done)
    {
        var bundle = GetLoadedAssetBundle(bundleName);
        if (bundle is null || !bundle.Contains(assetName))
        {
            done(null);
            yield break;
        }
        var load = bundle.LoadAssetAsync(assetName);
        if (!load.IsDone) yield return load;
        done(load.Asset);
    }

    private static string? DownloadedBundleFile(string name) =>
        EngineHost.Current is { } host ? Path.Combine(host.Paths.Bundle, GameUtil.EncryptFileName(name)) : null;
}

/// <summary>The interface's asset routines, on the host's <see cref="IUIAssetSource"/>.</summary>
public static class UIAssets
{
    /// <summary>The interface bundle: window, entry and slot templates.</summary>
    public const string UIBundle = "ui";
    /// <summary>The bundle of the windows that live with the kept lobby scene.</summary>
    public const string DominionBundle = "dominion";
    /// <summary>Folder of the windows shown before any bundle exists, in the application's resources.</summary>
    public const string ResourceWindowFolder = "Prefabs/UI/";

    private static readonly HostLocal<IUIAssetSource?> s_source = new((IUIAssetSource?)null);

    /// <summary>The current host's source; engine bundles until the asset-bundle layer puts its own in.</summary>
    public static IUIAssetSource Source
    {
        get => s_source.Value ??= new BundleUIAssetSource();
        set => s_source.Value = value;
    }

    public static IEnumerator LoadAsset<T>(string bundleName, string assetName, Action<T?> actAssign) where T : class =>
        Source.LoadAsset(bundleName, assetName, actAssign);

    public static IEnumerator CreateAsset<T>(string bundleName, string assetName, Action<T?> actAssign, Transform? parent) where T : class =>
        Source.CreateAsset(bundleName, assetName, actAssign, parent);

    /// <summary>
    /// A copy of an entry or slot template named after <typeparamref name="T"/>, taken from the open bundle
    /// that carries a template of that name (the interface bundle when none does).
    /// </summary>
    public static IEnumerator CreateByTypeName<T>(Action<T?> actAssign, Transform? parent) where T : class
    {
        var name = typeof(T).Name;
        return CreateAsset(BundleCarrying(name) ?? UIBundle, name, actAssign, parent);
    }

    /// <summary>The name of the first open bundle that lists an asset called <paramref name="assetName"/>, or null.</summary>
    public static string? BundleCarrying(string assetName)
    {
        foreach (var bundle in AssetBundle.GetAllLoadedAssetBundles())
            if (!bundle.IsUnloaded && bundle.Contains(assetName)) return bundle.Name;
        return null;
    }

    /// <summary>A copy of the built-in resource at <paramref name="path"/> (a template registered under that path, or a file) without parent.</summary>
    public static T? CreateResource<T>(string path, Transform? parent = null) where T : class =>
        Instantiate<T>(BuiltinResources.Current.Load(path), parent);

    /// <summary>Copies a loaded template, object or component under <paramref name="parent"/> and answers its <typeparamref name="T"/>.</summary>
    public static T? Instantiate<T>(object? asset, Transform? parent) where T : class
    {
        var copy = asset is null ? null : GameUtil.Instant<object>(asset, parent);
        return copy is null ? null : As<T>(copy);
    }

    /// <summary>The object itself when it is a <typeparamref name="T"/>, else the T component of the object it is or belongs to.</summary>
    public static T? As<T>(object asset) where T : class => asset switch
    {
        T t => t,
        SceneObject obj => obj.GetComponent<T>(),
        Component c => c.Owner.GetComponent<T>(),
        TemplateAsset { Prototype: { } p } => p as T ?? p.GetComponent<T>(),
        _ => null,
    };
}
