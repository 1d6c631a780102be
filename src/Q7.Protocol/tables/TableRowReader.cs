using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using Q7.Engine;

namespace Q7;

/// <summary>
/// The table files' reader: walks the bytes once with <see cref="Utf8JsonReader"/> and writes each value
/// straight into its row field, by the rules of <see cref="TableJson"/>. Its code is the same for every row
/// type (a row type costs one look at its fields, not a serializer compiled for it), so the first load of
/// the tables in a process is not spent compiling, and it may run on any thread.
/// </summary>
internal static class TableRowReader
{
    private enum Kind { Int32, Int64, Single, Double, Boolean, String, DateTime, Enum, Color, Array, List, Object, Serializer }

    private sealed class Slot(FieldInfo field, Shape shape, int requiredBit)
    {
        public readonly FieldInfo Field = field;
        public readonly Shape Shape = shape;
        /// <summary>The bit of a required column in a row's seen mask, or -1.</summary>
        public readonly int RequiredBit = requiredBit;
    }

    /// <summary>How one type reads: its kind and, for objects and lists, what they hold.</summary>
    private sealed class Shape
    {
        public Type Type = null!;
        public Kind Kind;
        public Shape? Element;
        public JsonSerializerOptions? Options;
        public Dictionary<string, Slot>? Fields;
        public Dictionary<string, Slot>.AlternateLookup<ReadOnlySpan<char>> Lookup;
        public bool Callback;
        public Slot[] Required = [];
    }

    private static readonly ConcurrentDictionary<Type, Shape> s_shapes = new();
    private static readonly Dictionary<Type, Shape> s_pending = [];
    private static readonly ConcurrentDictionary<Type, JsonSerializerOptions> s_converterOptions = new();
    private static readonly ColorJsonConverter s_color = new();

