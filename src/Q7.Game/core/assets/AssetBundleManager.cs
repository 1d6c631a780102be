using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Core;

/// <summary>
/// The bundle layer under every asset the game loads after start-up: opens downloaded bundles with
/// their dependencies, counts references, answers asset, sub-asset, copy and scene requests as routines,
/// and unloads between scenes. Bundle files are read from <see cref="BundleFolder"/> under their stored
/// names. All state belongs to the engine host; the component exists so routines have a runner.
/// </summary>
public sealed partial class AssetBundleManager : Component
{
    public enum LogLevel
    {
        Info = 0,
        Warning = 1,
        Error = 2,
    }

    public const string ObjectName = "AssetBundleManager";
    public const string MissingManifestError = "Please initialize AssetBundleManifest by calling AssetBundleManager.Initialize()";
    public const string ResourceErrorTitleKey = "POP_RESORCE_NOTICE_TITLE";
    public const string ResourceErrorTextKey = "POP_RESORCE_NOTICE_TEXT";

    public static readonly IReadOnlyList<string> DefaultKeptBundles = ["Android", "iOS", "font_tmp", "font_ttf", "loading", "sounds", "dominion"];
    public static readonly IReadOnlyList<string> LobbyKeptBundles = ["Android", "iOS", "font_tmp", "font_ttf", "loading", "sounds", "dominion", "atlas"];

    private sealed class State
    {
        public AssetBundleManager? inst;
        public string[] dontUnloadedBundleNames = [.. DefaultKeptBundles];
        public readonly List<string> unloadNames = [];
        public LogMode logMode = LogMode.All;
        public string[] ActiveVariants = [];
        public PlatformManifest? manifest;
        public readonly OrderedDictionary<string, LoadedAssetBundle> loadedAssetBundles = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string[]> bundleDependencies = new(StringComparer.Ordinal);
        public readonly Dictionary<LoadedAssetKey, object?> loadedAssets = [];
        public readonly HashSet<LoadedAssetKey> loadingAssets = [];
        public string? bundleFolder;
        public Action<Action>? resourceErrorPopup;
    }

    private static readonly HostLocal<State> s_state = new(() => new State());

    private static State S => s_state.Value;

    /// <summary>The running component, once <see cref="Initialize"/> (or a routine that needed a runner) made it.</summary>
    public static AssetBundleManager? inst => S.inst is { IsDestroyed: false } live ? live : null;

    /// <summary>The component routines are started on; made (persistent) when there is none.</summary>
    public static AssetBundleManager Runner => inst ?? CreateObject();

    public static LogMode logMode
    {
        get => S.logMode;
        set => S.logMode = value;
    }

    public static string[] ActiveVariants
    {
        get => S.ActiveVariants;
        set => S.ActiveVariants = value ?? [];
    }

    /// <summary>The platform manifest; it stops counting once the platform bundle was unloaded with its objects.</summary>
    public static PlatformManifest? AssetBundleManifestObject
    {
        get => S.manifest is { IsUnloaded: false } m ? m : null;
        set => S.manifest = value;
    }

    /// <summary>The keep-loaded list that <see cref="UnloadAssetBundleAll"/> spares between scenes.</summary>
    public static IReadOnlyList<string> dontUnloadedBundleNames => S.dontUnloadedBundleNames;

    /// <summary>Where bundle files are: the folder of the current bundle setting (the downloaded bundles) unless set.</summary>
    public static string BundleFolder
    {
        get => S.bundleFolder ?? Settings.CurrentSetting.ServerURL;
        set => S.bundleFolder = value;
    }

    // The interface kit's client box, named as the game loads: the bundles sit below the interface.
    private static Action<Action> s_resourceErrorBox = _ => Log.Error("no resource-error box is named");

    /// <summary>The resource-error box a host shows unless it replaces it: given what "yes" does.</summary>
    public static void UseResourceErrorBox(Action<Action> box) => s_resourceErrorBox = box;

    /// <summary>Replaces the resource-error box: it is given what "yes" does (tests watch the box this way).</summary>
    public static Action<Action>? ResourceErrorPopup
    {
        get => S.resourceErrorPopup;
        set => S.resourceErrorPopup = value;
    }

    /// <summary>The file a bundle is stored in: its stored (digest) name under <see cref="BundleFolder"/>.</summary>
    public static string BundleFilePath(string bundleName) => Path.Combine(BundleFolder, GameUtil.EncryptFileName(bundleName));

