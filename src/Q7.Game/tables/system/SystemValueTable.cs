using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Tables;
/// <summary>The game's tuning constants by name, read through <see cref="GetValue{T}"/>. A name appears once.</summary>
public sealed class SystemValueTable(string fileName) : JsonTable<string, sSystemValueTableData>(fileName)
{
    public override void SetData(sSystemValueTableData row) => AddUnique(row);

    /// <summary>
    /// The value of a name as a bool, int, float or string; the zero value of <typeparamref name="T"/> when
    /// the name is missing (silently), when its type is not <typeparamref name="T"/>, or when its text does
    /// not read as its type (both logged).
    /// </summary>
    public T? GetValue<T>(string name) => TryGetValue<T>(name, out var value) ? value : default;

    /// <summary>
    /// The value of a name, or <paramref name="fallback"/> when the name is missing or its value is not a
    /// <typeparamref name="T"/> (the latter logged): for settings whose zero would break the rules that read them.
    /// </summary>
    public T GetValue<T>(string name, T fallback) => TryGetValue<T>(name, out var value) && value is not null ? value : fallback;

    private bool TryGetValue<T>(string name, out T? result)
    {
        result = default;
        if (!GetData(name, out var row)) return false;
        var asked = Type.GetTypeCode(typeof(T));
        if (asked != row.TYPE)
        {
            Log.Error("Value 타입과 일치 하지 않습니다. key: " + name);
            return false;
        }
        object? value = row.TYPE switch
        {
            TypeCode.Boolean => bool.TryParse(row.VALUE, out var b) ? b : null,
            TypeCode.Int32 => int.TryParse(row.VALUE, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : null,
            TypeCode.Single => float.TryParse(row.VALUE, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : null,
            TypeCode.String => row.VALUE,
            _ => null,
        };
        if (value is null && row.TYPE != TypeCode.String)
        {
            Log.Error($"{FileName}: the value \"{row.VALUE}\" of {name} is not a {row.TYPE}");
            return false;
        }
        result = (T?)value;
        return true;
    }
}
