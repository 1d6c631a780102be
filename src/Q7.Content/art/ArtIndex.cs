using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Q7.Engine;

namespace Q7;

/// <summary>
/// The content folder's "art" descriptions as names: every placeholder template with its bundle and look, the
/// hero faces and illustrations as placeholder atlases of figures (<see cref="AtlasFigure"/>), the skill icons as flat
/// ones, and the bundles that list them under the
/// names the loaders use (<see cref="ArtNames"/>). The game builds the templates from it; the patch builder
/// packs the bundles. A bad description fails with its file and entry named.
/// </summary>
public sealed partial class ArtIndex
{
    public const string FolderName = "art";

    private static readonly ConcurrentDictionary<string, ArtIndex> s_loaded = new(StringComparer.Ordinal);

    // A flat sprite has no "figure", a figure without a shield no "shield".
    private static readonly JsonSerializerOptions AtlasJson = new() { DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull };

    private readonly List<ArtTemplateEntry> _templates = [];
    private readonly List<ArtAtlas> _atlases = [];

    private ArtIndex(string folder) => Folder = folder;

    public string Folder { get; }
    public IReadOnlyList<ArtTemplateEntry> Templates => _templates;
    public IReadOnlyList<ArtAtlas> Atlases => _atlases;

    /// <summary>The bundles the art fills, in name order.</summary>
    public IEnumerable<string> BundleNames => _templates.Select(t => t.Bundle).Concat(_atlases.Select(a => a.Bundle)).Concat(_formations.Select(f => f.Bundle))
        .Distinct().Order(StringComparer.Ordinal);

    /// <summary>Reads the descriptions of a folder, once per folder.</summary>
    public static ArtIndex Load(string folder)
    {
        var full = Path.GetFullPath(folder);
        return s_loaded.GetOrAdd(full, f => new ArtDescriptions(f).Read(new ArtIndex(f)).AddSkillIcons());
    }

    /// <summary>One writer per bundle the art fills, listing its templates and atlases.</summary>
    public IReadOnlyList<BundleWriter> CreateBundles()
    {
        var writers = new SortedDictionary<string, BundleWriter>(StringComparer.Ordinal);
        BundleWriter Writer(string bundle) => writers.TryGetValue(bundle, out var w) ? w : writers[bundle] = new BundleWriter(bundle);
        foreach (var t in _templates) Writer(t.Bundle).AddTemplate(t.Name, t.Folder is null ? null : $"{t.Folder}/{t.Name}.template");
        foreach (var a in _atlases)
        {
            var json = JsonSerializer.Serialize(new
            {
                sprites = a.Sprites.Select(s => new
                {
                    name = s.Name, width = s.Width, height = s.Height, color = s.Color.ToHex(),
                    figure = s.Figure is { } f
                        ? new { pose = f.Pose, headgear = f.Headgear, skin = f.Skin.ToHex(), item = f.Item, itemColor = f.ItemColor.ToHex(), shield = f.Shield?.ToHex(), look = f.Look }
                        : null,
                }),
            }, AtlasJson);
            var path = $"atlases/{a.Name}.atlas.json".ToLowerInvariant();
            Writer(a.Bundle).AddAsset(path, AssetKind.Atlas, null, Encoding.UTF8.GetBytes(json), name: a.Name, metaPath: path);
        }
        ArtDescriptions.WriteFormations(this, Writer);
        return [.. writers.Values];
    }

    internal void Add(ArtTemplateEntry template)
    {
        if (_templates.Any(t => string.Equals(t.Name, template.Name, StringComparison.OrdinalIgnoreCase)))
            throw new FormatException($"art: template '{template.Name}' is described twice");
        if (!ArtNames.IsRequestableBundleName(template.Bundle))
            throw new FormatException($"art: template '{template.Name}' would go to bundle '{template.Bundle}', which is not a plain lower-case name");
        _templates.Add(template);
    }

    internal void Add(ArtAtlas atlas)
    {
        var same = _atlases.FindIndex(a => a.Name == atlas.Name && a.Bundle == atlas.Bundle);
        if (same < 0) _atlases.Add(atlas);
        else _atlases[same] = atlas with { Sprites = [.. _atlases[same].Sprites, .. atlas.Sprites] };
    }
}