    protected override void Awake()
    {
        if (inst is null) S.inst = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S.inst, this)) S.inst = null;
    }

    private static AssetBundleManager CreateObject()
    {
        var obj = new SceneObject(ObjectName);
        obj.MakePersistent();
        var manager = obj.AddComponent<AssetBundleManager>();
        S.inst = manager;
        return manager;
    }

    // ---- start-up ----

    /// <summary>
    /// The start-up routine: makes the persistent "AssetBundleManager" object, registers the placeholder
    /// art templates of the content folder, gives the character pool its model loader, then loads the
    /// platform manifest and stores it.
    /// </summary>
    public static IEnumerator Initialize()
    {
        if (inst is null) CreateObject();
        ArtCatalog.EnsureRegistered(EngineHost.RequireCurrent());
        CharacterPoolManager.inst.ModelLoader ??= CharacterPoolManager.NamedModelLoader;
        yield return LoadManifestAsync(m => AssetBundleManifestObject = m);
    }

    /// <summary>Opens the platform bundle and hands its manifest (null when it is missing or not a manifest) to <paramref name="callback"/>.</summary>
    public static IEnumerator LoadManifestAsync(Action<PlatformManifest?> callback)
    {
        WriteLog(LogLevel.Info, "LoadManifestAsync_Internal Loading ");
        var platform = AssetBundleUtility.GetPlatformName();
        if (string.IsNullOrEmpty(platform))
        {
            WriteLog(LogLevel.Error, "no platform name: the platform manifest cannot be loaded");
            callback(null);
            yield break;
        }
        LoadBundleFile(platform, isManifest: true);
        var entry = GetLoadedAssetBundle(platform);
        if (!CheckLoadedBundle(entry))
        {
            callback(null);
            yield break;
        }
        var request = entry!.m_AssetBundle!.LoadAssetAsync(PlatformManifest.AssetName);
        if (!request.IsDone) yield return request;
        callback(request.Asset as PlatformManifest);
    }

    /// <summary>Chooses the keep-loaded list once the system values are known: "atlas" stays loaded with a kept lobby scene.</summary>
    public static void SetDontUnloadedBundleNames()
    {
        if (SceneManager.Exists && SceneManager.inst.DontDestroyLobbyScene) S.dontUnloadedBundleNames = [.. LobbyKeptBundles];
    }

    // ---- opening bundles ----

    /// <summary>Opens a bundle and, when it had to open it, its dependencies; or adds one reference to an open bundle.</summary>
    public static void LoadBundleWithDependencies(string bundleName)
    {
        WriteLog(LogLevel.Info, "Loading Asset Bundle : " + bundleName);
        if (AssetBundleManifestObject is null)
        {
            Log.Error(MissingManifestError);
            return;
        }
        if (!LoadBundleFile(bundleName, isManifest: false)) LoadBundleDependencies(bundleName);
    }

    /// <summary>
    /// True when the bundle was open already (one reference added); false when it was opened now or the
    /// open failed, which leaves an entry without a handle. A name that is not a plain name opens nothing.
    /// </summary>
    public static bool LoadBundleFile(string bundleName, bool isManifest)
    {
        var state = S;
        if (Entry(bundleName) is { } open)
        {
            open.m_ReferencedCount++;
            return true;
        }
        AssetBundle? bundle = null;
        RunGuarded(() => bundle = OpenFile(bundleName));
        state.loadedAssetBundles[bundleName] = new LoadedAssetBundle(bundle);
        return false;
    }

    private static AssetBundle? OpenFile(string bundleName)
    {
        // The stored name keeps whatever follows the last dot, so only plain names may reach the file system.
        if (!AssetNames.IsValidBundleName(bundleName))
        {
            WriteLog(LogLevel.Error, $"bundle name '{Printable(bundleName)}' is not a plain name; nothing is opened");
            return null;
        }
        // A bundle opened by someone else (the table loader) is used as it is.
        var already = AssetBundle.GetAllLoadedAssetBundles().FirstOrDefault(b => b.Name == bundleName && !b.IsUnloaded);
        if (already is not null) return already;
        var path = BundleFilePath(bundleName);
        // A downloaded file that is there but damaged is fetched again by the next patch.
        AssetBundle? bundle;
        if (IsDownloadFolder(BundleFolder))
        {
            if (!File.Exists(path))
            {
                WriteLog(LogLevel.Error, $"bundle file '{Path.GetFullPath(path)}' does not exist");
                return null;
            }
            bundle = DamagedBundles.OpenDownloaded(bundleName, path);
        }
        else bundle = AssetBundle.LoadFromFile(path);
        if (bundle is null) return null;
        if (bundle.Name != bundleName)
        {
            WriteLog(LogLevel.Error, $"the file of bundle '{bundleName}' holds bundle '{bundle.Name}'; it is not used");
            bundle.Unload(true);
            return null;
        }
        return bundle;
    }

    private static bool IsDownloadFolder(string folder) =>
        EngineHost.Current is { } host && string.Equals(Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar),
            Path.GetFullPath(host.Paths.Bundle).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal);

    /// <summary>Records and opens the dependencies of a bundle, as the manifest lists them (all of them, depth first).</summary>
    public static void LoadBundleDependencies(string bundleName)
    {
        var manifest = AssetBundleManifestObject;
        if (manifest is null)
        {
            Log.Error(MissingManifestError);
            return;
        }
        var dependencies = manifest.GetAllDependencies(bundleName);
        if (dependencies.Length == 0) return;
        for (int i = 0; i < dependencies.Length; i++) dependencies[i] = RemapVariantName(dependencies[i]) ?? dependencies[i];
        S.bundleDependencies[bundleName] = dependencies;
        Log.Info("[Dependency] " + bundleName + " => " + string.Concat(dependencies));
        foreach (var dependency in dependencies)
        {
            Log.Info("[Loading Dependency] bundle: " + bundleName + " // dependency: " + dependency);
            LoadBundleFile(dependency, isManifest: false);
        }
    }

    /// <summary>
    /// Whether a bundle can be had at all: the manifest lists it once the manager has one, else it is open or
    /// downloaded. Loaders of optional bundles ask first, so that a bundle the patch never delivered does not
    /// bring up the resource-error box.
    /// </summary>
    public static bool IsBundleAvailable(string bundleName)
    {
        if (AssetBundleManifestObject is { } manifest)
            return manifest.Contains(RemapVariantName(bundleName) ?? bundleName);
        if (AssetBundle.GetAllLoadedAssetBundles().Any(b => b.Name == bundleName && !b.IsUnloaded)) return true;
        return EngineHost.Current is { } host && AssetNames.IsValidBundleName(bundleName)
            && File.Exists(Path.Combine(host.Paths.Bundle, GameUtil.EncryptFileName(bundleName)));
    }

    /// <summary>
    /// Whether the bundle can be opened now: loaded already, or its file is here. A bundle the manifest lists may still
    /// wait for its download (the voice packs are fetched apart).
    /// </summary>
    public static bool IsBundleOnDevice(string bundleName)
    {
        if (AssetBundle.GetAllLoadedAssetBundles().Any(b => b.Name == bundleName && !b.IsUnloaded)) return true;
        if (!AssetNames.IsValidBundleName(bundleName)) return false;
        return !IsDownloadFolder(BundleFolder) || File.Exists(BundleFilePath(bundleName));
    }

    /// <summary>The bundle name with the best variant of <see cref="ActiveVariants"/>; null while no manifest is loaded.</summary>
    public static string? RemapVariantName(string bundleName)
    {
        var manifest = AssetBundleManifestObject;
        if (manifest is null)
        {
            Log.Error("AssetBundle Manifest is not loaded. Aborting RemapVariantName()");
            return null;
        }
        var baseName = bundleName.Split('.')[0];
        const int NotActive = int.MaxValue - 1;
        int best = int.MaxValue;
        string? chosen = null;
        foreach (var candidate in manifest.GetAllAssetBundlesWithVariant())
        {
            var parts = candidate.Split('.');
            if (parts.Length < 2 || parts[0] != baseName) continue;
            var index = Array.IndexOf(S.ActiveVariants, parts[1]);
            int rank = index >= 0 ? index : NotActive;
            if (rank < best)
            {
                best = rank;
                chosen = candidate;
            }
        }
        if (chosen is not null && best == NotActive)
            Log.Warning("Ambigious asset bundle variant chosen because there was no matching active variant: " + chosen);
        return chosen ?? bundleName;
    }

    /// <summary>The open bundle's entry; null when it is not open or one of its recorded dependencies is gone.</summary>
    public static LoadedAssetBundle? GetLoadedAssetBundle(string bundleName)
    {
        var entry = Entry(bundleName);
        if (entry is null) return null;
        if (!S.bundleDependencies.TryGetValue(bundleName, out var dependencies)) return entry;
        foreach (var d in dependencies)
            if (Entry(d) is null) return null;
        return entry;
    }

    public static bool IsLoadedBundle(string bundleName) => Entry(bundleName) is not null;

    /// <summary>True when an open bundle has an asset whose path contains the name (any case).</summary>
    public static bool ExistsLoadedAsset(string assetName)
    {
        var lower = assetName.ToLowerInvariant();
        foreach (var entry in S.loadedAssetBundles.Values)
            if (entry.m_AssetBundle is { IsUnloaded: false } b && b.GetAllAssetNames().Any(p => p.Contains(lower, StringComparison.Ordinal)))
                return true;
        return false;
    }

    // An engine bundle unloaded behind the manager's back (the start flow's repair, the title reset) no longer counts as open.
    private static LoadedAssetBundle? Entry(string bundleName)
    {
        var map = S.loadedAssetBundles;
        if (!map.TryGetValue(bundleName, out var entry)) return null;
        if (entry.m_AssetBundle is { IsUnloaded: true })
        {
            map.Remove(bundleName);
            DropCachedAssets(bundleName);
            return null;
        }
        return entry;
    }

    // ---- releasing ----

    /// <summary>Releases one reference of the bundle and one of each dependency recorded for it.</summary>
    public static void UnloadAssetBundle(string bundleName)
    {
        ReleaseBundle(bundleName);
        if (S.bundleDependencies.Remove(bundleName, out var dependencies))
            foreach (var d in dependencies) ReleaseBundle(d);
    }

    private static void ReleaseBundle(string bundleName)
    {
        var entry = GetLoadedAssetBundle(bundleName);
        if (entry is null) return;
        if (--entry.m_ReferencedCount == 0)
        {
            entry.m_AssetBundle?.Unload(false);
            S.loadedAssetBundles.Remove(bundleName);
            WriteLog(LogLevel.Info, bundleName + " has been unloaded successfully");
        }
        DropCachedAssets(bundleName);
    }

    private static void DropCachedAssets(string bundleName)
    {
        var cache = S.loadedAssets;
        foreach (var key in cache.Keys.Where(k => k.bundleName == bundleName).ToArray()) cache.Remove(key);
    }

    /// <summary>
    /// Unloads every bundle but those the character pool uses and, unless <paramref name="unloadKeptBundles"/>,
    /// those on the keep-loaded list; forgets every dependency list and cached source object.
    /// </summary>
    public static void UnloadAssetBundleAll(bool unloadAllObjects, bool unloadKeptBundles)
    {
        var state = S;
        Log.Info("--- UnloadAssetBundleAll");
        var pool = CharacterPoolManager.Existing;
        foreach (var (name, entry) in state.loadedAssetBundles)
        {
            if (entry?.m_AssetBundle is not { } bundle) continue;
            if (pool?.IsContainsAssetBundleName(name) == true) continue;
            if (!unloadKeptBundles && state.dontUnloadedBundleNames.Contains(name, StringComparer.Ordinal)) continue;
            Log.Warning("iter.Current.Value.m_AssetBundle: " + bundle.Name);
            bundle.Unload(unloadAllObjects);
            if (!state.unloadNames.Contains(name, StringComparer.Ordinal)) state.unloadNames.Add(name);
        }
        foreach (var name in state.unloadNames) state.loadedAssetBundles.Remove(name);
        state.unloadNames.Clear();
        state.bundleDependencies.Clear();
        state.loadedAssets.Clear();
    }

    // ---- logging and errors ----

    public static void WriteLog(LogLevel level, string text)
    {
        if (level == LogLevel.Error) Log.Error("[AssetBundleManager] " + text);
        else if (S.logMode == LogMode.All) Log.Info("[AssetBundleManager] " + text);
    }

    /// <summary>The resource-error box; "yes" restarts the game from the logo scene, "no" only closes it.</summary>
    public static void ShowResourceError()
    {
        Action restart = () =>
        {
            // The player asks for another try: a bundle damaged again may be fetched once more.
            DamagedBundles.TryAgain();
            if (SceneManager.Exists) SceneManager.inst.LoadScene(SceneType.SCENE_00_Logo, LoadingRouteType.START_LOADING, null, [true]);
        };
        if (S.resourceErrorPopup is { } popup) popup(restart);
        else s_resourceErrorBox(restart);
    }

    /// <summary>Runs the action; a failure it raises is logged and answered with the resource-error box.</summary>
    public static void RunGuarded(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex) when (ex is InvalidBundleException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            WriteLog(LogLevel.Error, ex.Message);
            ShowResourceError();
        }
    }

    /// <summary>False, with the resource-error box, for an entry that is missing or has no open bundle.</summary>
    public static bool CheckLoadedBundle(LoadedAssetBundle? entry)
    {
        if (entry?.m_AssetBundle is { IsUnloaded: false }) return true;
        ShowResourceError();
        return false;
    }

    /// <summary>False, with the resource-error box, for a missing asset.</summary>
    public static bool CheckLoadedAsset(object? asset)
    {
        if (asset is not null) return true;
        ShowResourceError();
        return false;
    }

    private static string Printable(string? s) => s is null ? "(none)" : new string(s.Select(c => char.IsControl(c) ? '?' : c).ToArray());

    private static string F(double value, int digits) => value.ToString("F" + digits, CultureInfo.InvariantCulture);
}
