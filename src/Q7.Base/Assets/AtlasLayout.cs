using System.Numerics;
using System.Text.Json;

namespace Q7.Engine;

/// <summary>
/// The rectangles of an atlas description: {"sprites": [{"name", "x", "y", "width", "height",
/// "border": [left, bottom, right, top], "color": "#RRGGBB", "figure": {...}}]}, read without its image. A "figure"
/// ({"pose", "headgear", "skin", "item", "itemColor", "shield", "look"}, see <see cref="AtlasFigure"/>) draws an
/// image-less sprite as a person over its colour.
/// </summary>
public static class AtlasLayout
{
    public sealed record SpriteEntry(string Name, int X, int Y, int W, int H, Vector4 Border, Color? Color)
    {
        public AtlasFigure? Figure { get; init; }
    }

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
                var figure = e.TryGetProperty("figure", out var f) ? ReadFigure(f, where) : null;
                entries.Add(new SpriteEntry(spriteName, Int("x", 0), Int("y", 0), w, h, border, color) { Figure = figure });
            }
            return entries;
        }
        catch (JsonException ex)
        {
            throw new AssetFormatException($"atlas '{atlas}' is not valid JSON: {ex.Message}", ex);
        }
    }

    private static AtlasFigure ReadFigure(JsonElement f, string where)
    {
        where += " \"figure\"";
        if (f.ValueKind != JsonValueKind.Object) throw new AssetFormatException($"{where} is not a JSON object");
        string Text(string key, string? fallback) =>
            !f.TryGetProperty(key, out var v) ? fallback ?? throw new AssetFormatException($"{where} has no \"{key}\"")
            : v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new AssetFormatException($"{where} \"{key}\" is not a string");
        Color? Hex(string key)
        {
            if (!f.TryGetProperty(key, out var v)) return null;
            return v.ValueKind == JsonValueKind.String && Color.TryParseHex(v.GetString(), out var c) ? c
                : throw new AssetFormatException($"{where} \"{key}\" is not \"#RRGGBB\"");
        }
        var pose = Text("pose", null);
        if (!AtlasFigure.Poses.Contains(pose)) throw new AssetFormatException($"{where} pose '{pose}' is none of {string.Join(", ", AtlasFigure.Poses)}");
        var headgear = Text("headgear", AtlasFigure.Bare);
        if (!AtlasFigure.Headgears.Contains(headgear)) throw new AssetFormatException($"{where} headgear '{headgear}' is none of {string.Join(", ", AtlasFigure.Headgears)}");
        int look = 0;
        if (f.TryGetProperty("look", out var l) && !(l.ValueKind == JsonValueKind.Number && l.TryGetInt32(out look) && look is >= 0 and < AtlasFigure.Looks))
            throw new AssetFormatException($"{where} \"look\" is not a whole number from 0 to {AtlasFigure.Looks - 1}");
        return new AtlasFigure(pose, headgear, Hex("skin") ?? new Color(0.93f, 0.8f, 0.66f), Text("item", "None"), Hex("itemColor") ?? Color.Gray, Hex("shield"), look);
    }
}
