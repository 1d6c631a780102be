using System.Collections;
using Q7.Engine;

namespace Q7.Game.Core;
// The asset load and create family: every routine only holds its arguments until it is stepped, and
// answers through actAssign; copies go under tmParent, at the scene root when it is absent.
public static partial class GameUtil
{
    public const string UiBundle = "ui";
    public const string EffectBundle = "effects";
    public const string LobbyEffectBundle = "dominion";
    public const string CutsceneBundle = ArtNames.CutsceneBundle;

    /// <summary>Releases what a loaded texture holds in the render backend (it uploads again when drawn); nothing for none.</summary>
    public static void UnloadAsset(Asset? asset)
    {
        if (asset is Texture texture) texture.Apply();
    }

    /// <summary>The asset now, from its downloaded bundle (opened with its dependencies when needed), as a T; null when there is none.</summary>
    public static T? LoadAsset<T>(string bundleName, string assetName) where T : class => AssetBundleManager.Load<T>(bundleName, assetName);

    public static IEnumerator LoadAssetAsync<T>(string bundleName, string assetName, Action<T?>? actAssign) where T : class
    {
        yield return AssetBundleManager.LoadAsync(bundleName, assetName, actAssign);
    }

    public static IEnumerator LoadSubAssetAsync<T>(string bundleName, string assetName, string subAssetName, Action<T?>? actAssign) where T : class
    {
        yield return AssetBundleManager.LoadSubAsync(bundleName, assetName, subAssetName, actAssign);
    }

    /// <summary>A copy of the template; when it cannot be loaded the callback is not called at all.</summary>
    public static IEnumerator CreateAsset<T>(string bundleName, string assetName, Action<T?>? actAssign, Transform? tmParent) where T : class
    {
        yield return AssetBundleManager.Create(bundleName, assetName, actAssign, tmParent);
    }

    /// <summary>A copy of the template, or null through the callback when its first load finds nothing.</summary>
    public static IEnumerator CreateAssetAsync<T>(string bundleName, string assetName, Action<T?>? actAssign, Transform? tmParent) where T : class
    {
        yield return AssetBundleManager.CreateAsync(bundleName, assetName, actAssign, tmParent);
    }

    /// <summary>A copy under the current world space, read when the routine starts (the scene root when there is none).</summary>
    public static IEnumerator CreateAssetAsyncToWorld<T>(string bundleName, string assetName, Action<T?>? actAssign) where T : class
    {
        yield return CreateAssetAsync(bundleName, assetName, actAssign, WorldManager.curSpace?.Transform);
    }

    /// <summary>A copy of the "ui" template named like the component class (a slot's template bears its class name).</summary>
    public static IEnumerator CreateSlot<T>(Action<T?>? actAssign, Transform? tmParent) where T : class
    {
        yield return CreateAsset(UiBundle, typeof(T).Name, actAssign, tmParent);
    }

    public static IEnumerator CreateEntry<T>(Action<T?>? actAssign, Transform? tmParent) where T : class
    {
        yield return CreateAsset(UiBundle, typeof(T).Name, actAssign, tmParent);
    }

    public static IEnumerator CreateSlotAsync<T>(Action<T?>? actAssign, Transform? tmParent) where T : class
    {
        yield return CreateAssetAsync(UiBundle, typeof(T).Name, actAssign, tmParent);
    }

    public static IEnumerator CreateEntryAsync<T>(Action<T?>? actAssign, Transform? tmParent) where T : class
    {
        yield return CreateAssetAsync(UiBundle, typeof(T).Name, actAssign, tmParent);
    }

    public static IEnumerator CreateEffect<T>(Action<T?>? actAssign, Transform? tmParent, string effectName) where T : class
    {
        yield return CreateAsset(EffectBundle, effectName, actAssign, tmParent);
    }

    /// <summary>The lobby's effects live in the bundle "dominion", which stays loaded between scenes.</summary>
    public static IEnumerator CreateDontDestoryLobbyEffect<T>(Action<T?>? actAssign, Transform? tmParent, string effectName) where T : class
    {
        yield return CreateAsset(LobbyEffectBundle, effectName, actAssign, tmParent);
    }

    public static IEnumerator CreatePrefab_Cutscene_Common<T>(string prefabName, Action<T?>? actAssign, Transform? tmParent) where T : class
    {
        yield return CreateAssetAsync(CutsceneBundle, prefabName, actAssign, tmParent);
    }

    /// <summary>Loads a built-in resource of type T; when there is none the callback is not called.</summary>
    public static IEnumerator LoadResourceAsync<T>(string path, Action<T?>? actAssign) where T : class
    {
        var request = BuiltinResources.Current.LoadAsync(path);
        if (!request.IsDone) yield return request;
        if (request.Asset is null) yield break;
        var typed = request.GetAsset<T>();
        // Only assets of type T count: a resource of another kind at that path is none.
        if (typed is null) yield break;
        actAssign?.Invoke(typed);
    }

    /// <summary>
    /// Loads a built-in resource of any kind and copies it under <paramref name="tmParent"/>; a resource that
    /// is missing, is not a T or gives no copy ends the routine without a callback.
    /// </summary>
    public static IEnumerator CreateResourceAsync<T>(string path, Action<T?>? actAssign, Transform? tmParent) where T : class
    {
        var request = BuiltinResources.Current.LoadAsync(path);
        if (!request.IsDone) yield return request;
        if (request.Asset is null) yield break;
        var copy = Instant(request.GetAsset<T>(), tmParent);
        if (copy is null || actAssign is null) yield break;
        actAssign(copy);
    }
}
