using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Q7.Engine;

namespace Q7.Game.Tables;

/// <summary>A vector of a table file: an object with the number members x, y and z (any letter case; missing ones 0).</summary>
public sealed class TableVector3Converter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var v = TableVector.Read(ref reader, 3);
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
        TableVector.Write(writer, [value.X, value.Y, value.Z]);
}
