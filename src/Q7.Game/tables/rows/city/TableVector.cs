using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Q7.Engine;

namespace Q7.Game.Tables;

internal static class TableVector
{
    private static readonly string[] Names = ["x", "y", "z"];

    public static float[] Read(ref Utf8JsonReader reader, int size)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException($"a vector is an object with the members {string.Join(", ", Names[..size])}, not {reader.TokenType}");
        var v = new float[size];
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString();
            reader.Read();
            int at = Array.FindIndex(Names, 0, size, n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
            if (at < 0)
            {
                reader.Skip();
                continue;
            }
            v[at] = reader.TokenType == JsonTokenType.Number
                ? reader.GetSingle()
                : throw new JsonException($"the vector member {name} is {reader.TokenType}, not a number");
        }
        return v;
    }

    public static void Write(Utf8JsonWriter writer, ReadOnlySpan<float> v)
    {
        writer.WriteStartObject();
        for (int i = 0; i < v.Length; i++) writer.WriteNumber(Names[i], v[i]);
        writer.WriteEndObject();
    }
}
