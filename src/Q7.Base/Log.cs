using System.Collections.Concurrent;

namespace Q7.Engine;

public enum LogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
    None = 4,
}

public readonly record struct LogEntry(DateTime UtcTime, LogLevel Level, string Category, string Message, Exception? Exception)
{
    public override string ToString()
    {
        var text = $"{UtcTime:HH:mm:ss.fff} [{Level}] {(Category.Length > 0 ? Category + ": " : "")}{Message}";
        return Exception is null ? text : text + Environment.NewLine + Exception;
    }
}

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>A set of sinks with a minimum level. Each engine host owns one; <see cref="Log"/> writes to the current host's.</summary>
public sealed class Logger
{
    private ILogSink[] _sinks = [];
    private readonly object _gate = new();

    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    /// <summary>The logger used when no engine host is current (tools, early start-up).</summary>
    public static Logger Default { get; } = CreateDefault();

    private static Logger CreateDefault()
    {
        var logger = new Logger { MinimumLevel = LogLevel.Info };
        logger.AddSink(new ConsoleLogSink());
        return logger;
    }

    public void AddSink(ILogSink sink)
    {
        lock (_gate) _sinks = [.. _sinks, sink];
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate) _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    public bool IsEnabled(LogLevel level) => level >= MinimumLevel && level != LogLevel.None;

    public void Write(LogLevel level, string category, string message, Exception? exception = null)
    {
        if (!IsEnabled(level)) return;
        var entry = new LogEntry(DateTime.UtcNow, level, category, message, exception);
        foreach (var sink in _sinks)
        {
            try { sink.Write(entry); }
            catch { /* a failing sink must not take the frame down */ }
        }
    }
}

/// <summary>Static logging entry point; routes to the current host's logger.</summary>
public static class Log
{
    private static readonly AsyncLocal<bool> s_muted = new();
    private static readonly Logger s_nowhere = new();

    private static Func<Logger?>? s_hostLogger;

    public static Logger Current => s_muted.Value ? s_nowhere : s_hostLogger?.Invoke() ?? Logger.Default;

    /// <summary>Set once by the engine: the logger of the host current on this flow of execution, if any.</summary>
    internal static void UseHostLogger(Func<Logger?> hostLogger) => s_hostLogger = hostLogger;

    /// <summary>Runs work whose log lines nobody should read: a rehearsal of work that is done, and reported, for real later.</summary>
    public static void Muted(Action work)
    {
        bool was = s_muted.Value;
        s_muted.Value = true;
        try { work(); }
        finally { s_muted.Value = was; }
    }

    public static void Debug(string message) => Current.Write(LogLevel.Debug, "", message);
    public static void Info(string message) => Current.Write(LogLevel.Info, "", message);
    public static void Warning(string message) => Current.Write(LogLevel.Warning, "", message);
    public static void Error(string message) => Current.Write(LogLevel.Error, "", message);
    public static void Error(string message, Exception exception) => Current.Write(LogLevel.Error, "", message, exception);
    public static void Exception(Exception exception, string? context = null) =>
        Current.Write(LogLevel.Error, "", context is null ? exception.Message : $"{context}: {exception.Message}", exception);

    public static void Write(LogLevel level, string category, string message, Exception? exception = null) =>
        Current.Write(level, category, message, exception);

    /// <summary>Whether a line of <paramref name="level"/> is written: a costly message is built only then.</summary>
    public static bool IsEnabled(LogLevel level) => Current.IsEnabled(level);
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var writer = entry.Level >= LogLevel.Warning ? Console.Error : Console.Out;
        writer.WriteLine(entry.ToString());
    }
}

/// <summary>Keeps entries in memory; used by tests and the in-game log viewer.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly ConcurrentQueue<LogEntry> _entries = new();
    public int Capacity { get; init; } = 10_000;

    public IReadOnlyList<LogEntry> Entries => _entries.ToArray();

    public void Write(in LogEntry entry)
    {
        _entries.Enqueue(entry);
        while (_entries.Count > Capacity && _entries.TryDequeue(out _)) { }
    }

    public bool Contains(string fragment, LogLevel? level = null) =>
        _entries.Any(e => (level is null || e.Level == level) && e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear() => _entries.Clear();
}

/// <summary>Appends lines to a file; the file is opened per write so a crash loses at most one line.</summary>
public sealed class FileLogSink(string path) : ILogSink
{
    private readonly object _gate = new();
    public string Path { get; } = path;

    public void Write(in LogEntry entry)
    {
        var line = entry.ToString() + Environment.NewLine;
        lock (_gate)
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            File.AppendAllText(Path, line);
        }
    }
}
