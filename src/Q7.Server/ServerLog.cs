using Microsoft.Extensions.Logging;

namespace Q7.Server;

/// <summary>
/// The server's log (Microsoft.Extensions.Logging) when its host gives none: each entry one line to a sink, written
/// at once and in order, the server's own entries from Information, the web host's from Warning. The standalone
/// server's sink is standard error, each line after "Q7.Server: ", an exception's text on the lines after it.
/// </summary>
internal static class ServerLog
{
    public static void StandardError(string line, Exception? ex) =>
        Console.Error.WriteLine($"Q7.Server: {line}{(ex is null ? "" : Environment.NewLine + ex)}");

    public static ILoggerFactory Lines(Action<string, Exception?> sink) =>
        LoggerFactory.Create(b => b
            .SetMinimumLevel(LogLevel.Information)
            .AddFilter("Microsoft", LogLevel.Warning)
            .AddFilter("System", LogLevel.Warning)
            .AddProvider(new LineProvider(sink)));

    private sealed class LineProvider(Action<string, Exception?> sink) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new LineLogger(sink);

        public void Dispose() { }
    }

    private sealed class LineLogger(Action<string, Exception?> sink) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel)) sink(formatter(state, exception), exception);
        }
    }
}

/// <summary>Lets an entry through at most once a period, so a flood of the same failure does not fill the log.</summary>
internal sealed class LogThrottle(TimeSpan period)
{
    private long _last;

    /// <summary>Whether the entry may be logged now: true for one caller a period.</summary>
    public bool Due()
    {
        long now = Environment.TickCount64, last = Interlocked.Read(ref _last);
        return (last == 0 || now - last >= (long)period.TotalMilliseconds) && Interlocked.CompareExchange(ref _last, now, last) == last;
    }
}
