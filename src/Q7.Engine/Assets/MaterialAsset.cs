using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Q7.Engine;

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
