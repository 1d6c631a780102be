using System.Text.Json;

namespace Q7.Engine;

/// <summary>One bundle as the platform manifest records it; <see cref="Dependencies"/> are the direct ones.</summary>
public sealed record BundleRecord(string Name, string Sha256, long Size, IReadOnlyList<string> Dependencies)
{
    public string? Variant => Name.IndexOf('.') is var i and > 0 ? Name[(i + 1)..] : null;
}

/// <summary>
/// The manifest of all bundles of a platform, carried as the asset "AssetBundleManifest" by the bundle
/// named after the platform: each bundle's dependencies, variant and SHA-256.
/// </summary>
public sealed class PlatformManifest : Asset
{
    public const string AssetName = "AssetBundleManifest";

    private readonly Dictionary<string, BundleRecord> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> _allDependencies = new(StringComparer.Ordinal);

    public PlatformManifest(IReadOnlyList<BundleRecord> bundles) : base(AssetName)
    {
        foreach (var b in bundles)
        {
            AssetNames.CheckBundleName(b.Name, "platform manifest bundle name");
            if (b.Sha256.Length != 64 || !b.Sha256.All(char.IsAsciiHexDigitLower))
                throw new InvalidBundleException($"platform manifest: bundle '{b.Name}' has SHA-256 '{AssetNames.Printable(b.Sha256)}', not 64 lower-case hex digits");
            if (!_byName.TryAdd(b.Name, b)) throw new InvalidBundleException($"platform manifest lists bundle '{b.Name}' twice");
        }
        foreach (var b in bundles)
            foreach (var d in b.Dependencies)
                if (!_byName.ContainsKey(d)) throw new InvalidBundleException($"platform manifest: bundle '{b.Name}' depends on '{AssetNames.Printable(d)}', which it does not list");
        Bundles = bundles;
    }

    public override string Kind => AssetKind.Manifest;
    public IReadOnlyList<BundleRecord> Bundles { get; }

    public bool Contains(string bundleName) => _byName.ContainsKey(bundleName);
    public BundleRecord? Get(string bundleName) => _byName.GetValueOrDefault(bundleName);
    public string[] GetAllAssetBundles() => Bundles.Select(b => b.Name).ToArray();
    /// <summary>Bundles whose name carries a variant, in manifest order.</summary>
    public string[] GetAllAssetBundlesWithVariant() => Bundles.Where(b => b.Variant is not null).Select(b => b.Name).ToArray();
    public string[] GetDirectDependencies(string bundleName) => _byName.TryGetValue(bundleName, out var b) ? [.. b.Dependencies] : [];
    public string? GetSha256(string bundleName) => _byName.GetValueOrDefault(bundleName)?.Sha256;

    /// <summary>Direct and indirect dependencies, each once, depth first in the order they are declared; never the bundle itself.</summary>
    public string[] GetAllDependencies(string bundleName)
    {
        if (_allDependencies.TryGetValue(bundleName, out var cached)) return [.. cached];
        var result = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal) { bundleName };
        void Walk(string name)
        {
            if (!_byName.TryGetValue(name, out var b)) return;
            foreach (var d in b.Dependencies)
            {
                if (!seen.Add(d)) continue;
                result.Add(d);
                Walk(d);
            }
        }
        Walk(bundleName);
        var all = result.ToArray();
        _allDependencies[bundleName] = all;
        return [.. all];
    }

    private sealed record Dto(List<RecordDto>? Bundles);
    private sealed record RecordDto(string? Name, string? Sha256, long Size, List<string>? Dependencies);

    public static PlatformManifest Parse(string json, string source)
    {
        try
        {
            var dto = JsonSerializer.Deserialize<Dto>(json, BundleManifest.Json) ?? throw new InvalidBundleException($"{source}: the platform manifest is empty");
            var records = (dto.Bundles ?? []).Select((r, i) => new BundleRecord(
                r?.Name ?? throw new InvalidBundleException($"{source}: platform manifest entry {i} has no name"),
                r.Sha256 ?? throw new InvalidBundleException($"{source}: platform manifest entry '{r.Name}' has no SHA-256"),
                r.Size, r.Dependencies ?? [])).ToList();
            return new PlatformManifest(records);
        }
        catch (JsonException ex)
        {
            throw new InvalidBundleException($"{source}: the platform manifest is not valid JSON: {ex.Message}", ex);
        }
        catch (InvalidBundleException ex) when (!ex.Message.StartsWith(source, StringComparison.Ordinal))
        {
            throw new InvalidBundleException($"{source}: {ex.Message}", ex);
        }
    }

    public string ToJson() => JsonSerializer.Serialize(new Dto(Bundles.Select(b => new RecordDto(b.Name, b.Sha256, b.Size, [.. b.Dependencies])).ToList()), BundleManifest.Json);
}
