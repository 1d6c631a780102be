using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Q7.Engine;

/// <summary>Text or raw bytes (tables, data files, ".bytes").</summary>
public sealed class TextAsset : Asset
{
    private string? _text;

    public TextAsset(string name, byte[] bytes, string kind = AssetKind.Text) : base(name)
    {
        Bytes = bytes;
        Kind = kind;
    }

    public override string Kind { get; }
    public byte[] Bytes { get; }

    /// <summary>The bytes read as UTF-8, without a byte-order mark.</summary>
    public string Text => _text ??= DecodeUtf8(Bytes);
}

/// <summary>A data asset: a JSON document that code reads into its own record type.</summary>
public sealed class DataAsset : Asset
{
    public DataAsset(string name, string json) : base(name)
    {
        Json = json;
        try
        {
            using var _ = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            throw new AssetFormatException($"data asset '{name}' is not valid JSON: {ex.Message}", ex);
        }
    }

    public override string Kind => AssetKind.Data;
    public string Json { get; }

    public static readonly JsonSerializerOptions DefaultOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads the document into <typeparamref name="T"/>; a mismatch raises <see cref="AssetFormatException"/>.</summary>
    public T Read<T>(JsonSerializerOptions? options = null)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(Json, options ?? DefaultOptions)
                ?? throw new AssetFormatException($"data asset '{Name}' holds null, not a {typeof(T).Name}");
        }
        catch (JsonException ex)
        {
            throw new AssetFormatException($"data asset '{Name}' does not fit {typeof(T).Name}: {ex.Message}", ex);
        }
    }
}

/// <summary>
/// A material description: shader name and named colour, float and texture properties (such as "_Color").
/// The graphics module turns it into a live material; texture properties hold asset paths or names.
/// </summary>
public sealed class MaterialAsset : Asset
{
    public MaterialAsset(string name) : base(name) { }

    public override string Kind => AssetKind.Material;
    public string Shader { get; init; } = "Standard";
    public int? RenderQueue { get; init; }
    public IReadOnlyDictionary<string, Color> Colors { get; init; } = new Dictionary<string, Color>();
    public IReadOnlyDictionary<string, float> Floats { get; init; } = new Dictionary<string, float>();
    public IReadOnlyDictionary<string, string> Textures { get; init; } = new Dictionary<string, string>();

    /// <summary>Reads {"shader", "renderQueue", "colors": {name: "#RRGGBB[AA]"}, "floats": {name: n}, "textures": {name: path}}.</summary>
    public static MaterialAsset Parse(string name, string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new AssetFormatException($"material '{name}' is not a JSON object");
            var colors = new Dictionary<string, Color>(StringComparer.Ordinal);
            var floats = new Dictionary<string, float>(StringComparer.Ordinal);
            var textures = new Dictionary<string, string>(StringComparer.Ordinal);
            if (root.TryGetProperty("colors", out var c))
                foreach (var p in Members(c, name, "colors"))
                    colors[p.Name] = p.Value.ValueKind == JsonValueKind.String && Color.TryParseHex(p.Value.GetString(), out var col)
                        ? col
                        : throw new AssetFormatException($"material '{name}' colour '{p.Name}' is not \"#RRGGBB\" or \"#RRGGBBAA\"");
            if (root.TryGetProperty("floats", out var f))
                foreach (var p in Members(f, name, "floats"))
                    floats[p.Name] = p.Value.ValueKind == JsonValueKind.Number
                        ? p.Value.GetSingle()
                        : throw new AssetFormatException($"material '{name}' float '{p.Name}' is not a number");
            if (root.TryGetProperty("textures", out var t))
                foreach (var p in Members(t, name, "textures"))
                    textures[p.Name] = p.Value.ValueKind == JsonValueKind.String
                        ? p.Value.GetString()!
                        : throw new AssetFormatException($"material '{name}' texture '{p.Name}' is not a text");
            int? queue = null;
            if (root.TryGetProperty("renderQueue", out var q))
                queue = q.ValueKind == JsonValueKind.Number && q.TryGetInt32(out var qi) ? qi : throw new AssetFormatException($"material '{name}' renderQueue is not a whole number");
            var shader = root.TryGetProperty("shader", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString()! : "Standard";
            return new MaterialAsset(name) { Shader = shader, RenderQueue = queue, Colors = colors, Floats = floats, Textures = textures };
        }
        catch (JsonException ex)
        {
            throw new AssetFormatException($"material '{name}' is not valid JSON: {ex.Message}", ex);
        }
    }

