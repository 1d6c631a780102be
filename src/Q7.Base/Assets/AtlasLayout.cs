using System.Numerics;
using System.Text.Json;

namespace Q7.Engine;

/// <summary>
/// The rectangles of an atlas description: {"sprites": [{"name", "x", "y", "width", "height",
/// "border": [left, bottom, right, top], "color": "#RRGGBB"}]}, read without its image.
/// </summary>
public static class AtlasLayout
{
    public sealed record SpriteEntry(string Name, int X, int Y, int W, int H, Vector4 Border, Color? Color);

    public static List<SpriteEntry> Read(string atlas, string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (!doc.RootElement.TryGetProperty("sprites", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new AssetFormatException($"atlas '{atlas}' has no \"sprites\" array");
            var entries = new List<SpriteEntry>();
            int i = 0;
            foreach (var e in list.EnumerateArray())
            {
                string where = $"atlas '{atlas}' sprite {i++}";
                if (e.ValueKind != JsonValueKind.Object) throw new AssetFormatException($"{where} is not a JSON object");
                var spriteName = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
                AssetNames.CheckObjectName(spriteName, where + " name");
                where = $"atlas '{atlas}' sprite '{spriteName}'";
                int Int(string key, int fallback) =>
                    !e.TryGetProperty(key, out var v) ? fallback
                    : v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var iv) && iv >= 0 ? iv
                    : throw new AssetFormatException($"{where} \"{key}\" is not a whole number of 0 or more");
                float[]? Floats(string key, int count)
                {
                    if (!e.TryGetProperty(key, out var v)) return null;
                    if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count || v.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
                        throw new AssetFormatException($"{where} \"{key}\" is not an array of {count} numbers");
                    return v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
                }
                var border = Floats("border", 4) is { } b ? new Vector4(b[0], b[1], b[2], b[3]) : default;
                Color? color = null;
                if (e.TryGetProperty("color", out var c))
                    color = c.ValueKind == JsonValueKind.String && Color.TryParseHex(c.GetString(), out var col) ? col
                        : throw new AssetFormatException($"{where} \"color\" is not \"#RRGGBB\"");
                int w = Int("width", 64), h = Int("height", 64);
                if (w == 0 || h == 0) throw new AssetFormatException($"{where} has zero size");
                if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > w || border.Y + border.W > h)
                    throw new AssetFormatException($"{where} border does not fit its {w}x{h} rectangle");
                if (entries.Any(x => x.Name == spriteName)) throw new AssetFormatException($"atlas '{atlas}' names sprite '{spriteName}' twice");
                entries.Add(new SpriteEntry(spriteName, Int("x", 0), Int("y", 0), w, h, border, color));
            }
            return entries;
        }
        catch (JsonException ex)
        {
            throw new AssetFormatException($"atlas '{atlas}' is not valid JSON: {ex.Message}", ex);
        }
    }
}
