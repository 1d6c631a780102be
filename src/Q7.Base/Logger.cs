using System.Collections.Concurrent;

namespace Q7.Engine;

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
