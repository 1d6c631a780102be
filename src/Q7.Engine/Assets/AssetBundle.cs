using System.IO.Compression;
using System.IO.Hashing;
using System.Security.Cryptography;

namespace Q7.Engine;

/// <summary>
/// One open bundle file: a zip archive with "manifest.json". Assets load by name synchronously or on a
/// background thread (handed back on the main thread); each asset is read once while the bundle is open.
/// </summary>
public sealed class AssetBundle
{
    /// <summary>An entry larger than this is refused, so a forged size cannot exhaust memory.</summary>
    private const long MaxEntryBytes = 256L * 1024 * 1024;

    private readonly object _zipGate = new();
    private ZipArchive? _zip;
    private readonly Dictionary<string, LoadedAsset> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<AssetLoadOperation>> _pending = new(StringComparer.Ordinal);
    private int _reads;

    private AssetBundle(string filePath, ZipArchive zip, BundleManifest manifest)
    {
        FilePath = filePath;
        _zip = zip;
        Manifest = manifest;
    }

    public string Name => Manifest.Name;
    public string? Variant => Manifest.Variant;
    public string FilePath { get; }
    public BundleManifest Manifest { get; }
    public bool IsUnloaded { get; private set; }
    internal EngineHost? Host { get; private set; }
    /// <summary>How many times asset data was read from the archive; tests check that duplicate loads merge.</summary>
    internal int ReadCount => Volatile.Read(ref _reads);

    public string[] GetAllAssetNames() => Manifest.Assets.Select(a => a.Path).ToArray();
    public string[] GetAllSceneNames() => [.. Manifest.Scenes];
    public bool Contains(string name) => Manifest.Find(name) is not null;

    // ---- opening ----

    /// <summary>
    /// Opens a bundle file now. Throws <see cref="InvalidBundleException"/> naming the fault: a missing,
    /// truncated or corrupt file, a bad manifest, a manifest that names a missing entry, a SHA-256 that
    /// does not match <paramref name="expectedSha256"/>, or a bundle of the same name already open.
    /// </summary>
    public static AssetBundle Open(string path, string? expectedSha256 = null)
    {
        var bundle = OpenCore(path, expectedSha256);
        if (EngineHost.Current is { } host) Register(bundle, host);
        return bundle;
    }

    /// <summary>Like <see cref="Open"/>, but a bundle that cannot be used is logged as an error and answers null.</summary>
    public static AssetBundle? LoadFromFile(string path, string? expectedSha256 = null)
    {
        try
        {
            return Open(path, expectedSha256);
        }
        catch (InvalidBundleException ex)
        {
            Log.Write(LogLevel.Error, "Assets", ex.Message);
            return null;
        }
    }

    /// <summary>Opens on a background thread. A second request for the same file while one runs gets the same operation.</summary>
    public static BundleOpenOperation LoadFromFileAsync(string path, string? expectedSha256 = null)
    {
        var host = EngineHost.RequireCurrent();
        var registry = BundleRegistry.For(host);
        var full = System.IO.Path.GetFullPath(path);
        if (registry.Opening.TryGetValue(full, out var running)) return running;
        var op = new BundleOpenOperation(full);
        registry.Opening[full] = op;
        Task.Run(() =>
        {
            AssetBundle? bundle = null;
            string? error = null;
            try
            {
                bundle = OpenCore(full, expectedSha256);
            }
            catch (InvalidBundleException ex)
            {
                error = ex.Message;
            }
            host.Post(() =>
            {
                registry.Opening.Remove(full);
                if (bundle is not null)
                {
                    try
                    {
                        Register(bundle, host);
                    }
                    catch (InvalidBundleException ex)
                    {
                        error = ex.Message;
                        bundle = null;
                    }
                }
                if (error is not null) host.Logger.Write(LogLevel.Error, "Assets", error);
                op.Bundle = bundle;
                op.Complete(error);
            });
        });
        return op;
    }

    /// <summary>The bundles open on the current host.</summary>
    public static IReadOnlyList<AssetBundle> GetAllLoadedAssetBundles() =>
        EngineHost.Current is { } host ? [.. BundleRegistry.For(host).Open] : [];

    private static void Register(AssetBundle bundle, EngineHost host)
    {
        var registry = BundleRegistry.For(host);
        if (registry.Open.Any(b => b.Name == bundle.Name))
        {
            bundle.CloseArchive();
            throw new InvalidBundleException($"bundle '{bundle.Name}' ({bundle.FilePath}) cannot be opened: a bundle of that name is already open");
        }
        bundle.Host = host;
        registry.Open.Add(bundle);
    }

