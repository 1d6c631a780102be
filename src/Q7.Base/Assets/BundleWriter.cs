using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Q7.Engine;

/// <summary>A bundle file written by <see cref="BundleWriter"/>.</summary>
public sealed record BundleFileInfo(string Name, string FilePath, string Sha256, long Size);

/// <summary>All bundles of a content folder plus the platform bundle that carries their manifest.</summary>
public sealed record BundleBuildResult(IReadOnlyList<BundleFileInfo> Bundles, BundleFileInfo PlatformBundle, PlatformManifest Manifest);

/// <summary>
/// Packs assets into a bundle file. Every asset is read while it is added, so a broken PNG, atlas,
/// sound or material fails the build with its name instead of failing on a player's machine. The output
/// is byte-for-byte the same for the same input, so its SHA-256 is stable.
/// </summary>
public sealed class BundleWriter
{
    /// <summary>The folder description beside the assets: {"dependencies": [...], "scenes": [...], "templates": [...]}.</summary>
    public const string FolderDescription = "bundle.json";

    private static readonly DateTimeOffset FixedTime = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private readonly List<BundleAssetInfo> _assets = [];
    private readonly Dictionary<string, byte[]> _entries = new(StringComparer.Ordinal);
    private readonly List<string> _scenes = [];

    private readonly IAssetCheck _check;

    /// <param name="check">How each asset is read while it is added; <see cref="BundleFormatCheck"/> unless given.</param>
    public BundleWriter(string bundleName, IAssetCheck? check = null)
    {
        AssetNames.CheckBundleName(bundleName);
        Name = bundleName;
        _check = check ?? BundleFormatCheck.Instance;
    }

    public string Name { get; }
    /// <summary>Direct dependencies, recorded in the platform manifest by <see cref="BuildAll"/>.</summary>
    public List<string> Dependencies { get; } = [];
    public IReadOnlyList<BundleAssetInfo> Assets => _assets;

    /// <summary>
    /// Adds one asset. <paramref name="path"/> is stored in lower case; the object name keeps the case of
    /// the file name unless <paramref name="name"/> is given.
    /// </summary>
    public BundleWriter AddAsset(string path, string kind, byte[]? data, byte[]? meta = null, string? name = null, string? metaPath = null)
    {
        var lower = path.Replace('\\', '/').ToLowerInvariant();
        AssetNames.CheckAssetPath(lower);
        if (!AssetKind.IsKnown(kind)) throw new ArgumentException($"asset '{path}' has unknown kind '{kind}'", nameof(kind));
        name ??= AssetNames.ObjectNameOf(path.Replace('\\', '/'));
        if (_assets.Any(a => a.Path == lower)) throw new ArgumentException($"bundle '{Name}' already has an asset at '{lower}'", nameof(path));
        IReadOnlyList<SubAssetInfo> subs;
        try
        {
            subs = _check.Check(kind, name, lower, data, meta);
        }
        catch (AssetFormatException ex)
        {
            throw new AssetFormatException($"bundle '{Name}': {ex.Message}", ex);
        }
        string? entry = data is null ? null : lower;
        string? metaEntry = meta is null ? null : (metaPath ?? path + ".json").Replace('\\', '/').ToLowerInvariant();
        if (metaEntry is not null) AssetNames.CheckAssetPath(metaEntry, "meta entry");
        if (entry is not null) _entries[entry] = data!;
        if (metaEntry is not null) _entries[metaEntry] = meta!;
        _assets.Add(new BundleAssetInfo(lower, name, kind, entry, metaEntry, subs));
        return this;
    }

    public BundleWriter AddText(string path, string text, string kind = AssetKind.Text) => AddAsset(path, kind, Encoding.UTF8.GetBytes(text));