    public static List<TData> ReadRows<TData>(ReadOnlySpan<byte> utf8, bool someColumns = false)
    {
        var shape = ShapeOf(typeof(TData));
        var reader = new Utf8JsonReader(utf8);
        if (!reader.Read()) throw new JsonException("the file holds no JSON value");
        if (reader.TokenType == JsonTokenType.Null) throw new JsonException("the file holds null, not an array of rows");
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"the JSON value could not be converted to {typeof(List<TData>)}. Path: $.");
        var rows = new List<TData>();
        while (true)
        {
            if (!reader.Read()) throw new JsonException("the file ends inside its array of rows");
            if (reader.TokenType == JsonTokenType.EndArray) break;
            rows.Add((TData)ReadValue(ref reader, shape, new Path(rows.Count, someColumns))!);
        }
        // Anything after the array is an error of the reader's own.
        if (reader.Read()) throw new JsonException($"'{reader.TokenType}' follows the array of rows");
        return rows;
    }

    /// <summary>Where a value is, for errors: "$[row].FIELD".</summary>
    private readonly struct Path(int row, bool someColumns, string? field = null)
    {
        /// <summary>Unknown keys are skipped, for a row type that reads only some columns of its file.</summary>
        public bool SomeColumns => someColumns;
        public Path Field(string name) => new(row, someColumns, @field is null ? name : @field + "." + name);
        /// <summary>"row 3" (1 is the first), with the object inside it when the path is below the row.</summary>
        public string Row => @field is null ? $"row {row + 1}" : $"row {row + 1} in {@field}";
        /// <summary>"row 3" or "row 3, column HP" (a field below a column named by its whole path).</summary>
        public string Place => @field is null ? $"row {row + 1}" : $"row {row + 1}, column {@field}";
        public override string ToString() => field is null ? $"$[{row}]" : $"$[{row}].{field}";
    }

    private static JsonException NotConverted(Type type, Path path) =>
        new($"{path.Place}: the JSON value could not be converted to {type}. Path: {path}.");

    private static object? ReadValue(ref Utf8JsonReader reader, Shape shape, Path path)
    {
        var token = reader.TokenType;
        switch (shape.Kind)
        {
            case Kind.Int32 when token == JsonTokenType.Number && reader.TryGetInt32(out var i):
                return i;
            case Kind.Int64 when token == JsonTokenType.Number && reader.TryGetInt64(out var l):
                return l;
            case Kind.Single when token == JsonTokenType.Number && reader.TryGetSingle(out var f):
                return f;
            case Kind.Double when token == JsonTokenType.Number && reader.TryGetDouble(out var d):
                return d;
            case Kind.Boolean when token is JsonTokenType.True or JsonTokenType.False:
                return token == JsonTokenType.True;
            case Kind.String when token == JsonTokenType.String:
                return reader.GetString();
            case Kind.String when token == JsonTokenType.Null:
                return null;
            case Kind.DateTime when token == JsonTokenType.String && reader.TryGetDateTime(out var time):
                return time;
            case Kind.Enum:
                return ReadEnum(ref reader, shape, path);
            case Kind.Color:
                return s_color.Read(ref reader, typeof(Color), TableJson.Options);
            case Kind.Array or Kind.List when token == JsonTokenType.Null:
                return null;
            case Kind.Array or Kind.List when token == JsonTokenType.StartArray:
                return ReadList(ref reader, shape, path);
            case Kind.Object when token == JsonTokenType.Null && !shape.Type.IsValueType:
                return null;
            case Kind.Object when token == JsonTokenType.StartObject:
                return ReadObject(ref reader, shape, path);
            case Kind.Serializer:
                try { return JsonSerializer.Deserialize(ref reader, shape.Type, shape.Options); }
                catch (JsonException ex) when (ex.Path is null or "$") { throw new JsonException($"{path.Place}: {ex.Message} Path: {path}.", ex); }
        }
        throw NotConverted(shape.Type, path);
    }

    private static object ReadEnum(ref Utf8JsonReader reader, Shape shape, Path path)
    {
        var type = shape.Type;
        if (reader.TokenType == JsonTokenType.Number)
        {
            var underlying = Enum.GetUnderlyingType(type);
            if (underlying == typeof(long) || underlying == typeof(ulong))
            {
                if (reader.TryGetInt64(out var big)) return Enum.ToObject(type, big);
            }
            else if (reader.TryGetInt32(out var n)) return Enum.ToObject(type, n);
        }
        else if (reader.TokenType == JsonTokenType.String && Enum.TryParse(type, reader.GetString(), ignoreCase: true, out var named) && named is not null)
            return named;
        throw NotConverted(type, path);
    }

    private static object ReadList(ref Utf8JsonReader reader, Shape shape, Path path)
    {
        var element = shape.Element!;
        var items = shape.Kind == Kind.List ? (IList)Activator.CreateInstance(shape.Type)! : new List<object?>();
        while (true)
        {
            if (!reader.Read()) throw new JsonException($"the file ends inside a list. Path: {path}.");
            if (reader.TokenType == JsonTokenType.EndArray) break;
            items.Add(ReadValue(ref reader, element, path));
        }
        if (shape.Kind == Kind.List) return items;
        var array = Array.CreateInstance(element.Type, items.Count);
        for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
        return array;
    }

    private static object ReadObject(ref Utf8JsonReader reader, Shape shape, Path path)
    {
        var row = Activator.CreateInstance(shape.Type)!;
        Span<char> name = stackalloc char[128];
        ulong seen = 0;
        while (true)
        {
            if (!reader.Read()) throw new JsonException($"the file ends inside a row. Path: {path}.");
            if (reader.TokenType == JsonTokenType.EndObject) break;
            // Names are matched exactly; one longer than any field's is no field's.
            Slot? slot = null;
            if (reader.ValueSpan.Length <= name.Length)
            {
                int length = reader.CopyString(name);
                shape.Lookup.TryGetValue(name[..length], out slot);
            }
            if (slot is null && !path.SomeColumns)
                throw new JsonException($"{path.Row} has the key \"{reader.GetString()}\", which is no column of {shape.Type.Name}. Path: {path}.");
            if (!reader.Read()) throw new JsonException($"the file ends inside a row. Path: {path}.");
            if (slot is null)
            {
                reader.Skip();
                continue;
            }
            if (slot.RequiredBit >= 0) seen |= 1UL << slot.RequiredBit;
            slot.Field.SetValue(row, ReadValue(ref reader, slot.Shape, path.Field(slot.Field.Name)));
        }
        foreach (var required in shape.Required)
            if ((seen & (1UL << required.RequiredBit)) == 0)
                throw new JsonException($"{path.Row} has no \"{required.Field.Name}\", a column every row of {shape.Type.Name} needs. Path: {path}.");
        if (shape.Callback) ((IJsonOnDeserialized)row).OnDeserialized();
        return row;
    }

    private static Shape ShapeOf(Type type)
    {
        if (s_shapes.TryGetValue(type, out var known)) return known;
        // Built under one lock and published whole, so a parse on another thread never sees a shape half made.
        lock (s_pending)
        {
            var shape = Make(type);
            foreach (var (t, made) in s_pending) s_shapes[t] = made;
            s_pending.Clear();
            return shape;
        }
    }

    private static Shape Make(Type type)
    {
        if (s_shapes.TryGetValue(type, out var known) || s_pending.TryGetValue(type, out known)) return known;
        var shape = new Shape { Type = type };
        // Listed before it is filled in, so a type that holds itself (through a list) ends.
        s_pending[type] = shape;
        Fill(shape);
        return shape;
    }

    private static void Fill(Shape shape)
    {
        var type = shape.Type;
        if (type == typeof(int)) shape.Kind = Kind.Int32;
        else if (type == typeof(long)) shape.Kind = Kind.Int64;
        else if (type == typeof(float)) shape.Kind = Kind.Single;
        else if (type == typeof(double)) shape.Kind = Kind.Double;
        else if (type == typeof(bool)) shape.Kind = Kind.Boolean;
        else if (type == typeof(string)) shape.Kind = Kind.String;
        else if (type == typeof(DateTime)) shape.Kind = Kind.DateTime;
        else if (type == typeof(Color)) shape.Kind = Kind.Color;
        else if (type.IsEnum) shape.Kind = Kind.Enum;
        else if (type.IsArray && type.GetArrayRank() == 1)
        {
            shape.Kind = Kind.Array;
            shape.Element = Make(type.GetElementType()!);
        }
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            shape.Kind = Kind.List;
            shape.Element = Make(type.GetGenericArguments()[0]);
        }
        else if (IsRowLike(type)) FillObject(shape);
        else
        {
            // Anything else (numbers of other sizes, dictionaries, nullable values) the serializer reads by the same options.
            shape.Kind = Kind.Serializer;
            shape.Options = TableJson.Options;
        }
    }

    // Structs and plain classes read field by field; framework types other than the engine's vectors go to the serializer.
    private static bool IsRowLike(Type type) =>
        !type.IsPrimitive && !type.IsPointer && !typeof(IEnumerable).IsAssignableFrom(type) && Nullable.GetUnderlyingType(type) is null &&
        (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null) &&
        (type.Namespace is not { } ns || !ns.StartsWith("System", StringComparison.Ordinal) || type == typeof(System.Numerics.Vector2) ||
         type == typeof(System.Numerics.Vector3) || type == typeof(System.Numerics.Vector4));

    /// <summary>
    /// The columns as the serializer binds them: public instance fields that are not read-only, and fields of
    /// any access that are neither compiler-made nor marked <see cref="JsonIgnoreAttribute"/>; a field's own
    /// <see cref="JsonConverterAttribute"/> reads it.
    /// </summary>
    private static void FillObject(Shape shape)
    {
        shape.Kind = Kind.Object;
        shape.Callback = typeof(IJsonOnDeserialized).IsAssignableFrom(shape.Type);
        var fields = new Dictionary<string, Slot>(StringComparer.Ordinal);
        var required = new List<Slot>();
        for (var type = shape.Type; type is not null && type != typeof(object) && type != typeof(ValueType); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(JsonIgnoreAttribute)) || field.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
                if (field.IsPublic && field.IsInitOnly) continue;
                if (fields.ContainsKey(field.Name)) continue;
                var fieldShape = field.GetCustomAttribute<JsonConverterAttribute>() is { ConverterType: { } converter }
                    ? new Shape { Type = field.FieldType, Kind = Kind.Serializer, Options = OptionsWith(converter) }
                    : Make(field.FieldType);
                var bit = field.IsDefined(typeof(RequiredColumnAttribute)) ? required.Count : -1;
                if (bit >= 64) throw new NotSupportedException($"{shape.Type.Name} has more than 64 required columns");
                var slot = new Slot(field, fieldShape, bit);
                if (bit >= 0) required.Add(slot);
                fields[field.Name] = slot;
            }
        }
        shape.Fields = fields;
        shape.Required = [.. required];
        shape.Lookup = fields.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    private static JsonSerializerOptions OptionsWith(Type converter) => s_converterOptions.GetOrAdd(converter, static c =>
    {
        var options = new JsonSerializerOptions(TableJson.Options);
        options.Converters.Insert(0, (JsonConverter)Activator.CreateInstance(c)!);
        options.MakeReadOnly();
        return options;
    });
}