    private static AssetBundle OpenCore(string path, string? expectedSha256)
    {
        var full = System.IO.Path.GetFullPath(path);
        if (!File.Exists(full)) throw new InvalidBundleException($"bundle file '{full}' does not exist");
        FileStream? file = null;
        ZipArchive? zip = null;
        try
        {
            file = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (expectedSha256 is not null)
            {
                var actual = Convert.ToHexStringLower(SHA256.HashData(file));
                if (!string.Equals(actual, expectedSha256, StringComparison.OrdinalIgnoreCase))
                    throw new InvalidBundleException($"bundle file '{full}' has SHA-256 {actual}, expected {expectedSha256}: the file is rejected");
                file.Position = 0;
            }
            try
            {
                zip = new ZipArchive(file, ZipArchiveMode.Read, leaveOpen: false);
            }
            catch (InvalidDataException ex)
            {
                throw new InvalidBundleException($"bundle file '{full}' is not a valid archive (truncated or corrupt): {ex.Message}", ex);
            }
            var manifestEntry = zip.GetEntry(BundleManifest.FileName)
                ?? throw new InvalidBundleException($"bundle file '{full}' has no {BundleManifest.FileName}");
            var manifest = BundleManifest.Parse(TextAsset.DecodeUtf8(ReadEntry(manifestEntry, full)), $"bundle file '{full}'");
            foreach (var a in manifest.Assets)
                foreach (var entry in new[] { a.Entry, a.Meta })
                    if (entry is not null && zip.GetEntry(entry) is null)
                        throw new InvalidBundleException($"bundle file '{full}': the manifest names asset '{a.Path}' whose entry '{entry}' is missing from the archive");
            return new AssetBundle(full, zip, manifest);
        }
        catch (Exception ex) when (ex is not InvalidBundleException)
        {
            zip?.Dispose();
            file?.Dispose();
            throw new InvalidBundleException($"bundle file '{full}' cannot be read: {ex.Message}", ex);
        }
        catch
        {
            zip?.Dispose();
            file?.Dispose();
            throw;
        }
    }

    private static byte[] ReadEntry(ZipArchiveEntry entry, string file)
    {
        if (entry.Length > MaxEntryBytes) throw new InvalidBundleException($"bundle file '{file}': entry '{entry.FullName}' is larger than {MaxEntryBytes} bytes");
        var bytes = new byte[entry.Length];
        try
        {
            using var s = entry.Open();
            s.ReadExactly(bytes);
            if (s.ReadByte() != -1) throw new InvalidDataException("the entry holds more data than its header says");
        }
        catch (Exception ex) when (ex is InvalidDataException or EndOfStreamException or IOException)
        {
            throw new InvalidBundleException($"bundle file '{file}': entry '{entry.FullName}' is corrupt: {ex.Message}", ex);
        }
        if (Crc32.HashToUInt32(bytes) != entry.Crc32)
            throw new InvalidBundleException($"bundle file '{file}': entry '{entry.FullName}' is corrupt (checksum mismatch)");
        return bytes;
    }

    private byte[]? Read(string? entryName)
    {
        if (entryName is null) return null;
        lock (_zipGate)
        {
            var zip = _zip ?? throw new InvalidBundleException($"bundle '{Name}' was unloaded");
            Interlocked.Increment(ref _reads);
            var entry = zip.GetEntry(entryName) ?? throw new InvalidBundleException($"bundle '{Name}': entry '{entryName}' is missing");
            return ReadEntry(entry, FilePath);
        }
    }

    private DecodedAsset Decode(BundleAssetInfo info) =>
        AssetDecoder.Decode(info.Type, info.Name, info.Path, Read(info.Entry), Read(info.Meta), info.SubAssets);

    // ---- loading ----

    /// <summary>Loads an asset by name (see <see cref="BundleManifest.Find"/>). Null when the bundle lacks it; a broken asset is logged and answers null.</summary>
    public object? LoadAsset(string name) => LoadNow(name)?.Main;

    /// <summary>The asset as <typeparamref name="T"/>, a sprite of a texture, or a component of a template's prototype; else null.</summary>
    public T? LoadAsset<T>(string name) where T : class => LoadNow(name)?.As<T>();

    public IReadOnlyList<object> LoadAssetWithSubAssets(string name) => LoadNow(name)?.All ?? [];

    /// <summary>The sub-asset of exactly <paramref name="subAssetName"/> (case counts) of an asset, or null.</summary>
    public T? LoadSubAsset<T>(string assetName, string subAssetName) where T : class => LoadNow(assetName)?.Sub<T>(subAssetName);

