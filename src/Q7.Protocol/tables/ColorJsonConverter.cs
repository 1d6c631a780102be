using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Q7.Engine;

namespace Q7;

/// <summary>
/// Reads colour fields of table files: an HTML colour text ("#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or
/// one of the colour names). A text that does not parse is logged and leaves the field all-zero; the
/// rest of the table still loads.
/// </summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = Rgb(255, 0, 0), ["cyan"] = Rgb(0, 255, 255), ["blue"] = Rgb(0, 0, 255),
        ["darkblue"] = Rgb(0, 0, 160), ["lightblue"] = Rgb(173, 216, 230), ["purple"] = Rgb(128, 0, 128),
        ["yellow"] = Rgb(255, 255, 0), ["lime"] = Rgb(0, 255, 0), ["fuchsia"] = Rgb(255, 0, 255),
        ["white"] = Rgb(255, 255, 255), ["silver"] = Rgb(192, 192, 192), ["grey"] = Rgb(128, 128, 128),
        ["black"] = Rgb(0, 0, 0), ["orange"] = Rgb(255, 165, 0), ["brown"] = Rgb(165, 42, 42),
        ["maroon"] = Rgb(128, 0, 0), ["green"] = Rgb(0, 128, 0), ["olive"] = Rgb(128, 128, 0),
        ["navy"] = Rgb(0, 0, 128), ["teal"] = Rgb(0, 128, 128), ["aqua"] = Rgb(0, 255, 255),
        ["magenta"] = Rgb(255, 0, 255),
    };

    public override bool HandleNull => true;

    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return default;
        if (reader.TokenType == JsonTokenType.String && TryParseHtml(reader.GetString(), out var color)) return color;
        reader.Skip();
        Log.Error("Code not implemented yet! type : " + typeToConvert.Name);
        return default;
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToHex());

    /// <summary>Parses an HTML colour; the alpha is full when the text gives none.</summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text)) return false;
        if (text[0] != '#') return Names.TryGetValue(text, out color);
        var hex = text.AsSpan(1);
        if (hex.Length is not (3 or 4 or 6 or 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
            return false;
        switch (hex.Length)
        {
            case 3: v = (v << 4) | 0xF; goto case 4;
            case 4:
                // Each digit stands for a doubled digit: #F80 is #FF8800.
                uint r = (v >> 12) & 0xF, g = (v >> 8) & 0xF, b = (v >> 4) & 0xF, a = v & 0xF;
                color = Color.FromBytes((byte)(r * 17), (byte)(g * 17), (byte)(b * 17), (byte)(a * 17));
                return true;
            case 6: v = (v << 8) | 0xFF; break;
        }
        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    private static Color Rgb(byte r, byte g, byte b) => Color.FromBytes(r, g, b);
}