    private static JsonElement.ObjectEnumerator Members(JsonElement e, string name, string what) =>
        e.ValueKind == JsonValueKind.Object ? e.EnumerateObject() : throw new AssetFormatException($"material '{name}' {what} is not a JSON object");
}

/// <summary>A TrueType or OpenType font file. The render backend loads fonts from files, so the bytes go to the cache folder once.</summary>
public sealed class FontAsset : Asset
{
    private readonly Dictionary<IRenderBackend, FontId> _ids = new(ReferenceEqualityComparer.Instance);

    public FontAsset(string name, byte[] bytes) : base(name) => Bytes = bytes;

    public override string Kind => AssetKind.Font;
    public byte[] Bytes { get; }

    /// <summary>The backend's font for these bytes, written under <paramref name="cacheFolder"/> by content hash. Main thread.</summary>
    public FontId GetFont(IRenderBackend renderer, string cacheFolder)
    {
        if (_ids.TryGetValue(renderer, out var id)) return id;
        var ext = System.IO.Path.GetExtension(Path) is { Length: > 0 } e ? e : ".ttf";
        var file = System.IO.Path.Combine(cacheFolder, "fonts", Convert.ToHexStringLower(SHA256.HashData(Bytes))[..32] + ext);
        if (!File.Exists(file)) AtomicFile.WriteAllBytes(file, Bytes);
        id = renderer.LoadFont(file);
        _ids[renderer] = id;
        return id;
    }
}

/// <summary>
/// A template carried by a bundle: the name of a builder registered in code. Loading it builds one
/// prototype that never wakes; copies are made from the prototype.
/// </summary>
public sealed class TemplateAsset : Asset
{
    public TemplateAsset(string name, string templateName) : base(name) => TemplateName = templateName;

    public override string Kind => AssetKind.Template;
    public string TemplateName { get; }
    /// <summary>The built prototype; null until the asset was finished on the main thread.</summary>
    public SceneObject? Prototype { get; private set; }

    /// <summary>Builds the prototype under the host's hidden holder. Errors name the template.</summary>
    internal void Build(EngineHost host)
    {
        if (Prototype is not null) return;
        if (!host.Templates.Contains(TemplateName))
            throw new AssetFormatException($"template '{TemplateName}' is listed but no builder of that name is registered");
        var registered = host.Templates.Names.First(n => string.Equals(n, TemplateName, StringComparison.OrdinalIgnoreCase));
        var holder = PrototypeHolder.For(host);
        Prototype = host.Templates.Instantiate(registered, holder)
            ?? throw new AssetFormatException($"building template '{TemplateName}' failed");
    }

    /// <summary>A copy of the prototype under <paramref name="parent"/>, or at the root of the active scene.</summary>
    public SceneObject Instantiate(SceneObject? parent = null, bool worldPositionStays = false)
    {
        if (IsUnloaded || Prototype is null || Prototype.IsDestroyed)
            throw new InvalidOperationException($"template asset '{Name}' is unloaded or was never built");
        return SceneObject.Instantiate(Prototype, parent, worldPositionStays);
    }

    protected override void OnUnload()
    {
        if (Prototype is { IsDestroyed: false } p) SceneObject.DestroyImmediate(p);
        Prototype = null;
    }
}

/// <summary>The hidden object that template prototypes live under: in the never-active staging scene.</summary>
internal sealed class PrototypeHolder
{
    private PrototypeHolder(SceneObject root) => Root = root;

    public SceneObject Root { get; }

    public static SceneObject For(EngineHost host)
    {
        var holder = host.GetService(h =>
        {
            var root = h.Scenes.CreateInStaging("Asset prototypes");
            root.SetActive(false);
            return new PrototypeHolder(root);
        });
        return holder.Root;
    }
}