    /// <summary>Lists a template (a builder registered in code) under "templates/&lt;name&gt;.template".</summary>
    public BundleWriter AddTemplate(string templateName, string? path = null)
    {
        AssetNames.CheckObjectName(templateName, "template name");
        var data = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new Dictionary<string, string> { ["template"] = templateName }));
        return AddAsset(path ?? $"templates/{templateName}.template", AssetKind.Template, data, name: templateName);
    }

    /// <summary>Lists a scene; it is built by the builder registered under that name.</summary>
    public BundleWriter AddScene(string sceneName)
    {
        AssetNames.CheckObjectName(sceneName, "scene name");
        if (!_scenes.Contains(sceneName, StringComparer.Ordinal)) _scenes.Add(sceneName);
        return this;
    }

    /// <summary>
    /// Adds every file under <paramref name="folder"/>, kinds by suffix: ".png" is a texture, or with a
    /// ".atlas.json" of the same name an atlas (an ".atlas.json" alone makes placeholder sprites);
    /// ".scene" files list scenes; "&lt;file&gt;.json" beside a video describes it; "bundle.json" at the top
    /// names dependencies, scenes and templates. Asset paths are <paramref name="assetRoot"/> (default
    /// "assets/&lt;bundle&gt;/") followed by the relative path.
    /// </summary>
    public BundleWriter AddFolder(string folder, string? assetRoot = null)
    {
        var root = Path.GetFullPath(folder);
        if (!Directory.Exists(root)) throw new DirectoryNotFoundException($"bundle '{Name}': folder '{root}' does not exist");
        assetRoot ??= $"assets/{Name.ToLowerInvariant()}/";
        if (assetRoot.Length > 0 && !assetRoot.EndsWith('/')) assetRoot += "/";
        var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
        var set = new HashSet<string>(files, StringComparer.Ordinal);
        var used = new HashSet<string>(StringComparer.Ordinal);
        if (set.Contains(FolderDescription))
        {
            ReadDescription(Path.Combine(root, FolderDescription));
            used.Add(FolderDescription);
        }
        // Atlas pages first, so their PNGs are taken before the plain textures.
        foreach (var rel in files.Where(f => f.EndsWith(".atlas.json", StringComparison.OrdinalIgnoreCase)))
        {
            var png = rel[..^".atlas.json".Length] + ".png";
            var hasPng = set.Contains(png);
            AddAsset(assetRoot + (hasPng ? png : rel), AssetKind.Atlas,
                hasPng ? File.ReadAllBytes(Path.Combine(root, png)) : null,
                File.ReadAllBytes(Path.Combine(root, rel)),
                name: AssetNames.ObjectNameOf(rel), metaPath: assetRoot + rel);
            used.Add(rel);
            if (hasPng) used.Add(png);
        }
        foreach (var rel in files)
        {
            if (used.Contains(rel)) continue;
            var (kind, _) = AssetKind.FromFileName(Path.GetFileName(rel));
            if (rel.EndsWith(".scene", StringComparison.OrdinalIgnoreCase))
            {
                AddScene(Path.GetFileNameWithoutExtension(rel));
                continue;
            }
            if (rel.EndsWith(".json", StringComparison.OrdinalIgnoreCase) && set.Contains(rel[..^5]) && AssetKind.FromFileName(rel[..^5]).Kind == AssetKind.Video)
                continue;
            byte[]? meta = null;
            if (kind == AssetKind.Video && set.Contains(rel + ".json")) meta = File.ReadAllBytes(Path.Combine(root, rel + ".json"));
            AddAsset(assetRoot + rel, kind, File.ReadAllBytes(Path.Combine(root, rel)), meta,
                name: AssetNames.ObjectNameOf(rel), metaPath: meta is null ? null : assetRoot + rel + ".json");
        }
        return this;
    }

    private sealed record Description(List<string>? Dependencies, List<string>? Scenes, List<string>? Templates);

    private void ReadDescription(string file)
    {
        Description? d;
        try
        {
            d = JsonSerializer.Deserialize<Description>(File.ReadAllText(file), BundleManifest.Json);
        }
        catch (JsonException ex)
        {
            throw new InvalidBundleException($"bundle '{Name}': {file} is not valid JSON: {ex.Message}", ex);
        }
        foreach (var dep in d?.Dependencies ?? [])
        {
            AssetNames.CheckBundleName(dep, $"bundle '{Name}' dependency");
            if (!Dependencies.Contains(dep)) Dependencies.Add(dep);
        }
        foreach (var s in d?.Scenes ?? []) AddScene(s);
        foreach (var t in d?.Templates ?? []) AddTemplate(t);
    }

    public BundleManifest BuildManifest() => new(Name, [.. _assets], [.. _scenes]);

    public byte[] ToArray()
    {
        using var output = new MemoryStream();
        WriteTo(output);
        return output.ToArray();
    }

    private void WriteTo(Stream output)
    {
        var manifest = BuildManifest();
        using var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true);
        Put(zip, BundleManifest.FileName, Encoding.UTF8.GetBytes(manifest.ToJson()));
        foreach (var (entry, bytes) in _entries.OrderBy(e => e.Key, StringComparer.Ordinal)) Put(zip, entry, bytes);
    }

    private static void Put(ZipArchive zip, string name, byte[] bytes)
    {
        var e = zip.CreateEntry(name, CompressionLevel.Optimal);
        e.LastWriteTime = FixedTime;
        using var s = e.Open();
        s.Write(bytes);
    }

    /// <summary>Writes the bundle atomically (temp file, then rename) and answers its size and SHA-256.</summary>
    public BundleFileInfo Write(string filePath)
    {
        // Straight into the file: built in memory first, a bundle of voices or pictures left several times its size
        // of garbage in the large-object heap (the stream's doublings and the final copy).
        AtomicFile.Write(filePath, WriteTo);
        using var written = File.OpenRead(filePath);
        return new BundleFileInfo(Name, Path.GetFullPath(filePath), Convert.ToHexStringLower(SHA256.HashData(written)), written.Length);
    }

    /// <summary>
    /// Builds one bundle per sub-folder of <paramref name="sourceRoot"/> (the folder's name is the
    /// bundle's) into <paramref name="outputFolder"/>, then the platform bundle <paramref name="platformName"/>
    /// whose asset "AssetBundleManifest" records each bundle's SHA-256, size and dependencies.
    /// </summary>
    public static BundleBuildResult BuildAll(string sourceRoot, string outputFolder, string platformName)
    {
        AssetNames.CheckBundleName(platformName, "platform name");
        var writers = Directory.EnumerateDirectories(Path.GetFullPath(sourceRoot))
            .Order(StringComparer.Ordinal)
            .Select(dir =>
            {
                var name = Path.GetFileName(dir);
                var writer = new BundleWriter(name);
                writer.AddFolder(dir);
                return writer;
            })
            .ToList();
        if (writers.Any(w => w.Name == platformName)) throw new InvalidBundleException($"a content bundle is named '{platformName}', the platform bundle's name");
        var infos = new List<BundleFileInfo>();
        var records = new List<BundleRecord>();
        foreach (var w in writers)
        {
            foreach (var dep in w.Dependencies)
                if (!writers.Any(o => o.Name == dep)) throw new InvalidBundleException($"bundle '{w.Name}' depends on '{dep}', which is not in '{sourceRoot}'");
            var info = w.Write(Path.Combine(outputFolder, w.Name));
            infos.Add(info);
            records.Add(new BundleRecord(w.Name, info.Sha256, info.Size, [.. w.Dependencies]));
        }
        var manifest = new PlatformManifest(records);
        var platform = new BundleWriter(platformName)
            .AddAsset(PlatformManifest.AssetName.ToLowerInvariant(), AssetKind.Manifest, Encoding.UTF8.GetBytes(manifest.ToJson()), name: PlatformManifest.AssetName);
        var platformInfo = platform.Write(Path.Combine(outputFolder, platformName));
        return new BundleBuildResult(infos, platformInfo, manifest);
    }
}
