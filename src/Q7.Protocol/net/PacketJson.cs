using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Q7;

/// <summary>A reply or envelope that cannot be read; the network manager treats it as a failed exchange.</summary>
public sealed class PacketFormatException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>Marks a field whose value must never reach a log (transfer ids and the like).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LogRedactedAttribute : Attribute;

/// <summary>
/// The JSON rules of every protocol record and of the server data records they carry: public fields are
/// the members, named exactly as declared; properties never travel (unless marked [JsonInclude]); enums
/// are written as their numbers; nulls are written; date-times are UTC texts; no indentation. Reading matches a member to a field
/// exactly first and otherwise ignoring case, ignores unknown members and leaves absent fields as they
/// were. A record that fills derived fields after reading implements <see cref="IJsonOnDeserialized"/>.
/// </summary>
public static class PacketJson
{
    /// <summary>What stands in a log line in place of a secret value.</summary>
    public const string RedactedText = "***";

    private static readonly HashSet<string> s_secretMembers = new(StringComparer.OrdinalIgnoreCase)
    {
        "authToken", "sessionId", "pw", "password", "snsToken", "pushToken",
    };

    private static readonly ConcurrentDictionary<Type, HashSet<string>> s_redactedByType = new();

    public static JsonSerializerOptions Options { get; } = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = true,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
            Converters = { new UtcDateTimeConverter() },
        };
        options.MakeReadOnly();
        return options;
    }

    private static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].AttributeProvider is PropertyInfo p && p.GetCustomAttribute<JsonIncludeAttribute>() is null)
                info.Properties.RemoveAt(i);
        }
    }

    public static string Serialize(object record) => JsonSerializer.Serialize(record, record.GetType(), Options);

    public static byte[] SerializeToUtf8(object record) => JsonSerializer.SerializeToUtf8Bytes(record, record.GetType(), Options);

    public static T Deserialize<T>(string json) => (T)Deserialize(json, typeof(T));

    /// <summary>Reads <paramref name="json"/> as <paramref name="type"/>; any fault is a <see cref="PacketFormatException"/> naming the record.</summary>
    public static object Deserialize(string json, Type type)
    {
        object? value;
        try
        {
            value = JsonSerializer.Deserialize(json, type, Options);
        }
        catch (JsonException ex)
        {
            var where = ex.Path is { Length: > 0 } path ? $" at {path}" : "";
            throw new PacketFormatException($"{RecordName(type)}: the JSON does not read as this record{where}: {ex.Message}", ex);
        }
        catch (NotSupportedException ex)
        {
            throw new PacketFormatException($"{RecordName(type)}: the JSON does not read as this record: {ex.Message}", ex);
        }
        return value ?? throw new PacketFormatException($"{RecordName(type)}: the JSON is null, not an object");
    }

    /// <summary>
    /// Writes and reads back an empty instance of each record and of every record its fields hold, at any depth,
    /// so that the first real request or reply of those kinds finds their JSON shapes and field accessors built.
    /// Answers how many records went through.
    /// </summary>
    public static int Prepare(IEnumerable<Type> records)
    {
        var seen = new HashSet<Type>();
        var pending = new Stack<Type>(records);
        int done = 0;
        while (pending.TryPop(out var type))
        {
            if (!seen.Add(type)) continue;
            foreach (var held in HeldTypes(type)) pending.Push(held);
            if (!IsRecord(type)) continue;
            try
            {
                var empty = Activator.CreateInstance(type)!;
                JsonSerializer.Deserialize(JsonSerializer.Serialize(empty, type, Options), type, Options);
                done++;
            }
            catch (Exception ex) when (ex is JsonException or NotSupportedException or MissingMethodException or InvalidOperationException) { }
        }
        return done;
    }

    private static bool IsRecord(Type type) =>
        !type.IsAbstract && !type.IsGenericTypeDefinition && !type.IsArray && !type.IsPrimitive && !type.IsEnum && !IsSystem(type) &&
        (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null);

    private static bool IsSystem(Type type) => type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true;

    // The types a record's JSON fields hold: records, their lists, arrays and dictionaries and what those hold.
    private static IEnumerable<Type> HeldTypes(Type type)
    {
        if (type.IsArray) return [type.GetElementType()!];
        if (type.IsGenericType) return type.GetGenericArguments();
        if (type.IsPrimitive || type.IsEnum || IsSystem(type)) return [];
        return type.GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.FieldType);
    }

    /// <summary>"PKTGamePing.Send" for records nested in their exchange, the plain name otherwise.</summary>
    public static string RecordName(Type type) => type.DeclaringType is { } outer ? outer.Name + "." + type.Name : type.Name;

    /// <summary>
    /// The JSON text with every secret replaced by <see cref="RedactedText"/>: tokens, session ids, passwords
    /// and the fields of <paramref name="recordType"/> marked <see cref="LogRedactedAttribute"/>, at any depth.
    /// Text that is not JSON is not shown at all.
    /// </summary>
    public static string Redact(string json, Type? recordType = null)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json);
        }
        catch (JsonException)
        {
            return $"(not JSON, {json.Length} characters)";
        }
        var extra = recordType is null ? null : s_redactedByType.GetOrAdd(recordType, MarkedFields);
        RedactNode(root, extra);
        return root?.ToJsonString() ?? "null";
    }

    private static HashSet<string> MarkedFields(Type type) =>
        new(type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.GetCustomAttribute<LogRedactedAttribute>() is not null)
            .Select(f => f.Name), StringComparer.OrdinalIgnoreCase);

    private static void RedactNode(JsonNode? node, HashSet<string>? extra)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var name in obj.Select(p => p.Key).ToList())
                {
                    if (s_secretMembers.Contains(name) || (extra?.Contains(name) ?? false))
                    {
                        if (obj[name] is not null) obj[name] = RedactedText;
                    }
                    else RedactNode(obj[name], extra);
                }
                break;
            case JsonArray array:
                foreach (var item in array) RedactNode(item, extra);
                break;
        }
    }

    /// <summary>Date-time fields travel as UTC texts; a text without a zone is UTC.</summary>
    private sealed class UtcDateTimeConverter : JsonConverter<DateTime>
    {
        public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null) return default;
            if (reader.TokenType != JsonTokenType.String)
                throw new JsonException($"a date-time must be a JSON string, not {reader.TokenType}");
            var text = reader.GetString();
            if (string.IsNullOrEmpty(text)) return default;
            return RecordTime.TryParseUtc(text, out var utc) ? utc : throw new JsonException($"\"{text}\" is not a date-time");
        }

        public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) =>
            writer.WriteStringValue(RecordTime.FormatUtc(value));
    }
}
