using System.Collections.Concurrent;

namespace Q7.Engine;

public readonly record struct LogEntry(DateTime UtcTime, LogLevel Level, string Category, string Message, Exception? Exception)
{
    public override string ToString()
    {
        var text = $"{UtcTime:HH:mm:ss.fff} [{Level}] {(Category.Length > 0 ? Category + ": " : "")}{Message}";
        return Exception is null ? text : text + Environment.NewLine + Exception;
    }
}
