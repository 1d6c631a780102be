using System.Text.Json;
using System.Text.Json.Serialization;

namespace Q7.Engine;

/// <summary>
/// The "manifest.json" of a bundle: {"format": 1, "name", "assets": [{"path", "name", "type", "entry",
/// "meta", "subAssets": [{"name", "type"}]}], "scenes": [names]}.
/// </summary>
public sealed class BundleManifest
{
    public const int CurrentFormat = 1;
    public const string FileName = "manifest.json";

    private readonly Dictionary<string, BundleAssetInfo> _byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BundleAssetInfo> _byShortName = new(StringComparer.OrdinalIgnoreCase);

    public BundleManifest(string name, IReadOnlyList<BundleAssetInfo> assets, IReadOnlyList<string> scenes)
    {
        AssetNames.CheckBundleName(name);
        Name = name;
        Assets = assets;
        Scenes = scenes;
        foreach (var a in assets)
        {
            Check(a, name);
            if (!_byPath.TryAdd(a.Path, a)) throw new InvalidBundleException($"bundle '{name}' lists asset '{a.Path}' twice");
        }
        // Short names: path without its kind suffix, file name, object name. The first asset listed wins.
        foreach (var a in assets)
        {
            var file = a.Path[(a.Path.LastIndexOf('/') + 1)..];
            var stem = a.Path[..^(file.Length - AssetKind.FromFileName(file).BaseName.Length)];
            foreach (var key in new[] { stem, file, a.Name }) _byShortName.TryAdd(key, a);
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in scenes)
        {
            if (!AssetNames.IsValidObjectName(s)) throw new InvalidBundleException($"bundle '{name}' lists scene '{AssetNames.Printable(s)}', which is not a plain name");
            if (!seen.Add(s)) throw new InvalidBundleException($"bundle '{name}' lists scene '{s}' twice");
        }
    }

    public string Name { get; }
    /// <summary>The part after the first '.', or null.</summary>
    public string? Variant => Name.IndexOf('.') is var i and > 0 ? Name[(i + 1)..] : null;
    public IReadOnlyList<BundleAssetInfo> Assets { get; }
    public IReadOnlyList<string> Scenes { get; }

    /// <summary>
    /// The asset a name stands for: a full path (any case), the path without its kind suffix, the file
    /// name, or the object name, tried in that order; the first asset listed wins a tie. Null when none.
    /// </summary>
    public BundleAssetInfo? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_byPath.TryGetValue(name.ToLowerInvariant(), out var a)) return a;
        return _byShortName.GetValueOrDefault(name);
    }

    public bool HasScene(string name) => Scenes.Contains(name, StringComparer.Ordinal);

    private static void Check(BundleAssetInfo a, string bundle)
    {
        AssetNames.CheckAssetPath(a.Path, $"bundle '{bundle}' asset path");
        string where = $"bundle '{bundle}' asset '{a.Path}'";
        if (!AssetNames.IsValidObjectName(a.Name)) throw new InvalidBundleException($"{where} has name '{AssetNames.Printable(a.Name)}', which is not a plain name");
        if (!AssetKind.IsKnown(a.Type)) throw new InvalidBundleException($"{where} has unknown type '{AssetNames.Printable(a.Type)}'");
        if (a.Entry is null && a.Meta is null) throw new InvalidBundleException($"{where} names no archive entry");
        if (a.Entry is not null) AssetNames.CheckAssetPath(a.Entry, $"{where} entry");
        if (a.Meta is not null) AssetNames.CheckAssetPath(a.Meta, $"{where} meta entry");
        var subs = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in a.SubAssets)
        {
            if (!AssetNames.IsValidObjectName(s.Name)) throw new InvalidBundleException($"{where} has sub-asset '{AssetNames.Printable(s.Name)}', which is not a plain name");
            if (!AssetKind.IsKnown(s.Type)) throw new InvalidBundleException($"{where} sub-asset '{s.Name}' has unknown type '{AssetNames.Printable(s.Type)}'");
            if (!subs.Add(s.Type + "/" + s.Name)) throw new InvalidBundleException($"{where} lists sub-asset '{s.Name}' twice");
        }
    }

    // ---- JSON ----

    private sealed class Dto
    {
        public int Format { get; set; }
        public string? Name { get; set; }
        public List<AssetDto>? Assets { get; set; }
        public List<string>? Scenes { get; set; }
    }

    private sealed class AssetDto
    {
        public string? Path { get; set; }
        public string? Name { get; set; }
        public string? Type { get; set; }
        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? Entry { get; set; }
        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? Meta { get; set; }
        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public List<SubDto>? SubAssets { get; set; }
    }

    private sealed class SubDto
    {
        public string? Name { get; set; }
        public string? Type { get; set; }
    }

    internal static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        WriteIndented = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Reads and checks a manifest; <paramref name="source"/> names the file in error messages.</summary>
    public static BundleManifest Parse(string json, string source)
    {
        Dto? dto;
        try
        {
            dto = JsonSerializer.Deserialize<Dto>(json, Json);
        }
        catch (JsonException ex)
        {
            throw new InvalidBundleException($"{source}: {FileName} is not valid JSON: {ex.Message}", ex);
        }
        if (dto is null) throw new InvalidBundleException($"{source}: {FileName} is empty");
        if (dto.Format != CurrentFormat) throw new InvalidBundleException($"{source}: {FileName} has format {dto.Format}, this build reads format {CurrentFormat}");
        if (dto.Name is null) throw new InvalidBundleException($"{source}: {FileName} has no bundle name");
        try
        {
            var assets = (dto.Assets ?? []).Select((a, i) =>
            {
                if (a is null || a.Path is null || a.Type is null) throw new InvalidBundleException($"asset {i} has no path or type");
                return new BundleAssetInfo(a.Path, a.Name ?? AssetNames.ObjectNameOf(a.Path), a.Type, a.Entry, a.Meta,
                    (a.SubAssets ?? []).Select(s => new SubAssetInfo(s?.Name ?? "", s?.Type ?? "")).ToList());
            }).ToList();
            return new BundleManifest(dto.Name, assets, dto.Scenes ?? []);
        }
        catch (InvalidBundleException ex)
        {
            throw new InvalidBundleException($"{source}: {ex.Message}", ex);
        }
    }

    public string ToJson() => JsonSerializer.Serialize(new Dto
    {
        Format = CurrentFormat,
        Name = Name,
        Assets = Assets.Select(a => new AssetDto
        {
            Path = a.Path,
            Name = a.Name,
            Type = a.Type,
            Entry = a.Entry,
            Meta = a.Meta,
            SubAssets = a.SubAssets.Count == 0 ? null : a.SubAssets.Select(s => new SubDto { Name = s.Name, Type = s.Type }).ToList(),
        }).ToList(),
        Scenes = Scenes.ToList(),
    }, Json);
}
