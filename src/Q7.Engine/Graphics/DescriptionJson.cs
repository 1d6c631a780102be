using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Q7.Engine;

/// <summary>
/// Reading of small art descriptions in JSON: each value is optional, and a wrong one is refused with
/// the key and the described thing named.
/// </summary>
public static class DescriptionJson
{
    /// <summary>Parses <paramref name="json"/>, which must be one object; the caller disposes the document.</summary>
    public static JsonDocument ParseObject(string json, string what)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException ex) { throw new FormatException($"{what} is not valid JSON: {ex.Message}", ex); }
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            doc.Dispose();
            throw new FormatException($"{what} must be a JSON object");
        }
        return doc;
    }

    public static string? String(JsonElement o, string key, string where) => Get(o, key) is not { } v ? null
        : v.ValueKind == JsonValueKind.String ? v.GetString() : throw Bad(where, key, v, "a text");

    public static Color? Color(JsonElement o, string key, string where)
    {
        if (Get(o, key) is not { } v) return null;
        if (v.ValueKind == JsonValueKind.String && Engine.Color.TryParseHex(v.GetString(), out var c)) return c;
        throw Bad(where, key, v, "a colour \"#RRGGBB\"");
    }

    public static bool? Bool(JsonElement o, string key, string where) => Get(o, key) is not { } v ? null
        : v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Bad(where, key, v, "true or false");

    public static float? Number(JsonElement o, string key, string where, float min, float max)
    {
        if (Get(o, key) is not { } v) return null;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && d >= min && d <= max) return (float)d;
        throw Bad(where, key, v, $"a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
    }

    public static T? Enum<T>(JsonElement o, string key, string where) where T : struct, System.Enum
    {
        if (Get(o, key) is not { } v) return null;
        if (v.ValueKind == JsonValueKind.String && System.Enum.TryParse<T>(v.GetString(), ignoreCase: true, out var e) && System.Enum.IsDefined(e)) return e;
        throw Bad(where, key, v, "one of " + string.Join(", ", System.Enum.GetNames<T>().Select(n => n.ToLowerInvariant())));
    }

    private static JsonElement? Get(JsonElement o, string key) =>
        o.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;

    private static FormatException Bad(string where, string key, JsonElement v, string expected) =>
        new($"{where}: \"{key}\" is {v.GetRawText()}, expected {expected}");
}
