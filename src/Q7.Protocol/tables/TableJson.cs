using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Q7.Engine;

namespace Q7;

/// <summary>
/// How table files are read: a JSON array of row objects whose keys are the row record's field names,
/// matched exactly; a key that names no field refuses the row, and so does a missing required column. Every instance field is a column, public or not, unless it carries
/// <see cref="JsonIgnoreAttribute"/>; properties are never read. Enumerations take a member name or
/// a number, colours go through <see cref="ColorJsonConverter"/>, and a row that implements
/// <see cref="IJsonOnDeserialized"/> runs its after-read step as soon as it has been read.
/// </summary>
public static class TableJson
{
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(BindFieldsOnly);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            TypeInfoResolver = resolver,
            Converters = { new JsonStringEnumConverter(), new ColorJsonConverter() },
        };
        options.MakeReadOnly();
        return options;
    }

    /// <summary>
    /// Reads a whole table file. Throws <see cref="JsonException"/> (with the row and field in its path) on bad
    /// data, on a key that is no column of the row (unless <paramref name="someColumns"/>, for a reader that
    /// takes only the columns it uses) and on a row without a <see cref="RequiredColumnAttribute"/> column.
    /// </summary>
    public static List<TData> ReadRows<TData>(ReadOnlySpan<byte> utf8, bool someColumns = false)
    {
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        return TableRowReader.ReadRows<TData>(utf8, someColumns);
    }

    /// <summary>Hands each row to the table's store step in file order; a failure names the row (1 is the first).</summary>
    internal static void StoreEach<TData>(List<TData> rows, Action<TData> store)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            try
            {
                store(rows[i]);
            }
            catch (Exception ex)
            {
                throw new TableDataException($"row {i + 1}: {ex.Message}", ex);
            }
        }
    }

    private static void BindFieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Type == typeof(Color)) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
            if (info.Properties[i].AttributeProvider is not FieldInfo) info.Properties.RemoveAt(i);

        for (var type = info.Type; type is not null && type != typeof(object) && type != typeof(ValueType); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(JsonIgnoreAttribute)) || field.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
                if (info.Properties.Any(p => p.Name == field.Name)) continue;
                var property = info.CreateJsonPropertyInfo(field.FieldType, field.Name);
                var f = field;
                property.Get = f.GetValue;
                property.Set = f.SetValue;
                property.AttributeProvider = f;
                info.Properties.Add(property);
            }
        }
    }
}
