using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Q7.Engine;

namespace Q7.Game.Tables;
// "Dominion_NPC" and "DominionTexture_Table": the home city's ambient figures and the flat pictures its
// buildings and decorations are made of.

/// <summary>One group of identical figures of the home city, with up to four path points.</summary>
public partial struct sDominionNPCTableData : ITableRow<int>, IJsonOnDeserialized
{
    public const int MaxPoints = 4;

    [RequiredColumn] public int INDEX;
    /// <summary>The figure's model in the bundle "dominion".</summary>
    public string? PREFAB_NAME;
    public int NPC_COUNT;
    public MoveActionType STATE;
    /// <summary>Seconds of the first walking leg, or of every flight.</summary>
    public int SPEED;
    public int SPACING;
    public float SCALE;
    /// <summary>Figures per rank; −1 lines them up one behind the other.</summary>
    public int ROW;
    /// <summary>The points that are set, (POSX_n, 0, POSZ_n); built after reading.</summary>
    public Vector3[]? POS;
    /// <summary>(ROTX, ROTY, ROTZ), built after reading.</summary>
    public Vector3 ROT;
    internal float POSX_1;
    internal float POSZ_1;
    internal float POSX_2;
    internal float POSZ_2;
    internal float POSX_3;
    internal float POSZ_3;
    internal float POSX_4;
    internal float POSZ_4;
    internal float ROTX;
    internal float ROTY;
    internal float ROTZ;

    /// <summary>Why the row cannot be placed (a set point after an empty one), or null; the table leaves such rows out.</summary>
    [JsonIgnore] public string? ReadError { readonly get; private set; }

    public readonly int Key => INDEX;

    public void OnDeserialized()
    {
        ReadOnlySpan<Vector2> points = [new(POSX_1, POSZ_1), new(POSX_2, POSZ_2), new(POSX_3, POSZ_3), new(POSX_4, POSZ_4)];
        int count = 0;
        foreach (var p in points)
            if (p.X != 0f || p.Y != 0f) count++;
        POS = new Vector3[count];
        ReadError = null;
        for (int n = 0, set = 0; n < points.Length; n++)
        {
            var p = points[n];
            if (p.X == 0f && p.Y == 0f) continue;
            if (set != n)
            {
                // A point after an empty one would land past the end of POS.
                ReadError = $"point {n + 1} (POSX_{n + 1}, POSZ_{n + 1}) is set after the empty point {set + 1}";
                break;
            }
            POS[set++] = new Vector3(p.X, 0f, p.Y);
        }
        ROT = new Vector3(ROTX, ROTY, ROTZ);
    }

    /// <summary>
    /// Where figure <paramref name="i"/> of a WALK or ATTACK group stands, in (right, forward) units of the first
    /// figure: with ROW above 0, column i mod ROW and rank i / ROW behind; with ROW −1 each figure SPACING further
    /// ahead. ROW 0 has no rank width, so the figures stand side by side in one rank.
    /// </summary>
    public readonly Vector2 GetFormationOffset(int i)
    {
        int column, rank;
        if (ROW == -1) (column, rank) = (0, -i);
        else if (ROW == 0) (column, rank) = (i, 0);
        else (column, rank) = (i % ROW, i / ROW);
        return new Vector2(SPACING * column, -SPACING * rank);
    }
}

/// <summary>The home city's figure groups. A row whose points leave a gap is reported and left out; the others load.</summary>
public sealed class DominionNPCTable(string fileName) : IntKeyTable<sDominionNPCTableData>(fileName)
{
    private int _rowNumber;

    public override bool ParseTable(TextAsset textAsset)
    {
        _rowNumber = 0;
        return base.ParseTable(textAsset);
    }

    public override void SetData(sDominionNPCTableData row)
    {
        _rowNumber++;
        if (row.ReadError is { } error)
        {
            Log.Error($"{FileName}: row {_rowNumber} (INDEX {row.INDEX}) is left out: {error}");
            return;
        }
        base.SetData(row);
    }
}

/// <summary>One textured quad of the city (a sprite for a shadow), by id.</summary>
public partial struct sDominionTextureTableData : ITableRow<int>
{
    [JsonConverter(typeof(TableVector3Converter))] public Vector3 vPos;
    /// <summary>Euler angles in degrees.</summary>
    [JsonConverter(typeof(TableVector3Converter))] public Vector3 vRot;
    /// <summary>Width and height of the quad.</summary>
    [JsonConverter(typeof(TableVector2Converter))] public Vector2 vScale;
    public string? textName;
    public CityObjectKind type;
    public CityLayerType subType;
    [RequiredColumn] internal int id;

    public readonly int Key => id;
}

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

/// <summary>A vector of a table file: an object with the number members x and y.</summary>
public sealed class TableVector2Converter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var v = TableVector.Read(ref reader, 2);
        return new Vector2(v[0], v[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
        TableVector.Write(writer, [value.X, value.Y]);
}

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
