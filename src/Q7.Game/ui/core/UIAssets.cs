using System.Collections;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// Where the interface takes its objects from. Every load here is a routine that calls its callback
/// exactly once, with null when the bundle or the asset is missing, before it ends.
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
/// The asset-bundle manager's load and create routines once it has its manifest. Before that (at start-up,
/// in tools and tests) engine bundles are read directly: one already open on the host as it is, else the
/// downloaded copy in the data folder's "Bundle" folder under its stored name.
/// </summary>
public sealed class AssetBundleUIAssetSource : IUIAssetSource
{
    private static bool ManagerReady => AssetBundleManager.AssetBundleManifestObject is not null;

    public AssetBundle? GetLoadedAssetBundle(string bundleName) =>
        ManagerReady ? AssetBundleManager.GetLoadedAssetBundle(bundleName)?.m_AssetBundle : OpenDirect(bundleName);

    public IEnumerator LoadAsset<T>(string bundleName, string assetName, Action<T?> actAssign) where T : class
    {
        if (!ManagerReady)
        {
            object? raw = null;
            yield return LoadDirect(bundleName, assetName, a => raw = a);
            actAssign(raw is null ? null : UIAssets.As<T>(raw));
            yield break;
        }
        bool answered = false;
        yield return GameUtil.LoadAssetAsync<T>(bundleName, assetName, a =>
        {
            answered = true;
            actAssign(a);
        });
        if (!answered) actAssign(null);
    }

    public IEnumerator CreateAsset<T>(string bundleName, string assetName, Action<T?> actAssign, Transform? parent) where T : class
    {
        if (!ManagerReady)
        {
            object? raw = null;
            yield return LoadDirect(bundleName, assetName, a => raw = a);
            actAssign(UIAssets.Instantiate<T>(raw, parent));
            yield break;
        }
        bool answered = false;
        yield return GameUtil.CreateAsset<T>(bundleName, assetName, a =>
        {
            answered = true;
            actAssign(a);
        }, parent);
        if (!answered) actAssign(null);
    }

    private static AssetBundle? OpenDirect(string bundleName)
    {
        var open = AssetBundle.GetAllLoadedAssetBundles().FirstOrDefault(b => b.Name == bundleName && !b.IsUnloaded);
        if (open is not null || !AssetNames.IsValidBundleName(bundleName) || EngineHost.Current is not { } host) return open;
        var file = Path.Combine(host.Paths.Bundle, GameUtil.EncryptFileName(bundleName));
        return DamagedBundles.OpenDownloaded(bundleName, file);
    }

    private static IEnumerator LoadDirect(string bundleName, string assetName, Action<object?> done)
    {
        var bundle = OpenDirect(bundleName);
        if (bundle is null || !bundle.Contains(assetName))
        {
            done(null);
            yield break;
        }
        var load = bundle.LoadAssetAsync(assetName);
        if (!load.IsDone) yield return load;
        done(load.Asset);
    }
}

/// <summary>
/// The interface's asset routines on the host's <see cref="IUIAssetSource"/> (the asset-bundle manager
/// unless a layer puts its own in), and the application's resources for the windows shown before any
/// bundle exists. Entry and slot templates bear their class's name in the interface bundle, which carries them.
/// </summary>
public static class UIAssets
{
    /// <summary>The interface bundle: window, entry and slot templates.</summary>
    public const string UIBundle = GameUtil.UiBundle;
    /// <summary>The bundle of the windows that live with the kept lobby scene.</summary>
    public const string DominionBundle = GameUtil.LobbyEffectBundle;
    /// <summary>Folder of the windows shown before any bundle exists, in the application's resources.</summary>
    public const string ResourceWindowFolder = "Prefabs/UI/";

    private static readonly HostLocal<IUIAssetSource?> s_source = new((IUIAssetSource?)null);

    public static IUIAssetSource Source
    {
        get => s_source.Value ??= new AssetBundleUIAssetSource();
        set => s_source.Value = value;
    }

    public static IEnumerator LoadAsset<T>(string bundleName, string assetName, Action<T?> actAssign) where T : class =>
        Source.LoadAsset(bundleName, assetName, actAssign);

    public static IEnumerator CreateAsset<T>(string bundleName, string assetName, Action<T?> actAssign, Transform? parent) where T : class =>
        Source.CreateAsset(bundleName, assetName, actAssign, parent);

    public static AssetBundle? GetLoadedAssetBundle(string bundleName) => Source.GetLoadedAssetBundle(bundleName);

    /// <summary>
    /// Whether a bundle can be had at all: the manifest lists it once the asset-bundle manager has one,
    /// else it is open or downloaded. Loaders of optional bundles ask first, so that a bundle the patch
    /// never delivered does not bring up the resource-error box.
    /// </summary>
    public static bool IsBundleAvailable(string bundleName) => AssetBundleManager.IsBundleAvailable(bundleName);

    /// <summary>A copy of the built-in resource at <paramref name="path"/> (a template registered under that path, or a file) under <paramref name="parent"/>.</summary>
    public static T? CreateResource<T>(string path, Transform? parent = null) where T : class => GameUtil.CreateResource<T>(path, parent);

    /// <summary>Copies a loaded template, object or component under <paramref name="parent"/> and answers its <typeparamref name="T"/>.</summary>
    public static T? Instantiate<T>(object? asset, Transform? parent) where T : class
    {
        var copy = asset is null ? null : GameUtil.Instant<object>(asset, parent);
        return copy is null ? null : As<T>(copy);
    }

    /// <summary>The object itself when it is a <typeparamref name="T"/>, else the T component of the object it is or belongs to.</summary>
    public static T? As<T>(object asset) where T : class => asset switch
    {
        TemplateAsset { Prototype: { } p } => p as T ?? p.GetComponent<T>(),
        _ => AssetBundleManager.AsTyped<T>(asset),
    };
}
