namespace Q7;

/// <summary>A row record of a data table; <see cref="Key"/> is the key the row is stored under.</summary>
public interface ITableRow<out TKey>
{
    TKey Key { get; }
}

/// <summary>Bad table data found while storing rows: a repeated key, a row without a key.</summary>
public sealed class TableDataException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>A column every row of the table must carry: a row without it is refused, not read as zero.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredColumnAttribute : Attribute;