    private LoadedAsset? LoadNow(string name)
    {
        ThrowIfUnloaded();
        var info = Manifest.Find(name);
        if (info is null) return null;
        if (_loaded.TryGetValue(info.Path, out var done)) return done;
        try
        {
            var loaded = Decode(info).Finish(Host ?? EngineHost.Current);
            _loaded[info.Path] = loaded;
            return loaded;
        }
        catch (Exception ex) when (ex is AssetFormatException or InvalidBundleException)
        {
            LogLoadError(info, ex);
            return null;
        }
    }

    public AssetLoadOperation LoadAssetAsync(string name)
    {
        var op = new AssetLoadOperation(Name, name);
        if (IsUnloaded)
        {
            op.Finish(null, $"bundle '{Name}' was unloaded");
            return op;
        }
        var info = Manifest.Find(name);
        if (info is null)
        {
            op.Finish(null, null);
            return op;
        }
        if (_loaded.TryGetValue(info.Path, out var done))
        {
            op.Finish(done, null);
            return op;
        }
        if (_pending.TryGetValue(info.Path, out var waiting))
        {
            waiting.Add(op);
            return op;
        }
        _pending[info.Path] = [op];
        var host = Host ?? EngineHost.RequireCurrent();
        Task.Run(() =>
        {
            DecodedAsset? decoded = null;
            Exception? failure = null;
            try
            {
                decoded = Decode(info);
            }
            catch (Exception ex) when (ex is AssetFormatException or InvalidBundleException)
            {
                failure = ex;
            }
            host.Post(() => CompleteAsync(info, decoded, failure));
        });
        return op;
    }

    public AssetLoadOperation LoadAssetWithSubAssetsAsync(string name) => LoadAssetAsync(name);

    private void CompleteAsync(BundleAssetInfo info, DecodedAsset? decoded, Exception? failure)
    {
        var ops = _pending.Remove(info.Path, out var list) ? list : [];
        string? error = null;
        LoadedAsset? loaded = null;
        if (IsUnloaded)
        {
            failure = null;
            error = $"bundle '{Name}' was unloaded before '{info.Path}' finished loading";
        }
        else if (_loaded.TryGetValue(info.Path, out var already))
        {
            // A synchronous load of the same asset finished first; everyone shares that object.
            loaded = already;
        }
        else if (decoded is not null)
        {
            try
            {
                loaded = decoded.Finish(Host);
                _loaded[info.Path] = loaded;
            }
            catch (AssetFormatException ex)
            {
                failure = ex;
            }
        }
        if (failure is not null)
        {
            LogLoadError(info, failure);
            error = failure.Message;
        }
        foreach (var op in ops) op.Finish(loaded, error);
    }

    private void LogLoadError(BundleAssetInfo info, Exception ex) =>
        (Host?.Logger ?? Log.Current).Write(LogLevel.Error, "Assets", $"loading '{info.Path}' from bundle '{Name}' failed: {ex.Message}");

    // ---- scenes ----

    /// <summary>Loads a scene the bundle lists, through the scene system's registered builder; an unlisted scene fails the operation.</summary>
    public SceneLoadOperation LoadSceneAsync(string sceneName, SceneLoadMode mode = SceneLoadMode.Single)
    {
        var host = Host ?? EngineHost.RequireCurrent();
        if (IsUnloaded || !Manifest.HasScene(sceneName))
        {
            var why = IsUnloaded ? $"bundle '{Name}' was unloaded" : $"bundle '{Name}' does not carry scene '{sceneName}'";
            host.Logger.Write(LogLevel.Error, "Assets", why);
            var failed = new SceneLoadOperation(sceneName);
            failed.Complete(why);
            return failed;
        }
        return host.Scenes.LoadAsync(sceneName, mode);
    }

    // ---- unloading ----

    /// <summary>
    /// Closes the bundle. With <paramref name="unloadAllLoadedObjects"/> the objects loaded from it are
    /// released too (textures leave the backend, template prototypes are destroyed); without it they stay
    /// usable. Loads still running end with an error.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        CloseArchive();
        if (unloadAllLoadedObjects)
            foreach (var loaded in _loaded.Values) loaded.Unload();
        _loaded.Clear();
        if (Host is { } host) BundleRegistry.For(host).Open.Remove(this);
    }

    private void CloseArchive()
    {
        lock (_zipGate)
        {
            _zip?.Dispose();
            _zip = null;
        }
    }

    private void ThrowIfUnloaded()
    {
        if (IsUnloaded) throw new InvalidOperationException($"bundle '{Name}' was unloaded");
    }

    public override string ToString() => $"AssetBundle({Name})";
}
